namespace Velmora.Game.Core;

/// <summary>The kinds of shop offer. The numbers are stored in the configuration and must not change.</summary>
public enum CommodityType
{
    MULTIPLIER_FOR_COINS = 0,
    TIMEWARP_FOR_COINS = 1,
    MULTIPLIER_FOR_AD = 5,
    BONUS_CHEST_FOR_AD = 6,
    AD_WATCH_BOOSTER = 7,
}
