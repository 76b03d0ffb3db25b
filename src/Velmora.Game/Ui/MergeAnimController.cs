using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>The burst of a merge: plays its frames once and switches itself off, ready to be handed out again.</summary>
public sealed class MergeAnimController : Component
{
    public FrameAnimator? animator;

    public bool IsPlaying => animator?.IsPlaying == true && Node.ActiveSelf;

    public void Play()
    {
        animator ??= Node.GetComponent<FrameAnimator>();
        if (animator == null)
        {
            Node.SetActive(false);
            return;
        }
        animator.loop = false;
        animator.deactivateAtEnd = true;
        animator.Play();
    }
}
