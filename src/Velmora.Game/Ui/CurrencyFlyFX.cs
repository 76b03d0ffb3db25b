using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// One flying piece of currency on the effects canvas. It arcs from where it appeared through a random point
/// to its counter, then swells and fades; when every one of its pictures has faded it tells its owner once.
/// The arc is computed here each frame (two eased offsets added together), so a flight allocates nothing.
/// </summary>
public sealed class CurrencyFlyFX : Component
{
    public const float MinFlightTime = 1f;
    public const float MaxFlightTime = 2f;
    public const float GrowTime = 1f;
    public const float EndScale = 2f;
    /// <summary>The fade starts this long after the piece arrived.</summary>
    public const float FadeDelay = 0.5f;
    public const float FadeTime = 0.5f;

    private Image[]? m_images;
    private int m_callbackCounter;
    private Action? m_endCallback;
    private Action? onImageFaded;
    private RectTransform? rect;

    private Vector2 from, middle, to;
    private float duration;
    private float elapsed;
    private bool flying;

    /// <summary>Seconds the arc of the current flight takes.</summary>
    public float FlightTime => duration;

    /// <summary>Whether the piece is on its way to the counter.</summary>
    public bool IsFlying => flying;

    private Image[] Images
    {
        get
        {
            if (m_images != null) return m_images;
            var found = new List<Image>();
            Node.GetComponentsInChildren(found, includeInactive: true);
            return m_images = found.ToArray();
        }
    }

    /// <summary>
    /// Flies the piece from <paramref name="start"/> to <paramref name="target"/> (both in the canvas's space) by way
    /// of <paramref name="via"/>, in <paramref name="time"/> seconds; <paramref name="endCallback"/> runs once it has faded.
    /// </summary>
    public void DoFly(Vector2 start, Vector2 via, Vector2 target, float time, Action? endCallback)
    {
        rect ??= Node.RequireComponent<RectTransform>();
        var tweens = Node.Tweens();
        tweens.Kill(Node);
        from = start;
        middle = via;
        to = target;
        duration = MathF.Max(time, 0.01f);
        elapsed = 0;
        flying = true;
        m_endCallback = endCallback;
        rect.AnchoredPosition = start;
        Node.LocalScale = Vector3.One;
        Node.DoScale(EndScale, GrowTime).SetDelay(duration);
        onImageFaded ??= OnImageFaded;
        var images = Images;
        m_callbackCounter = images.Length;
        foreach (var image in images)
        {
            tweens.Kill(image);
            image.Color = image.Color.WithAlpha(1);
            image.DoFade(0, FadeTime).SetDelay(duration + FadeDelay).OnComplete(onImageFaded);
        }
        // A piece without a picture has nothing to fade, so it ends with its arc.
        if (images.Length == 0) m_callbackCounter = 1;
    }

    protected override void Update()
    {
        if (!flying) return;
        elapsed += Host.Time.DeltaTime;
        var t = MathF.Min(elapsed / duration, 1);
        var p = from + (middle - from) * EaseFunctions.Evaluate(Ease.OutCubic, t) + (to - middle) * EaseFunctions.Evaluate(Ease.InCirc, t);
        if (rect != null) rect.AnchoredPosition = p;
        if (t < 1) return;
        flying = false;
        if (Images.Length == 0) OnImageFaded();
    }

    private void OnImageFaded()
    {
        if (m_callbackCounter <= 0) return;
        if (--m_callbackCounter > 0) return;
        var end = m_endCallback;
        m_endCallback = null;
        Node.SetActive(false);
        end?.Invoke();
    }
}
