/*
 * Runs the whole game against an offline settings download to check when WidgetSorter asks for a
 * promotion and what that request does. A level, an element or a number of days named in the
 * settings raises NeedPromo; the next standard chest then becomes a promotion chest and clears it.
 * Opening such a chest brings up a dialog whose OK button leads to the promoted game's store page.
 * Progress is kept in the preferences, where the tests read it back. Frames must be run after the
 * fixture is built, since the settings are requested only about a second after the start.
 */
using System.Globalization;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class CrossPromoTests
{
    private const string Address = "https://promo.example.com/settings.txt";

    /// <summary>The whole game with the build's switch as given and an offline server answering the given text.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The saved values, the configuration override and the server's answer are in place before
        /// UntilGame runs the game, so the start already sees them. A null text stands for a server
        /// with no answer, and null ticks for a first start.
        /// </summary>
        public Fixture(string? text, bool buildSwitch = true, long? timeOfPlayTicks = null)
        {
            Game = new TestGame(sharedArt: true, saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
            // The moment is stored as culture-independent text, the same form the tests parse
            // back.
            if (timeOfPlayTicks is { } ticks) Game.Prefs.SetString(WidgetSorter.TimeOfPlayKey, ticks.ToString(CultureInfo.InvariantCulture));
            Game.Assets.SetOverride(GameConfig.ResourcePath + ".override",
                $$"""{ "noChestFill": true, "crossPromoEnable": {{(buildSwitch ? "true" : "false")}}, "serverURL": "{{Address}}" }""");
            Download.Text = text;
            Game.UntilGame();
        }

        public TestGame Game { get; }
        public RecordingSettingsDownload Download => (RecordingSettingsDownload)Game.Game.SettingsDownload;
        public RecordingStorePage Store => (RecordingStorePage)Game.Game.StorePage;
        public GlobalDataManager Registry => Game.Registry;
        public WidgetSorter Sorter => Registry.WidgetSorter!;
        public string Prefs(string key) => Game.Prefs.GetString(key);

        /// <summary>
        /// Puts the player at the threshold of the level below and adds one point, so the level is
        /// reached by a real level-up that listeners can react to. Levels in between are skipped:
        /// going to 4 does not pass through 2.
        /// </summary>
        public void LevelUpTo(int level)
        {
            var experience = Registry.ExperienceManager;
            experience.SetExperience(level - 1, ExperienceManager.GetExperienceToLevelUp(level - 1));
            experience.AddExperience(1);
            Assert.Equal(level, experience.Level);
        }
    }

    private const string Settings = "cross_promo_enable true\nlevels 2, 5\nelements lava, rain\ndays 1,2,3\ngame Orvanel, com.example.orvanel";

    [Fact]
    public void TheSettingsAreAskedForOneSecondAfterStartAndALevelTheyNameMakesTheNextStandardChestAPromotion()
    {
        var f = new Fixture(Settings);
        // The one-second mark lies between frame 50 and frame 70, so the first count finds no
        // request and the second exactly one.
        f.Game.Frames(50);
        Assert.Empty(f.Download.Requested);
        f.Game.Frames(20);
        Assert.Equal(new[] { Address }, f.Download.Requested);
        Assert.True(f.Sorter.PromotionOn);

        f.LevelUpTo(4);
        Assert.False(f.Sorter.NeedPromo);
        f.LevelUpTo(5);
        Assert.True(f.Sorter.NeedPromo);
        // The mark is written when the request is raised, before a chest has shown it.
        Assert.Equal(1, f.Game.Prefs.GetInt(WidgetSorter.DidShowKey));

        var manager = f.Registry.GameManager!;
        // One request is good for one chest: the first chest takes it and clears NeedPromo, so the
        // second is ordinary again.
        Assert.True(manager.AddStandartChest(BoxType.CHEST));
        var chest = manager.lastCreatedElement!;
        Assert.Equal(BoxType.CROSS_PROMO_CHEST, chest.box);
        Assert.Equal(GameManager.BonusChestLevel(f.Registry.ElementDataManager!.GetMaxUnlocked(chest.id.type)), chest.id.index);
        Assert.False(f.Sorter.NeedPromo);
        Assert.True(manager.AddStandartChest(BoxType.CHEST));
        Assert.NotEqual(BoxType.CROSS_PROMO_CHEST, manager.lastCreatedElement!.box);
    }

    /// <summary>
    /// The four cases are a switch off in the settings, a switch off in the build, a text refused
    /// for "days x", and no answer at all.
    /// </summary>
    [Theory]
    [InlineData(true, "cross_promo_enable false\nlevels 5")]
    [InlineData(false, Settings)]
    [InlineData(true, "cross_promo_enable true\nlevels 5\ndays x")]
    [InlineData(true, null)]
    public void WithEitherSwitchOffOrNoValidSettingsNothingIsPromoted(bool buildSwitch, string? text)
    {
        var f = new Fixture(text, buildSwitch);
        f.Game.Frames(120);
        f.LevelUpTo(5);
        // Both the level and the element are reached, so neither trigger may get past the
        // switches.
        f.Registry.ElementDataManager!.SetMaxUnlocked(RainId(f));
        Assert.False(f.Sorter.PromotionOn);
        Assert.False(f.Sorter.NeedPromo);
        Assert.Equal(0, f.Game.Prefs.GetInt(WidgetSorter.DidShowKey));
        // The game plays on: the chest is an ordinary one.
        Assert.True(f.Registry.GameManager!.AddStandartChest(BoxType.CHEST));
        Assert.NotEqual(BoxType.CROSS_PROMO_CHEST, f.Registry.GameManager.lastCreatedElement!.box);
        // With the build's switch off the server is not even asked.
        if (!buildSwitch) Assert.Empty(f.Download.Requested);
    }

    [Fact]
    public void AnElementTheSettingsNameRaisesARequestWhenItsFamilyFirstReachesIt()
    {
        // The capital in "Rain" must still match the catalogue's lower-case key.
        var f = new Fixture("cross_promo_enable true\nelements Rain");
        f.Game.Frames(70);
        var rain = RainId(f);
        // The element one step below rain is reached first, to show that only the named one raises
        // the request.
        f.Registry.ElementDataManager!.SetMaxUnlocked(new ElementId(rain.type, rain.index - 1));
        Assert.False(f.Sorter.NeedPromo);
        f.Registry.ElementDataManager.SetMaxUnlocked(rain);
        Assert.True(f.Sorter.NeedPromo);
    }

    /// <summary>
    /// Fifty hours are past day 1 (24 hours) and day 2 (48 hours) but short of day 3 (72 hours).
    /// </summary>
    [Fact]
    public void AFirstStartFiftyHoursAgoUsesDaysOneAndTwoInOrderAndLeavesDayThree()
    {
        var start = TestGame.DefaultStart.AddHours(-50).Ticks;
        var f = new Fixture("cross_promo_enable true\ndays 1,2,3", timeOfPlayTicks: start);
        f.Game.Frames(150);
        Assert.Equal("[1,2]", f.Prefs(WidgetSorter.DayCheckKey));
        Assert.Equal(1, f.Game.Prefs.GetInt(WidgetSorter.DidShowKey));
        Assert.True(f.Sorter.NeedPromo);
        // The first start must keep its saved moment; if it were written anew, the days would
        // start counting again.
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), f.Prefs(WidgetSorter.TimeOfPlayKey));
        f.Game.Frames(600);
        Assert.Equal("[1,2]", f.Prefs(WidgetSorter.DayCheckKey));
    }

    /// <summary>
    /// With "[2]" stored only day 1 is still due and is appended, giving "[2,1]". An unreadable
    /// list counts as empty, so both due days are used in order.
    /// </summary>
    [Theory]
    [InlineData("[2]", "[2,1]")]
    [InlineData("not a list", "[1,2]")]
    public void ADayAlreadyUsedIsNotUsedAgainAndAnUnreadableListCountsAsNone(string stored, string after)
    {
        var f = new Fixture("cross_promo_enable true\ndays 1,2,3,2147483647", timeOfPlayTicks: TestGame.DefaultStart.AddHours(-50).Ticks);
        // Stored after the start but before the days are checked, so the check has to read the
        // list at that time.
        f.Game.Prefs.SetString(WidgetSorter.DayCheckKey, stored);
        f.Game.Frames(150);
        // The largest day is far off in 64 bits; in 32 its seconds would wrap below zero and be due at once.
        Assert.Equal(after, f.Prefs(WidgetSorter.DayCheckKey));
    }

    [Fact]
    public void TheFirstCheckMomentIsWrittenAboutOneSecondAfterTheFirstStartEvenWithPromotionOff()
    {
        var f = new Fixture(null, buildSwitch: false);
        f.Game.Frames(50);
        Assert.False(f.Game.Prefs.HasKey(WidgetSorter.TimeOfPlayKey));
        f.Game.Frames(20);
        var written = new DateTime(long.Parse(f.Prefs(WidgetSorter.TimeOfPlayKey), CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // The moment comes from the game's own clock, so it can be compared with that clock; half
        // a second leaves room for the frames run since.
        Assert.InRange(f.Game.Clock.UtcNow - written, TimeSpan.Zero, TimeSpan.FromSeconds(0.5));
    }

    [Fact]
    public void AfterTheFirstPromotionARequestGoesOnlyOnAFewDraws()
    {
        var f = new Fixture(Settings);
        f.Game.Frames(70);
        var raised = 0;
        for (var i = 0; i < 2000; i++)
        {
            // The request is cleared before each draw, or one that was raised earlier would be
            // counted again.
            f.Sorter.NeedPromo = false;
            f.Sorter.ShowCrossPromo();
            if (f.Sorter.NeedPromo) raised++;
        }
        // The first always, then about 2 % of 1999.
        Assert.InRange(raised, 1 + 15, 1 + 70);
    }

    [Theory]
    [InlineData(Settings, "com.example.orvanel")]
    [InlineData("cross_promo_enable true\nlevels 5\ngame Bad, com.x; rm -rf", null)]
    public void TheChestsDialogOpensThePromotedGamesStorePageOnlyForAPackageId(string text, string? opened)
    {
        var f = new Fixture(text);
        f.Game.Frames(70);
        f.Registry.EventManager.TriggerEvent(GameEvent.CROSS_PROMO_CHEST_OPENED);
        f.Game.Frames(2);
        // Despite its class name, this is the dialog that the opened promotion chest brings up.
        var dialog = f.Game.Host.ActiveScene!.FindObjectOfType<MessageBoxExitGameChina>(includeInactive: true)!;
        Assert.Same(dialog, f.Registry.WindowsManager!.OpenDialog);
        dialog.btnOk!.Press();
        // The second press falls while the dialog is closing and must not open the page twice.
        dialog.btnOk.Press();
        f.Game.Frames(60);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, f.Store.Opened);
        Assert.Null(f.Registry.WindowsManager.OpenDialog);
    }

    [Fact]
    public void ClosingTheDialogOtherwiseOpensNothing()
    {
        var f = new Fixture(Settings);
        f.Game.Frames(70);
        f.Registry.EventManager.TriggerEvent(GameEvent.CROSS_PROMO_CHEST_OPENED);
        f.Game.Frames(2);
        var dialog = f.Game.Host.ActiveScene!.FindObjectOfType<MessageBoxExitGameChina>(includeInactive: true)!;
        // Closing by the background leaves the same way as OK but must not reach the store.
        dialog.btnCloseBG!.Press();
        f.Game.Frames(60);
        Assert.Empty(f.Store.Opened);
        Assert.Null(f.Registry.WindowsManager!.OpenDialog);
    }

    /// <summary>
    /// Looks the element up by its key, so the tests keep working if rain moves to another family
    /// or place in the catalogue. The place in the family's list is the id's index.
    /// </summary>
    private static ElementId RainId(Fixture f)
    {
        var catalogue = f.Registry.ElementDataManager!;
        foreach (var family in catalogue.data)
            for (var i = 0; i < family.elements.Count; i++)
                if (family.elements[i].key == "rain") return new ElementId(family.type, i);
        throw new InvalidOperationException("no rain in the catalogue");
    }
}
