using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>
/// The crystal shop's temporary multiplier: ×3 on all earnings for three minutes, the first time free, then for a
/// rewarded video whenever none is running.
/// </summary>
public sealed class CrystalShopCommodityMultiplierBoost : CrystalShopVideoOffer
{
    public const Placements VideoPlacement = Placements.CRYSTAL_SHOP_COMMODITY_MULTIPLIER_BOOST;
    public const int Factor = 3;
    public const float Seconds = 180;

    private readonly BoostManager? boosts;
    private readonly Action grant;

    /// <param name="purchases">How many multipliers the player has taken in the shop.</param>
    public CrystalShopCommodityMultiplierBoost(CrystalShop shop, BoostManager? boosts, Commodity offer, Sprite? picture, Func<int>? purchases)
        : base(shop, offer, picture, purchases)
    {
        this.boosts = boosts;
        grant = Grant;
    }

    private static readonly GameEvent[] Events =
    {
        GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED, GameEvent.REWARDED_VIDEO_LOADED,
    };

    protected override IReadOnlyList<GameEvent> RefreshEvents => Events;

    protected override void Attach(bool attach)
    {
        if (attach) shop.commodityMultiplierBoost = this;
        else if (shop.commodityMultiplierBoost == this) shop.commodityMultiplierBoost = null;
    }

    private bool Running => boosts != null && boosts.TemporaryMultiplier > 0;

    /// <summary>Free until the first is taken; then for a video while none runs and one is loaded; else locked, yet pressable.</summary>
    public override void Refresh()
    {
        if (shopItem == null) return;
        if (!Taken) shopItem.SetMode(ShopElementMode.FREE);
        else if (!Running && shop.AdProvider?.isRewardedVideoLoaded == true) shopItem.SetMode(ShopElementMode.FOR_AD);
        else shopItem.SetMode(ShopElementMode.LOCKED);
    }

    public override void Buy()
    {
        if (shopItem == null) return;
        if (!Taken)
        {
            Grant();
            return;
        }
        if (shopItem.mode != ShopElementMode.LOCKED)
        {
            var ads = shop.AdProvider;
            if (ads == null) return;
            shopItem.waitAdAnim?.StartAnim();
            // No failure callback: a skipped or failed video gives nothing.
            ads.OnRewardedVideoSuccess = grant;
            ads.ShowRewardedVideo(VideoPlacement, true);
            return;
        }
        // A boost is running: the indicator tells the player why this one waits.
        if (Running) shop.EventManager?.TriggerEvent(GameEvent.BUSTER_IS_ACTIVE);
    }

    private void Grant()
    {
        shopItem?.waitAdAnim?.StopAnim();
        boosts?.AddMultiplier(BoostManager.eBoosterTimeType.Temporary, Factor, Seconds);
        shop.EventManager?.TriggerEvent(GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED);
        Refresh();
    }
}
