using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Platform;
using Velmora.Game.Rewards;
using Velmora.Game.Tutorial;
using Velmora.Game.Ui;

namespace Velmora.Game.Composition;

/// <summary>
/// The registry through which every module finds every other. Its creation step runs before any other
/// component's (lowest execution order): it builds the plain services in a fixed order, each with the
/// collaborators it needs, and collects the scene's service components. A component it looks for and does
/// not find leaves its property empty; whoever needs it asks through <see cref="ServiceRegistry.Require{T}(T, Component)"/>,
/// which fails the scene's start with both names.
/// </summary>
public sealed class GlobalDataManager : ServiceRegistry
{
    public override int ExecutionOrder => -1000;

    /// <summary>The main interface canvas, set by the scene builder.</summary>
    public Canvas? standartCanvas;

    /// <summary>Where the save tells the player about a saved game it could not read; set by the scene builder.</summary>
    public PlayerNotices? notices;
    /// <summary>Keeps a copy of such a saved game; set by the scene builder.</summary>
    public IUnreadableSaveKeeper? unreadableSaves;

    /// <summary>The outside analytics service the reports are handed to; set by the scene builder.</summary>
    public IAnalyticsTransmission? analyticsTransmission;

    private GameConfig? m_config;

    // What Awake builds itself exists from then on (the non-nullable properties); the nullable ones are the
    // scene's components, empty when the scene holds none.

    public SaveLoad SaveLoad { get; private set; } = null!;
    public StatisticsKeeper Statistics { get; private set; } = null!;
    public EventManager EventManager { get; private set; } = null!;
    public GameManager? GameManager { get; private set; }
    public WindowsManager? WindowsManager { get; private set; }
    public FieldData FieldData { get; private set; } = null!;
    public FieldDrawer? FieldDrawer { get; private set; }
    public ElementDataManager? ElementDataManager { get; private set; }
    public ResourceManager? ResourceManager { get; private set; }
    public FXManager? FxManager { get; private set; }
    public VibrationManager VibrationManager { get; private set; } = null!;
    public AudioManager AudioManager { get; private set; } = null!;
    public UISimpleMessageBox? UISimpleMessageBox { get; private set; }
    public Cursor? Cursor { get; private set; }
    public CrystalShop CrystalShop { get; private set; } = null!;
    public ExperienceManager ExperienceManager { get; private set; } = null!;
    public CoinsManager CoinsManager { get; private set; } = null!;
    public BoostManager? BoosterManager { get; private set; }
    public CoinShop CoinShop { get; private set; } = null!;
    public SkinController? SkinController { get; private set; }
    public WidgetSorter? WidgetSorter { get; private set; }
    public AdProvider? AdProvider { get; private set; }
    public AnalyticsManager AnalyticsManager { get; private set; } = null!;
    public TutorialManager? TutorialManager { get; private set; }
    public CollectionManager CollectionManager { get; private set; } = null!;
    public ElementLevels ElementLevels { get; private set; } = null!;
    public ReducedMotion ReducedMotion { get; private set; } = null!;

    /// <summary>The designers' configuration, loaded on first use and shared by every module.</summary>
    public GameConfig Config => m_config ??= LoadConfig(Host.Assets);

    /// <summary>The registry of the running scene, if it has one.</summary>
    public static new GlobalDataManager? Instance => Current as GlobalDataManager;

    /// <summary>The registry of the running scene, for <paramref name="needer"/>'s creation step; a scene without one is wired wrong.</summary>
    public static new GlobalDataManager Of(Component needer) =>
        Instance ?? throw new MissingServiceException(needer.GetType().Name, nameof(GlobalDataManager));

    /// <summary>Loads "configs/VelmoraConfig" from the assets; a missing asset is an error worth stopping for.</summary>
    public static GameConfig LoadConfig(IAssetSource assets)
    {
        var text = assets.LoadText(GameConfig.ResourcePath)
                   ?? throw new GameConfigException($"the asset \"{GameConfig.ResourcePath}\" is missing");
        var overlay = assets.LoadText(GameConfig.ResourcePath + ".override");
        return GameConfig.Parse(text, overlay);
    }

    protected override void Awake()
    {
        var scene = Scene;
        EventManager = new EventManager();
        GameManager = scene.FindObjectOfType<GameManager>();
        AnalyticsManager = new AnalyticsManager();
        FieldData = new FieldData(EventManager, Config, GameManager, AnalyticsManager);
        FieldDrawer = scene.FindObjectOfType<FieldDrawer>();
        ElementDataManager = scene.FindObjectOfType<ElementDataManager>();
        ResourceManager = scene.FindObjectOfType<ResourceManager>();
        FxManager = scene.FindObjectOfType<FXManager>();
        VibrationManager = new VibrationManager { eventManager = EventManager };
        AudioManager = new AudioManager(EventManager);
        UISimpleMessageBox = scene.FindObjectOfType<UISimpleMessageBox>(includeInactive: true);
        // The cursor exists only where the canvas carries a cursor container; without one it stays empty.
        Cursor = standartCanvas?.Node.GetComponentInChildren<UICursorContainer>(includeInactive: true)?.cursor;
        Cursor?.Setup(Config, GameManager, FieldData, FieldDrawer, EventManager);
        WindowsManager = standartCanvas?.Node.GetComponentInChildren<WindowsManager>(includeInactive: true);
        ExperienceManager = new ExperienceManager(EventManager) { ProfitSource = FieldData.GetProfitPerSecond };
        var boosts = BoosterManager = scene.FindObjectOfType<BoostManager>();
        if (boosts != null) ExperienceManager.MultiplierSource = () => boosts.TotalMultiplier;
        // The level reports of analytics name the player's level.
        AnalyticsManager.LevelSource = ExperienceManager.GetLevel;
        CoinsManager = new CoinsManager(EventManager, AnalyticsManager);
        AnalyticsManager.Connect(EventManager, Config, CoinsManager, ResourceManager, ElementDataManager);
        AnalyticsManager.ConnectPlatform(Host.Preferences, Host.Clock, analyticsTransmission ?? NoAnalyticsTransmission.Instance);
        AnalyticsManager.NewCellBoughtSource = () => !FieldData.LastNewCellIsPay;
        SkinController = scene.FindObjectOfType<SkinController>();
        WidgetSorter = scene.FindObjectOfType<WidgetSorter>();
        AdProvider = AdsManager.Instance?.AdProvider;
        TutorialManager = scene.FindObjectOfType<TutorialManager>();
        CoinShop = new CoinShop(CoinsManager, BoosterManager, EventManager);
        // The purchase report names the offer bought.
        AnalyticsManager.LastCoinShopItemSource = () => CoinShop.LastCommodity is { } bought ? CoinShop.GetStatID(bought, bought.title_key) : "";
        CrystalShop = new CrystalShop(FieldData, FieldDrawer, FxManager, ResourceManager, ElementDataManager, VibrationManager,
            SkinController, AnalyticsManager, GameManager);
        // The element purchase: its events, the experience it pays and the videos that give elements.
        CrystalShop.Connect(EventManager, ExperienceManager, AdProvider);
        SaveLoad = new SaveLoad(GameManager, FieldData, ResourceManager, ElementDataManager, EventManager, CrystalShop,
            ExperienceManager, CoinsManager, BoosterManager, VibrationManager, AudioManager, Config)
        {
            Notices = notices,
            UnreadableSaves = unreadableSaves,
            PayCellsOnField = SkinController?.skin != Field.SkinController.SKINS.VELMORA,
        };
        CollectionManager = new CollectionManager(ElementDataManager);
        SaveLoad.Collection = new SavedCollection(CollectionManager);
        ElementLevels = new ElementLevels(Host.Preferences);
        ReducedMotion = new ReducedMotion(Host.Preferences);
        // The player's statistics listen from here on; the absence they keep is the one the game manager measures.
        Statistics = new StatisticsKeeper(EventManager, ResourceManager, CoinsManager, ElementDataManager, FieldData);
        var loop = GameManager;
        if (loop != null) Statistics.AbsenceSource = loop.getLastPlayTime;
        SaveLoad.Statistics = Statistics;
        RegisterAll();
    }

    // What the folders below find by type; the properties above stay for the composition and the tools.
    private void RegisterAll()
    {
        Register(standartCanvas);
        Register(notices);
        Register(unreadableSaves);
        Register(Config);
        Register(SaveLoad);
        Register<IFieldSaves>(SaveLoad);
        Register<IFreeSpinStore>(SaveLoad);
        Register(EventManager);
        Register(GameManager);
        Register<IGameLoop>(GameManager);
        Register<IElementClickLock>(GameManager);
        Register(WindowsManager);
        Register(FieldData);
        Register<IProfitSource>(FieldData);
        Register(FieldDrawer);
        Register(ElementDataManager);
        Register<IElementKeySource>(ElementDataManager);
        Register(ResourceManager);
        Register(FxManager);
        Register(VibrationManager);
        Register(AudioManager);
        Register(UISimpleMessageBox);
        Register(Cursor);
        Register<ISelectionCursor>(Cursor);
        Register(CrystalShop);
        Register(ExperienceManager);
        Register<IPlayerLevel>(ExperienceManager);
        Register(CoinsManager);
        Register(BoosterManager);
        Register(CoinShop);
        Register(SkinController);
        Register(WidgetSorter);
        Register(AdProvider);
        Register(AnalyticsManager);
        Register(TutorialManager);
        Register<IFirstTutorial>(TutorialManager);
        Register<ITutorialPointer>(TutorialManager);
        Register<IShopTutorial>(TutorialManager);
        Register(CollectionManager);
        Register<ISkinCollection>(CollectionManager);
        Register(ElementLevels);
        Register(ReducedMotion);
        Register(Statistics);
    }

    /// <summary>Starts the services once every creation step has run, before the game manager loads the game.</summary>
    protected override void Start()
    {
        CrystalShop?.Init();
    }
}
