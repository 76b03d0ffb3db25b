using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Economy;

/// <summary>
/// A small headless scene: the registry, the game manager, both wallets, the boosters and the top-bar counters.
/// The field's production per family is set by the test, so the economy can be checked apart from the field.
/// </summary>
public sealed class EconomyScene
{
    public const double Step = 1.0 / 60.0;
    public static readonly DateTime StartUtc = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<GameEvent, int> raised = new();

    public EconomyScene()
    {
        Clock = new ManualClock(StartUtc, TimeZoneInfo.Utc);
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            Assets = new EmbeddedAssets(),
            Log = new MemoryLog(),
            App = new AppInfo("1.0.0", "com.velmora.test", false),
            Seed = 1,
        });
        Host.Scenes.Register("economy", Build);
        Host.Scenes.LoadScene(0);
        Host.Step(Step);
        // A new game starts with the VIP bonus on the multiplier; these tests count from no boost at all.
        Boosts.SetBoosterSave(default);
        Recorder = new RecordingAnalyticsProvider();
        Analytics.AddProvider(Recorder);
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public RecordingAnalyticsProvider Recorder { get; }

    /// <summary>Crystals per second of each family's settled elements, without multipliers.</summary>
    public Dictionary<ElementType, double> Profit { get; } = new() { [ElementType.Inanimate] = 0, [ElementType.Life] = 0 };

    public Resource Blue { get; } = new(ElementType.Inanimate);
    public Resource Violet { get; } = new(ElementType.Life);

    public GlobalDataManager Registry { get; private set; } = null!;
    public ResourceManager Wallets { get; private set; } = null!;
    public BoostManager Boosts { get; private set; } = null!;
    public Label CoinsText { get; private set; } = null!;
    public Label BlueText { get; private set; } = null!;
    public Label BlueRateText { get; private set; } = null!;
    public Label MultiplierText { get; private set; } = null!;

    public EventManager Events => Registry.EventManager!;
    public CoinsManager Coins => Registry.CoinsManager!;
    public AnalyticsManager Analytics => Registry.AnalyticsManager!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Clock.Advance(Step);
            Host.Step(Step);
        }
    }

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

    private IEnumerable<float> Build(Scene scene)
    {
        Registry = scene.CreateNode("GlobalDataManager").AddComponent<GlobalDataManager>();
        scene.CreateNode("GameManager").AddComponent<GameManager>();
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
        yield return 1f;
    }
}
