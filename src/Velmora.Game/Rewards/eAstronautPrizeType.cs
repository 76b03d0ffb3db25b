namespace Velmora.Game.Rewards;

/// <summary>What the astronaut's dialog can offer. The numbers are stored in the prize assets.</summary>
public enum eAstronautPrizeType
{
    /// <summary>A gold chest in the box queue: a free one for a video, a paid one for coins.</summary>
    GoldChest = 0,
    /// <summary>A temporary earnings multiplier of <see cref="AstronautBonusPrize.value"/> for <see cref="AstronautBonusPrize.duration"/> seconds.</summary>
    MultiplyerBooster = 1,
}
