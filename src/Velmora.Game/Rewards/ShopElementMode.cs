namespace Velmora.Game.Rewards;

/// <summary>How a shop button sells: not yet, for a video, for nothing or for crystals.</summary>
public enum ShopElementMode
{
    LOCKED = 0,
    FOR_AD = 1,
    FREE = 2,
    NORMAL = 3,
}
