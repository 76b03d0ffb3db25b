using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The in-game offer of a bonus chest for a full-screen ad. It shows from time to time for ten seconds, once the
/// player has taken a bonus chest in the crystal shop, there is room on the field and an ad is ready; the chest
/// comes when the ad is dismissed. A first-level player sees no ads, so the chest comes at once.
/// </summary>
public sealed class BonusChestAvailable : Component
{
    public const float VisibleTime = 10f;

    public Button? btnBuy;
    public Image? chest;
    public Image? chestTransparent;
    /// <summary>Seconds hidden between two showings.</summary>
    public long INVISIBLE_TIME = 300;
    public float waitTime;
    public float visibleTime;

    /// <summary>Queues a box of the kind; false when the queue refuses. Set by the scene builder.</summary>
    public Func<BoxType, bool>? AddBoxToQueue;
    /// <summary>How many bonus chests the player has taken in the crystal shop. Set by the scene builder.</summary>
    public Func<int>? PurchaseCount;

    public FieldData? fieldData;
    public EventManager? eventManager;
    public AdProvider? adProvider;
    public IPlayerLevel? playerLevel;

    private Action? grant;

    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        fieldData ??= registry.Need<FieldData>(this);
        eventManager ??= registry.Need<EventManager>(this);
        adProvider ??= registry.Find<AdProvider>();
        playerLevel ??= registry.Find<IPlayerLevel>();
        grant = Grant;
        btnBuy?.OnClick.AddListener(OnClickBuy);
        waitTime = INVISIBLE_TIME;
        SetShown(false);
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (waitTime > 0)
        {
            waitTime -= dt;
            if (waitTime > 0) return;
            if (CanShow()) Appear();
            else waitTime = INVISIBLE_TIME;
            return;
        }
        visibleTime -= dt;
        if (chest != null) chest.FillAmount = Math.Max(0f, visibleTime / VisibleTime);
        if (visibleTime >= 0) return;
        SetShown(false);
        waitTime = INVISIBLE_TIME;
    }

    private bool CanShow() =>
        fieldData!.HasFreeCell() && (PurchaseCount?.Invoke() ?? 0) > 0 && adProvider != null && adProvider.isInterstitialLoaded;

    private void Appear()
    {
        SetShown(true);
        visibleTime = VisibleTime;
        Node.LocalScale = Vector3.Zero;
        Node.DoScale(1f, 0.3f);
    }

    public void OnClickBuy()
    {
        if (!IsShown) return;
        if (!fieldData!.HasFreeCell())
        {
            eventManager?.TriggerEvent(GameEvent.NO_MORE_SPACE);
            return;
        }
        SetShown(false);
        waitTime = INVISIBLE_TIME;
        // A first-level player is shown no ads at all: the ad would never close, and the chest would never come.
        if (adProvider == null || (playerLevel?.Level ?? 1) <= 1)
        {
            Grant();
            return;
        }
        adProvider.OnInterstitialDismissed = grant;
        adProvider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, true, false, true);
    }

    /// <summary>The chest joins the box queue, and counts as one taken bonus chest.</summary>
    private void Grant()
    {
        if (AddBoxToQueue?.Invoke(BoxType.BONUS_CHEST) != true) return;
        eventManager?.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
    }

    private void SetShown(bool shown)
    {
        IsShown = shown;
        chest?.Node.SetActive(shown);
        chestTransparent?.Node.SetActive(shown);
        btnBuy?.Node.SetActive(shown);
        if (shown && chest != null) chest.FillAmount = 1f;
    }
}
