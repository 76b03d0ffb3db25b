/*
 * These theories check the static decisions of FieldRules as tables: each row holds plain values,
 * the method builds any ElementId it needs, makes one call and compares the result with the answer
 * written in the row. No scene or field is built, so a failing row points straight at the rule.
 * The rows sit in pairs on either side of each threshold, so moving a limit by one level breaks at
 * least one of them.
 */
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

/// <summary>The decisions of the player's hand, case by case, with the results written out.</summary>
public class FieldRulesTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so these short names have to stay const;
    /// a static readonly field would not compile in the rows.
    /// </summary>
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    // The dragged element is a Life 4 unless the row says otherwise.
    [Theory]
    [InlineData("empty ground", CellType.Ground, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Move)]
    [InlineData("empty grass", CellType.Grass, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Move)]
    [InlineData("its own cell", CellType.Grass, CellContent.Itself, Life, 4, Life, 4, false, DropResult.Move)]
    [InlineData("the cell a rocket is leaving", CellType.Ground, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Move)]
    [InlineData("equal element", CellType.Grass, CellContent.OpenElement, Life, 4, Life, 4, false, DropResult.Merge)]
    [InlineData("equal element in its second look", CellType.Grass, CellContent.OpenElement, Life, 4, Life, 4, false, DropResult.Merge, ElementId.SKIN.WOMAN)]
    [InlineData("equal Inanimate elements", CellType.Ground, CellContent.OpenElement, Inanimate, 0, Inanimate, 0, false, DropResult.Merge)]
    [InlineData("higher level", CellType.Grass, CellContent.OpenElement, Life, 4, Life, 5, false, DropResult.Swap)]
    [InlineData("lower level", CellType.Grass, CellContent.OpenElement, Life, 4, Life, 3, false, DropResult.Swap)]
    [InlineData("other family, same level", CellType.Ground, CellContent.OpenElement, Life, 4, Inanimate, 4, false, DropResult.Swap)]
    [InlineData("the final pair", CellType.Ground, CellContent.OpenElement, Life, 31, Inanimate, 31, true, DropResult.FinalPair)]
    [InlineData("the final pair, other way round", CellType.Grass, CellContent.OpenElement, Inanimate, 31, Life, 31, true, DropResult.FinalPair)]
    [InlineData("the final pair at different levels", CellType.Ground, CellContent.OpenElement, Life, 31, Inanimate, 30, true, DropResult.Swap)]
    [InlineData("closed box of the same id", CellType.Grass, CellContent.ClosedBox, Life, 4, Life, 4, false, DropResult.Refuse)]
    [InlineData("closed box of another id", CellType.Grass, CellContent.ClosedBox, Life, 4, Inanimate, 2, false, DropResult.Refuse)]
    [InlineData("the VIP tile", CellType.Gold, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Refuse)]
    [InlineData("the VIP tile under an equal element", CellType.Gold, CellContent.OpenElement, Life, 4, Life, 4, false, DropResult.Refuse)]
    [InlineData("a cell on sale", CellType.PayCell, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Refuse)]
    [InlineData("a sold cell not yet active", CellType.Invisible, CellContent.Nothing, Life, 4, Life, 0, false, DropResult.Refuse)]
    public void ADropOnACellFollowsWhatStandsThere(string target, CellType cell, CellContent content, ElementType draggedType, int draggedIndex,
        ElementType otherType, int otherIndex, bool finalPair, DropResult expected, ElementId.SKIN otherSkin = ElementId.SKIN.MAN)
    {
        _ = target; // names the row in the test list
        // The cell type outranks its content: on Gold even an equal element is refused, though the
        // same pair merges on Grass. Where the cell holds no element, the other id is only filler.
        // Merging needs the same family and level but not the same skin, as the WOMAN row shows,
        // so Life 4 on Inanimate 4 swaps. The finalPair flag alone is not enough either: Life 31
        // on Inanimate 30 with the flag set still swaps.
        Assert.Equal(expected, FieldRules.Drop(cell, content, new ElementId(draggedType, draggedIndex), new ElementId(otherType, otherIndex, otherSkin), finalPair));
    }

    // Off the field, or on a cell that takes no drop; the family's highest level is maxUnlocked.
    [Theory]
    [InlineData(0, 10, true, DropResult.Destroy)]
    [InlineData(6, 10, true, DropResult.Destroy)]
    [InlineData(7, 10, true, DropResult.AskToDestroy)]
    [InlineData(10, 10, true, DropResult.AskToDestroy)]
    [InlineData(0, 4, true, DropResult.Destroy)]
    [InlineData(0, 3, true, DropResult.AskToDestroy)]
    [InlineData(0, -1, true, DropResult.AskToDestroy)]
    [InlineData(0, 10, false, DropResult.Refuse)]
    [InlineData(10, 10, false, DropResult.Refuse)]
    public void ADropOffTheFieldDestroysFourLevelsBelowTheTopAndAsksAboveAndNeverBeforeTheTutorialIsDone(int index, int maxUnlocked, bool tutorialComplete, DropResult expected)
    {
        // An element is destroyed without a question when its index is at most maxUnlocked - 4.
        // With 10 unlocked, 10 - 4 = 6, so 6 goes at once and 7 asks; with 3 unlocked the limit is
        // -1, so even level 0 asks. An unfinished tutorial overrides the level and refuses both
        // ends of the range.
        Assert.Equal(expected, FieldRules.DropOffField(index, maxUnlocked, tutorialComplete));
    }

    /// <summary>
    /// Both keys must be final keys and must differ: "sun" with "sun" is no pair, and a null on
    /// either side gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("sun", "phoenix", true)]
    [InlineData("phoenix", "sun", true)]
    [InlineData("sun", "sun", false)]
    [InlineData("phoenix", "phoenix", false)]
    [InlineData("moon", "phoenix", false)]
    [InlineData(null, "phoenix", false)]
    [InlineData("sun", null, false)]
    public void TheFinalPairIsTheTwoFinalKeysInEitherOrder(string? key, string? otherKey, bool expected)
    {
        Assert.Equal(expected, FieldRules.IsFinalPair(key, otherKey, "sun", "phoenix"));
    }

    // The family's highest level is maxUnlocked; levels up to maxUnlocked - 3 are on sale.
    [Theory]
    [InlineData(BoxType.NONE, 4, 10, BoxTap.Nothing)]
    [InlineData(BoxType.BOX, 4, 10, BoxTap.Unbox)]
    [InlineData(BoxType.CHEST, 9, 10, BoxTap.Unbox)]
    [InlineData(BoxType.BONUS_CHEST, 6, 10, BoxTap.OfferBonusChest)]
    [InlineData(BoxType.BONUS_CHEST, 7, 10, BoxTap.Unbox)]
    [InlineData(BoxType.BONUS_CHEST, 0, 2, BoxTap.Unbox)]
    [InlineData(BoxType.CROSS_PROMO_CHEST, 4, 10, BoxTap.BecomeBonusChest)]
    [InlineData(BoxType.GOLD_CHEST, 7, 10, BoxTap.Unbox)]
    [InlineData(BoxType.GOLD_CHEST, 6, 10, BoxTap.OfferGoldChest)]
    [InlineData(BoxType.GOLD_CHEST_FREE, 0, 6, BoxTap.Unbox)]
    [InlineData(BoxType.GOLD_CHEST_FREE, 0, 7, BoxTap.OfferFreeGoldChest)]
    [InlineData(BoxType.GOLD_CHEST_FREE, 9, 20, BoxTap.OfferFreeGoldChest)]
    public void ATapOpensABoxOrOffersTheChestsChoice(BoxType box, int index, int maxUnlocked, BoxTap expected)
    {
        // The chest's offer needs a level on sale above its own. With 10 unlocked, levels up to 7
        // are on sale, so a BONUS_CHEST or GOLD_CHEST at 6 offers and one at 7 just opens. For
        // GOLD_CHEST_FREE the rows turn on the unlocked level instead: at index 0 it opens with 6
        // unlocked and offers with 7.
        Assert.Equal(expected, FieldRules.Tap(box, index, maxUnlocked));
    }

    /// <summary>
    /// Profit starts at 1 and grows by a factor per level, 2.05 for Inanimate and 2.15 for Life:
    /// 2.05 to the 5th is 36.2050628125. The curve has a flat step: Life 11 pays the same as Life
    /// 10, and Life 12 is 2.15 to the 11th, not the 12th.
    /// </summary>
    [Theory]
    [InlineData(Inanimate, 0, 1.0)]
    [InlineData(Life, 0, 1.0)]
    [InlineData(Life, 1, 2.15)]
    [InlineData(Inanimate, 5, 36.2050628125)]
    [InlineData(Life, 10, 2110.49631966)]
    [InlineData(Life, 11, 2110.49631966)]
    [InlineData(Life, 12, 4537.56708726)]
    [InlineData(Inanimate, 15, 23150.1630828)]
    [InlineData(Inanimate, 16, 33145.9892606)]
    [InlineData(Life, 31, 6411129767.43)]
    public void TheProfitOfAnElement(ElementType type, int index, double expected)
    {
        var profit = FieldRules.Profit(new ElementId(type, index));
        // The ratio is compared, not the difference, because the values run from 1 to over six
        // billion. One relative tolerance then suits every row and absorbs the rounding of the
        // written figures.
        Assert.InRange(profit / expected, 1 - 1e-10, 1 + 1e-10);
    }
}
