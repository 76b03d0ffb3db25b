using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The base of every modal dialog. It opens only when <see cref="WindowsManager"/> calls <see cref="Show"/> and
/// leaves the queue when its closing has ended. It owns what all dialogs share: the appear and disappear
/// animations, the late close button, closing by the dimmed background, the sounds and the pulse, the lock on
/// element clicks, and the hiding of the top indicators. Closed, it hides its own canvas; it is never destroyed.
/// Subclasses override <see cref="Show"/> to fill their content and call the base at the end; they tidy it in
/// <see cref="OnClosing"/>, which runs once per opening, whoever asks for the close and however often.
/// </summary>
public abstract class MessageBox : Component
{
    public bool showTopIndicators = true;
    public Button? btnCloseBG;
    public CloseButtonActivator? btnClose;
    public bool skeletonLoop;
    public string skeletonAnimationName = "";
    /// <summary>What the appear and disappear animations move.</summary>
    public Node? window;
    public ProgramAnimation? appearAnimation;
    public ProgramAnimation? disappearAnimation;
    public string? appearSound;
    public string? disappearSound;
    /// <summary>Where the selection cursor goes when the dialog opens.</summary>
    public Selectable? defaultButton;
    /// <summary>Whether the guide's hand is put away while this dialog is open (the options, the consent notice, the rating).</summary>
    public bool hidesTutorialPointer;
    public ITutorialPointer? tutorialManager;

    public IElementClickLock? gameManager;
    public AudioManager? audioManager;
    public VibrationManager? vibrationManager;
    public EventManager? eventManager;
    /// <summary>The selection frame of keyboard play; a scene without one has none.</summary>
    public ISelectionCursor? cursor;
    /// <summary>The queue the dialog opens and closes through; the windows manager it sits under sets it when it wakes.</summary>
    public WindowsManager? windowsManager;

    /// <summary>The queue, or a fault of the scene: a dialog outside every windows manager can never open.</summary>
    protected WindowsManager Windows => windowsManager ?? throw new MissingServiceException(GetType().Name, nameof(WindowsManager));
    /// <summary>The dialog's own drawing layer: a canvas on a node of its own below the dialog.</summary>
    public Canvas? canvas;
    public bool isInited;

    private Action? onClickClose;
    private Action? endClosing;
    private CanvasGroup? buttonsGate;
    private ReducedMotion? motion;
    private FadeAnimation? fadeIn;
    private FadeAnimation? fadeOut;

    /// <summary>From the start of <see cref="Show"/> until the end of closing.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>
    /// From the start of <see cref="Close"/> until the next <see cref="Show"/>: the dialog's buttons and any further
    /// close do nothing, so a late click or a second close can neither pay twice nor touch the dialog after it.
    /// </summary>
    public bool IsClosing { get; private set; }

    /// <summary>Switches every button of the dialog off or on at once, the ones subclasses add included.</summary>
    private CanvasGroup ButtonsGate => buttonsGate ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    private Action CloseHandler => onClickClose ??= OnClickClose;
    private Action EndClosingHandler => endClosing ??= EndClosing;

    protected override void Awake()
    {
        // What the scene builder did not give comes from the registry; a scene with neither fails here.
        gameManager ??= ServiceRegistry.Of(this).Find<IElementClickLock>();
        audioManager ??= ServiceRegistry.Of(this).Need<AudioManager>(this);
        vibrationManager ??= ServiceRegistry.Of(this).Need<VibrationManager>(this);
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        // A scene without a registry (a dialog tried on its own) has no cursor either.
        cursor ??= ServiceRegistry.Current?.Find<ISelectionCursor>();
        motion ??= ServiceRegistry.Current?.Find<ReducedMotion>();
        if (!IsOpened) SetLayer(false);
    }

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
    }

    protected override void Update()
    {
        if (IsOpened) btnClose?.UpdateTimer(Host.Time.DeltaTime);
    }

    protected override void OnDisable()
    {
    }

    /// <summary>Opens the dialog. Only the manager calls it, with the parameters of the request.</summary>
    public virtual void Show(Dictionary<string, object>? param)
    {
        if (!showTopIndicators) eventManager?.TriggerEvent(GameEvent.DISABLE_TOP_INDICATORS);
        Node.LocalScale = Vector3.One;
        IsOpened = true;
        IsClosing = false;
        ButtonsGate.Interactable = true;
        ShowBtnClose(false);
        SubscribeBtnCloseBackground();
        SetLayer(true);
        // A dialog without a default button leaves the frame where it was.
        if (cursor != null)
        {
            cursor.ModalityLevelUp();
            cursor.MoveToObject(defaultButton, true);
        }
        if (window != null) Appear(window);
        if (hidesTutorialPointer)
        {
            // Looked up at the first opening: the guide joins the scene after the dialogs are built.
            tutorialManager ??= ServiceRegistry.Of(this).Find<ITutorialPointer>();
            tutorialManager?.DisablePointer();
        }
        if (gameManager != null) gameManager.lockElementClicks = true;
        vibrationManager?.Haptic(HapticKind.LightImpact);
        audioManager?.Play(appearSound);
    }

    /// <summary>
    /// Starts closing. Immediate, or without a disappear animation, the closing ends at once; otherwise it
    /// ends with the animation, and the dialog stays open (and the head of the queue) until then. Only the first
    /// close of an opening counts: a dialog that is closed or already closing stays as it is, and so do the
    /// element-click lock and the queue, which by then may belong to the next dialog.
    /// </summary>
    public void Close(bool immediate = false)
    {
        if (!IsOpened || IsClosing) return;
        IsClosing = true;
        ButtonsGate.Interactable = false;
        OnClosing(immediate);
        if (hidesTutorialPointer) tutorialManager?.EnablePointer();
        if (!showTopIndicators) eventManager?.TriggerEvent(GameEvent.ENABLE_TOP_INDICATORS);
        btnClose?.UnsubScribe(CloseHandler);
        UnsubscribeBtnCloseBackground();
        vibrationManager?.Haptic(HapticKind.LightImpact);
        audioManager?.Play(disappearSound);
        cursor?.ModalityLevelDown();
        if (disappearAnimation == null || window == null || immediate)
        {
            EndClosing();
            return;
        }
        if (Calm)
        {
            fadeOut ??= FadeAnimation.Out(ReducedMotion.FadeTime);
            fadeOut.OnComplete = EndClosingHandler;
            fadeOut.Play(window);
            return;
        }
        disappearAnimation.OnComplete = EndClosingHandler;
        disappearAnimation.Play(window);
    }

    /// <summary>Whether the player asked for reduced motion: the dialog fades in and out at its full size.</summary>
    private bool Calm => motion is { On: true };

    private void Appear(Node target)
    {
        // A fade of an earlier opening may have left the window see-through, whichever way this one arrives.
        var group = target.GetComponent<CanvasGroup>();
        if (!Calm)
        {
            if (group != null) group.Alpha = 1;
            appearAnimation?.Play(target);
            return;
        }
        Host.Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        if (group == null) target.AddComponent<CanvasGroup>();
        fadeIn ??= FadeAnimation.In(ReducedMotion.FadeTime);
        fadeIn.Play(target);
    }

    /// <summary>The subclass's own tidying, once per opening at the start of closing; its buttons are already off.</summary>
    protected virtual void OnClosing(bool immediate)
    {
    }

    /// <summary>Runs once the closing has ended and the dialog has left the queue.</summary>
    protected virtual void OnClosed()
    {
    }

    public virtual void ShowBtnClose(bool immediate)
    {
        if (btnClose == null) return;
        btnClose.Show(immediate);
        btnClose.SubScribe(CloseHandler);
    }

    public virtual void SubscribeBtnCloseBackground() => btnCloseBG?.OnClick.AddListener(CloseHandler);

    public virtual void UnsubscribeBtnCloseBackground() => btnCloseBG?.OnClick.RemoveListener(CloseHandler);

    /// <summary>The close button's and the background's click: a normal close.</summary>
    public virtual void OnClickClose() => Close(false);

    private void EndClosing()
    {
        if (gameManager != null) gameManager.lockElementClicks = false;
        Windows.Close<MessageBox>(this);
        SetLayer(false);
        IsOpened = false;
        OnClosed();
    }

    private void SetLayer(bool visible)
    {
        canvas ??= Node.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas == null) return;
        canvas.Enabled = visible;
        // The canvas sits on a node of its own, so switching that node off hides the dialog from drawing, hit
        // testing and navigation alike while the dialog's component keeps running.
        if (canvas.Node != Node) canvas.Node.SetActive(visible);
    }
}
