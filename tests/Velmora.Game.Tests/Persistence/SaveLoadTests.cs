using System.Globalization;
using System.Text;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Persistence;

/// <summary>The saved game against the store's raw values: new games, saved fields and element lists, bad values, a whole round trip.</summary>
public class SaveLoadTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    private static FieldDriver Load(Action<MemoryPreferences> fill, bool tutorialComplete = true)
    {
        var store = new MemoryPreferences();
        fill(store);
        return new FieldDriver(tutorialComplete: tutorialComplete, prefs: store);
    }

    private static SaveLoad Save(FieldDriver f) => f.Registry.SaveLoad!;

    private static string Text(FieldDriver f, string key) =>
        f.Game.Prefs.Snapshot().TryGetValue(key, out var v) ? Assert.IsType<string>(v) : throw new Xunit.Sdk.XunitException($"no text under \"{key}\"");

    private static int Int(FieldDriver f, string key) =>
        f.Game.Prefs.Snapshot().TryGetValue(key, out var v) ? Assert.IsType<int>(v) : throw new Xunit.Sdk.XunitException($"no integer under \"{key}\"");

    /// <summary>The field as "kinds of row 0|kinds of row 1|...".</summary>
    private static string Rows(FieldDriver f) =>
        string.Join("|", f.Field.Rows.Select(r => string.Join(",", r.Select(c => (int)c.type))));

    /// <summary>The elements on the field as "x,y:family/index/skin/box/draggable" in field order.</summary>
    private static string Elements(FieldDriver f) =>
        string.Join(" ", f.Field.GetBusyCells().Select(c =>
            $"{c.position.X},{c.position.Y}:{(int)c.element!.id.type}/{c.element.id.index}/{(int)c.element.id.skin}/{(int)c.element.box}/{(c.element.dragEnabled ? "d" : "-")}"));

    /// <summary>Everything the save restores, in one line, so that two games can be compared whole.</summary>
    private static string State(FieldDriver f)
    {
        var r = f.Registry;
        var s = new StringBuilder();
        s.Append("field ").Append(Rows(f)).Append('\n');
        s.Append("elements ").Append(Elements(f)).Append('\n');
        s.Append("wallets ").Append(AmountText.Format(f.Wallets.GetResourceValue(Inanimate))).Append(' ')
            .Append(AmountText.Format(f.Wallets.GetResourceValue(Life))).Append('\n');
        s.Append("coins ").Append(AmountText.Format(r.CoinsManager!.Coins)).Append('\n');
        s.Append("experience ").Append(r.ExperienceManager!.Level).Append(' ')
            .Append(r.ExperienceManager.Experience.ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append("boosters ").Append(SaveJson.WriteBoosters(f.Boosts.GetBoosterSave())).Append('\n');
        s.Append("maxUnlocked ").Append(f.Catalogue.GetMaxUnlocked(Inanimate)).Append(' ').Append(f.Catalogue.GetMaxUnlocked(Life)).Append('\n');
        s.Append("queue ").Append(SaveJson.WriteBoxQueue(f.Manager.boxQueue!)).Append('\n');
        s.Append("chests ").Append(f.Manager.ChestCounter).Append('\n');
        s.Append("options ").Append(r.AudioManager!.enabled).Append(' ').Append(r.VibrationManager!.enabled).Append('\n');
        s.Append("purchases ").Append(SaveJson.WriteIntArrays(r.CrystalShop!.elementsPurchaseRegistry!)).Append('\n');
        s.Append("payCell ").Append(f.Manager.buyCell?.position.ToString() ?? "none");
        return s.ToString();
    }

    [Fact]
    public void ANewGameStartsFromTheDefaultsAndWritesWhatLoadingChanged()
    {
        var f = new FieldDriver(tutorialComplete: false);

        Assert.True(f.Manager.loadComplete);
        Assert.Equal("2,1,0|1,0,1|0,1,0", Rows(f));
        Assert.Empty(f.Field.GetBusyCells());
        Assert.Equal(0, Int(f, SaveLoad.TutorialCompleteKey));
        Assert.Equal((1, 0f), (f.Registry.ExperienceManager!.Level, f.Registry.ExperienceManager.Experience));
        Assert.Equal((-1, -1), (f.Catalogue.GetMaxUnlocked(Inanimate), f.Catalogue.GetMaxUnlocked(Life)));
        Assert.True(f.Registry.AudioManager!.enabled);
        Assert.False(f.Registry.VibrationManager!.enabled);
        Assert.Empty(f.Manager.boxQueue!);
        Assert.Equal(2, f.Boosts.TotalMultiplier);
        // Loading's own changes reach the store at once: the wallets, coins, experience, boosters and chest counter.
        Assert.Equal("0", Text(f, "Inanimate"));
        Assert.Equal("0", Text(f, "Life"));
        Assert.Equal("0", Text(f, "coins"));
        Assert.Equal("""{"level":1,"experience":0.0}""", Text(f, "experience"));
        Assert.Equal("""{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":2,"TemporaryMultiplier":0,"AdWatchBooster":0}""", Text(f, "booster_list"));
        Assert.Equal(0, Int(f, "chest_counter"));
        Assert.True(long.TryParse(Text(f, "last_save_time"), out var saved));
        Assert.True(DateEncoding.TryDecodeUtc(saved, out var at));
        Assert.InRange((f.Game.Clock.UtcNow - at).TotalSeconds, 0, 5);
        Assert.Equal(1, Save(f).GetSaveVersion());
        Assert.False(f.Game.Prefs.HasKey("field_rows"));
    }

    [Theory]
    [InlineData("3,3,", "0,0,0,1,1,1,", "2,0,0|1,1,1")]
    [InlineData("3,3,", "0", "2,0,0|0,0,0")]
    [InlineData("3,3,", "", "2,0,0|0,0,0")]
    // A count that is not a number is an empty row; the text after the last comma is no row.
    [InlineData("2,x,3,", "1,1,1,0,4,", "2,1||1,0,4")]
    [InlineData("2,3", "1,1,1,1,", "2,1")]
    [InlineData("1,-4,1,", "0,2,", "2||2")]
    [InlineData("3,", "9,x,1,", "2,0,1")]
    // Text with no row at all cannot be a field; a player who had one keeps the tutorial behind them.
    [InlineData("garbage", "1,1,", "2,1,0|1,0,1|0,1,0")]
    [InlineData("999999999,", "", "")]
    public void TheSavedFieldIsRebuiltRowByRow(string rows, string types, string expected)
    {
        var f = Load(p =>
        {
            p.SetString("field_rows", rows);
            p.SetString("field_types", types);
        }, tutorialComplete: false);

        Assert.Equal(expected, Rows(f));
        Assert.Equal(1, Int(f, SaveLoad.TutorialCompleteKey));
    }

    [Fact]
    public void ASavedPayCellGetsItsObjectAgain()
    {
        var made = 0;
        var f = new FieldDriver(beforeGame: game =>
        {
            game.Prefs.SetString("field_rows", "3,3,3,1,");
            game.Prefs.SetString("field_types", "2,1,0,1,0,1,0,1,0,3,");
            game.Host.Scenes.SceneActivated += scene =>
            {
                var manager = scene.FindObjectOfType<GameManager>();
                if (manager != null) manager.payCellElement = parent =>
                {
                    made++;
                    return parent.AddChild("pay cell");
                };
            };
        });

        Assert.Equal(CellType.PayCell, f.Cell(0, 3).type);
        Assert.Same(f.Cell(0, 3), f.Manager.buyCell);
        Assert.NotNull(f.Manager.payCellInstance);
        Assert.Equal(1, made);
    }

    [Theory]
    // The first element list, from before the looks: every element in the normal look, boxes closed and held still.
    [InlineData(null, "0,0,0,2,0,1,0,1,3,1,", null, "0,0:0/2/0/0/d 1,0:1/3/0/1/-")]
    [InlineData(1, "0,0,0,2,0,1,0,1,3,1,", "[]", "0,0:0/2/0/0/d 1,0:1/3/0/1/-")]
    [InlineData(null, "2,1,1,4,0,2,1,", null, "2,1:1/4/0/0/d")]
    [InlineData(null, "2,1,x,4,0,", null, "2,1:0/4/0/0/d")]
    [InlineData(null, "2,1,1,4", null, "")]
    // Elements on cells the field does not have are dropped, and so is a second one on a cell.
    [InlineData(null, "7,0,0,1,0,2,1,0,1,0,2,1,1,5,0,", null, "2,1:0/1/0/0/d")]
    [InlineData(2, "0,0,0,2,0,", """[{"x":1,"y":2,"id":{"type":1,"index":8,"skin":1},"box":0},{"x":2,"y":2,"id":{"type":0,"index":3,"skin":0},"box":2}]""",
        "1,2:1/8/1/0/d 2,2:0/3/0/2/-")]
    [InlineData(2, "0,0,0,2,0,", "garbage", "")]
    [InlineData(3, "0,0,0,2,0,", """[{"x":1,"y":2,"id":{"type":1,"index":8,"skin":1},"box":0}]""", "")]
    [InlineData(0, "0,0,0,2,0,", """[{"x":1,"y":2,"id":{"type":1,"index":8,"skin":1},"box":0}]""", "")]
    public void SavedElementsComeBackOnTheirCellsByTheListVersion(int? version, string v1, string? v2, string expected)
    {
        var f = Load(p =>
        {
            if (version is { } v) p.SetInt("save_sersion", v);
            p.SetString("elements", v1);
            if (v2 != null) p.SetString("elements_v2", v2);
        });

        Assert.Equal(expected, Elements(f));
        foreach (var cell in f.Field.GetBusyCells())
        {
            Assert.True(cell.element!.spawnedOnStart);
            Assert.False(cell.element.isFalling);
            f.AssertStandsOn(cell.element, cell.position.X, cell.position.Y);
        }
    }

    [Fact]
    public void TheFirstSaveAfterAVersionOneListWritesBothFormsAndVersionTwo()
    {
        var f = Load(p => p.SetString("elements", "0,0,0,2,0,1,0,1,3,1,"));
        Assert.False(f.Game.Prefs.HasKey("save_sersion"));

        Save(f).Save();

        Assert.Equal(2, Int(f, "save_sersion"));
        Assert.Equal("0,0,0,2,0,1,0,1,3,1,", Text(f, "elements"));
        Assert.Equal("""[{"x":0,"y":0,"id":{"type":0,"index":2,"skin":0},"box":0},{"x":1,"y":0,"id":{"type":1,"index":3,"skin":0},"box":1}]""",
            Text(f, "elements_v2"));
        Assert.Equal("3,3,3,", Text(f, "field_rows"));
        Assert.Equal("2,1,0,1,0,1,0,1,0,", Text(f, "field_types"));
        Assert.Equal("[-1,-1]", Text(f, "max_unlocked"));
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(int.MinValue, 0)]
    public void FreeSpinsAreStoredWithinTheDaysAllowance(int n, int stored)
    {
        var f = new FieldDriver();
        var changed = f.Counter(GameEvent.WHEEL_FORTUNE_CHANGED_FREE_SPIN);
        Assert.Equal(3, Save(f).LoadUnusedSpinLeft());

        Save(f).SaveUnusedSpins(n);

        Assert.Equal(stored, Int(f, "unused_spin_left"));
        Assert.Equal(1, changed());
    }

    [Fact]
    public void SpinsAndCountersStepFromWhatIsStored()
    {
        var f = new FieldDriver();
        var save = Save(f);
        Assert.Equal(DateTime.MinValue, save.LoadNextSpinTime());

        save.DecreaseUnusedSpins();
        save.DecreaseUnusedSpins();
        save.IncreaseUnusedSpins();
        save.SaveNextSpinTime();
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED);

        Assert.Equal(2, Int(f, "unused_spin_left"));
        Assert.Equal(f.Game.Clock.UtcNow.AddHours(8), save.LoadNextSpinTime());
        Assert.Equal(DateEncoding.ToText(DateEncoding.EncodeUtc(f.Game.Clock.UtcNow.AddHours(8))), Text(f, "last_used_spin_time"));
        Assert.Equal((2, 1), (save.GetCrystalShopBonusChestPurchases(), save.GetCrystalShopMultiplierBoostPurchases()));
        Assert.Equal((2, 1), (Int(f, "coin_shop_bonus_chest_purchases"), Int(f, "coin_shop_multiplier_boost_purchases")));
    }

    [Fact]
    public void OptionsAndCountersAreWrittenWhenTheyChange()
    {
        var f = new FieldDriver();
        var r = f.Registry;

        r.AudioManager!.ToggleEnabled();
        r.VibrationManager!.ToggleEnabled();
        r.CrystalShop!.elementsPurchaseRegistry![1][4] = 2;
        f.Events.TriggerEvent(GameEvent.ELEMENT_PURCHASED);

        Assert.Equal((0, 1), (Int(f, "option_sound"), Int(f, "option_vibration")));
        var purchases = Text(f, "element_purchases");
        Assert.True(SaveJson.TryReadIntArrays(purchases, out var rows));
        Assert.Equal([f.TopIndex(Inanimate) + 1, f.TopIndex(Life) + 1], rows.Select(row => row.Length));
        Assert.StartsWith("[[0,0,", purchases);
        Assert.Contains("],[0,0,0,0,2,0,", purchases);
    }

    [Fact]
    public void SavedPurchaseCountersFillOnlyTheEntriesTheCatalogueHas()
    {
        var f = Load(p => p.SetString("element_purchases", "[[1,2],[3,4,5,6],[7]]"));

        var registry = f.Registry.CrystalShop!.elementsPurchaseRegistry!;
        Assert.Equal(2, registry.Length);
        Assert.Equal([1, 2, 0], registry[0][..3]);
        Assert.Equal([3, 4, 5, 6, 0], registry[1][..5]);
        Assert.Equal(f.TopIndex(Life) + 1, registry[1].Length);
    }

    // ---- values that cannot be read ----

    private static readonly string[] JsonKeys = ["elements_v2", "max_unlocked", "element_purchases", "experience", "booster_list", "box_queue", "collection"];
    private static readonly string[] AmountKeys = ["start_level_time", "coins", "Inanimate", "Life"];
    private static readonly string[] DateKeys = ["last_save_time", "last_used_spin_time"];
    private static readonly string[] IntKeys = ["save_sersion", "coin_shop_bonus_chest_purchases", "coin_shop_multiplier_boost_purchases", "option_vibration", "option_sound", "chest_counter", "unused_spin_left"];

    /// <summary>Every key with values it cannot hold: broken text, a value of the other kind (an integer for a text key and the other way round).</summary>
    public static TheoryData<string, object> BadValues()
    {
        var data = new TheoryData<string, object>();
        foreach (var key in JsonKeys)
            foreach (var v in new object[] { "garbage", "{", "null", "{}", "[[1]", "[{\"x\":1}]", 7 })
                data.Add(key, v);
        foreach (var key in AmountKeys)
            foreach (var v in new object[] { "garbage", "NaN", "-Infinity", "1E+999", "1..5", 7 })
                data.Add(key, v);
        foreach (var key in DateKeys)
            foreach (var v in new object[] { "garbage", "1.5", "99999999999999999999", "-1", 7 })
                data.Add(key, v);
        foreach (var v in new object[] { "garbage", "1,2,", "{}", 7 }) data.Add("elements", v);
        foreach (var key in IntKeys)
            foreach (var v in new object[] { "1", "garbage" })
                data.Add(key, v);
        data.Add("field_rows", 7);
        data.Add("field_types", "garbage");
        return data;
    }

    private static readonly Lazy<string> NewGame = new(() => State(new FieldDriver()));

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AValueThatCannotBeReadLoadsAsIfTheKeyWereAbsent(string key, object bad)
    {
        var completed = 0;
        var f = new FieldDriver(beforeGame: game =>
        {
            if (bad is int i) game.Prefs.SetInt(key, i);
            else game.Prefs.SetString(key, (string)bad);
            if (key == "elements_v2") game.Prefs.SetInt("save_sersion", 2);
            game.Host.Scenes.SceneActivated += scene =>
            {
                if (scene.Name == "game") GlobalDataManager.Instance!.EventManager!.StartListening(GameEvent.LOADING_COMPLETED, () => completed++);
            };
        });

        Assert.Equal(1, completed);
        Assert.Equal(NewGame.Value, State(f));
        var save = Save(f);
        Assert.InRange(save.levelTime, 0, 5);
        Assert.True(DateEncoding.TryDecodeUtc(save.lastSaveTime, out var saved));
        Assert.InRange((f.Game.Clock.UtcNow - saved).TotalSeconds, 0, 5);
        Assert.Equal(DateTime.MinValue, save.LoadNextSpinTime());
        Assert.Equal(key == "elements_v2" ? 2 : 1, save.GetSaveVersion());
        Assert.Equal((0, 0), (save.GetCrystalShopBonusChestPurchases(), save.GetCrystalShopMultiplierBoostPurchases()));
        Assert.Equal(3, save.LoadUnusedSpinLeft());
    }

    // ---- a played game ----

    /// <summary>
    /// Plays a few minutes: chests on every cell, four opened, two merges, a look, a move, the field full again,
    /// two boxes waiting, coins, crystals and a bought multiplier.
    /// </summary>
    private static void Play(FieldDriver f)
    {
        var m = f.Manager;
        for (var i = 0; i < 8; i++) Assert.True(m.AddStandartChest(BoxType.CHEST));
        f.Seconds(1);
        foreach (var (x, y) in new[] { (2, 0), (1, 1), (1, 0), (0, 1) }) f.Tap(x, y);
        f.Settle();
        f.Drag(2, 0, 1, 1);
        f.Drag(1, 0, 0, 1);
        f.Settle();
        f.Cell(0, 1).element!.id.skin = ElementId.SKIN.WOMAN;
        f.Drag(1, 1, 2, 0);
        f.Settle();
        Assert.True(m.AddStandartChest(BoxType.CHEST));
        Assert.True(m.AddStandartChest(BoxType.CHEST));
        f.Seconds(1);
        Assert.True(m.AddElementToQueue(new ElementId(Life, 3)));
        Assert.True(m.AddBoxToQueue(BoxType.GOLD_CHEST));
        f.Registry.CoinsManager!.AddValue(12.5, "", "");
        f.Wallets.AddResourceValue(Life, 1.5e20);
        f.Boosts.AddMultiplier(BoostManager.eBoosterTimeType.Constant, 2, 0);
        f.Seconds(2);
    }

    [Fact]
    public void APlayedGameWritesEveryKeyInItsForm()
    {
        var f = new FieldDriver();
        Play(f);
        f.Wallets.SetResourceValue(Inanimate, 12.5);
        Assert.Equal("12.5", Text(f, "Inanimate"));

        f.Host.Shutdown();

        Assert.Equal("3,3,3,", Text(f, "field_rows"));
        Assert.Equal("2,1,0,1,0,1,0,1,0,", Text(f, "field_types"));
        Assert.Equal(2, Int(f, "save_sersion"));
        var elements = Text(f, "elements_v2");
        Assert.Contains("""{"x":2,"y":0,"id":{"type":0,"index":1,"skin":0},"box":0}""", elements);
        Assert.Contains("""{"x":0,"y":1,"id":{"type":1,"index":1,"skin":1},"box":0}""", elements);
        Assert.Contains("""{"x":1,"y":1,"id":{"type":0,"index":0,"skin":0},"box":2}""", elements);
        Assert.StartsWith("1,0,1,0,2,2,0,0,1,0,", Text(f, "elements"));
        Assert.Equal(8, Text(f, "elements").Split(',').Length / 5);
        Assert.Equal("[1,1]", Text(f, "max_unlocked"));
        Assert.Equal("""{"level":1,"experience":2.0}""", Text(f, "experience"));
        Assert.Equal("12.5", Text(f, "coins"));
        Assert.Equal("1.5E+20", Text(f, "Life"));
        Assert.Equal("""{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4,"TemporaryMultiplier":0,"AdWatchBooster":0}""", Text(f, "booster_list"));
        Assert.Equal("""[{"type":1,"elementId":{"type":1,"index":3,"skin":0},"freeGoldBox":false},{"type":6,"elementId":null,"freeGoldBox":false}]""",
            Text(f, "box_queue"));
        Assert.Equal(10, Int(f, "chest_counter"));
        Assert.Matches(@"^-\d+$", Text(f, "last_save_time"));
        Assert.Matches(@"^-\d+$", Text(f, "last_play_time"));
        Assert.InRange(AmountText.ParseOrZero(Text(f, "start_level_time")), 5, 15);
        Assert.False(f.Game.Prefs.HasKey("collection"));
    }

    [Fact]
    public void AGameQuitAndStartedAgainIsTheSameGame()
    {
        var store = new MemoryPreferences();
        var first = new FieldDriver(prefs: store);
        Play(first);
        var before = State(first);
        first.Host.Shutdown();

        var second = new FieldDriver(prefs: store);

        Assert.Equal(before, State(second));
        Assert.Contains("1/1/1/0/d", before);
        Assert.Contains("/2/-", before);
        foreach (var cell in second.Field.GetBusyCells()) second.AssertStandsOn(cell.element!, cell.position.X, cell.position.Y);
        // The restored field plays on: its open elements are picked up and swapped.
        second.Drag(2, 0, 0, 1);
        second.Settle();
        Assert.Contains("2,0:1/1/1/0/d", Elements(second));
        Assert.Contains("0,1:0/1/0/0/d", Elements(second));
    }
}
