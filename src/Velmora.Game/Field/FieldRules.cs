using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The rules of the player's hand on the field, as plain decisions: what a drop does, what a tap on a box does and
/// what an element pays. The element component asks them and plays the result.
/// </summary>
public static class FieldRules
{
    /// <summary>The growth of a Life element's profit per level.</summary>
    public const double LifeProfitBase = 2.15;

    /// <summary>The growth of an Inanimate element's profit per level.</summary>
    public const double InanimateProfitBase = 2.05;

    /// <summary>From this level on the profit lags one level behind.</summary>
    public const int FirstSlowdownIndex = 11;

    /// <summary>From this level on the profit lags one and a half levels behind.</summary>
    public const int SecondSlowdownIndex = 16;

    /// <summary>
    /// How far below the family's highest level an element dropped off the field still goes without a question;
    /// anything closer to the top is worth asking about.
    /// </summary>
    public const int DestroyedSilentlyBelowMax = 4;

    /// <summary>A free gold chest only offers its choice once the family has reached this level.</summary>
    public const int FreeGoldChestOfferFromMax = 7;

    /// <summary>What an open element pays at one sweep before the multiplier.</summary>
    public static double Profit(ElementId id)
    {
        var b = id.type == ElementType.Life ? LifeProfitBase : InanimateProfitBase;
        double e = id.index < FirstSlowdownIndex ? id.index
            : id.index < SecondSlowdownIndex ? id.index - 1
            : id.index - 1.5;
        return Math.Pow(b, e);
    }

    /// <summary>The two final elements, by name key, in either order.</summary>
    public static bool IsFinalPair(string? key, string? otherKey, string finalElement1, string finalElement2) =>
        key != null && otherKey != null
        && (key == finalElement1 && otherKey == finalElement2 || key == finalElement2 && otherKey == finalElement1);

    /// <summary>
    /// An open element <paramref name="dragged"/> dropped on a cell of kind <paramref name="cell"/> holding
    /// <paramref name="content"/> (<paramref name="other"/> when that is an open element; the pair is final when
    /// <paramref name="finalPair"/>). Equal elements merge; the final pair merges across the families at the same
    /// level; any other open element swaps.
    /// </summary>
    public static DropResult Drop(CellType cell, CellContent content, ElementId dragged, ElementId other = default, bool finalPair = false)
    {
        if (cell is CellType.Gold or CellType.PayCell or CellType.Invisible) return DropResult.Refuse;
        switch (content)
        {
            case CellContent.Nothing:
            case CellContent.Itself:
                return DropResult.Move;
            case CellContent.ClosedBox:
                return DropResult.Refuse;
        }
        if ((other.type == dragged.type || finalPair) && other.index == dragged.index)
            return finalPair ? DropResult.FinalPair : DropResult.Merge;
        return DropResult.Swap;
    }

    /// <summary>
    /// An open element of level <paramref name="index"/> dropped off the field (or on a cell that takes no drop),
    /// its family's highest level being <paramref name="maxUnlocked"/>. Until the first tutorial is done nothing is
    /// destroyed.
    /// </summary>
    public static DropResult DropOffField(int index, int maxUnlocked, bool tutorialComplete)
    {
        if (!tutorialComplete) return DropResult.Refuse;
        return index <= maxUnlocked - DestroyedSilentlyBelowMax ? DropResult.Destroy : DropResult.AskToDestroy;
    }

    /// <summary>
    /// A tap on an element in <paramref name="box"/> of level <paramref name="index"/>, its family's highest level
    /// being <paramref name="maxUnlocked"/>. A bonus chest below the levels on sale offers its choice, a gold chest
    /// of a level on sale or above simply opens.
    /// </summary>
    public static BoxTap Tap(BoxType box, int index, int maxUnlocked)
    {
        var onSale = maxUnlocked - ElementDataManager.ForSaleBelowMax;
        return box switch
        {
            BoxType.BOX or BoxType.CHEST => BoxTap.Unbox,
            BoxType.BONUS_CHEST => index < onSale ? BoxTap.OfferBonusChest : BoxTap.Unbox,
            BoxType.CROSS_PROMO_CHEST => BoxTap.BecomeBonusChest,
            BoxType.GOLD_CHEST => index >= onSale ? BoxTap.Unbox : BoxTap.OfferGoldChest,
            BoxType.GOLD_CHEST_FREE => maxUnlocked < FreeGoldChestOfferFromMax ? BoxTap.Unbox : BoxTap.OfferFreeGoldChest,
            _ => BoxTap.Nothing,
        };
    }
}
