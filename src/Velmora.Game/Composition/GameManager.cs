using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>
/// Runs the game once the scene is built: loads it, starts the sweep, places boxes from the queue (one a frame)
/// and standard chests from the chest button, answers a full field, counts offline earnings and level time.
/// Its creation step sets up the application (60 frames a second, a screen that never sleeps), and it answers
/// the application's pause, focus and quit.
/// </summary>
public sealed class GameManager : Component, IGameLoop
{
    public const string LastPlayTimeKey = "last_play_time";

    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 0;

    /// <summary>Standard chests since the last bonus chest before a bonus chest may come.</summary>
    public const int ChestsBeforeBonus = 15;

    // Right after the registry, before every other component.
    public override int ExecutionOrder => -900;

    private FieldData fieldData = null!;
    private FieldDrawer? fieldDrawer;
    private EventManager eventManager = null!;
    private ResourceManager? resourceManager;
    private AdProvider? adProvider;
    private AnalyticsManager analyticsManager = null!;
    private ElementDataManager? elementDataManager;
    private CrystalShop crystalShop = null!;
    private WidgetSorter? widgetSorter;
    private SaveLoad? saveLoad;
    private GameConfig config = null!;

    /// <summary>The pool the field's elements come from; set by the scene builder.</summary>
    public Pool? elementsPool;
    /// <summary>Builds the object that stands on the cell on sale; set by the scene builder.</summary>
    public Func<Node, Node>? payCellElement;

    /// <summary>The cell on sale while a pay cell stands on the field, else empty.</summary>
    public Cell? buyCell { get; set; }
    public Node? payCellInstance;
    /// <summary>While set, touches on elements and on the pay cell are ignored (a dialog is up).</summary>
    public bool lockElementClicks { get; set; }
    public Element? lastCreatedElement;
    private Element? _selectedElement;
    public Queue<WaitBox>? boxQueue { get; set; }
    /// <summary>While positive, queued boxes wait; it only counts down.</summary>
    public float waitAddBox;
    public bool loadComplete;
    private int chestCounter;

    /// <summary>The absence measured by the last offline-earnings count, in seconds.</summary>
    public double timeSinceLastSave;
    public double lastLevelTime;

    private Action? _onLoadingCompleted, _onNoMoreSpace, _onStartLevel, _onFinishLevel, _onOfflineEarningsDidClose;

    public EventManager? Events => eventManager;

    /// <summary>The element last touched or chosen by the cursor; dialogs act on it.</summary>
    public Element? SelectedElement
    {
        get => _selectedElement;
        set => _selectedElement = value;
    }

    /// <summary>Standard chests since the last bonus chest; setting it saves it.</summary>
    public int ChestCounter
    {
        get => chestCounter;
        set
        {
            chestCounter = value;
            saveLoad?.SaveChestCounter();
        }
    }

    protected override void Awake()
    {
        Host.Time.TargetFrameRate = 60;
        Host.Screen.NeverSleep = true;
        var registry = GlobalDataManager.Of(this);
        fieldData = registry.FieldData;
        fieldDrawer = registry.FieldDrawer;
        eventManager = registry.EventManager;
        resourceManager = registry.ResourceManager;
        adProvider = registry.AdProvider;
        analyticsManager = registry.AnalyticsManager;
        elementDataManager = registry.ElementDataManager;
        crystalShop = registry.CrystalShop;
        widgetSorter = registry.WidgetSorter;
        saveLoad = registry.SaveLoad;
        config = registry.Config;
        fieldData.PayCellCreated += CreatePayCell;
    }

    protected override void Start()
    {
        _onLoadingCompleted = () => loadComplete = true;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, _onLoadingCompleted);
        chestCounter = 0;
        buyCell = null;
        if (config is { analyticsEnabled: true }) analyticsManager?.Init();
        saveLoad?.Load();
        if (config.adsEnabled && adProvider != null) adProvider.Init();
        fieldData?.Init();
        if (fieldDrawer != null)
        {
            fieldDrawer.smoothCameraMovement = false;
            fieldDrawer.Draw();
            fieldDrawer.smoothCameraMovement = true;
        }
        _onNoMoreSpace = NoMoreSpace;
        _onStartLevel = StartLevel;
        _onFinishLevel = FinishLevel;
        eventManager.StartListening(GameEvent.NO_MORE_SPACE, _onNoMoreSpace);
        eventManager.StartListening(GameEvent.START_LEVEL, _onStartLevel);
        eventManager.StartListening(GameEvent.FINISH_LEVEL, _onFinishLevel);
        _onOfflineEarningsDidClose = OnOfflineEarningsDidClose;
        eventManager.StartListening(GameEvent.OFFLINE_EARNINGS_MSG_BOX_DID_CLOSE, _onOfflineEarningsDidClose);
        CountOfflineEarnings();
    }

    protected override void Update()
    {
        if (saveLoad != null)
        {
            saveLoad.levelTime += Host.Time.DeltaTime;
            if (saveLoad.levelTime - lastLevelTime >= 1.0)
            {
                saveLoad.SaveLevelTime();
                lastLevelTime = saveLoad.levelTime;
            }
        }
        if (!loadComplete || boxQueue == null) return;
        if (waitAddBox <= 0)
        {
            if (boxQueue.Count > 0 && fieldData.HasFreeCell() && PlaceQueuedBox(boxQueue.Peek()))
            {
                boxQueue.Dequeue();
                saveLoad?.SaveBoxQueue();
            }
        }
        if (waitAddBox > 0) waitAddBox -= Host.Time.DeltaTime;
    }

    // ---- the box queue ----

    /// <summary>Queues a box holding a given element (a purchase or a prize); false before loading has finished.</summary>
    public bool AddElementToQueue(ElementId id)
    {
        if (!loadComplete || boxQueue == null) return false;
        boxQueue.Enqueue(new WaitBox(BoxType.BOX, id));
        saveLoad?.SaveBoxQueue();
        return true;
    }

    /// <summary>Queues a chest whose content is decided when it lands; false before loading has finished.</summary>
    public bool AddBoxToQueue(BoxType type)
    {
        if (!loadComplete || boxQueue == null) return false;
        boxQueue.Enqueue(new WaitBox(type));
        saveLoad?.SaveBoxQueue();
        return true;
    }

    /// <summary>The kind of the box at the head of the queue; NONE when there is none.</summary>
    public BoxType getTopBoxTypeInQueue() =>
        !loadComplete || boxQueue == null || boxQueue.Count == 0 ? BoxType.NONE : boxQueue.Peek().type;

    private bool PlaceQueuedBox(WaitBox entry)
    {
        var element = TakeElement(entry.type, out var cell);
        if (element == null || cell == null) return false;
        if (entry.elementId is { } given)
        {
            element.box = BoxType.BOX;
            element.id = new ElementId(given.type, given.index);
        }
        else
        {
            var type = FamilyOf(cell);
            var m = MaxUnlocked(type);
            var index = entry.type switch
            {
                BoxType.GOLD_CHEST or BoxType.GOLD_CHEST_FREE => GoldChestLevel(m, entry.type, Host.Random),
                BoxType.BONUS_CHEST => BonusChestLevel(m),
                _ => 0,
            };
            element.id = new ElementId(type, index);
        }
        Land(element, cell);
        return true;
    }

    /// <summary>Places a standard chest at once; false (and the field-full signal) when no cell is free.</summary>
    public bool AddStandartChest(BoxType kind)
    {
        if (!fieldData.HasFreeCell())
        {
            eventManager.TriggerEvent(GameEvent.NO_MORE_SPACE);
            return false;
        }
        var element = TakeElement(kind, out var cell);
        if (element == null || cell == null) return false;
        var type = FamilyOf(cell);
        if (kind == BoxType.CHEST) ChestCounter = chestCounter + 1;
        var m = MaxUnlocked(type);
        var p = BonusChance(m);
        int index;
        if (widgetSorter != null && widgetSorter.needPromo)
        {
            widgetSorter.needPromo = false;
            element.box = BoxType.CROSS_PROMO_CHEST;
            index = BonusChestLevel(m);
        }
        else if (kind == BoxType.BONUS_CHEST || kind == BoxType.CHEST && Host.Random.Value < p && chestCounter >= ChestsBeforeBonus)
        {
            element.box = BoxType.BONUS_CHEST;
            index = BonusChestLevel(m);
            ChestCounter = 0;
        }
        else if (kind is BoxType.GOLD_CHEST or BoxType.GOLD_CHEST_FREE)
        {
            index = GoldChestLevel(m, kind, Host.Random);
        }
        else
        {
            index = Math.Max(0, m - 9);
        }
        element.id = new ElementId(type, index);
        Land(element, cell);
        return true;
    }

    /// <summary>A pooled element on a random free cell, linked both ways, with its box kind; not yet falling.</summary>
    private Element? TakeElement(BoxType kind, out Cell? cell)
    {
        cell = fieldData.GetRandomFreeCell();
        if (cell == null || elementsPool == null) return null;
        var node = elementsPool.GetObject();
        var element = node.GetComponent<Element>();
        if (element == null) return null;
        element.ResetForReuse();
        node.LocalScale = Vector3.One;
        var at = fieldDrawer?.CellWorldPosition(cell.position) ?? Vector3.Zero;
        node.Position = new Vector3(at.X, at.Y, node.Position.Z);
        element.box = kind;
        lastCreatedElement = element;
        cell.element = element;
        element.SetCell(cell);
        return element;
    }

    private void Land(Element element, Cell cell)
    {
        element.UpdateSprite();
        eventManager?.TriggerEvent(GameEvent.ELEMENT_CREATED);
        element.Fall();
        saveLoad?.SaveElements();
    }

    private static ElementType FamilyOf(Cell cell) => cell.type == CellType.Grass ? ElementType.Life : ElementType.Inanimate;

    private int MaxUnlocked(ElementType type) => elementDataManager?.GetMaxUnlocked(type) ?? -1;

    /// <summary>The chance that a standard chest is a bonus chest, by the family's highest unlocked level.</summary>
    public static float BonusChance(int maxUnlocked) => maxUnlocked < 11 ? 0.10f : maxUnlocked <= 20 ? 0.08f : 0.06f;

    public static int BonusChestLevel(int m) => Math.Max(0, m <= 4 ? m - 1 : Math.Max(1, m - 8));

    public static int GoldChestLevel(int m, BoxType kind, Velmora.Engine.Random.EngineRandom random)
    {
        if (m <= 6) return Math.Max(0, m - 1);
        var level = kind == BoxType.GOLD_CHEST_FREE ? m - 2 : m - random.Range(4, 8);
        return Math.Max(0, level);
    }

    // ---- a full field ----

    /// <summary>The field is full: offer the next cell, for crystals when the field is large or affordable, else for a video.</summary>
    public void NoMoreSpace()
    {
        var n = fieldData.GetNumberOfCells();
        var price = crystalShop.GetNextCellPrice();
        var affordable = resourceManager != null && resourceManager.CanAfford(price);
        eventManager.TriggerEvent(n > 15 || affordable ? GameEvent.SHOW_BUY_TILE_MESSAGEBOX : GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE);
    }

    /// <summary>Whether there are element nodes to place restored elements with.</summary>
    public bool CanPlaceElements => elementsPool != null;

    /// <summary>
    /// Places a saved element on the free <paramref name="cell"/> as it was when saved: the save hands over what it
    /// read, the game loop takes the node from its pool and stands it on the cell.
    /// </summary>
    public void PlaceRestoredElement(Cell cell, ElementId id, BoxType box)
    {
        var node = elementsPool!.GetObject();
        var element = node.GetComponent<Element>();
        if (element == null)
        {
            node.SetActive(false);
            return;
        }
        element.ResetForReuse();
        node.LocalScale = Vector3.One;
        var at = fieldDrawer?.CellWorldPosition(cell.position) ?? Vector3.Zero;
        node.Position = new Vector3(at.X, at.Y, node.Position.Z);
        element.id = id;
        element.box = box;
        element.spawnedOnStart = true;
        cell.element = element;
        element.SetCell(cell);
        if (id.index >= 0) element.dragEnabled = box == BoxType.NONE;
        element.SetRowOrder();
        element.UpdateSprite();
    }

    /// <summary>Puts the cell on sale and the object that sells it on it.</summary>
    public void CreatePayCell(Cell? cell)
    {
        if (cell == null) return;
        // The cell is on sale whether or not the scene can show it: the next cell's kind and price are read there.
        buyCell = cell;
        if (payCellElement == null) return;
        payCellInstance = payCellElement(Node);
        payCellInstance.LocalScale = Vector3.One;
        var at = fieldDrawer?.CellWorldPosition(cell.position) ?? Vector3.Zero;
        payCellInstance.Position = at;
        if (payCellInstance.GetComponent<PayCell>() is { } payCell) payCell.cell = cell;
        payCellInstance.SetActive(true);
    }

    /// <summary>
    /// Sells the cell under the pay cell (for nothing after a video) and puts the next pay cell. A payment the
    /// wallet cannot make changes nothing. Without a pay cell on the field (the video offer came before the first
    /// one) the next cell is bought as in the other look, and the pay cell follows it.
    /// </summary>
    public void BuyCellAndCreateNewPayCell(bool free)
    {
        var cell = buyCell;
        if (cell == null)
        {
            if (!crystalShop.BuyCell(free)) return;
        }
        else
        {
            if (!free && (resourceManager == null || !resourceManager.CanAfford(crystalShop.GetNextCellPrice()))) return;
            cell.type = CellType.Invisible;
            fieldDrawer?.Draw();
            var sold = payCellInstance;
            if (!crystalShop.BuyCell(cell.position, free))
            {
                cell.type = CellType.PayCell;
                fieldDrawer?.Draw();
                return;
            }
            payCellInstance = null;
            if (sold != null) Scene.Destroy(sold);
            buyCell = null;
        }
        fieldData.NewCell(true);
        eventManager.TriggerEvent(GameEvent.SAVE_FIELD);
    }

    // ---- levels ----

    private void StartLevel()
    {
        if (saveLoad != null)
        {
            saveLoad.levelTime = 0;
            saveLoad.SaveLevelTime();
        }
        lastLevelTime = 0;
        analyticsManager.EventStartLevel();
    }

    private void FinishLevel()
    {
        analyticsManager?.EventFinishLevel((float)Math.Floor(saveLoad?.levelTime ?? 0));
    }

    // ---- application ----

    protected override void OnDestroy()
    {
        // The scene's save goes with it; what it marked is written before a new scene's save reads the store.
        saveLoad?.Detach();
    }

    protected override void OnApplicationPause(bool paused)
    {
        analyticsManager.OnApplicationPause(paused);
        eventManager.TriggerEvent(paused ? GameEvent.APPLICATION_PAUSE : GameEvent.APPLICATION_UNPAUSE);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            storeLastPlayTime();
            return;
        }
        Host.Time.TimeScale = 1f;
        CountOfflineEarnings();
    }

    protected override void OnApplicationQuit()
    {
        eventManager?.TriggerEvent(GameEvent.SETTLE_PENDING_REWARDS);
        eventManager?.TriggerEvent(GameEvent.APPLICATION_QUIT);
        saveLoad?.Save();
        storeLastPlayTime();
    }

    /// <summary>Measures the absence since the player last left; after more than a minute the wallets count what it earned.</summary>
    public void CountOfflineEarnings()
    {
        // The rows exist (as an empty list) before the load has filled them; focus regained in between counts nothing,
        // or the absence would be offered twice, then and again at start.
        if (fieldData.Rows.Count == 0) return;
        var t = getLastPlayTime();
        timeSinceLastSave = t;
        if (t > 60)
        {
            resourceManager?.CountOfflineEarnings(t);
            timeSinceLastSave = 0;
            eventManager.TriggerEvent(GameEvent.GIVE_OFFLINE_EARNINGS);
        }
    }

    /// <summary>
    /// After the offline earnings are collected, a player whose free spins have all come back and whose families
    /// have both reached index 4 is offered the wheel.
    /// </summary>
    public void OnOfflineEarningsDidClose()
    {
        if (saveLoad == null || elementDataManager == null || !UIWheelFortuneButtonHider.Unlocked(elementDataManager)) return;
        if (saveLoad.LoadUnusedSpinLeft() < config.wheelFortuneVideoPerDay) return;
        GlobalDataManager.Of(this).WindowsManager?.Show<MessageBoxWheelOfFortune>(new Dictionary<string, object>
        {
            [MessageBoxWheelOfFortune.FromKey] = MessageBoxWheelOfFortune.ShowFrom.START,
        });
    }

    /// <summary>Leaves the game for the main menu, saving as a quit does.</summary>
    public void GoToMainMenu()
    {
        eventManager?.TriggerEvent(GameEvent.SETTLE_PENDING_REWARDS);
        saveLoad?.Save();
        // Time in the menu is time away from the field: the next game pays for it, and only for it.
        storeLastPlayTime();
        Host.Scenes.LoadScene(MenuScene);
    }

    /// <summary>Puts the whole game into the store now, as leaving does, so an export or a backup holds this very moment.</summary>
    public void SaveNow()
    {
        saveLoad?.Save();
        storeLastPlayTime();
    }

    /// <summary>
    /// The store holds another saved game now (an import, a restore): this scene's save writes nothing more, so the
    /// old game cannot land over the new one as the scene goes, and the game scene loads again from the store, as
    /// after a restart.
    /// </summary>
    public void ReloadFromStore()
    {
        saveLoad?.Discard();
        Host.Scenes.LoadScene(VelmoraGame.GameSceneIndex);
    }

    /// <summary>
    /// Builds the game scene again (for another look), saving first as leaving for the menu does, so the new scene
    /// loads exactly the game this one leaves.
    /// </summary>
    public void RebuildGame()
    {
        eventManager?.TriggerEvent(GameEvent.SETTLE_PENDING_REWARDS);
        saveLoad?.Save();
        storeLastPlayTime();
        Host.Scenes.LoadScene(VelmoraGame.GameSceneIndex);
    }

    /// <summary>Stores now, as a local moment in the 64-bit date encoding.</summary>
    public void storeLastPlayTime()
    {
        var value = DateEncoding.EncodeLocal(Host.Clock.LocalNow);
        Host.Preferences.SetString(LastPlayTimeKey, DateEncoding.ToText(value));
    }

    /// <summary>
    /// Seconds since the stored last play time; 0 when none is stored. Negative when the clock was set back.
    /// A value that is not a moment counts as no value (and is logged), so a damaged key never gives a
    /// huge absence.
    /// </summary>
    public double getLastPlayTime()
    {
        var text = Host.Preferences.GetString(LastPlayTimeKey, "0");
        var nowUtc = Host.Clock.UtcNow;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            MyDebug.Error($"{LastPlayTimeKey} holds \"{text}\", which is not a moment; counting no absence");
            return 0;
        }
        if (value == 0) return 0;
        if (!DateEncoding.TryDecodeUtc(value, out var thenUtc))
        {
            MyDebug.Error($"{LastPlayTimeKey} holds {value}, which is not a moment; counting no absence");
            return 0;
        }
        return (nowUtc - thenUtc).TotalSeconds;
    }
}
