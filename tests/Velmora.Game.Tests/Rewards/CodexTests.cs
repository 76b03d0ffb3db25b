/*
 * Runs the codex dialog inside a whole game and reads back the texts, icons and marks of its rows.
 * The nested fixture sets progress and past purchases first and then opens the dialog through the
 * footer button; tests that change either one later close the dialog and show it again before
 * reading. Expected names, profits and prices are worked out from the same catalogue, boosts and
 * crystal shop the game uses, so new balance numbers need no edits here. The last two tests leave
 * the dialog closed and check the footer button itself: its place on the screen and its keyboard
 * links.
 */
using System.Globalization;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public class CodexTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    /// <summary>A game that has found Inanimate up to index 4 and Life up to index 2, with the codex opened.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Progress and purchases come before the press, so the dialog opens on finished state. The
        /// half second at the end lets the opening run before a test looks at the rows.
        /// </summary>
        public Fixture()
        {
            Driver = new FieldDriver();
            Driver.SetMaxUnlocked(Inanimate, 4);
            Driver.SetMaxUnlocked(Life, 2);
            // Bought twice before: the price has grown by the family's factor twice.
            Driver.Registry.CrystalShop.IncrementPurchases(new ElementId(Life, 2));
            Driver.Registry.CrystalShop.IncrementPurchases(new ElementId(Life, 2));
            Driver.Registry.standartCanvas!.Node.FindDeep("btnCodex")!.GetComponent<Button>()!.Press();
            Driver.Seconds(0.5);
        }

        public FieldDriver Driver { get; }
        /// <summary>
        /// Searched for again at each read. It must also find the dialog after it was closed,
        /// because two tests hand that same instance back to Show.
        /// </summary>
        public MessageBoxCodex Dialog => Driver.Host.ActiveScene!.FindObjectOfType<MessageBoxCodex>()!;
        /// <summary>
        /// Single throws when no row or more than one row has this type and index, so a missing or
        /// doubled level fails here.
        /// </summary>
        public CodexRow Row(ElementType type, int index) => Dialog.Rows.Single(r => r.id.type == type && r.id.index == index);
    }

    [Fact]
    public void TheFooterButtonOpensTheCodexWithARowForEveryLevelOfBothFamilies()
    {
        var f = new Fixture();
        Assert.True(f.Dialog.IsOpened);
        var catalogue = f.Driver.Catalogue;
        Assert.Equal(catalogue.GetElementsCount(Inanimate) + catalogue.GetElementsCount(Life), f.Dialog.Rows.Count);
        // Levels are shown counting from 1 while indices count from 0, so the row of index 0 reads
        // "1". Comparing whole sequences also checks the order of the Life rows.
        Assert.Equal(Enumerable.Range(1, catalogue.GetElementsCount(Life)).Select(i => i.ToString(CultureInfo.InvariantCulture)),
            f.Dialog.Rows.Where(r => r.id.type == Life).Select(r => r.level!.Text));
    }

    /// <summary>
    /// With Inanimate found up to 4, index 5 is the next one and 6 is merely unknown; with Life
    /// found up to 2, index 3 is next. Only the one level right above the highest found carries the
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(Inanimate, 0, true, false)]
    [InlineData(Inanimate, 4, true, false)]
    [InlineData(Inanimate, 5, false, true)]
    [InlineData(Inanimate, 6, false, false)]
    [InlineData(Life, 2, true, false)]
    [InlineData(Life, 3, false, true)]
    [InlineData(Life, 20, false, false)]
    public void FoundElementsShowTheirNameAndProfitAndTheRestShowQuestionMarksWithTheNextMarked(ElementType type, int index, bool found, bool next)
    {
        var f = new Fixture();
        var row = f.Row(type, index);
        var id = new ElementId(type, index);
        var item = f.Driver.Catalogue.GetElementData(id)!;
        if (found)
        {
            Assert.Equal(f.Driver.Host.Localization.Get(item.key), row.elementName!.Text);
            Assert.Same(item.GetSpriteDef(), row.icon!.Sprite);
            // Profit is earned per period, so it is divided by the period and then raised by the
            // boost in force. The multiplier is read from the running game, not assumed to be 1.
            var perSecond = FieldRules.Profit(id) / f.Driver.Registry.Config.profitPeriod * f.Driver.Boosts.TotalMultiplier;
            Assert.Equal(perSecond.ToShortenedString() + f.Driver.Host.Localization.Get(ProfitRateIndicator.PerSecondTerm), row.profit!.Text);
        }
        else
        {
            Assert.Equal("???", row.elementName!.Text);
            Assert.Equal("???", row.profit!.Text);
            Assert.Same(f.Dialog.unknownIcon, row.icon!.Sprite);
            Assert.NotEqual(item.key, row.elementName.Text);
        }
        // Checked for found rows too, since those must not carry the mark.
        Assert.Equal(next, row.next!.ActiveSelf);
    }

    /// <summary>
    /// A Life element is paid for in Inanimate crystals and the other way round. Index 2 of Life
    /// was bought twice by the fixture, so that case also covers a price that has already risen.
    /// </summary>
    [Theory]
    [InlineData(Inanimate, 1)]
    [InlineData(Inanimate, 4)]
    [InlineData(Life, 1)]
    [InlineData(Life, 2)]
    public void ThePriceColumnReadsTheCrystalShopsPriceInTheOtherFamilysCrystals(ElementType type, int index)
    {
        var f = new Fixture();
        var id = new ElementId(type, index);
        var price = f.Driver.Registry.CrystalShop.GetElementPrice(id);
        Assert.NotEqual(type, price.type);
        // The icon is chosen by the number of the enum value, so reordering ElementType would
        // change which sprite the text asks for.
        Assert.Equal("<sprite=" + (int)price.type + "> " + price.value.ToShortenedString(), f.Row(type, index).price!.Text);
    }

    [Fact]
    public void ThePriceColumnFollowsPurchasesAndMarksLevelsTheShopNeverSells()
    {
        var f = new Fixture();
        // Life 0 is found and still has no price, which gives a dash; Life 5 lies beyond the
        // highest found index of 2, so its price is hidden like its name.
        Assert.Equal("-", f.Row(Life, 0).price!.Text);
        Assert.Equal("???", f.Row(Life, 5).price!.Text);
        var id = new ElementId(Life, 1);
        var before = f.Row(Life, 1).price!.Text;
        // The dialog is closed and shown again around the purchase, so the new price is expected
        // at the next opening.
        f.Dialog.Close(true);
        f.Driver.Registry.CrystalShop.IncrementPurchases(id);
        f.Driver.Registry.WindowsManager!.Show(f.Dialog, null);
        f.Driver.Seconds(0.5);
        Assert.NotEqual(before, f.Row(Life, 1).price!.Text);
        // Only the amount is compared, as the text begins with the currency's icon.
        Assert.EndsWith(f.Driver.Registry.CrystalShop.GetElementPrice(id).value.ToShortenedString(), f.Row(Life, 1).price!.Text);
    }

    /// <summary>
    /// Raising Life from 2 to 3 gives index 3 its name and takes its mark away, and index 4 gets
    /// the mark instead.
    /// </summary>
    [Fact]
    public void ANewlyFoundLevelMovesTheMarkOn()
    {
        var f = new Fixture();
        f.Dialog.Close(true);
        f.Driver.SetMaxUnlocked(Life, 3);
        f.Driver.Registry.WindowsManager!.Show(f.Dialog, null);
        f.Driver.Seconds(0.5);
        Assert.False(f.Row(Life, 3).next!.ActiveSelf);
        Assert.True(f.Row(Life, 4).next!.ActiveSelf);
        Assert.NotEqual("???", f.Row(Life, 3).elementName!.Text);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheCodexButtonStandsClearOfEverythingAtTheBottomOfTheScreen(int width, int height)
    {
        // Preferences are filled before UntilGame, so the game starts with the tutorial done and
        // at experience level 2 and no event has to bring it there.
        var game = new TestGame(sharedArt: true, saved: new Dictionary<string, int> { ["GDRP"] = 1, ["tutorial_complete"] = 1 });
        game.Prefs.SetString("experience", """{"level":2,"experience":0.0}""");
        game.Prefs.SetString("max_unlocked", "[5,5]");
        game.UntilGame();
        game.Host.Screen.Resize(width, height);
        // The window is resized while the game runs; these frames let the layout follow before
        // anything is measured.
        game.Frames(30);
        var canvas = game.Registry.standartCanvas!.Node;
        var button = canvas.FindDeep("btnCodex")!;
        Assert.True(button.ActiveInHierarchy);
        var mine = UiInspector.ScreenRectOf(button.Rect!, game.Host.Screen);
        Assert.True(mine.Min.X >= 0 && mine.Min.Y >= 0 && mine.Max.X <= width && mine.Max.Y <= height, $"{mine.Min} {mine.Max}");
        foreach (var other in new[]
                 {
                     "btnCoinShop", "btnSpin", "btnBuyTile", "btnCrystalShop", "btnCollections", "btnOptions", "ChestButton", "TileAvailableIndicator",
                     "TopIndicators", "BonusChestAvailable",
                 })
        {
            // A name that is not in the scene, has no rectangle or is hidden is passed over, since
            // nothing visible could be covered.
            if (canvas.FindDeep(other)?.Rect is not { } rect || !rect.Node.ActiveInHierarchy) continue;
            var theirs = UiInspector.ScreenRectOf(rect, game.Host.Screen);
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Touching edges count as apart: spans 0 to 100 and 100 to 180 do not overlap.
            var apart = mine.Max.X <= theirs.Min.X || theirs.Max.X <= mine.Min.X || mine.Max.Y <= theirs.Min.Y || theirs.Max.Y <= mine.Min.Y;
            Assert.True(apart, $"btnCodex overlaps {other}");
        }
    }

    /// <summary>
    /// Links are compared by reference. Up from the spin button leads to the codex and down leads
    /// back; rightwards the path runs from collections through the codex to options.
    /// </summary>
    [Fact]
    public void TheKeyboardReachesTheCodexFromTheSpinButtonAndAlongTheSmallButtons()
    {
        var f = new FieldDriver();
        var canvas = f.Registry.standartCanvas!.Node;
        Selectable Of(string name) => canvas.FindDeep(name)!.GetComponent<Button>()!;
        var codex = Of("btnCodex");
        Assert.Same(codex, Of("btnSpin").SelectOnUp);
        Assert.Same(Of("btnSpin"), codex.SelectOnDown);
        Assert.Same(codex, Of("btnCollections").SelectOnRight);
        Assert.Same(Of("btnOptions"), codex.SelectOnRight);
        Assert.Same(codex, Of("btnOptions").SelectOnLeft);
    }
}
