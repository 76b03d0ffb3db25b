using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>
/// The crystal shop's temporary multiplier: ×3 on all earnings for three minutes, the first time free, then for a
/// rewarded video whenever none is running.
/// </summary>
public sealed class CrystalShopCommodityMultiplierBoost : ICrystalShopCommodity
{
    public const Placements VideoPlacement = Placements.CRYSTAL_SHOP_COMMODITY_MULTIPLIER_BOOST;
    public const int Factor = 3;
    public const float Seconds = 180;

    public CrystalShopItem? shopItem;

    private readonly CrystalShop shop;
    private readonly BoostManager? boosts;
    private readonly Commodity offer;
    private readonly Sprite? picture;
    private readonly Func<int>? purchases;
    private readonly Action refresh;
    private readonly Action grant;

    /// <param name="purchases">How many multipliers the player has taken in the shop.</param>
    public CrystalShopCommodityMultiplierBoost(CrystalShop shop, BoostManager? boosts, Commodity offer, Sprite? picture, Func<int>? purchases)
    {
        this.shop = shop;
        this.boosts = boosts;
        this.offer = offer;
        this.picture = picture;
        this.purchases = purchases;
        refresh = Refresh;
        grant = Grant;
    }

    private static readonly GameEvent[] RefreshEvents =
    {
        GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED, GameEvent.REWARDED_VIDEO_LOADED,
    };

    public void Init(CrystalShopItem item)
    {
        shopItem = item;
        item.SetMode(ShopElementMode.FREE);
        if (item.label != null) item.label.Text = item.Host.Localization.Get(offer.title_key);
        if (item.icon != null) item.icon.Sprite = picture;
        foreach (var e in RefreshEvents) shop.EventManager?.StartListening(e, refresh);
        shop.commodityMultiplierBoost = this;
        Refresh();
    }

    public void Destroy()
    {
        foreach (var e in RefreshEvents) shop.EventManager?.StopListening(e, refresh);
        if (shop.commodityMultiplierBoost == this) shop.commodityMultiplierBoost = null;
    }

    private bool Taken => (purchases?.Invoke() ?? 0) > 0;

    private bool Running => boosts != null && boosts.TemporaryMultiplier > 0;

    /// <summary>Free until the first is taken; then for a video while none runs and one is loaded; else locked, yet pressable.</summary>
    public void Refresh()
    {
        if (shopItem == null) return;
        if (!Taken) shopItem.SetMode(ShopElementMode.FREE);
        else if (!Running && shop.AdProvider?.isRewardedVideoLoaded == true) shopItem.SetMode(ShopElementMode.FOR_AD);
        else shopItem.SetMode(ShopElementMode.LOCKED);
    }

    public void Buy()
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
