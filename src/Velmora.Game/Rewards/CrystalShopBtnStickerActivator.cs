/*
 * Runs the sticker as a two-state timer that events can override. Update counts one timer down: at
 * zero a visible sticker is hidden for a long pause, and a hidden one is shown as "Free" if its
 * conditions hold. An unlocked element shows "New" and sets holdsNew, which stops the countdown
 * until the shop-opened event clears it. SetShown keeps the flag and the node's active state in
 * step, so visibility changes go through it.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The sticker on the footer's crystal shop button: "New" from a new level until the shop opens; otherwise, from
/// time to time, "Free" for a while when a video offer of the shop can be played.
/// </summary>
public sealed class CrystalShopBtnStickerActivator : Component
{
    public const string NewTerm = "New";
    public const string FreeTerm = "Free";

    public Node? sticker;
    public Label? label;
    /// <summary>Seconds the "Free" sticker stays.</summary>
    public float visibleTime = 6;
    /// <summary>Seconds hidden between two showings, before the drawn 5 to 14 more.</summary>
    public float invisibleTime = 20;

    private EventManager? eventManager;
    private ElementDataManager? catalogue;
    private AdProvider? ads;
    private Action? onNewElement, onShopOpened;
    private float timer;
    private bool shown;
    /// <summary>
    /// While true, Update returns before touching the timer, so "New" has no time limit; only
    /// OnShopOpened clears it.
    /// </summary>
    private bool holdsNew;

    public bool IsShown => shown;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        catalogue = registry.Need<ElementDataManager>(this);
        ads = registry.Find<AdProvider>();
        onNewElement = OnNewElement;
        onShopOpened = OnShopOpened;
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onNewElement);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
        SetShown(false);
        timer = invisibleTime;
    }

    protected override void OnDestroy()
    {
        if (onNewElement != null) eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onNewElement);
        if (onShopOpened != null) eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
    }

    protected override void Update()
    {
        if (holdsNew) return;
        timer -= Host.Time.DeltaTime;
        if (timer > 0) return;
        // With the default times the first try comes after 20 seconds; a sticker shown then goes
        // at 26, and the next try follows 25 to 34 seconds later.
        if (shown)
        {
            SetShown(false);
            timer = invisibleTime + Host.Random.Range(5, 15);
            return;
        }
        if (BothGrown() && ads != null && (ads.isInterstitialLoaded || ads.isRewardedVideoLoaded)) Show(FreeTerm);
        // Set even when nothing was shown, so a failed try is repeated after visibleTime, not
        // after the long pause.
        timer = visibleTime;
    }

    private bool BothGrown() => CrystalShopButtonHider.Shows(catalogue!.GetMaxUnlocked(ElementType.Inanimate), catalogue.GetMaxUnlocked(ElementType.Life));

    /// <summary>
    /// May arrive while "Free" is showing; the text is then replaced and its countdown no longer
    /// hides it.
    /// </summary>
    private void OnNewElement()
    {
        if (!BothGrown()) return;
        holdsNew = true;
        Show(NewTerm);
    }

    private void OnShopOpened()
    {
        holdsNew = false;
        SetShown(false);
        timer = invisibleTime;
    }

    private void Show(string term)
    {
        if (label != null) label.Text = Host.Localization.Get(term);
        SetShown(true);
    }

    private void SetShown(bool value)
    {
        shown = value;
        sticker?.SetActive(value);
    }
}
