using Velmora.Engine;
using Velmora.Engine.World;

namespace Velmora.Game.Ui;

/// <summary>
/// Shows a painted effect frame by frame on its node's sprite renderer. Played once, it switches its node off at
/// the end, which is what hands a pooled effect back to its pool.
/// </summary>
public sealed class FrameAnimator : Component
{
    public Sprite[] frames = Array.Empty<Sprite>();
    public float frameTime = 0.5f / 6;
    public bool loop;
    public bool deactivateAtEnd = true;

    private SpriteRenderer? spriteRenderer;
    private float elapsed;
    private int shown = -1;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds one pass over the frames takes.</summary>
    public float Duration => frames.Length * frameTime;

    public void Play()
    {
        Node.SetActive(true);
        elapsed = 0;
        shown = -1;
        IsPlaying = true;
        Show(0);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += Host.Time.DeltaTime;
        var index = frameTime > 0 ? (int)(elapsed / frameTime) : frames.Length;
        if (index >= frames.Length)
        {
            if (loop && frames.Length > 0)
            {
                index %= frames.Length;
            }
            else
            {
                IsPlaying = false;
                if (deactivateAtEnd) Node.SetActive(false);
                return;
            }
        }
        Show(index);
    }

    private void Show(int index)
    {
        if (index == shown || index >= frames.Length) return;
        shown = index;
        spriteRenderer ??= Node.GetComponent<SpriteRenderer>();
        if (spriteRenderer != null) spriteRenderer.Sprite = frames[index];
    }
}
