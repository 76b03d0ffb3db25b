using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The row of buttons along the bottom of the game screen. The crystal shop's screen and the coin shop slide it
/// away while they are up and bring it back when they close.
/// </summary>
public sealed class Footer : Component
{
    public ProgramAnimation? appearAnimation;
    public ProgramAnimation? disappearAnimation;

    private ReducedMotion? motion;
    private CanvasGroup? group;
    private Action? leaveAfterFade;

    /// <summary>Whether the footer was last asked to show (it starts shown).</summary>
    public bool IsShown { get; private set; } = true;

    private bool Calm => motion is { On: true };

    private CanvasGroup Group => group ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        motion = ServiceRegistry.Current?.Find<ReducedMotion>();
    }

    public void Show()
    {
        IsShown = true;
        StopMoving();
        if (!Calm)
        {
            if (group != null) group.Alpha = 1;
            appearAnimation?.Play(Node);
            return;
        }
        // Reduced motion: the footer is back in its place at once and fades in there.
        if (appearAnimation != null)
        {
            appearAnimation.Play(Node);
            CompleteMoving();
        }
        Group.Alpha = 0;
        Group.DoFade(1, ReducedMotion.FadeTime);
    }

    public void Hide()
    {
        IsShown = false;
        StopMoving();
        if (!Calm)
        {
            disappearAnimation?.Play(Node);
            return;
        }
        // Reduced motion: the footer fades where it stands and only then leaves its place, unseen.
        leaveAfterFade ??= LeaveAfterFade;
        Group.DoFade(0, ReducedMotion.FadeTime).OnComplete(leaveAfterFade);
    }

    private void LeaveAfterFade()
    {
        if (IsShown || disappearAnimation == null) return;
        disappearAnimation.Play(Node);
        CompleteMoving();
    }

    private void CompleteMoving()
    {
        Host.Tweens.Complete(Node);
        if (Node.Rect != null) Host.Tweens.Complete(Node.Rect);
    }

    private void StopMoving()
    {
        Host.Tweens.Kill(Node);
        if (Node.Rect != null) Host.Tweens.Kill(Node.Rect);
        if (group != null) Host.Tweens.Kill(group);
    }
}
