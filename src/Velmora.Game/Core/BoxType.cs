namespace Velmora.Game.Core;

/// <summary>The kind of box an element is in; NONE is an open element. Stored as numbers; 5 stays unused.</summary>
public enum BoxType
{
    NONE = 0,
    BOX = 1,
    CHEST = 2,
    BONUS_CHEST = 3,
    CROSS_PROMO_CHEST = 4,
    GOLD_CHEST = 6,
    GOLD_CHEST_FREE = 7,
}
