using System.Globalization;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Persistence;

/// <summary>
/// Keeps the game across sessions in the preferences store, and is the one writer of the game's state there. A
/// change (told through the events listened to here, or by its owner calling the save operation) marks its keys;
/// the marked keys are formatted once each and written at most once a second, and at once when the game loses
/// focus, quits or leaves for the menu, so a sweep that pays every element of a full field writes each wallet
/// once. <see cref="Save"/> rewrites the larger pieces on quit and on leaving for the menu; <see cref="Load"/>
/// restores everything once at start and ends with LOADING_COMPLETED. Built by the service registry with its
/// collaborators.
/// </summary>
public sealed class SaveLoad : IStoreWriter, IFieldSaves, IFreeSpinStore
{
    public const string FIELD_SAVE_KEY = "field_rows";
    public const string FIELD_TYPES_SAVE_KEY = "field_types";
    public const string ELEMENTS_SAVE_KEY = "elements";
    public const string ELEMENTS_SAVE_KEY_V2 = "elements_v2";
    public const string SaveVersionKey = "save_sersion";
    public const string MAX_UNLOCKED_SAVE_KEY = "max_unlocked";
    public const string LAST_SAVE_TIME = "last_save_time";
    public const string START_LEVEL_TIME_TIME = "start_level_time";
    public const string ELEMENTS_PURCHASES = "element_purchases";
    public const string EXPERIENCE = "experience";
    public const string COINS = "coins";
    public const string COIN_SHOP_BONUS_CHEST_PURCHASES = "coin_shop_bonus_chest_purchases";
    public const string COIN_SHOP_MULTIPLIER_BOOST_PURCHASES = "coin_shop_multiplier_boost_purchases";
    public const string OPTION_VIBRATION = VibrationManager.OptionKey;
    public const string OPTION_AUDIO = AudioManager.OptionKey;
    public const string CHEST_COUNTER = "chest_counter";
    public const string KEY_BOOSTERS = "booster_list";
    public const string KEY_BOX_QUEUE = "box_queue";
    public const string COLLECTION = "collection";
    public const string KEY_LAST_USED_SPIN_TIME = "last_used_spin_time";
    public const string KEY_UNUSED_SPIN_LEFT = "unused_spin_left";
    // A key a folder below the save reads itself is named there (as the two option keys above); this names that constant.
    public const string TutorialCompleteKey = FieldDrawer.TutorialCompleteKey;
    public const string VIP_LAST_TIME_COLLECT_COINS = VipTileLogic.LastTimeCollectCoinsKey;

    /// <summary>The element list is saved in the JSON form from this version on.</summary>
    public const int JsonElementsVersion = 2;

    /// <summary>Seconds of unscaled time between two writes of the marked keys.</summary>
    public const double WriteInterval = 1.0;

    // A saved row longer than this is not a row any field could have grown; it reads as an unreadable count.
    private const int MaxRowCells = 256;

    private readonly IGameLoop? gameManager;
    private readonly FieldData fieldData;
    private readonly ResourceManager? resourceManager;
    private readonly ElementDataManager? elementDataManager;
    private readonly EventManager eventManager;
    private readonly CrystalShop crystalShop;
    private readonly ExperienceManager experienceManager;
    private readonly CoinsManager coinsManager;
    private readonly BoostManager? boostManager;
    private readonly VibrationManager vibrationManager;
    private readonly AudioManager audioManager;
    private readonly GameConfig config;

    /// <summary>The moment of the last save in the 64-bit date encoding.</summary>
    public long lastSaveTime;

    /// <summary>Seconds played in the current player level.</summary>
    public double levelTime;

    /// <summary>The highest unlocked index of each family as last saved or loaded, in catalogue order.</summary>
    public int[]? maxUnlocked;

    [Flags]
    private enum Marks
    {
        None = 0,
        Field = 1,
        Elements = 2,
        MaxUnlocked = 4,
        Experience = 8,
        Coins = 16,
        LevelTime = 32,
        SaveTime = 64,
        Statistics = 128,
    }

    private Marks _marks;
    // Wallets in the order they first changed since the last write; never more than the families there are.
    private readonly List<ElementType> _markedWallets = new(4);
    private double _lastWrite = double.NegativeInfinity;
    private GameHost? _host;

    // Elements saved on a cell that takes none (the VIP tile, a cell on sale): placed once every other one stands.
    private readonly List<ElementSaveData> _displaced = new();

    /// <summary>Where the player is told about a saved game that could not be wholly read; none in a bare test.</summary>
    public PlayerNotices? Notices { get; set; }

    /// <summary>Keeps a copy of a saved game that could not be wholly read, before anything writes over it.</summary>
    public IUnreadableSaveKeeper? UnreadableSaves { get; set; }

    /// <summary>
    /// Whether the look being played sells cells on the field (Tarnbeck's pay cell). In the other look a saved cell
    /// on sale, left by a game played in Tarnbeck, is taken off the field: it was the last cell the field grew, so the
    /// field grows there again by the chest button's offer, and Tarnbeck puts its pay cell back when it is due.
    /// </summary>
    public bool PayCellsOnField { get; set; } = true;

    public SaveLoad(IGameLoop? gameManager, FieldData fieldData, ResourceManager? resourceManager, ElementDataManager? elementDataManager, EventManager eventManager, CrystalShop crystalShop, ExperienceManager experienceManager, CoinsManager coinsManager, BoostManager? boostManager, VibrationManager vibrationManager, AudioManager audioManager, GameConfig config)
    {
        this.gameManager = gameManager;
        this.fieldData = fieldData;
        this.resourceManager = resourceManager;
        this.elementDataManager = elementDataManager;
        this.eventManager = eventManager;
        this.crystalShop = crystalShop;
        this.experienceManager = experienceManager;
        this.coinsManager = coinsManager;
        this.boostManager = boostManager;
        this.vibrationManager = vibrationManager;
        this.audioManager = audioManager;
        this.config = config;

        // The merging element saves the list as well; both only mark it, so a merge writes the list once.
        eventManager.StartListening(GameEvent.MERGE, () =>
        {
            SaveMaxUnlocked();
            SaveElements();
        });
        eventManager.StartListening(GameEvent.NEW_CELL_CREATED, SaveField);
        eventManager.StartListening(GameEvent.SAVE_FIELD, SaveField);
        eventManager.StartListening(GameEvent.ELEMENT_PURCHASED, SaveElementsPurchases);
        eventManager.StartListening(GameEvent.EXPERIENCE_ADDED, SaveExperience);
        eventManager.StartListening(GameEvent.COINS_VALUE_CHANGED, SaveCoins);
        eventManager.StartListening(GameEvent.BOOSTER_MULTIPLIER_ADDED, SaveBoosters);
        eventManager.StartListening(GameEvent.AD_WATCH_BOOSTER_ADDED, SaveBoosters);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED, IncrementCrystalShopBonusChestPurchases);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED, IncrementCrystalShopMultiplierBoostPurchases);
        eventManager.StartListening(GameEvent.OPTIONS_VIBRATION_TOGGLE, SaveOptionVibration);
        eventManager.StartListening(GameEvent.OPTIONS_AUDIO_TOGGLE, SaveOptionAudio);
        if (resourceManager != null) resourceManager.WalletChanged += SaveResource;
        _host = GameHost.Current;
        _host?.AddStoreWriter(this);
    }

    /// <summary>Writes what is marked and stops writing at frame ends: the scene that owns this save is going.</summary>
    public void Detach()
    {
        WriteNow();
        _host?.RemoveStoreWriter(this);
        _host = null;
    }

    /// <summary>
    /// Drops what is marked and writes nothing more, not even on <see cref="Detach"/>: the store was just given
    /// another saved game (an import, a restore) and the scene that owns this save is about to go; its state is
    /// the old game's and must not land over the new one.
    /// </summary>
    public void Discard()
    {
        _discarded = true;
        _marks = Marks.None;
        _markedWallets.Clear();
        _host?.RemoveStoreWriter(this);
        _host = null;
    }

    private bool _discarded;

    /// <summary>Whether some change is marked and not yet in the store.</summary>
    public bool HasMarkedKeys => _marks != Marks.None || _markedWallets.Count != 0;

    /// <summary>Writes the marked keys once <see cref="WriteInterval"/> has passed since the last write.</summary>
    public void WriteIfDue(double unscaledTime)
    {
        if (!HasMarkedKeys || unscaledTime - _lastWrite < WriteInterval) return;
        _lastWrite = unscaledTime;
        WriteMarked();
    }

    /// <summary>Writes the marked keys now (focus loss, quit, leaving for the menu).</summary>
    public void WriteNow()
    {
        // The statistics' crystals and time grow without marking; a forced write takes them along.
        if (statistics != null) _marks |= Marks.Statistics;
        if (!HasMarkedKeys) return;
        if (_host != null) _lastWrite = _host.Time.UnscaledTime;
        WriteMarked();
    }

    // Each marked key is formatted once from the state as it is now, then the save time once for all of them.
    private void WriteMarked()
    {
        if (_discarded)
        {
            _marks = Marks.None;
            _markedWallets.Clear();
            return;
        }
        var marks = _marks;
        _marks = Marks.None;
        if ((marks & Marks.Field) != 0) WriteField();
        if ((marks & Marks.Elements) != 0) WriteElements();
        if ((marks & Marks.MaxUnlocked) != 0) WriteMaxUnlocked();
        for (var i = 0; i < _markedWallets.Count; i++) WriteResource(_markedWallets[i]);
        _markedWallets.Clear();
        if ((marks & Marks.Experience) != 0) WriteExperience();
        if ((marks & Marks.Coins) != 0) WriteCoins();
        if ((marks & Marks.LevelTime) != 0) WriteLevelTime();
        if ((marks & Marks.SaveTime) != 0) WriteSaveTime();
        if ((marks & Marks.Statistics) != 0) WriteStatistics();
    }

    /// <summary>
    /// The skin collections the save writes and reads under "collection", set by the registry; without them that
    /// key is left as it was stored.
    /// </summary>
    public ISavedCollection? Collection { get; set; }

    /// <summary>
    /// The player's statistics the save writes and reads under "statistics", set by the registry; without them that
    /// key is left as it was stored. Each counted change marks the record for the next write.
    /// </summary>
    public StatisticsKeeper? Statistics
    {
        get => statistics;
        set
        {
            if (statistics != null) statistics.Changed -= SaveStatistics;
            statistics = value;
            if (value != null) value.Changed += SaveStatistics;
        }
    }

    private StatisticsKeeper? statistics;

    public void SaveStatistics() => _marks |= Marks.Statistics;

    private void WriteStatistics()
    {
        if (statistics != null) Prefs.SetString(StatisticsKeeper.SaveKey, statistics.ToJson());
    }

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("The save needs a running game host");

    // After a discard every write of this save, the direct ones events still call included, lands nowhere.
    private IPreferences Prefs => _discarded ? discardedWrites ??= new MemoryPreferences() : Host.Preferences;

    private MemoryPreferences? discardedWrites;

    /// <summary>The wallet key of a family: the family's name.</summary>
    public static string ResourceKey(ElementType type) => type switch
    {
        ElementType.Inanimate => nameof(ElementType.Inanimate),
        ElementType.Life => nameof(ElementType.Life),
        _ => type.ToString(),
    };

    // ==== saving ====

    /// <summary>The full save: field, elements, highest levels, boosters and collections.</summary>
    public void Save()
    {
        if (_discarded) return;
        // Before the load has given the field its rows there is nothing to save, and writing the empty field
        // would turn the stored game into a new one.
        if (fieldData.Rows.Count == 0)
        {
            WriteNow();
            return;
        }
        // The time played grows with every frame and marks nothing by itself; the full save takes it along.
        _marks |= Marks.Field | Marks.Elements | Marks.MaxUnlocked | Marks.SaveTime | Marks.Statistics;
        WriteNow();
        SaveBoosters();
        SaveCollection();
    }

    public void SaveField() => _marks |= Marks.Field | Marks.SaveTime;

    private void WriteField()
    {
        var rows = new StringBuilder();
        var types = new StringBuilder();
        foreach (var row in fieldData.Rows)
        {
            rows.Append(row.Count.ToString(CultureInfo.InvariantCulture)).Append(',');
            foreach (var cell in row) types.Append(((int)cell.type).ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        Prefs.SetString(FIELD_SAVE_KEY, rows.ToString());
        Prefs.SetString(FIELD_TYPES_SAVE_KEY, types.ToString());
    }

    public void SaveElements() => _marks |= Marks.Elements | Marks.SaveTime;

    private void WriteElements()
    {
        var cells = fieldData.GetBusyCells();
        var v1 = new StringBuilder();
        var list = new List<ElementSaveData>(cells.Count);
        foreach (var cell in cells)
        {
            var e = cell.element!;
            var x = cell.position.X;
            var y = cell.position.Y;
            v1.Append(x.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(y.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(((int)e.id.type).ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(e.id.index.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(((int)e.box).ToString(CultureInfo.InvariantCulture)).Append(',');
            list.Add(new ElementSaveData(x, y, e.id, e.box));
        }
        Prefs.SetString(ELEMENTS_SAVE_KEY, v1.ToString());
        Prefs.SetString(ELEMENTS_SAVE_KEY_V2, SaveJson.WriteElements(list));
        SetSaveVersion(JsonElementsVersion);
    }

    public void SaveMaxUnlocked() => _marks |= Marks.MaxUnlocked | Marks.SaveTime;

    private void WriteMaxUnlocked()
    {
        var families = elementDataManager?.data ?? Array.Empty<ElementData>();
        if (maxUnlocked == null || maxUnlocked.Length != families.Length) maxUnlocked = new int[families.Length];
        for (var i = 0; i < families.Length; i++) maxUnlocked[i] = families[i].maxUnlocked;
        Prefs.SetString(MAX_UNLOCKED_SAVE_KEY, SaveJson.WriteIntArray(maxUnlocked));
    }

    public void SaveBoosters()
    {
        if (boostManager == null) return;
        Prefs.SetString(KEY_BOOSTERS, SaveJson.WriteBoosters(boostManager.GetBoosterSave()));
    }

    /// <summary>Writes the skin collections; nothing while there is no collection to write.</summary>
    public void SaveCollection()
    {
        var collection = Collection;
        if (collection == null) return;
        Prefs.SetString(COLLECTION, SaveJson.WriteCollection(collection.SavedEntries()));
    }

    public void SaveResource(ElementType type)
    {
        if (resourceManager == null) return;
        _marks |= Marks.SaveTime;
        for (var i = 0; i < _markedWallets.Count; i++)
            if (_markedWallets[i] == type) return;
        _markedWallets.Add(type);
    }

    private void WriteResource(ElementType type) => WriteAmount(ResourceKey(type), resourceManager!.GetResourceValue(type));

    // Amounts and times are written every second; formatted on the stack, the store copies them without a string.
    private void WriteAmount(string key, double value)
    {
        Span<char> text = stackalloc char[AmountText.MaxLength];
        Prefs.SetString(key, text[..AmountText.Format(value, text)]);
    }

    public void UpdateSaveTime() => _marks |= Marks.SaveTime;

    private void WriteSaveTime()
    {
        lastSaveTime = DateEncoding.EncodeLocal(Host.Clock.LocalNow);
        Span<char> text = stackalloc char[DateEncoding.MaxTextLength];
        Prefs.SetString(LAST_SAVE_TIME, text[..DateEncoding.ToText(lastSaveTime, text)]);
    }

    public void SetSaveVersion(int version) => Prefs.SetInt(SaveVersionKey, version);

    public void SaveElementsPurchases()
    {
        var registry = crystalShop.elementsPurchaseRegistry;
        if (registry == null) return;
        Prefs.SetString(ELEMENTS_PURCHASES, SaveJson.WriteIntArrays(registry));
    }

    public void SaveExperience() => _marks |= Marks.Experience;

    private void WriteExperience() =>
        Prefs.SetString(EXPERIENCE, SaveJson.WriteExperience(experienceManager.Level, experienceManager.Experience));

    public void SaveCoins() => _marks |= Marks.Coins;

    private void WriteCoins() => WriteAmount(COINS, coinsManager.Coins);

    public void IncrementCrystalShopBonusChestPurchases() =>
        Prefs.SetInt(COIN_SHOP_BONUS_CHEST_PURCHASES, GetCrystalShopBonusChestPurchases() + 1);

    public void IncrementCrystalShopMultiplierBoostPurchases() =>
        Prefs.SetInt(COIN_SHOP_MULTIPLIER_BOOST_PURCHASES, GetCrystalShopMultiplierBoostPurchases() + 1);

    public void SaveOptionVibration() => Prefs.SetInt(OPTION_VIBRATION, vibrationManager.enabled ? 1 : 0);

    public void SaveOptionAudio() => Prefs.SetInt(OPTION_AUDIO, audioManager.enabled ? 1 : 0);

    public void SaveChestCounter()
    {
        if (gameManager != null) Prefs.SetInt(CHEST_COUNTER, gameManager.ChestCounter);
    }

    public void SaveLevelTime() => _marks |= Marks.LevelTime;

    private void WriteLevelTime() => WriteAmount(START_LEVEL_TIME_TIME, levelTime);

    /// <summary>The span of one free spin: half a minute in a development build, else the configured hours.</summary>
    public TimeSpan FreeSpinSpan => Host.App.IsDevelopmentBuild ? TimeSpan.FromSeconds(30) : TimeSpan.FromHours(config.wheelFortuneVideoSpan);

    /// <summary>The next free spin: one span from now.</summary>
    public void SaveNextSpinTime()
    {
        var span = FreeSpinSpan;
        var next = Host.Clock.UtcNow;
        SaveNextSpinTime(DateTime.MaxValue - next < span ? DateTime.MaxValue : next + span);
    }

    /// <summary>The next free spin at a given moment (UTC): the wheel's recount moves it on by the spans it counted.</summary>
    public void SaveNextSpinTime(DateTime utc) =>
        Prefs.SetString(KEY_LAST_USED_SPIN_TIME, DateEncoding.ToText(DateEncoding.EncodeUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc))));

    public void SaveUnusedSpins(int n)
    {
        Prefs.SetInt(KEY_UNUSED_SPIN_LEFT, Math.Clamp(n, 0, Math.Max(0, config.wheelFortuneVideoPerDay)));
        eventManager.TriggerEvent(GameEvent.WHEEL_FORTUNE_CHANGED_FREE_SPIN);
    }

    public void IncreaseUnusedSpins() => SaveUnusedSpins(LoadUnusedSpinLeft() + 1);

    public void DecreaseUnusedSpins() => SaveUnusedSpins(LoadUnusedSpinLeft() - 1);

    /// <summary>Writes the box queue in its order.</summary>
    public void SaveBoxQueue()
    {
        if (gameManager?.boxQueue == null) return;
        var json = SaveJson.WriteBoxQueue(gameManager.boxQueue);
        Prefs.SetString(KEY_BOX_QUEUE, json);
        GameHost.Current?.Log.Write(LogLevel.Info, "SaveBoxQueue >>");
        MyDebug.Log("KEY_BOX_QUEUE: " + json);
    }

    // ==== reading ====

    public int GetCrystalShopBonusChestPurchases() => Prefs.GetInt(COIN_SHOP_BONUS_CHEST_PURCHASES, 0);

    public int GetCrystalShopMultiplierBoostPurchases() => Prefs.GetInt(COIN_SHOP_MULTIPLIER_BOOST_PURCHASES, 0);

    /// <summary>The free spins left; a store that never counted them gives the whole day's allowance.</summary>
    public int LoadUnusedSpinLeft() => Prefs.GetInt(KEY_UNUSED_SPIN_LEFT, config.wheelFortuneVideoPerDay);

    /// <summary>The moment of the next free spin (UTC); the earliest moment when none is stored or it cannot be read.</summary>
    public DateTime LoadNextSpinTime()
    {
        var text = Prefs.GetString(KEY_LAST_USED_SPIN_TIME, "");
        if (text.Length == 0
            || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value == 0
            || !DateEncoding.TryDecodeUtc(value, out var utc))
            return DateTime.MinValue;
        return utc;
    }

    public int GetSaveVersion() => Prefs.GetInt(SaveVersionKey, 1);

    // ==== loading ====

    /// <summary>Restores the whole game in a fixed order and raises LOADING_COMPLETED; an unreadable key reads as absent.</summary>
    public void Load()
    {
        KeepWhatCannotBeRead();
        LoadLastSaveTime();
        LoadLevelTime();
        LoadField();
        LoadResources();
        LoadExperience();
        LoadElements();
        LoadMaxUnlocked();
        LoadElementsPurchases();
        LoadCoins();
        LoadBoosters();
        LoadVipLastTimeCollectCoins();
        LoadOptionAudio();
        LoadOptionVibration();
        LoadChestCounter();
        LoadBoxQueue();
        PlaceDisplacedElements();
        LoadCollection();
        LoadStatistics();
        eventManager.TriggerEvent(GameEvent.LOADING_COMPLETED);
    }

    /// <summary>
    /// A field without cells and an element list of a version this game does not know cannot be read, and the
    /// first save would write over them. The store is copied first, as it is, and the player is told.
    /// </summary>
    private void KeepWhatCannotBeRead()
    {
        var rowsText = Prefs.GetString(FIELD_SAVE_KEY, "");
        var fieldUnreadable = rowsText.Length != 0 && !TryReadRowCounts(rowsText, out _);
        var version = GetSaveVersion();
        var elementsUnreadable = version is not (1 or JsonElementsVersion);
        if (!fieldUnreadable && !elementsUnreadable) return;
        var what = fieldUnreadable && elementsUnreadable ? "the field and the element list"
            : fieldUnreadable ? "the field" : "the element list";
        MyDebug.Error("save: " + what + " cannot be read (field_rows \"" + rowsText + "\", save_sersion "
                      + version.ToString(CultureInfo.InvariantCulture) + ")");
        var copy = UnreadableSaves?.KeepCopy(what);
        var message = new StringBuilder();
        if (fieldUnreadable) message.Append("The field of your saved game could not be read, so a new field was laid out.");
        if (elementsUnreadable)
        {
            if (message.Length != 0) message.Append(' ');
            message.Append("Your saved game holds its elements in a form this version of Velmora cannot read, so the field starts without them.");
        }
        if (copy != null) message.Append(' ').Append(copy);
        Notices?.Post("Saved game", message.ToString());
    }

    private void LoadLastSaveTime()
    {
        var text = Prefs.GetString(LAST_SAVE_TIME, "0");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out lastSaveTime)) lastSaveTime = 0;
        if (lastSaveTime == 0) lastSaveTime = DateEncoding.EncodeLocal(Host.Clock.LocalNow);
    }

    private void LoadLevelTime() => levelTime = AmountText.ParseOrZero(Prefs.GetString(START_LEVEL_TIME_TIME, "0"));

    private void LoadField()
    {
        var prefs = Prefs;
        var rowsText = prefs.GetString(FIELD_SAVE_KEY, "");
        if (rowsText.Length == 0)
        {
            // A store that already records the first tutorial done (a tester's, a script's) keeps it.
            if (prefs.GetInt(TutorialCompleteKey, 0) != 1) prefs.SetInt(TutorialCompleteKey, 0);
            fieldData.BuildEmpty(FieldData.NewGameWidth, FieldData.NewGameHeight);
            return;
        }
        if (!TryReadRowCounts(rowsText, out var counts))
        {
            fieldData.BuildEmpty(FieldData.NewGameWidth, FieldData.NewGameHeight);
            // The player did have a game, so the first tutorial stays behind them.
            prefs.SetInt(TutorialCompleteKey, 1);
            return;
        }
        var kinds = prefs.GetString(FIELD_TYPES_SAVE_KEY, "").Split(',');
        var nextKind = 0;
        var rows = new List<List<Cell>>(counts.Length);
        var dropped = false;
        for (var j = 0; j < counts.Length; j++)
        {
            var count = counts[j];
            var row = new List<Cell>(count);
            for (var k = 0; k < count; k++)
            {
                var kind = nextKind < kinds.Length ? ReadInt(kinds[nextKind]) : 0;
                nextKind++;
                // A kind this game does not know is as unreadable as garbage.
                var type = Enum.IsDefined((CellType)kind) ? (CellType)kind : CellType.Ground;
                var cell = new Cell(new Vector3Int(k, j), type);
                if (type == CellType.PayCell)
                {
                    // Only the last cell of its row can go without moving the cells after it.
                    if (!PayCellsOnField && k == count - 1)
                    {
                        dropped = true;
                        continue;
                    }
                    gameManager?.CreatePayCell(cell);
                }
                row.Add(cell);
            }
            // A row that held only the cell on sale goes with it.
            if (row.Count > 0) rows.Add(row);
        }
        fieldData.SetRows(rows);
        if (dropped)
        {
            MyDebug.Log("save: the cell on sale is Tarnbeck's; this look grows the field from the chest button");
            eventManager.TriggerEvent(GameEvent.SAVE_FIELD);
        }
        prefs.SetInt(TutorialCompleteKey, 1);
    }

    /// <summary>
    /// The cell count of each row of a saved field: every piece of the text but the last (the empty text after the
    /// final comma). A row of no cells (a count of 0 or less, or one that is not a number or longer than any row
    /// could grow) can neither be played nor grown from, so a field with one, or with no row at all, is unreadable.
    /// </summary>
    private static bool TryReadRowCounts(string text, out int[] counts)
    {
        var pieces = text.Split(',');
        counts = new int[Math.Max(pieces.Length - 1, 0)];
        if (counts.Length == 0) return false;
        for (var j = 0; j < counts.Length; j++)
        {
            counts[j] = ReadInt(pieces[j]);
            if (counts[j] <= 0 || counts[j] > MaxRowCells) return false;
        }
        return true;
    }

    private void LoadResources()
    {
        if (resourceManager == null) return;
        foreach (var resource in resourceManager.resources)
            resourceManager.SetResourceValue(resource.type, AmountText.ParseOrZero(Prefs.GetString(ResourceKey(resource.type), "0")));
    }

    private void LoadExperience()
    {
        if (!SaveJson.TryReadExperience(Prefs.GetString(EXPERIENCE, ""), out var level, out var experience))
        {
            level = 1;
            experience = 0;
        }
        experienceManager.SetExperience(level, experience);
    }

    private void LoadElements()
    {
        _displaced.Clear();
        switch (GetSaveVersion())
        {
            case JsonElementsVersion:
                if (SaveJson.TryReadElements(Prefs.GetString(ELEMENTS_SAVE_KEY_V2, ""), out var list))
                    foreach (var e in list) RestoreElement(e);
                break;
            case 1:
                foreach (var e in ReadVersion1Elements(Prefs.GetString(ELEMENTS_SAVE_KEY, ""))) RestoreElement(e);
                break;
        }
    }

    /// <summary>
    /// The first element list: five numbers per element (x, y, family, index, box kind), each followed by a
    /// comma; it carries no look, so every element comes back in the normal one.
    /// </summary>
    public static List<ElementSaveData> ReadVersion1Elements(string text)
    {
        var result = new List<ElementSaveData>();
        var pieces = text.Split(',');
        if (pieces.Length < 5) return result;
        for (var i = 0; i + 5 <= pieces.Length; i += 5)
        {
            var id = new ElementId((ElementType)ReadInt(pieces[i + 2]), ReadInt(pieces[i + 3]), ElementId.SKIN.MAN);
            result.Add(new ElementSaveData(ReadInt(pieces[i]), ReadInt(pieces[i + 1]), id, (BoxType)ReadInt(pieces[i + 4])));
        }
        return result;
    }

    private void RestoreElement(ElementSaveData saved)
    {
        var cell = fieldData.GetCell(saved.x, saved.y);
        // Cells that are gone take their elements with them; a second entry for one cell would leave a stray.
        if (cell == null || gameManager is not { CanPlaceElements: true }) return;
        if (!AdmitElement(ref saved)) return;
        if (!cell.IsPlayable)
        {
            _displaced.Add(saved);
            return;
        }
        if (cell.element != null) return;
        PlaceElement(saved, cell);
    }

    /// <summary>
    /// Brings a saved element within what the game makes: a family the catalogue has (else it is skipped), a level
    /// of that family, a box kind there is (an unknown one becomes a plain box holding the element).
    /// </summary>
    private bool AdmitElement(ref ElementSaveData saved)
    {
        var where = "saved element at (" + saved.x.ToString(CultureInfo.InvariantCulture) + ", " + saved.y.ToString(CultureInfo.InvariantCulture) + ")";
        if (!KnownFamily(saved.id.type))
        {
            MyDebug.Error(where + " is of family " + ((int)saved.id.type).ToString(CultureInfo.InvariantCulture)
                          + ", which the catalogue does not have; skipped");
            return false;
        }
        saved.id.index = AdmitIndex(saved.id, where);
        if (!Enum.IsDefined(saved.box))
        {
            MyDebug.Error(where + " is in box kind " + ((int)saved.box).ToString(CultureInfo.InvariantCulture) + ", which there is not; it becomes a box");
            saved.box = BoxType.BOX;
        }
        return true;
    }

    private bool KnownFamily(ElementType type) =>
        elementDataManager != null ? elementDataManager.GetElementsCount(type) > 0 : Enum.IsDefined(type);

    /// <summary>The element's level within its family's levels; a level beyond them would pay beyond any amount.</summary>
    private int AdmitIndex(ElementId id, string where)
    {
        if (elementDataManager == null) return id.index;
        var index = Math.Clamp(id.index, 0, elementDataManager.GetElementsCount(id.type) - 1);
        if (index != id.index)
            MyDebug.Error(where + " has level index " + id.index.ToString(CultureInfo.InvariantCulture) + "; it reads as "
                          + index.ToString(CultureInfo.InvariantCulture));
        return index;
    }

    private void PlaceElement(ElementSaveData saved, Cell cell) => gameManager!.PlaceRestoredElement(cell, saved.id, saved.box);

    /// <summary>
    /// Elements saved on the VIP tile or a cell on sale, which hold none: each goes to the first free cell, or,
    /// with none left, waits in the box queue as a box of its element. Both are saved at once, so the move is
    /// never made twice.
    /// </summary>
    private void PlaceDisplacedElements()
    {
        if (_displaced.Count == 0 || gameManager == null) return;
        foreach (var saved in _displaced)
        {
            var where = "saved element at (" + saved.x.ToString(CultureInfo.InvariantCulture) + ", " + saved.y.ToString(CultureInfo.InvariantCulture) + ")";
            var free = FirstFreeCell();
            if (free != null)
            {
                MyDebug.Info(where + " stands on a cell that takes no element; moved to " + free.position);
                PlaceElement(saved, free);
            }
            else
            {
                MyDebug.Info(where + " stands on a cell that takes no element; no cell is free, so it waits in the box queue");
                gameManager.boxQueue ??= new Queue<WaitBox>();
                gameManager.boxQueue.Enqueue(new WaitBox(BoxType.BOX, saved.id));
            }
        }
        _displaced.Clear();
        SaveElements();
        WriteNow();
        SaveBoxQueue();
    }

    private Cell? FirstFreeCell()
    {
        foreach (var row in fieldData.Rows)
            foreach (var cell in row)
                if (cell.IsFree) return cell;
        return null;
    }

    private void LoadMaxUnlocked()
    {
        var families = elementDataManager?.data ?? Array.Empty<ElementData>();
        if (!SaveJson.TryReadIntArray(Prefs.GetString(MAX_UNLOCKED_SAVE_KEY, ""), out var saved))
        {
            foreach (var family in families) family.maxUnlocked = -1;
            return;
        }
        maxUnlocked = saved;
        for (var i = 0; i < families.Length && i < saved.Length; i++)
        {
            // The highest level is a level of the family, or -1 for none yet.
            var top = families[i].elements.Count - 1;
            if (saved[i] < -1 || saved[i] > top)
            {
                MyDebug.Error("saved max_unlocked entry " + i.ToString(CultureInfo.InvariantCulture) + " is "
                              + saved[i].ToString(CultureInfo.InvariantCulture) + "; it reads as "
                              + Math.Clamp(saved[i], -1, top).ToString(CultureInfo.InvariantCulture));
                saved[i] = Math.Clamp(saved[i], -1, top);
            }
            families[i].maxUnlocked = saved[i];
            MyDebug.Log("elementDataManager.data[" + i.ToString(CultureInfo.InvariantCulture) + "].maxUnlocked : "
                        + saved[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    private void LoadElementsPurchases()
    {
        var registry = crystalShop.elementsPurchaseRegistry;
        if (registry == null || !SaveJson.TryReadIntArrays(Prefs.GetString(ELEMENTS_PURCHASES, ""), out var saved)) return;
        for (var i = 0; i < registry.Length && i < saved.Length; i++)
            for (var j = 0; j < registry[i].Length && j < saved[i].Length; j++)
                registry[i][j] = saved[i][j];
    }

    private void LoadCoins() => coinsManager.Coins = AmountText.ParseOrZero(Prefs.GetString(COINS, "0"));

    private void LoadBoosters()
    {
        if (boostManager == null) return;
        var text = Prefs.GetString(KEY_BOOSTERS, "");
        if (text.Length != 0 && SaveJson.TryReadBoosters(text, out var save))
        {
            // Only 0 and 1 are ever bought, and the permanent multiplier starts at 1: a saved -5 would make every
            // doubled reward take crystals away.
            if (save.AdWatchBooster is not (0 or 1))
            {
                MyDebug.Error("saved AdWatchBooster " + save.AdWatchBooster.ToString(CultureInfo.InvariantCulture) + " is neither 0 nor 1");
                save.AdWatchBooster = Math.Clamp(save.AdWatchBooster, 0, 1);
            }
            if (save.ConstantMultiplier < 1)
            {
                MyDebug.Error("saved ConstantMultiplier " + save.ConstantMultiplier.ToString(CultureInfo.InvariantCulture) + " reads as 1");
                save.ConstantMultiplier = 1;
            }
            boostManager.SetBoosterSave(save);
            return;
        }
        // No booster record (or none that can be read) is a new game: it starts with the VIP bonus.
        boostManager.SetBoosterSave(default);
        boostManager.ApplyNewGameBonus();
        // The VIP tile counts its coins from the moment the player became VIP.
        SaveVipLastTimeCollectCoins(Host.Clock.UtcNow);
    }

    /// <summary>
    /// The VIP tile's reference moment. A game saved before the tile existed has none (or one that cannot be read):
    /// its coins count from now, never from the year 1.
    /// </summary>
    private void LoadVipLastTimeCollectCoins()
    {
        if (VipTileLogic.TryReadMoment(Prefs.GetString(VIP_LAST_TIME_COLLECT_COINS, ""), out _)) return;
        SaveVipLastTimeCollectCoins(Host.Clock.UtcNow);
    }

    public void SaveVipLastTimeCollectCoins(DateTime utc) => Prefs.SetString(VIP_LAST_TIME_COLLECT_COINS, VipTileLogic.FormatMoment(utc));

    private void LoadOptionAudio() => audioManager.enabled = Prefs.GetInt(OPTION_AUDIO, 1) == 1;

    private void LoadOptionVibration() => vibrationManager.enabled = Prefs.GetInt(OPTION_VIBRATION, 0) == 1;

    private void LoadChestCounter()
    {
        if (gameManager != null) gameManager.ChestCounter = Prefs.GetInt(CHEST_COUNTER, 0);
    }

    private void LoadBoxQueue()
    {
        if (gameManager == null) return;
        var queue = new Queue<WaitBox>();
        gameManager.boxQueue = queue;
        if (!Prefs.HasKey(KEY_BOX_QUEUE))
        {
            MyDebug.Log("KEY_BOX_QUEUE: empty");
            return;
        }
        var text = Prefs.GetString(KEY_BOX_QUEUE, "");
        MyDebug.Log("KEY_BOX_QUEUE: " + text);
        if (!SaveJson.TryReadBoxQueue(text, out var entries)) return;
        foreach (var entry in entries)
        {
            var where = "saved box_queue box of kind " + ((int)entry.type).ToString(CultureInfo.InvariantCulture);
            // A box of a kind or family there is not would land as a box nothing opens, on a cell then lost for good.
            if (!Enum.IsDefined(entry.type))
            {
                MyDebug.Error(where + ", which there is not; dropped");
                continue;
            }
            if (entry.elementId is { } id)
            {
                if (!KnownFamily(id.type))
                {
                    MyDebug.Error(where + " holds family " + ((int)id.type).ToString(CultureInfo.InvariantCulture)
                                  + ", which the catalogue does not have; dropped");
                    continue;
                }
                id.index = AdmitIndex(id, where);
                entry.elementId = id;
            }
            queue.Enqueue(entry);
        }
    }

    private void LoadStatistics()
    {
        if (statistics == null) return;
        var text = Prefs.GetString(StatisticsKeeper.SaveKey, "");
        if (text.Length != 0) statistics.Restore(text);
    }

    private void LoadCollection()
    {
        var collection = Collection;
        if (collection == null) return;
        var text = Prefs.GetString(COLLECTION, "");
        if (text.Length != 0 && SaveJson.TryReadCollection(text, out var entries)) collection.RestoreEntries(entries);
    }

    private static int ReadInt(string piece) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
