using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The crystal shop's bonus chest: the first one is free; after that each one is given when a full-screen ad the
/// player asked for has closed, once both families have passed their third level.
/// </summary>
public sealed class CrystalShopCommodityBonusChest : CrystalShopVideoOffer
{
    public const Placements AdPlacement = Placements.CRYSTAL_SHOP_BONUS_CHEST;
    /// <summary>Seconds after a paid press in which another press is ignored: one ad per request.</summary>
    public const double PurchaseLockSeconds = 1;

    /// <summary>The moment (unscaled game time) until which paid presses are ignored.</summary>
    public double waitToBuy;

    private readonly Func<BoxType, bool>? addBoxToQueue;
    private readonly Action paidGrant;

    /// <param name="addBoxToQueue">Queues a box of the kind; false while the game is still loading.</param>
    /// <param name="purchases">How many bonus chests the player has taken in the shop.</param>
    public CrystalShopCommodityBonusChest(CrystalShop shop, Commodity offer, Sprite? picture, Func<BoxType, bool>? addBoxToQueue, Func<int>? purchases)
        : base(shop, offer, picture, purchases)
    {
        this.addBoxToQueue = addBoxToQueue;
        paidGrant = () => Grant(true);
    }

    private static readonly GameEvent[] Events =
    {
        GameEvent.REWARDED_VIDEO_LOADED, GameEvent.REWARDED_VIDEO_SUCCESS, GameEvent.MERGE, GameEvent.ELEMENT_CREATED,
        GameEvent.ELEMENT_DESTROYED, GameEvent.CRYSTAL_SHOP_OPENED,
    };

    protected override IReadOnlyList<GameEvent> RefreshEvents => Events;

    protected override void Attach(bool attach)
    {
        if (attach) shop.commodityBonusChest = this;
        else if (shop.commodityBonusChest == this) shop.commodityBonusChest = null;
    }

    /// <summary>
    /// Free until the first chest is taken; then offered for a full-screen ad only while one is loaded (that is
    /// what a press shows) and both families are past their third level; else locked.
    /// </summary>
    public override void Refresh()
    {
        if (shopItem == null) return;
        if (!Taken)
        {
            shopItem.SetMode(ShopElementMode.FREE);
            return;
        }
        var catalogue = shop.ElementDataManager;
        var grown = catalogue != null && catalogue.GetMaxUnlocked(ElementType.Life) > ElementDataManager.ForSaleBelowMax
                                      && catalogue.GetMaxUnlocked(ElementType.Inanimate) > ElementDataManager.ForSaleBelowMax;
        if (grown && shop.AdProvider?.isInterstitialLoaded == true) shopItem.SetMode(ShopElementMode.FOR_AD);
        else shopItem.SetMode(ShopElementMode.LOCKED, interactable: false);
    }

    public override void Buy()
    {
        if (shopItem == null) return;
        if (!shop.HasFreeCell())
        {
            shop.EventManager?.TriggerEvent(GameEvent.NO_MORE_SPACE);
            return;
        }
        if (!Taken)
        {
            Grant(false);
            return;
        }
        var ads = shop.AdProvider;
        var placement = nameof(Placements.CRYSTAL_SHOP_BONUS_CHEST);
        if (ads == null || !ads.isInterstitialLoaded)
        {
            shop.AnalyticsManager.SendParamEvent_Ads_Ava_Intr(placement, "not_available");
            return;
        }
        var now = shopItem.Host.Time.UnscaledTime;
        if (now < waitToBuy) return;
        shop.AnalyticsManager.SendParamEvent_Ads_Ava_Intr(placement, "success");
        ads.OnInterstitialDismissed = paidGrant;
        shop.AnalyticsManager.RegisterEvent("shop_chest_interstitial");
        waitToBuy = now + PurchaseLockSeconds;
        // Waiting shows before the ad does: an ad that closes at once has already granted, and the grant stops it.
        shopItem.waitAdAnim?.StartAnim();
        ads.ShowInterstitial(AdPlacement, true, false, false);
    }

    /// <summary>
    /// The chest joins the box queue and only then counts as taken: a queue that refuses (the game still loading)
    /// would otherwise use the free chest up for nothing.
    /// </summary>
    private void Grant(bool paid)
    {
        shopItem?.waitAdAnim?.StopAnim();
        if (addBoxToQueue?.Invoke(BoxType.BONUS_CHEST) != true)
        {
            Refresh();
            return;
        }
        shop.EventManager?.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        if (paid) shop.AnalyticsManager.RegisterEvent("shop_chest_interstitial_give");
        Refresh();
    }
}
