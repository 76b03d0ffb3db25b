using Velmora.Game.Economy;

namespace Velmora.Game.Rewards;

/// <summary>A prize the wheel hands out only after it has closed: a multiplier, with its factor and seconds.</summary>
public readonly record struct WaitingPrize(eFortunePrizeType PrizeType, float duration, int amount);
