using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Economy;

/// <summary>
/// A small headless scene for the economy: the registry, the game manager, both wallets, the boosters, the top-bar
/// counters and badges, an ad provider the test steers, and the dialog manager with the three economy dialogs, the
/// consent notice, the plain message and a bare dialog to queue behind them. Each family's production is set by the
/// test, so the economy can be checked apart from the field.
/// </summary>
public sealed class EconomyScene
{
    public const double Step = TestGame.Step;
    public static readonly DateTime StartUtc = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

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

    private readonly Dictionary<GameEvent, int> raised = new();
    private readonly List<string> log = new();

    /// <param name="badges">False leaves out the level and multiplier badges, so the plain counters are the only ones.</param>
    public EconomyScene(bool badges = true)
    {
        Test = TestGame.Scene(scene => Build(scene, badges), startUtc: StartUtc);
        // A new game starts with the VIP bonus on the multiplier; these tests count from no boost at all.
        Boosts.SetBoosterSave(default);
        Experience.ProfitSource = type => Profit[type];
        Recorder = new RecordingAnalyticsProvider();
        Analytics.AddProvider(Recorder);
        Frames(1);
    }

    public TestGame Test { get; }
    public GameHost Host => Test.Host;
    public ManualClock Clock => Test.Clock;
    public MemoryPreferences Prefs => Test.Prefs;
    public RecordingAnalyticsProvider Recorder { get; }

    /// <summary>Crystals per second of each family's settled elements, without multipliers.</summary>
    public Dictionary<ElementType, double> Profit { get; } = new() { [ElementType.Inanimate] = 0, [ElementType.Life] = 0 };

    public Resource Blue { get; } = new(ElementType.Inanimate);
    public Resource Violet { get; } = new(ElementType.Life);

    public GlobalDataManager Registry { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public ResourceManager Wallets { get; private set; } = null!;
    public BoostManager Boosts { get; private set; } = null!;
    public TestAdProvider Ads { get; private set; } = null!;
    public Label CoinsText { get; private set; } = null!;
    public Label BlueText { get; private set; } = null!;
    public Label BlueRateText { get; private set; } = null!;
    public Label MultiplierText { get; private set; } = null!;
    public WindowsManager Windows { get; private set; } = null!;
    public MessageBoxLevelUp LevelUp { get; private set; } = null!;
    public MessageBoxOfflineEarnings Offline { get; private set; } = null!;
    public MessageBoxTimeWarp TimeWarp { get; private set; } = null!;
    public MessageBoxGDRP Consent { get; private set; } = null!;
    public UISimpleMessageBox Simple { get; private set; } = null!;
    public BareDialog Bare { get; private set; } = null!;
    public LevelIndicator LevelBadge { get; private set; } = null!;
    public MultiplierIndicator MultiplierBadge { get; private set; } = null!;

    public EventManager Events => Registry.EventManager!;
    public ExperienceManager Experience => Registry.ExperienceManager!;
    public CoinsManager Coins => Registry.CoinsManager!;
    public AnalyticsManager Analytics => Registry.AnalyticsManager!;

    /// <summary>What happened, in order, since <see cref="Record"/> was called.</summary>
    public IReadOnlyList<string> Log => log;

    public void Frames(int n) => Test.Frames(n);

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Step));

    /// <summary>Counts raises of these events from now on.</summary>
    public void Listen(params GameEvent[] events)
    {
        foreach (var e in events)
        {
            raised[e] = 0;
            Events.StartListening(e, () => raised[e]++);
        }
    }

    public int Raised(GameEvent e) => raised[e];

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

    private IEnumerable<float> Build(Scene scene, bool badges)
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

        var hud = scene.CreateNode("Hud");
        CoinsText = hud.AddChild("Coins").AddComponent<Label>();
        CoinsText.Node.AddComponent<CoinsIndicator>();
        BlueText = hud.AddChild("Blue").AddComponent<Label>();
        BlueText.Node.AddComponent<ResourceLabel>().value = Blue;
        BlueRateText = hud.AddChild("BlueRate").AddComponent<Label>();
        var rate = BlueRateText.Node.AddComponent<ProfitRateIndicator>();
        rate.type = ElementType.Inanimate;
        rate.ProfitSource = profit;
        MultiplierText = hud.AddChild("Multiplier").AddComponent<Label>();
        MultiplierText.Node.AddComponent<MultiplierIndicator>().multiplierLabel = MultiplierText;

        var canvas = UiFactory.Canvas(scene, "StandartCanvas", 10);
        Registry.standartCanvas = canvas;
        var palette = Palette.Velmora;
        if (badges)
        {
            var bar = UiFactory.Stretch(canvas.Node, "TopIndicators").Node;
            LevelBadge = EconomyIndicators.Level(bar, palette, null, new(0.5f, 1), new(0, -10), new(184, 40), new(0.5f, 1));
            MultiplierBadge = EconomyIndicators.Multiplier(bar, palette, null, new(1, 1), new(-10, -10), new(58, 46), new(1, 1), new(0, -10));
        }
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
