using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// A speech bubble under the crystal wallet a shop press lacked, with three ways to more crystals: the coin shop's
/// multiplier, its time warp, and the wheel of fortune. It stays three seconds, or until the next press anywhere.
/// </summary>
public sealed class HowToGetResBubble : Component
{
    public const string TextTerm = "res_bubble_text";
    public const string MultTerm = "res_bubble_mult";
    public const string SpeedTerm = "res_bubble_speed";
    public const string WheelTerm = "res_bubble_wheel";
    public const float ShowSeconds = 3f;
    public const float HideDelay = 0.4f;

    /// <summary>The bubble's own drawing layer; switched off while it is hidden.</summary>
    public Canvas? canvas;
    public RectTransform? lifeIconPos;
    public RectTransform? inanimateIconPos;
    public RectTransform? arrow;
    public Button? buttonMult;
    public Button? buttonSpeed;
    public Button? buttonWheel;
    /// <summary>0 hidden (or hiding), 1 shown.</summary>
    public int state;
    public float showTime;

    public WindowsManager? windowsManager;
    private EventManager? eventManager;
    private Action? onLife, onInanimate;
    private float hideIn = -1f;
    private bool pointerWasDown;

    public bool IsVisible => canvas != null && canvas.Node.ActiveSelf;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        windowsManager ??= registry.Find<WindowsManager>();
        buttonMult?.OnClick.AddListener(OnClickMult);
        buttonSpeed?.OnClick.AddListener(OnClickSpeed);
        buttonWheel?.OnClick.AddListener(OnClickWheel);
        onLife = ShowForLife;
        onInanimate = ShowForInanimate;
        eventManager.StartListening(GameEvent.SHOW_RES_BUBBLE_LIFE, onLife);
        eventManager.StartListening(GameEvent.SHOW_RES_BUBBLE_INANIMATE, onInanimate);
        SetVisible(false);
    }

    protected override void OnDestroy()
    {
        if (onLife != null) eventManager?.StopListening(GameEvent.SHOW_RES_BUBBLE_LIFE, onLife);
        if (onInanimate != null) eventManager?.StopListening(GameEvent.SHOW_RES_BUBBLE_INANIMATE, onInanimate);
    }

    public void ShowForLife() => ShowAt(lifeIconPos);

    public void ShowForInanimate() => ShowAt(inanimateIconPos);

    private void ShowAt(RectTransform? icon)
    {
        // The arrow moves across to the wallet's icon and keeps its height.
        if (arrow != null && icon != null && arrow.Node.Parent is { } parent)
        {
            var x = parent.InverseTransformPoint(icon.CanvasCenter).X;
            arrow.AnchoredPosition = new Vector2(x, arrow.AnchoredPosition.Y);
        }
        state = 1;
        showTime = ShowSeconds;
        hideIn = -1f;
        // The press that asked for the bubble is not the one that ends it.
        pointerWasDown = Host.Input.IsPointerDown;
        SetVisible(true);
    }

    protected override void Update()
    {
        var down = Host.Input.IsPointerDown;
        var pressed = down && !pointerWasDown;
        pointerWasDown = down;
        if (state == 1)
        {
            showTime -= Host.Time.DeltaTime;
            if (pressed) showTime = 0;
            if (showTime <= 0)
            {
                state = 0;
                hideIn = HideDelay;
            }
            return;
        }
        if (hideIn < 0) return;
        hideIn -= Host.Time.DeltaTime;
        if (hideIn <= 0) Hide();
    }

    public void Hide()
    {
        state = 0;
        showTime = 0;
        hideIn = -1f;
        SetVisible(false);
    }

    public void OnClickMult() => OpenCoinShop(CommodityType.MULTIPLIER_FOR_COINS);

    public void OnClickSpeed() => OpenCoinShop(CommodityType.TIMEWARP_FOR_COINS);

    public void OnClickWheel()
    {
        Hide();
        windowsManager?.Show<MessageBoxWheelOfFortune>(null);
    }

    private void OpenCoinShop(CommodityType offer)
    {
        Hide();
        windowsManager?.Show<MessageBoxCoinShop>(new Dictionary<string, object> { ["goto"] = offer });
    }

    private void SetVisible(bool visible)
    {
        if (canvas == null) return;
        canvas.Enabled = visible;
        canvas.Node.SetActive(visible);
    }
}
