using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Economy;

/// <summary>
/// A headless scene for the economy's dialogs and badges: the registry, the game manager, both wallets, the
/// boosters, an ad provider the test steers, the dialog manager with the three economy dialogs, the consent notice,
/// the plain message and a bare dialog to queue behind them, and the top-bar badges. Each family's production is
/// set by the test.
/// </summary>
public sealed class ExperienceScene
{
    public const double Step = 1.0 / 60.0;

    /// <summary>A dialog with nothing of its own, to stand in the queue behind another.</summary>
    public sealed class BareDialog : MessageBox { }

    /// <summary>An ad provider whose readiness the test sets; a shown video pays at once unless told not to.</summary>
    public sealed class TestAdProvider : AdProvider
    {
        public bool ready = true;
        public bool pays = true;
        public int consents;
        public readonly List<(Placements placement, bool sendEvent)> shown = new();

        public override bool isRewardedVideoLoaded => ready;
        public override bool isInterstitialLoaded => ready;
        public override void Init() { }

        public override void ShowRewardedVideo(Placements placement, bool sendEvent)
        {
            shown.Add((placement, sendEvent));
            if (pays) RunRewardedVideoSuccess();
        }

        public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent) { }
        public override void AcceptGDRP() => consents++;
    }

    private readonly List<string> log = new();

    public ExperienceScene()
    {
        Clock = new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        Prefs = new MemoryPreferences();
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            Preferences = Prefs,
            Assets = new EmbeddedAssets(),
            Log = new MemoryLog(),
            App = new AppInfo("1.0.0", "com.velmora.test", false),
            Seed = 1,
        });
        Host.Scenes.Register("economy", Build);
        Host.Scenes.LoadScene(0);
        Host.Step(Step);
        // These tests count from no boost at all, not from a new game's VIP bonus.
        Boosts.SetBoosterSave(default);
        Experience.ProfitSource = type => Profit[type];
        Recorder = new RecordingAnalyticsProvider();
        Analytics.AddProvider(Recorder);
        Frames(1);
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public MemoryPreferences Prefs { get; }
    public RecordingAnalyticsProvider Recorder { get; }

    public Dictionary<ElementType, double> Profit { get; } = new() { [ElementType.Inanimate] = 0, [ElementType.Life] = 0 };
    public Resource Blue { get; } = new(ElementType.Inanimate);
    public Resource Violet { get; } = new(ElementType.Life);

    public GlobalDataManager Registry { get; private set; } = null!;
    public ResourceManager Wallets { get; private set; } = null!;
    public BoostManager Boosts { get; private set; } = null!;
    public TestAdProvider Ads { get; private set; } = null!;
    public WindowsManager Windows { get; private set; } = null!;
    public MessageBoxLevelUp LevelUp { get; private set; } = null!;
    public MessageBoxOfflineEarnings Offline { get; private set; } = null!;
    public MessageBoxTimeWarp TimeWarp { get; private set; } = null!;
    public MessageBoxGDRP Consent { get; private set; } = null!;
    public UISimpleMessageBox Simple { get; private set; } = null!;
    public BareDialog Bare { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public LevelIndicator LevelBadge { get; private set; } = null!;
    public MultiplierIndicator MultiplierBadge { get; private set; } = null!;

    public EventManager Events => Registry.EventManager!;
    public ExperienceManager Experience => Registry.ExperienceManager!;
    public CoinsManager Coins => Registry.CoinsManager!;
    public AnalyticsManager Analytics => Registry.AnalyticsManager!;

    /// <summary>What happened, in order, since <see cref="Record"/> was called.</summary>
    public IReadOnlyList<string> Log => log;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Clock.Advance(Step);
            Host.Step(Step);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Step));

    /// <summary>Writes each raise of these events to <see cref="Log"/>, with the level at that moment.</summary>
    public void Record(params GameEvent[] events)
    {
        foreach (var e in events) Events.StartListening(e, () => log.Add($"{e} {Experience.Level}"));
    }

    public void Note(string text) => log.Add(text);

    /// <summary>Opens a dialog through the queue and lets the manager show it.</summary>
    public void Open(Action request)
    {
        request();
        Frames(1);
    }

    private IEnumerable<float> Build(Scene scene)
    {
        Registry = scene.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
        Game = scene.CreateNode("GameManager").AddComponent<GameManager>();
        Ads = scene.CreateNode("AdsManager").AddComponent<AdsManager>().Node.AddComponent<TestAdProvider>();
        Func<ElementType, double> profit = type => Profit[type];
        Wallets = scene.CreateNode("ResourceManager").AddComponent<ResourceManager>();
        Wallets.resources = new[] { Blue, Violet };
        Wallets.ProfitSource = profit;
        Boosts = scene.CreateNode("BoostManager").AddComponent<BoostManager>();
        Boosts.ProfitSource = profit;

        var canvas = UiFactory.Canvas(scene, "StandartCanvas", 10);
        Registry.standartCanvas = canvas;
        var bar = UiFactory.Stretch(canvas.Node, "TopIndicators").Node;
        var palette = Palette.Velmora;
        LevelBadge = EconomyIndicators.Level(bar, palette, null, new(0.5f, 1), new(0, -10), new(184, 40), new(0.5f, 1));
        MultiplierBadge = EconomyIndicators.Multiplier(bar, palette, null, new(1, 1), new(-10, -10), new(58, 46), new(1, 1), new(0, -10));
        Windows = DialogBuilder.Manager(canvas.Node);
        LevelUp = EconomyDialogs.LevelUp(Windows.Node, palette, null, scene.Host!.Localization);
        Offline = EconomyDialogs.OfflineEarnings(Windows.Node, palette, null, scene.Host!.Localization);
        TimeWarp = EconomyDialogs.TimeWarp(Windows.Node, palette, null, scene.Host!.Localization);
        Consent = MessageBoxGDRP.Build(Windows.Node, palette, scene.Host!.Localization, null);
        Simple = DialogBuilder.BuildSimple<UISimpleMessageBox>(Windows.Node, "UISimpleMessageBox", palette);
        Bare = DialogBuilder.Build<BareDialog>(Windows.Node, "BareDialog", palette, new System.Numerics.Vector2(300, 200));
        yield return 1f;
    }
}
