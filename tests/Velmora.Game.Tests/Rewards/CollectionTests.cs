/*
 * Covers the collections from the draw that decides an element's look, through the dialog that
 * counts and lists both families, to the footer button that opens it. The nested fixture unlocks
 * both families up to one index and can replace the draw with a fixed number, which makes merges
 * predictable. A look opened in the manager appears in the dialog's count and rows at the next
 * opening and is written to the preferences, which one test passes on to a second game to prove
 * that it lasts. Dialog contents are read after a showing has had half a second to run.
 */
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public class CollectionTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;
    // Level 2 of each family has a second look in the shipped catalogue: stone and weeds.
    private static readonly ElementId Stone = new(Inanimate, 2);
    private static readonly ElementId Weeds = new(Life, 2);

    /// <summary>A whole game with both families discovered up to index m, and the collections' roll fixed when asked.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Indices count from 0, so the default of 3 discovers four levels in each family. A
        /// negative m leaves progress alone, which lets a restarted game show what it loaded from
        /// prefs.
        /// </summary>
        public Fixture(int m = 3, MemoryPreferences? prefs = null)
        {
            Driver = new FieldDriver(prefs: prefs);
            if (m >= 0)
            {
                Driver.SetMaxUnlocked(Life, m);
                Driver.SetMaxUnlocked(Inanimate, m);
            }
        }

        public FieldDriver Driver { get; }
        public GlobalDataManager Registry => Driver.Registry;
        public CollectionManager Collections => Registry.CollectionManager;
        public MessageBoxCollections Dialog => Driver.Host.ActiveScene!.FindObjectOfType<MessageBoxCollections>()!;

        /// <summary>
        /// Write-only, so that it can stand in an object initializer; that runs after the
        /// constructor, when the elements are already discovered.
        /// </summary>
        public int Roll
        {
            set => Collections.Draw = () => value;
        }

        /// <summary>
        /// With no start value the dialog gets no parameters at all, which is a case of its own and
        /// differs from a named opener.
        /// </summary>
        public void Open(string? start)
        {
            Registry.WindowsManager!.Show<MessageBoxCollections>(start == null ? null : new Dictionary<string, object> { ["start"] = start });
            Driver.Seconds(0.5);
        }

        public string CountText => Dialog.totalElements!.Text;
    }

    /// <summary>
    /// Draws from 0 to 30 win, which makes 31 values, and 31 is the first to lose. The cases stand
    /// on both sides of that edge and at the two ends.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(99, false)]
    public void ADiscoveredCollectionElementComesOutInItsSecondLookThirtyOneTimesInAHundred(int draw, bool second)
    {
        var f = new Fixture { Roll = draw };

        Assert.Equal(second, f.Collections.TryGiveSkin(Stone));
    }

    [Fact]
    public void AnElementNotYetDiscoveredNeverRollsAndAnOrdinaryOneRecordsItsNormalLook()
    {
        // Only indices 0 and 1 are discovered, so stone at index 2 is still unknown.
        var f = new Fixture(m: 1);
        var rolls = 0;
        // A draw of 0 would win, so a false result together with a count of 0 shows that the draw
        // was never asked for.
        f.Collections.Draw = () => { rolls++; return 0; };

        Assert.False(f.Collections.TryGiveSkin(Stone));
        Assert.False(f.Collections.TryGiveSkin(new ElementId(Inanimate, 1)));

        Assert.Equal(0, rolls);
        // The list has one place for each look, the normal one first: [1, 0] means the normal look
        // is recorded and the second is not. The refused stone leaves no record at all.
        Assert.Equal(new[] { 1, 0 }, f.Collections.openedElements["pebble"].openedSkins);
        Assert.False(f.Collections.openedElements.ContainsKey("stone"));
    }

    /// <summary>
    /// OpenSkin answers whether the look is new, so a repeat returns false although the look stays
    /// open. Stone's look must not open that of weeds, which has the same index in the other
    /// family.
    /// </summary>
    [Fact]
    public void OnlyTheFirstSecondLookOfAnElementIsNew()
    {
        var f = new Fixture();

        Assert.True(f.Collections.OpenSkin(Stone, ElementId.SKIN.WOMAN));
        Assert.False(f.Collections.OpenSkin(Stone, ElementId.SKIN.WOMAN));
        Assert.True(f.Collections.IsSkinOpened(Stone));
        Assert.False(f.Collections.IsSkinOpened(Weeds));
    }

    /// <summary>
    /// The total is 32 levels in each of two families plus the second looks of stone and weeds: 64
    /// + 2 = 66. Four discovered levels in each family give 8, and stone's second look adds one.
    /// </summary>
    [Fact]
    public void TheCountWithBothFamiliesAtLevelFourReadsEightOfSixtySixAndNineOnceStonesSecondLookIsWon()
    {
        var f = new Fixture(m: 3);

        f.Open("player");
        Assert.Equal("Collected: 8/66", f.CountText);
        // Closed first, so that the second Open is a real new showing with a fresh count.
        f.Dialog.Close(true);

        f.Collections.OpenSkin(Stone, ElementId.SKIN.WOMAN);
        f.Open("player");
        Assert.Equal("Collected: 9/66", f.CountText);
        Assert.Equal(32, f.Dialog.collectionsUI.Count);
    }

    [Fact]
    public void EachFamilyCountsItsOwnLevelsAndLeavesItsColumnEmptyBelowItsTop()
    {
        var f = new Fixture(m: 3);
        var catalogue = f.Registry.ElementDataManager!;
        // Ten levels of Life, six of Inanimate, none with a second look, the four lowest of each discovered.
        var picture = catalogue.GetElementData(new ElementId(Life, 0))!.spriteDef;
        // The picture plays no part in the counting, so all the made-up elements share one.
        ElementData Family(ElementType type, int count) =>
            new(type, Enumerable.Range(0, count).Select(i => new ElementDataItem($"{type}{i}", picture)).ToList());
        catalogue.Init(new[] { Family(Inanimate, 6), Family(Life, 10) }, f.Registry.EventManager);
        // Set after Init, on the entries the dictionary holds once the catalogue has been
        // replaced.
        catalogue.elementDataDictionary[Life].maxUnlocked = 3;
        catalogue.elementDataDictionary[Inanimate].maxUnlocked = 3;

        f.Open("player");

        // The total is 10 + 6 = 16 and the discovered ones are 4 + 4 = 8.
        Assert.Equal("Collected: 8/16", f.CountText);
        var rows = f.Dialog.collectionsUI;
        // Rows are shared by index, so the longer family sets how far they go. Inanimate ends at
        // index 5, and from row 6 on its side is switched off while Life goes on to row 9.
        Assert.True(rows[9].elementLife!.Node.ActiveSelf);
        Assert.True(rows[5].elementInanimate!.Node.ActiveSelf);
        Assert.False(rows[6].elementInanimate!.Node.ActiveSelf);
        // Each family's own top level leads nowhere.
        Assert.False(rows[5].elementInanimate!.skin1!.arrowCenterElem!.ActiveSelf);
        Assert.False(rows[9].elementLife!.skin1!.arrowCenterElem!.ActiveSelf);
        Assert.True(rows[8].elementLife!.skin1!.arrowCenterElem!.ActiveSelf);
    }

    [Fact]
    public void TheArrowsSplitBeforeASecondLookAndJoinAfterIt()
    {
        var f = new Fixture(m: 3);
        f.Open("player");
        var rows = f.Dialog.collectionsUI;

        // Pebble (1) is followed by stone (2), which has a second look, which is followed by sand (3), which has none.
        Assert.Equal((false, true, true), Arrows(rows[1].elementInanimate!.skin1!));
        Assert.True(rows[2].elementInanimate!.skin2!.Node.ActiveSelf);
        // Both looks of stone lead to the single look of sand: the normal one through its right
        // arrow, the second one through its left.
        Assert.Equal((false, false, true), Arrows(rows[2].elementInanimate!.skin1!));
        Assert.Equal((false, true, false), Arrows(rows[2].elementInanimate!.skin2!));
        Assert.False(rows[3].elementInanimate!.skin2!.Node.ActiveSelf);
        // Level 4 is not discovered yet and the straight arrow to it still shows, so arrows follow
        // the catalogue and not the player's progress. Row 31 is the top level and has none.
        Assert.Equal((true, false, false), Arrows(rows[3].elementInanimate!.skin1!));
        Assert.Equal((false, false, false), Arrows(rows[31].elementLife!.skin1!));
        // An element not yet discovered shows the question mark and no name.
        Assert.True(rows[4].elementLife!.skin1!.question!.Node.ActiveSelf);
        Assert.Equal("", rows[4].elementLife!.skin1!.elementName!.Text);
        Assert.Equal("Stone", rows[2].elementInanimate!.skin1!.elementName!.Text);
        // The place for stone's second look is there, but without a name until that look is won.
        Assert.Equal("", rows[2].elementInanimate!.skin2!.elementName!.Text);
    }

    /// <summary>
    /// The order is centre, left, right; the expected tuples above depend on it.
    /// </summary>
    private static (bool, bool, bool) Arrows(CollectionSkin s) => (s.arrowCenterElem!.ActiveSelf, s.arrowLeft!.ActiveSelf, s.arrowRight!.ActiveSelf);

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(31)]
    public void TheGamesOwnOpeningScrollsToTheRowOfTheLastMergeAsFarAsTheListGoes(int row)
    {
        var f = new Fixture();
        // Set before the opening, because "auto" takes the row to scroll to from the last merge.
        f.Registry.ElementDataManager!.lastMerge = new ElementId(Life, row);

        f.Open("auto");

        var d = f.Dialog;
        var view = d.scrollRect!.Viewport!.Size.Y;
        var content = d.contentConteiner!.Size.Y;
        // The content is one row height taller than its 32 rows.
        Assert.Equal(33 * d.rowHeight, content);
        // In the middle of the list the row's centre goes to the centre of the view. For row 10
        // that centre lies at 11.5 row heights: one extra height above the rows, ten rows and half
        // of its own. Near the ends the scroll is held between 0 and the content's height less the
        // view's.
        var expected = row switch
        {
            0 => 0,
            31 => content - view,
            _ => (row + 1.5f) * d.rowHeight - view / 2,
        };
        Assert.Equal(expected, d.contentConteiner.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// An automatic opening sends two reports in this order, one by the player sends one, and an
    /// opening without a start value sends none.
    /// </summary>
    [Theory]
    [InlineData("auto", new[] { "collection_open_auto", "collection_skin_open" })]
    [InlineData("player", new[] { "collection_open_player" })]
    [InlineData(null, new string[0])]
    public void EachOpeningReportsWhoOpenedIt(string? start, string[] reports)
    {
        var f = new Fixture();
        var log = new RecordingAnalyticsProvider();
        f.Registry.AnalyticsManager.AddProvider(log);
        // Counted apart from the reports: SKIN_RECEIVED is raised once per opening, whoever opened
        // it.
        var received = f.Driver.Counter(GameEvent.SKIN_RECEIVED);

        f.Open(start);

        // Other reports may reach the provider as well, so only those with the collection prefix
        // are compared.
        Assert.Equal(reports, log.Reports.Select(r => r.Name).Where(n => n.StartsWith("collection_", StringComparison.Ordinal)).ToArray());
        Assert.Equal(1, received());
        if (start == null) Assert.Equal(0, f.Dialog.contentConteiner!.AnchoredPosition.Y);
    }

    [Fact]
    public void ASecondLookWonByAMergeIsCelebratedShownAndKeptThroughARestart()
    {
        var store = new MemoryPreferences();
        var f = new Fixture(prefs: store) { Roll = 0 };
        var opened = f.Driver.Counter(GameEvent.NEW_SKIN_OPENED);
        // The element that stays. The other one is dragged onto it, and the merged result is read
        // from this same object.
        var target = f.Driver.Place(1, 1, Inanimate, 1);
        f.Driver.Place(2, 1, Inanimate, 1);

        f.Driver.Drag(2, 1, 1, 1);
        f.Driver.Seconds(0.5);

        Assert.Equal(new ElementId(Inanimate, 2, ElementId.SKIN.WOMAN), target.id);
        Assert.Equal(1, opened());
        var windows = f.Registry.WindowsManager!;
        // The new-element dialog comes first and the collections wait behind it in the queue.
        Assert.IsType<MessageBoxNewElement>(windows.OpenDialog);
        Assert.IsType<MessageBoxCollections>(Assert.Single(windows.QueuedDialogs));
        // The record is found by its key "stone"; the elementId stored inside stays at type 0,
        // index 0. In [0,1] only the second look is marked, because stone never came out in its
        // normal one.
        Assert.Contains("\"stone\":{\"elementId\":{\"type\":0,\"index\":0,\"skin\":0},\"openedSkins\":[0,1]}", store.GetString("collection", ""));
        // Both dialogs must be gone before the next merge, or the check for no open dialog could
        // not tell old from new.
        f.Driver.CloseDialogs();

        // The same look won again is no news.
        f.Driver.Place(0, 1, Inanimate, 1);
        f.Driver.Place(0, 2, Inanimate, 1);
        f.Driver.Drag(0, 2, 0, 1);
        f.Driver.Seconds(0.5);
        Assert.Equal(ElementId.SKIN.WOMAN, f.Driver.Cell(0, 1).element!.id.skin);
        Assert.Equal(1, opened());
        Assert.Null(windows.OpenDialog);

        // The first game ends before another starts on the same store. With m at -1 nothing is
        // unlocked by the fixture, so a count of 9 shows that the levels and the second look were
        // both loaded.
        f.Driver.Host.Shutdown();
        var again = new Fixture(m: -1, prefs: store);

        Assert.True(again.Collections.IsSkinOpened(Stone));
        again.Open("player");
        Assert.Equal("Collected: 9/66", again.CountText);
        Assert.True(again.Dialog.collectionsUI[2].elementInanimate!.skin2!.element!.Node.ActiveSelf);
    }

    /// <summary>
    /// The look has been collected beforehand, so the box type alone decides: BOX and GOLD_CHEST
    /// bring out the second look, CHEST the normal one.
    /// </summary>
    [Theory]
    [InlineData(BoxType.BOX, ElementId.SKIN.WOMAN)]
    [InlineData(BoxType.GOLD_CHEST, ElementId.SKIN.WOMAN)]
    [InlineData(BoxType.CHEST, ElementId.SKIN.MAN)]
    public void ABoxBringsOutACollectedSecondLook(BoxType box, ElementId.SKIN look)
    {
        var f = new Fixture(m: 6);
        f.Collections.OpenSkin(Stone, ElementId.SKIN.WOMAN);
        var e = f.Driver.Place(1, 1, Inanimate, 2, box);

        e.Unbox();

        Assert.Equal(look, e.id.skin);
    }

    // ---- the footer's button ----

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheCollectionsButtonStandsClearOfEverythingAtTheBottomOfTheScreen(int width, int height)
    {
        var game = new TestGame(sharedArt: true, saved: new Dictionary<string, int> { ["GDRP"] = 1, ["tutorial_complete"] = 1 });
        game.Prefs.SetString("experience", """{"level":2,"experience":0.0}""");
        game.UntilGame();
        game.Host.Screen.Resize(width, height);
        game.Frames(30);
        var canvas = game.Registry.standartCanvas!.Node;
        var button = canvas.FindDeep("btnCollections")!;
        Assert.True(button.ActiveInHierarchy);
        var mine = UiInspector.ScreenRectOf(button.Rect!, game.Host.Screen);
        Assert.True(mine.Min.X >= 0 && mine.Min.Y >= 0 && mine.Max.X <= width && mine.Max.Y <= height, $"{mine.Min} {mine.Max}");
        foreach (var other in new[] { "btnCoinShop", "btnSpin", "btnBuyTile", "btnCrystalShop", "ChestButton", "TileAvailableIndicator", "TopIndicators", "BonusChestAvailable" })
        {
            // Only names without a node or a rectangle are skipped. Hidden controls are measured
            // too, so the button must also keep clear of those that appear later.
            if (canvas.FindDeep(other)?.Rect is not { } rect) continue;
            var theirs = UiInspector.ScreenRectOf(rect, game.Host.Screen);
            // One free axis is enough, and edges that touch count as apart.
            var apart = mine.Max.X <= theirs.Min.X || theirs.Max.X <= mine.Min.X || mine.Max.Y <= theirs.Min.Y || theirs.Max.Y <= mine.Min.Y;
            Assert.True(apart, $"btnCollections overlaps {other}");
        }
    }

    [Fact]
    public void TheButtonWaitsForLevelTwoAndItsStickerForANewSecondLook()
    {
        var f = new Fixture();
        var button = f.Registry.standartCanvas!.Node.FindDeep("btnCollections")!;
        var sticker = button.Find("Sticker")!;
        Assert.False(button.ActiveSelf);
        // Below level two this event must leave no trace, neither now nor as a sticker waiting on
        // the hidden button.
        f.Registry.EventManager.TriggerEvent(GameEvent.NEW_SKIN_OPENED);
        Assert.False(sticker.ActiveSelf);

        f.Registry.ExperienceManager.SetExperience(2, 0);
        // The test raises LEVEL_UP itself after setting the level, and then repeats the look
        // event, since the earlier one was ignored.
        f.Registry.EventManager.TriggerEvent(GameEvent.LEVEL_UP);
        f.Registry.EventManager.TriggerEvent(GameEvent.NEW_SKIN_OPENED);
        Assert.True(button.ActiveSelf);
        Assert.True(sticker.ActiveSelf);

        // Clears whatever the level-up put on screen, so that the press opens the collections at
        // once. Opening them is what takes the sticker off.
        f.Driver.CloseDialogs();
        button.GetComponent<Button>()!.Press();
        f.Driver.Seconds(0.5);
        Assert.True(f.Dialog.IsOpened);
        Assert.False(sticker.ActiveSelf);
    }
}
