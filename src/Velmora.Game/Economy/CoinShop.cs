using System.Globalization;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Carries out the purchases of the coin shop: a permanent multiplier, a time warp (paid by the shop's result panel
/// once the player takes it) or the ad-watch booster. Every payment is all or nothing: without the coins nothing is
/// paid, granted or announced. Built by the service registry with its collaborators.
/// </summary>
public sealed class CoinShop
{
    public const string BoosterCategory = "booster";
    public const string AdWatchBoosterCategory = "ad_watch_booster";

    private readonly CoinsManager coinsManager;
    private readonly BoostManager? boostManager;
    private readonly EventManager eventManager;

    public CoinShop(CoinsManager coinsManager, BoostManager? boostManager, EventManager eventManager)
    {
        this.coinsManager = coinsManager;
        this.boostManager = boostManager;
        this.eventManager = eventManager;
    }

    /// <summary>What the last purchase was given to call; it receives the bought offer.</summary>
    public Action<Commodity>? purchaseCallback;

    /// <summary>The offer bought last; set before <see cref="GameEvent.COIN_SHOP_ITEM_PURCHASED"/> is raised.</summary>
    public Commodity? LastCommodity { get; private set; }

    /// <summary>
    /// Buys <paramref name="commodity"/>. A multiplier closes the shop (it has nothing more to show); a time warp and
    /// the booster call <paramref name="callback"/> so the shop shows what was bought. False when refused.
    /// </summary>
    public bool Buy(Action<Commodity>? callback, Commodity commodity)
    {
        purchaseCallback = callback;
        switch (commodity.type)
        {
            case CommodityType.MULTIPLIER_FOR_COINS:
                if (!BuyMultiplier(commodity)) return false;
                eventManager.TriggerEvent(GameEvent.CLOSE_COIN_SHOP);
                return true;
            case CommodityType.TIMEWARP_FOR_COINS:
                return BuyTimeWarp(commodity);
            case CommodityType.AD_WATCH_BOOSTER:
                return BuyAdWatchBooster(commodity);
            default:
                eventManager.TriggerEvent(GameEvent.CLOSE_COIN_SHOP);
                return true;
        }
    }

    /// <summary>Pays and adds the offer's factor to the permanent multiplier.</summary>
    public bool BuyMultiplier(Commodity commodity)
    {
        if (boostManager == null || !Pay(commodity, BoosterCategory)) return false;
        boostManager.AddMultiplier(BoostManager.eBoosterTimeType.Constant, (int)commodity.value, 0);
        Announce(commodity);
        return true;
    }

    /// <summary>Pays for the warp; the crystals come from the result panel when the player takes them.</summary>
    public bool BuyTimeWarp(Commodity commodity)
    {
        if (!Pay(commodity, BoosterCategory)) return false;
        Announce(commodity);
        purchaseCallback?.Invoke(commodity);
        return true;
    }

    /// <summary>
    /// Pays for the booster that makes video rewards three-fold. It is sold once: a player who owns it (a second
    /// press before the list lost its row) is refused and pays nothing.
    /// </summary>
    public bool BuyAdWatchBooster(Commodity commodity)
    {
        if (boostManager == null || boostManager.AdWatchBooster != 0) return false;
        if (!Pay(commodity, AdWatchBoosterCategory)) return false;
        boostManager.AdWatchBooster = 1;
        Announce(commodity);
        eventManager.TriggerEvent(GameEvent.AD_WATCH_BOOSTER_ADDED);
        purchaseCallback?.Invoke(commodity);
        return true;
    }

    public double GetCoins() => coinsManager.Coins;

    /// <summary>
    /// The offer's name in the reports: "time_skip" and its hours ("time_skip4h", "time_skip1.5h"), "income_multiple_x"
    /// and its factor, else <paramref name="fallback"/>. Numbers are written the same on every machine.
    /// </summary>
    public static string GetStatID(Commodity commodity, string fallback) => commodity.type switch
    {
        CommodityType.TIMEWARP_FOR_COINS => "time_skip" + (commodity.value / 3600).ToString(CultureInfo.InvariantCulture) + "h",
        CommodityType.MULTIPLIER_FOR_COINS => "income_multiple_x" + commodity.value.ToString(CultureInfo.InvariantCulture),
        _ => fallback,
    };

    private bool Pay(Commodity commodity, string category)
    {
        if (coinsManager.Coins < commodity.price) return false;
        return coinsManager.SubtractValue(commodity.price, category, GetStatID(commodity, ""));
    }

    private void Announce(Commodity commodity)
    {
        LastCommodity = commodity;
        eventManager.TriggerEvent(GameEvent.COIN_SHOP_ITEM_PURCHASED);
    }
}
