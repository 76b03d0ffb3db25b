namespace Velmora.Game.Economy;

/// <summary>The kinds of prize the wheel of fortune and the coin shop's result panel show. The numbers are stored in the prize assets.</summary>
public enum eFortunePrizeType : byte
{
    /// <summary>Crystals of the Inanimate family.</summary>
    OrangeCrystals = 0,
    /// <summary>A time warp of <see cref="WheelFortunePrize.duration"/> seconds.</summary>
    TimeWarpBooster = 1,
    /// <summary>A temporary earnings multiplier of <see cref="WheelFortunePrize.value"/> for its duration.</summary>
    MultiplyerBooster = 2,
    /// <summary>A gold chest on the field.</summary>
    Chest = 3,
    /// <summary>Crystals of the Life family.</summary>
    GreenCrystals = 4,
    /// <summary><see cref="WheelFortunePrize.value"/> coins.</summary>
    Coins = 5,
}
