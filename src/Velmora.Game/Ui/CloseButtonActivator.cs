using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// A dialog's close button that shows only after a while, so a player who taps fast does not dismiss a dialog
/// before reading it. Its dialog counts the time (<see cref="UpdateTimer"/>); the button then fades in.
/// </summary>
public sealed class CloseButtonActivator : Component
{
    public const float FadeTime = 1f;

    /// <summary>Seconds from the opening of the dialog until the button shows.</summary>
    public float WAIT = 3f;

    /// <summary>The alpha the button fades to; 0 as set by the designers means fully opaque.</summary>
    public float END_COLOR;

    public float lastTime;
    public bool isVisible;
    public Color startColor;

    /// <summary>A caption drawn over the image (the cross), faded with it.</summary>
    public Graphic? caption;

    private Button? m_btn;
    private Image? m_image;
    private Action? m_callbackButton;
    private bool inited;

    public Button? Button => m_btn;

    protected override void Awake() => Init();

    // A dialog shows its close button before the button's branch is first active, so the creation step runs
    // on whichever comes first.
    private void Init()
    {
        if (inited) return;
        inited = true;
        m_image = Node.GetComponent<Image>();
        m_btn = Node.GetComponent<Button>();
        var c = m_image?.Color ?? Color.White;
        startColor = new Color(c.R, c.G, c.B, END_COLOR);
        if (END_COLOR == 0) END_COLOR = 1f;
    }

    public void Show(bool immediate)
    {
        Init();
        Node.SetActive(true);
        if (!immediate)
        {
            lastTime = 0;
            isVisible = false;
            if (m_btn != null) m_btn.Interactable = false;
            if (m_image != null) m_image.Color = startColor.WithAlpha(0);
            if (caption != null) caption.Color = caption.Color.WithAlpha(0);
            return;
        }
        isVisible = true;
        if (m_btn != null) m_btn.Interactable = true;
        if (m_image != null)
        {
            KillImageTweens();
            m_image.Color = startColor;
        }
        if (caption != null) caption.Color = caption.Color.WithAlpha(startColor.A);
    }

    /// <summary>Counts the frame's time; once the wait is over the button becomes clickable and fades in.</summary>
    public void UpdateTimer(float deltaTime)
    {
        if (isVisible) return;
        lastTime += deltaTime;
        if (lastTime < WAIT) return;
        isVisible = true;
        if (m_btn != null) m_btn.Interactable = true;
        KillImageTweens();
        m_image?.DoFade(END_COLOR, FadeTime);
        caption?.DoFade(END_COLOR, FadeTime);
    }

    public void SubScribe(Action callback)
    {
        Init();
        m_btn?.OnClick.AddListener(callback);
        m_callbackButton = callback;
    }

    public void UnsubScribe(Action callback)
    {
        m_btn?.OnClick.RemoveListener(callback);
        if (m_callbackButton == callback) m_callbackButton = null;
    }

    public void Hide()
    {
        isVisible = false;
        Node.SetActive(false);
    }

    private void KillImageTweens()
    {
        var tweens = Node.Scene?.Host?.Tweens;
        if (tweens == null) return;
        if (m_image != null) tweens.Kill(m_image);
        if (caption != null) tweens.Kill(caption);
    }
}
