namespace Velmora.Game.Rewards;

/// <summary>The kind of a gacha slot. The draw never lands on a coin slot.</summary>
public enum GachaPrizeType
{
    /// <summary>Passed to the draw: pick the winning slot at random.</summary>
    None = 0,
    Coins = 1,
    Element = 2,
}
