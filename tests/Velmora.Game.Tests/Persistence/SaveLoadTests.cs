/*
 * Starts whole games through FieldDriver on in-memory preferences and checks both directions: what
 * a game makes of raw stored values, and which raw values it writes. Loading runs while the driver
 * is being constructed, so the store has to be filled before that, by Load, by LoadKeys or in a
 * beforeGame callback. Text and Int look at the stored values with their types, and State turns a
 * game into text so that two can be compared whole. The number under "save_sersion" decides which
 * of two element list forms is read. Damaged values are expected to fall back piece by piece, so
 * that one bad value does not end the load.
 */
using System.Globalization;
using System.Text;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Persistence;

/// <summary>The saved game against the store's raw values: new games, saved fields and element lists, bad values, a whole round trip.</summary>
public class SaveLoadTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    /// <summary>
    /// Fills a fresh store first and only then builds the driver, because the driver's constructor
    /// loads the game. The look is chosen from the field_types just filled in, since it has to be
    /// known before loading.
    /// </summary>
    private static FieldDriver Load(Action<MemoryPreferences> fill, bool tutorialComplete = true)
    {
        var store = new MemoryPreferences();
        fill(store);
        return new FieldDriver(tutorialComplete: tutorialComplete, prefs: store, skin: LookOf(store.GetString("field_types", "")));
    }

    // A saved cell on sale (kind 3) is made by the look that sells cells on the field, and is played there.
    private static SkinController.SKINS LookOf(string types) =>
        types.Split(',').Contains("3") ? SkinController.SKINS.TARNBECK : SkinController.SKINS.VELMORA;

    private static SaveLoad Save(FieldDriver f) => f.Registry.SaveLoad!;

    /// <summary>
    /// Reads the snapshot rather than calling GetString, so a value stored as the wrong type or not
    /// stored at all fails the test instead of passing as a default.
    /// </summary>
    private static string Text(FieldDriver f, string key) =>
        f.Game.Prefs.Snapshot().TryGetValue(key, out var v) ? Assert.IsType<string>(v) : throw new Xunit.Sdk.XunitException($"no text under \"{key}\"");

    /// <summary>
    /// The counterpart of Text for integer keys: a number stored as text fails here.
    /// </summary>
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
        // Numbers are written through AmountText, SaveJson or the invariant culture, so the text
        // does not change with the machine. The save time and level time are left out because they
        // move with the clock and would make two equal games differ; the tests that need them
        // check a range.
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
        // The store is empty here, so what is asserted below comes from defaults or from writes
        // made while loading.
        var f = new FieldDriver(tutorialComplete: false);

        Assert.True(f.Manager.loadComplete);
        // Rows go from y = 0 and cells from x = 0. The 2 is the VIP tile at (0,0), which takes no
        // element and leaves eight playable cells.
        Assert.Equal("2,1,0|1,0,1|0,1,0", Rows(f));
        Assert.Empty(f.Field.GetBusyCells());
        Assert.Equal(0, Int(f, SaveLoad.TutorialCompleteKey));
        Assert.Equal((1, 0f), (f.Registry.ExperienceManager!.Level, f.Registry.ExperienceManager.Experience));
        // Levels count from 0, so -1 means that none has been reached in that family.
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
        // The save time is a 64-bit number kept as text, and DateEncoding turns it back into a
        // date. It is compared with the game's own clock, with five seconds allowed for the start.
        Assert.True(long.TryParse(Text(f, "last_save_time"), out var saved));
        Assert.True(DateEncoding.TryDecodeUtc(saved, out var at));
        Assert.InRange((f.Game.Clock.UtcNow - at).TotalSeconds, 0, 5);
        // A missing version counts as 1, the first list form. The field itself is not among the
        // keys loading writes, so field_rows is still absent until a full save.
        Assert.Equal(1, Save(f).GetSaveVersion());
        Assert.False(f.Game.Prefs.HasKey("field_rows"));
    }

    /// <summary>
    /// field_rows holds the length of each row and field_types the kinds of the cells in one run.
    /// For "1,3,2," the kinds "0,1,0,3,0,1," are dealt out as one, three and two cells. The cell at
    /// (0,0) becomes kind 2 whatever was stored, and a kind that is missing or not a number becomes
    /// 0, so "9,x,1," loads as 2,0,1.
    /// </summary>
    [Theory]
    [InlineData("3,3,", "0,0,0,1,1,1,", "2,0,0|1,1,1")]
    [InlineData("3,3,", "0", "2,0,0|0,0,0")]
    [InlineData("3,3,", "", "2,0,0|0,0,0")]
    // The text after the last comma is no row; odd shapes load as they are.
    [InlineData("2,3", "1,1,1,1,", "2,1")]
    [InlineData("3,", "9,x,1,", "2,0,1")]
    [InlineData("1,3,2,", "0,1,0,3,0,1,", "2|1,0,3|0,1")]
    // A row without cells (a count that is not a number, 0 or less, or past any row's length), or text with no row
    // at all, cannot be a field: the new-game field, and a player who had one keeps the tutorial behind them.
    [InlineData("2,x,3,", "1,1,1,0,4,", "2,1,0|1,0,1|0,1,0")]
    [InlineData("1,-4,1,", "0,2,", "2,1,0|1,0,1|0,1,0")]
    [InlineData("0,0,", "", "2,1,0|1,0,1|0,1,0")]
    [InlineData("3,0,3,", "0,1,0,1,0,1,", "2,1,0|1,0,1|0,1,0")]
    [InlineData("garbage", "1,1,", "2,1,0|1,0,1|0,1,0")]
    [InlineData("999999999,", "", "2,1,0|1,0,1|0,1,0")]
    public void TheSavedFieldIsRebuiltRowByRow(string rows, string types, string expected)
    {
        var f = Load(p =>
        {
            p.SetString("field_rows", rows);
            p.SetString("field_types", types);
        }, tutorialComplete: false);

        Assert.Equal(expected, Rows(f));
        // The driver started with the tutorial not done. A stored field, even one that had to be
        // replaced, proves an earlier game and sets the mark.
        Assert.Equal(1, Int(f, SaveLoad.TutorialCompleteKey));
    }

    [Fact]
    public void ASavedPayCellGetsItsObjectAgain()
    {
        // Counts the calls of the factory, to show that loading makes the pay cell's object once
        // and not again on a later pass.
        var made = 0;
        var f = new FieldDriver(skin: SkinController.SKINS.TARNBECK, beforeGame: game =>
        {
            game.Prefs.SetString("field_rows", "3,3,3,1,");
            game.Prefs.SetString("field_types", "2,1,0,1,0,1,0,1,0,3,");
            // The GameManager does not exist before its scene does, so the factory is handed over
            // as the scene is activated, in time for loading to call it. Scenes without a
            // GameManager are passed over.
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

    /// <summary>
    /// The first form has five numbers per element: x, y, family, index, box. In
    /// "0,0,0,2,0,1,0,1,3,1," the second element keeps its cell (1,0), so the one from the VIP tile
    /// goes on to (2,0). A family that is no number becomes 0, and a group with fewer than five
    /// numbers is dropped. Version 2 reads only elements_v2 and does not fall back to the first
    /// form when that is garbage; versions 0 and 3 restore neither list.
    /// </summary>
    [Theory]
    // The first element list, from before the looks: every element in the normal look, boxes closed and held still.
    // The element saved on the VIP tile (0,0) moves to the first free cell.
    [InlineData(null, "0,0,0,2,0,1,0,1,3,1,", null, "1,0:1/3/0/1/- 2,0:0/2/0/0/d")]
    [InlineData(1, "0,0,0,2,0,1,0,1,3,1,", "[]", "1,0:1/3/0/1/- 2,0:0/2/0/0/d")]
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
            // Without a version the key stays absent, which is a different case from a stored 1
            // even though both read the first form.
            if (version is { } v) p.SetInt("save_sersion", v);
            p.SetString("elements", v1);
            if (v2 != null) p.SetString("elements_v2", v2);
        });

        Assert.Equal(expected, Elements(f));
        foreach (var cell in f.Field.GetBusyCells())
        {
            // A restored element has to be at rest on its own cell from the start, with the cell
            // and the element agreeing on the position.
            Assert.True(cell.element!.spawnedOnStart);
            Assert.False(cell.element.isFalling);
            f.AssertStandsOn(cell.element, cell.position.X, cell.position.Y);
        }
    }

    [Fact]
    public void TheFirstSaveAfterAVersionOneListWritesBothFormsAndVersionTwo()
    {
        var f = Load(p => p.SetString("elements", "2,0,0,2,0,1,0,1,3,1,"));
        // Loading leaves the version key alone. If the game stopped here, the next start would
        // still read the stored list as version 1.
        Assert.False(f.Game.Prefs.HasKey("save_sersion"));

        Save(f).Save();

        // The version has to go out together with elements_v2: a new list under an old version
        // would not be read at the next start.
        Assert.Equal(2, Int(f, "save_sersion"));
        // Written in field order.
        Assert.Equal("1,0,1,3,1,2,0,0,2,0,", Text(f, "elements"));
        Assert.Equal("""[{"x":1,"y":0,"id":{"type":1,"index":3,"skin":0},"box":1},{"x":2,"y":0,"id":{"type":0,"index":2,"skin":0},"box":0}]""",
            Text(f, "elements_v2"));
        Assert.Equal("3,3,3,", Text(f, "field_rows"));
        Assert.Equal("2,1,0,1,0,1,0,1,0,", Text(f, "field_types"));
        // The loaded elements have levels 3 and 2, yet the highest levels stay at -1: putting
        // saved elements back on the field does not count as reaching them.
        Assert.Equal("[-1,-1]", Text(f, "max_unlocked"));
    }

    /// <summary>
    /// The number is held between 0 and 3: 7 is stored as 3, and -1 and int.MinValue as 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(int.MinValue, 0)]
    public void FreeSpinsAreStoredWithinTheDaysAllowance(int n, int stored)
    {
        var f = new FieldDriver();
        var changed = f.Counter(GameEvent.WHEEL_FORTUNE_CHANGED_FREE_SPIN);
        // With nothing stored, the full allowance of 3 is left.
        Assert.Equal(3, Save(f).LoadUnusedSpinLeft());

        Save(f).SaveUnusedSpins(n);

        Assert.Equal(stored, Int(f, "unused_spin_left"));
        // One call raises the event once, also when the number had to be brought into range.
        Assert.Equal(1, changed());
    }

    [Fact]
    public void SpinsAndCountersStepFromWhatIsStored()
    {
        var f = new FieldDriver();
        var save = Save(f);
        // DateTime.MinValue stands for no stored spin time, so a first spin does not have to wait.
        Assert.Equal(DateTime.MinValue, save.LoadNextSpinTime());

        // Starts from the default of 3 and goes 2, 1, 2. Each step reads the stored number and
        // writes it back.
        save.DecreaseUnusedSpins();
        save.DecreaseUnusedSpins();
        save.IncreaseUnusedSpins();
        save.SaveNextSpinTime();
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED);

        Assert.Equal(2, Int(f, "unused_spin_left"));
        // The next spin is eight hours after the saving moment. The comparison is exact, so it
        // needs the game's clock to stand still between the save and this line.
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
        // Writing into the registry array tells nobody. The ELEMENT_PURCHASED event on the next
        // line is what gets the array saved, so the counter has to be changed first.
        r.CrystalShop!.elementsPurchaseRegistry![1][4] = 2;
        f.Events.TriggerEvent(GameEvent.ELEMENT_PURCHASED);

        // A new game has sound on and vibration off, so one toggle of each gives 0 and 1.
        Assert.Equal((0, 1), (Int(f, "option_sound"), Int(f, "option_vibration")));
        var purchases = Text(f, "element_purchases");
        Assert.True(SaveJson.TryReadIntArrays(purchases, out var rows));
        // There is one row for each family and one counter for each level from 0 to the top, hence
        // the top index plus one.
        Assert.Equal([f.TopIndex(Inanimate) + 1, f.TopIndex(Life) + 1], rows.Select(row => row.Length));
        Assert.StartsWith("[[0,0,", purchases);
        Assert.Contains("],[0,0,0,0,2,0,", purchases);
    }

    [Fact]
    public void SavedPurchaseCountersFillOnlyTheEntriesTheCatalogueHas()
    {
        // The stored rows are copied into arrays sized by the catalogue: levels past the end of a
        // short row stay 0, and the third row, for a family that is not there, is left out. Taking
        // over the stored arrays as they are would leave them too short for later purchases.
        var f = Load(p => p.SetString("element_purchases", "[[1,2],[3,4,5,6],[7]]"));

        var registry = f.Registry.CrystalShop!.elementsPurchaseRegistry!;
        Assert.Equal(2, registry.Length);
        Assert.Equal([1, 2, 0], registry[0][..3]);
        Assert.Equal([3, 4, 5, 6, 0], registry[1][..5]);
        Assert.Equal(f.TopIndex(Life) + 1, registry[1].Length);
    }

    // ---- values that cannot be read ----

    private static readonly string[] JsonKeys = ["elements_v2", "max_unlocked", "element_purchases", "experience", "booster_list", "box_queue", "collection"];
    /// <summary>
    /// The level time is stored in the same text form as money, so it gets the same bad values.
    /// </summary>
    private static readonly string[] AmountKeys = ["start_level_time", "coins", "Inanimate", "Life"];
    /// <summary>
    /// Dates are whole numbers stored as text. "-1" does parse as a number but is no valid encoded
    /// date, and the twenty-digit text is past a 64-bit integer.
    /// </summary>
    private static readonly string[] DateKeys = ["last_save_time", "last_used_spin_time"];
    /// <summary>
    /// For an integer key even the text "1" is bad: the type of the stored value counts, not what
    /// it could be parsed into.
    /// </summary>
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
        // field_rows gets only an integer here. Unreadable text under that key marks the tutorial
        // as done, which differs from an absent key, and is tested with the saved fields above.
        // field_types is broken with no field_rows beside it, so the new-game field has to stand.
        data.Add("field_rows", 7);
        data.Add("field_types", "garbage");
        return data;
    }

    /// <summary>
    /// The state of an untouched new game, built on first use and then shared by the rows of the
    /// theory, so that the reference game is started once and not for each bad value.
    /// </summary>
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
            // Without version 2 the game would read the first list form and the bad elements_v2
            // would not be looked at.
            if (key == "elements_v2") game.Prefs.SetInt("save_sersion", 2);
            game.Host.Scenes.SceneActivated += scene =>
            {
                // The listener can be added only when the game scene is active, and it has to be
                // there before loading ends. The event has to come once: none would mean that the
                // bad value broke off loading.
                if (scene.Name == "game") GlobalDataManager.Instance!.EventManager!.StartListening(GameEvent.LOADING_COMPLETED, () => completed++);
            };
        });

        Assert.Equal(1, completed);
        Assert.Equal(NewGame.Value, State(f));
        var save = Save(f);
        // Times cannot equal a fixed value, so a bad one has to have been replaced by a fresh one
        // close to zero or to the present.
        Assert.InRange(save.levelTime, 0, 5);
        Assert.True(DateEncoding.TryDecodeUtc(save.lastSaveTime, out var saved));
        Assert.InRange((f.Game.Clock.UtcNow - saved).TotalSeconds, 0, 5);
        Assert.Equal(DateTime.MinValue, save.LoadNextSpinTime());
        // Version 2 in the elements_v2 case is the one set above. In the other cases, a text under
        // the version key included, the answer is the default 1.
        Assert.Equal(key == "elements_v2" ? 2 : 1, save.GetSaveVersion());
        Assert.Equal((0, 0), (save.GetCrystalShopBonusChestPurchases(), save.GetCrystalShopMultiplierBoostPurchases()));
        Assert.Equal(3, save.LoadUnusedSpinLeft());
    }

    // ---- records read field by field, values within what the game makes ----

    /// <summary>
    /// A game loaded from a store holding <paramref name="keys"/> (text values; an integer for "save_sersion"), with
    /// what one key restored caught at LOADING_COMPLETED, before any frame of play moves a queued box or pays.
    /// </summary>
    private static (FieldDriver Game, string Loaded) LoadKeys(string key, params (string Key, object Value)[] keys)
    {
        // Stays empty if loading does not reach its end, which then fails the rows that expect
        // some text.
        var loaded = "";
        // The cell kinds are looked up ahead of the store, because the look they call for has to
        // be given to the driver's constructor.
        var types = keys.Where(k => k.Key == "field_types").Select(k => k.Value as string).FirstOrDefault() ?? "";
        var f = new FieldDriver(skin: LookOf(types), beforeGame: game =>
        {
            foreach (var (k, v) in keys)
                if (v is int i) game.Prefs.SetInt(k, i);
                else game.Prefs.SetString(k, (string)v);
            game.Host.Scenes.SceneActivated += scene =>
            {
                if (scene.Name != "game") return;
                var r = GlobalDataManager.Instance!;
                // The callback runs while the driver is still being constructed, so the driver is
                // not yet available and the state is read through GlobalDataManager. Keys without
                // a case of their own give the field's elements, in the same form as Elements
                // writes them.
                r.EventManager!.StartListening(GameEvent.LOADING_COMPLETED, () => loaded = key switch
                {
                    "experience" => r.ExperienceManager!.Level + " " + r.ExperienceManager.Experience.ToString(CultureInfo.InvariantCulture),
                    "booster_list" => SaveJson.WriteBoosters(r.BoosterManager!.GetBoosterSave()),
                    "box_queue" => SaveJson.WriteBoxQueue(r.GameManager!.boxQueue!),
                    "max_unlocked" => r.ElementDataManager!.GetMaxUnlocked(Inanimate) + " " + r.ElementDataManager.GetMaxUnlocked(Life),
                    "coins" => AmountText.Format(r.CoinsManager!.Coins),
                    "Life" => AmountText.Format(r.ResourceManager!.GetResourceValue(Life)),
                    _ => string.Join(" ", r.FieldData!.GetBusyCells().Select(c =>
                        $"{c.position.X},{c.position.Y}:{(int)c.element!.id.type}/{c.element.id.index}/{(int)c.element.id.skin}/{(int)c.element.box}/{(c.element.dragEnabled ? "d" : "-")}")),
                });
            };
        });
        return (f, loaded);
    }

    /// <summary>
    /// A faultless entry that stands beside damaged ones, to show that those do not take it with
    /// them.
    /// </summary>
    private const string Full = """{"x":1,"y":2,"id":{"type":1,"index":4,"skin":1},"box":0}""";

    /// <summary>
    /// The values are brought to the nearest allowed one: an index of 2147483647 becomes the top
    /// level 31 and -3 becomes 0, and highest levels stay within -1 and 31. An unknown box kind is
    /// treated differently by place: on the field the element keeps its cell in a box of kind 1,
    /// while in the queue the entry is dropped. The last column is a piece of the expected log
    /// line, or null for none.
    /// </summary>
    [Theory]
    // One field that cannot be read takes its default; the rest of the record stays.
    [InlineData("experience", """{"level":7}""", "7 0", "no readable experience")]
    [InlineData("experience", """{"level":3.0,"experience":2.5}""", "3 2.5", null)]
    [InlineData("experience", """{"level":-4,"experience":2.5}""", "1 2.5", null)]
    [InlineData("booster_list", """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4,"TemporaryMultiplier":0}""",
        """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4,"TemporaryMultiplier":0,"AdWatchBooster":0}""", "AdWatchBooster")]
    [InlineData("booster_list", """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4.0,"TemporaryMultiplier":0,"AdWatchBooster":1}""",
        """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4,"TemporaryMultiplier":0,"AdWatchBooster":1}""", null)]
    // Boosters the game never sells: the ad-watch booster is 0 or 1, the permanent multiplier at least 1.
    [InlineData("booster_list", """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":0,"TemporaryMultiplier":0,"AdWatchBooster":-5}""",
        """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":1,"TemporaryMultiplier":0,"AdWatchBooster":0}""", "AdWatchBooster -5")]
    [InlineData("booster_list", """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":-3,"TemporaryMultiplier":0,"AdWatchBooster":9}""",
        """{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":1,"TemporaryMultiplier":0,"AdWatchBooster":1}""", "ConstantMultiplier -3")]
    // An element entry without its look keeps it and the others, in the normal look.
    [InlineData("elements_v2", "[" + Full + """,{"x":2,"y":2,"id":{"type":0,"index":3},"box":2}]""", "1,2:1/4/1/0/d 2,2:0/3/0/2/-", "skin")]
    [InlineData("elements_v2", "[" + Full + """,{"x":2,"y":2,"box":0},{"x":2,"id":{"type":0,"index":3}}]""", "1,2:1/4/1/0/d", "skipped")]
    // Levels within the catalogue, families it has, box kinds there are.
    [InlineData("elements_v2", """[{"x":1,"y":2,"id":{"type":1,"index":2147483647,"skin":0},"box":0},{"x":2,"y":2,"id":{"type":0,"index":-3,"skin":0},"box":0}]""",
        "1,2:1/31/0/0/d 2,2:0/0/0/0/d", "2147483647")]
    [InlineData("elements_v2", "[" + Full + """,{"x":2,"y":2,"id":{"type":7,"index":3,"skin":0},"box":0}]""", "1,2:1/4/1/0/d", "family 7")]
    [InlineData("elements_v2", """[{"x":1,"y":2,"id":{"type":1,"index":4,"skin":0},"box":5}]""", "1,2:1/4/0/1/-", "box kind 5")]
    // A queue entry without its free mark keeps the queue; boxes of a kind or family there is not are dropped.
    [InlineData("box_queue", """[{"type":1,"elementId":{"type":1,"index":3,"skin":0}},{"type":6,"elementId":null,"freeGoldBox":true}]""",
        """[{"type":1,"elementId":{"type":1,"index":3,"skin":0},"freeGoldBox":false},{"type":6,"elementId":null,"freeGoldBox":true}]""", "freeGoldBox")]
    [InlineData("box_queue", """[{"type":5,"elementId":null,"freeGoldBox":false},{"type":1,"elementId":{"type":4,"index":3,"skin":0},"freeGoldBox":false},{"type":1,"elementId":{"type":0,"index":99,"skin":0},"freeGoldBox":false}]""",
        """[{"type":1,"elementId":{"type":0,"index":31,"skin":0},"freeGoldBox":false}]""", "dropped")]
    [InlineData("max_unlocked", "[2147483647,-9]", "31 -1", "max_unlocked")]
    [InlineData("max_unlocked", "[5.0,4]", "5 4", null)]
    // Every amount text older builds wrote still reads, the largest too.
    [InlineData("coins", "1.79769313486232E+308", "1.7976931348623157E+308", null)]
    [InlineData("Life", "1.5E+20", "1.5E+20", null)]
    public void ASavedRecordLoadsWhatCanBeReadWithinWhatTheGameMakes(string key, string stored, string loaded, string? logged)
    {
        // The version is set to 2 for all keys, so that elements_v2 is the list being read. The
        // other keys do not depend on it.
        var (f, got) = key == "box_queue"
            // A full field, so that the queue waits.
            ? LoadKeys(key, (key, stored), ("save_sersion", 2), ("elements_v2", FullField))
            : LoadKeys(key, (key, stored), ("save_sersion", 2));

        Assert.Equal(loaded, got);
        // With null, loading must not log a line about saved values. So 3.0 for a whole number and
        // a level of -4 raised to 1 are accepted silently, while the other repairs have to name
        // what was wrong.
        if (logged != null) Assert.Contains(f.Game.Log.Lines, l => l.Text.StartsWith(MyDebug.Prefix, StringComparison.Ordinal) && l.Text.Contains(logged));
        else Assert.DoesNotContain(f.Game.Log.Lines, l => l.Text.StartsWith(MyDebug.Prefix + "saved", StringComparison.Ordinal));
    }

    /// <summary>An open element on each of the eight playable cells of the new-game field.</summary>
    private static readonly string FullField = "[" + string.Join(",",
        from y in Enumerable.Range(0, 3)
        from x in Enumerable.Range(0, 3)
        where x + y > 0
        select $$"""{"x":{{x}},"y":{{y}},"id":{"type":0,"index":1,"skin":0},"box":0}""") + "]";

    /// <summary>
    /// Elements with a valid cell are placed before those that need a new one. In the first row the
    /// element from (0,0) comes first in the list, yet it gets (2,0), because (1,0) belongs to the
    /// entry after it.
    /// </summary>
    [Theory]
    // On the VIP tile or a cell on sale, an element goes to the first free cell, never onto (0,0) ...
    [InlineData("3,3,3,", "2,1,0,1,0,1,0,1,0,", """[{"x":0,"y":0,"id":{"type":1,"index":4,"skin":1},"box":0},{"x":1,"y":0,"id":{"type":0,"index":2,"skin":0},"box":2}]""",
        "1,0:0/2/0/2/- 2,0:1/4/1/0/d", "[]")]
    [InlineData("3,3,3,1,", "2,1,0,1,0,1,0,1,0,3,", """[{"x":0,"y":3,"id":{"type":1,"index":4,"skin":0},"box":0}]""",
        "1,0:1/4/0/0/d", "[]")]
    // ... or, with none free, waits in the box queue as a box of its element.
    [InlineData("3,3,3,", "2,1,0,1,0,1,0,1,0,", "FULL+0,0",
        "1,0:0/1/0/0/d 2,0:0/1/0/0/d 0,1:0/1/0/0/d 1,1:0/1/0/0/d 2,1:0/1/0/0/d 0,2:0/1/0/0/d 1,2:0/1/0/0/d 2,2:0/1/0/0/d",
        """[{"type":1,"elementId":{"type":1,"index":4,"skin":1},"freeGoldBox":false}]""")]
    public void AnElementSavedOnACellThatTakesNoneGoesWhereThereIsRoom(string rows, string types, string elements, string onField, string queue)
    {
        // Attribute arguments have to be constants and FullField is built at run time, so the row
        // carries a marker that is expanded here. The slice takes off the closing bracket so that
        // a ninth element can be added, on the VIP tile.
        if (elements == "FULL+0,0") elements = FullField[..^1] + """,{"x":0,"y":0,"id":{"type":1,"index":4,"skin":1},"box":0}]""";
        var (f, loaded) = LoadKeys("elements_v2", ("field_rows", rows), ("field_types", types), ("save_sersion", 2), ("elements_v2", elements));

        // This is the field as it was at LOADING_COMPLETED. The queue below is read only after the
        // driver is built, which works because a full field lets no box out.
        Assert.Equal(onField, loaded);
        Assert.Equal(queue, SaveJson.WriteBoxQueue(f.Manager.boxQueue!));
        // Saved at once, so the next start finds them where they went.
        Assert.Equal(queue, Text(f, "box_queue"));
        // The old places must be gone from the stored list as well. If they stayed, the next start
        // would move the element again and, with the queue already saved, could bring it back
        // twice.
        Assert.DoesNotContain("\"x\":0,\"y\":0", Text(f, "elements_v2"));
        Assert.DoesNotContain("\"y\":3", Text(f, "elements_v2"));
    }

    /// <summary>
    /// A field that gives no rows and a list version above 2 are the two things that cannot be
    /// read, and they are reported together in one notice when both occur. Version 1 is an older
    /// form and no damage, so nothing is kept, although an elements_v2 is stored beside it.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "the element list")]
    [InlineData(null, 7, "the element list")]
    [InlineData("0,0,", 2, "the field")]
    [InlineData("3,0,3,", 3, "the field and the element list")]
    [InlineData("3,3,3,", 2, null)]
    [InlineData(null, 1, null)]
    public void ASaveThatCannotBeReadIsKeptAndThePlayerToldBeforeItIsWrittenOver(string? rows, int version, string? kept)
    {
        var posted = new List<string>();
        RecordingUnreadableSaveKeeper? keeper = null;
        var f = new FieldDriver(beforeGame: game =>
        {
            if (rows != null) game.Prefs.SetString("field_rows", rows);
            game.Prefs.SetInt("save_sersion", version);
            game.Prefs.SetString("elements_v2", "[" + Full + "]");
            // A readable list in the first form is there too. With version 3 or 7 the game must
            // not fall back to it, which the empty field below confirms.
            game.Prefs.SetString("elements", "1,2,1,4,0,");
            keeper = (RecordingUnreadableSaveKeeper)game.Game.UnreadableSaves;
            var notices = game.Game.Notices;
            // The listener is added before the game starts, because the notice is posted during
            // loading. Taking it at once lets the test see each notice by itself, so a second one
            // would show up in the list.
            notices.Posted += () =>
            {
                Assert.True(notices.TryTake(out var title, out var message));
                posted.Add(title + ": " + message);
            };
        });

        Assert.Equal(kept == null ? [] : [kept], keeper!.Kept);
        if (kept == null)
        {
            Assert.Empty(posted);
            return;
        }
        Assert.StartsWith("Saved game: ", Assert.Single(posted));
        Assert.Equal("2,1,0|1,0,1|0,1,0", Rows(f));
        // The two damages are independent: when only the field was unreadable, the saved element
        // still loads, onto the new-game field. With an unknown version the field starts empty.
        Assert.Equal(version == 3 || version == 7 ? "" : "1,2:1/4/1/0/d", Elements(f));
        // Once kept, the game plays on: the next save writes what it holds.
        Save(f).Save();
        // The save replaces the unreadable rows and the unknown version together, so the next
        // start reads the list just written and has nothing more to report.
        Assert.Equal("3,3,3,", Text(f, "field_rows"));
        Assert.Equal(2, Int(f, "save_sersion"));
    }

    [Fact]
    public void TheLargestAmountsComeBackAfterARestart()
    {
        var store = new MemoryPreferences();
        var first = new FieldDriver(prefs: store);
        // The largest double needs 17 digits. Rounded to 15 it would be written as a number above
        // the range of a double.
        first.Registry.CoinsManager!.Coins = double.MaxValue;
        // The number is past 2^53 and is rounded when it becomes a double. The check after the
        // restart uses the same number as a double, so both sides are rounded alike.
        first.Wallets.SetResourceValue(Life, 123456789012345678);
        // Shutdown has to come before the second driver: a wallet change is only marked at first,
        // and the store gets it at the next write point.
        first.Host.Shutdown();

        var second = new FieldDriver(prefs: store);

        Assert.Equal(double.MaxValue, second.Registry.CoinsManager!.Coins);
        Assert.Equal(123456789012345678.0, second.Wallets.GetResourceValue(Life));
    }

    // ---- a played game ----

    /// <summary>
    /// Plays a few minutes: chests on every cell, four opened, two merges, a look, a move, the field full again,
    /// two boxes waiting, coins, crystals and a bought multiplier.
    /// </summary>
    private static void Play(FieldDriver f)
    {
        var m = f.Manager;
        // Eight chests fill the eight playable cells. Four are opened below, so the other four
        // stay closed and the save has both kinds to restore.
        for (var i = 0; i < 8; i++) Assert.True(m.AddStandartChest(BoxType.CHEST));
        f.Seconds(1);
        foreach (var (x, y) in new[] { (2, 0), (1, 1), (1, 0), (0, 1) }) f.Tap(x, y);
        f.Settle();
        // Each merge reaches a new level, and the player closes its celebration.
        f.Drag(2, 0, 1, 1);
        f.CloseDialogs();
        f.Drag(1, 0, 0, 1);
        f.Settle();
        f.CloseDialogs();
        // The look is set directly on the element, without going through the collection, so that
        // the save contains one that is not the normal look.
        f.Cell(0, 1).element!.id.skin = ElementId.SKIN.WOMAN;
        // The target was emptied by the first merge, so this is a plain move. It leaves (1,0) and
        // (1,1) free for the two chests that follow.
        f.Drag(1, 1, 2, 0);
        f.Settle();
        Assert.True(m.AddStandartChest(BoxType.CHEST));
        Assert.True(m.AddStandartChest(BoxType.CHEST));
        f.Seconds(1);
        // The field is full again by now, which is what keeps both boxes in the queue until the
        // save.
        Assert.True(m.AddElementToQueue(new ElementId(Life, 3)));
        Assert.True(m.AddBoxToQueue(BoxType.GOLD_CHEST));
        f.Registry.CoinsManager!.AddValue(12.5, "", "");
        f.Wallets.AddResourceValue(Life, 1.5e20);
        // Adds 2 to the constant multiplier of 2 a new game has, which gives the 4 found in the
        // saved boosters.
        f.Boosts.AddMultiplier(BoostManager.eBoosterTimeType.Constant, 2, 0);
        f.Seconds(2);
    }

    [Fact]
    public void APlayedGameWritesEveryKeyInItsForm()
    {
        var f = new FieldDriver();
        Play(f);
        // Sets a known amount after the play, so that the text can be compared exactly.
        f.Wallets.SetResourceValue(Inanimate, 12.5);
        // A wallet change is marked and written at the next write point.
        f.Host.WritePending();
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
        // Eight elements of five numbers, each followed by a comma, split into 41 parts with the
        // empty one at the end. The integer division by 5 drops that part and gives 8.
        Assert.Equal(8, Text(f, "elements").Split(',').Length / 5);
        Assert.Equal("[1,1]", Text(f, "max_unlocked"));
        Assert.Equal("""{"level":1,"experience":2.0}""", Text(f, "experience"));
        Assert.Equal("12.5", Text(f, "coins"));
        // Next to 1.5e20 neighbouring doubles are 32768 apart, so small amounts in the same wallet
        // do not show in the text.
        Assert.Equal("1.5E+20", Text(f, "Life"));
        Assert.Equal("""{"TemporaryMultiplierEndTime":0,"ConstantMultiplier":4,"TemporaryMultiplier":0,"AdWatchBooster":0}""", Text(f, "booster_list"));
        // The queue is saved in the order in which the boxes were added. An element queued on its
        // own is stored as a box of kind 1 around it, a gold chest without an element.
        Assert.Equal("""[{"type":1,"elementId":{"type":1,"index":3,"skin":0},"freeGoldBox":false},{"type":6,"elementId":null,"freeGoldBox":false}]""",
            Text(f, "box_queue"));
        // Ten calls of AddStandartChest, eight at first and two after the merges. The two boxes
        // put straight into the queue do not count.
        Assert.Equal(10, Int(f, "chest_counter"));
        // The encoded dates are negative numbers, so the minus sign is part of the form that has
        // to be kept.
        Assert.Matches(@"^-\d+$", Text(f, "last_save_time"));
        Assert.Matches(@"^-\d+$", Text(f, "last_play_time"));
        // Play runs four seconds outright, and the taps, drags and settling add the rest. A range
        // leaves room for changes in their timing.
        Assert.InRange(AmountText.ParseOrZero(Text(f, "start_level_time")), 5, 15);
        // The two merges recorded their elements' normal looks (neither has a second one).
        Assert.Equal("""{"pebble":{"elementId":{"type":0,"index":0,"skin":0},"openedSkins":[1,0]},"moss":{"elementId":{"type":0,"index":0,"skin":0},"openedSkins":[1,0]}}""",
            Text(f, "collection"));
    }

    [Fact]
    public void AGameQuitAndStartedAgainIsTheSameGame()
    {
        var store = new MemoryPreferences();
        var first = new FieldDriver(prefs: store);
        Play(first);
        // The state has to be taken before Shutdown, while the first game still runs. The second
        // game gets only the store, so what matches afterwards went through the saved values.
        var before = State(first);
        first.Host.Shutdown();

        var second = new FieldDriver(prefs: store);

        Assert.Equal(before, State(second));
        // Makes sure the compared state really held an element in its second look and, on the next
        // line, a closed box. Without them the equality above would prove little.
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
