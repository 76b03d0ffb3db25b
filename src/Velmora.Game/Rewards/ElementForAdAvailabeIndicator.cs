using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The dot on the crystal shop's footer button. Red after a new element (it stays until the shop is opened); an
/// offer shown while it is red pulses it and keeps it red; an offer without a new element pulses it yellow and then
/// hides it. Opening the shop clears it. Both families must have reached their fifth level first.
/// </summary>
public sealed class ElementForAdAvailabeIndicator : Component
{
    public const int Hidden = 0;
    public const int Red = 1;
    public const int Settled = 3;

    /// <summary>Index both families must reach before the dot shows.</summary>
    public const int MinIndex = 4;

    /// <summary>The dot object.</summary>
    public Node? indicator;
    /// <summary>The dot's picture, coloured by state.</summary>
    public Image? dot;
    public Color red = Color.FromHex("#E5484D");
    public Color yellow = Color.FromHex("#FFD23F");

    public int state;
    public int nextState;
    /// <summary>A check is in progress; further checks are ignored.</summary>
    public bool anim;

    private EventManager? eventManager;
    private ElementDataManager? elements;
    private Action? onUnlocked, onCheck, onShopOpened, onPulsesEnded;
    private Sequence? pulses;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        elements = registry.Need<ElementDataManager>(this);
        state = Hidden;
        onUnlocked = OnNewElementUnlocked;
        onCheck = CheckAvailability;
        onShopOpened = OnShopOpened;
        onPulsesEnded = PulsesEnded;
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onUnlocked);
        eventManager.StartListening(GameEvent.ELEMENT_FOR_AD_ALLOWED, onCheck);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_FILED, onCheck);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
        indicator?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (eventManager == null) return;
        if (onUnlocked != null) eventManager.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onUnlocked);
        if (onCheck != null)
        {
            eventManager.StopListening(GameEvent.ELEMENT_FOR_AD_ALLOWED, onCheck);
            eventManager.StopListening(GameEvent.CRYSTAL_SHOP_FILED, onCheck);
        }
        if (onShopOpened != null) eventManager.StopListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
    }

    private bool BothFamiliesReady =>
        elements != null && elements.GetMaxUnlocked(ElementType.Inanimate) >= MinIndex && elements.GetMaxUnlocked(ElementType.Life) >= MinIndex;

    private void OnNewElementUnlocked()
    {
        if (!BothFamiliesReady) return;
        StopPulses();
        state = Red;
        Show(red);
        anim = false;
    }

    /// <summary>An offer became available: pulse the dot (a check already running, or families still too young, do nothing more).</summary>
    public void CheckAvailability()
    {
        MyDebug.Log("CheckAvailability");
        if (anim) return;
        anim = true;
        // Left set on purpose: until a new element at the fifth level or the shop's opening, offers change nothing.
        if (!BothFamiliesReady) return;
        Show(yellow);
        if (state == Settled)
        {
            anim = false;
            return;
        }
        nextState = state == Red ? Red : Settled;
        if (indicator == null)
        {
            PulsesEnded();
            return;
        }
        var strength = new Vector3(0.2f, 0.2f, 0.2f);
        pulses = Host.Tweens.Sequence();
        pulses.Insert(0f, indicator.DoPunchScale(strength, 1f, 5, 0.1f));
        pulses.Insert(3f, indicator.DoPunchScale(strength, 1f, 5, 0.1f));
        pulses.Insert(6f, indicator.DoPunchScale(strength, 1f, 5, 0.3f));
        pulses.SetTarget(this).OnComplete(onPulsesEnded!);
    }

    private void PulsesEnded()
    {
        pulses = null;
        if (nextState == Settled) indicator?.SetActive(false);
        state = nextState;
        anim = false;
    }

    private void OnShopOpened()
    {
        StopPulses();
        state = Hidden;
        indicator?.SetActive(false);
        anim = false;
    }

    private void Show(Color color)
    {
        if (dot != null) dot.Color = color;
        indicator?.SetActive(true);
    }

    private void StopPulses()
    {
        if (pulses == null) return;
        var running = pulses;
        pulses = null;
        running.Kill();
        if (indicator != null) indicator.LocalScale = Vector3.One;
    }
}
