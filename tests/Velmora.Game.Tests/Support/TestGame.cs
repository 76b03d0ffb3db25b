using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A game, headless, on a clock that only moves when told: the whole game as the window installs it, a scene a test
/// builds by hand from the game's parts, or a bare host whose clock, scheduler and streams a test drives. Each test
/// states only what differs: the store it plays on, the moment it starts, the seed, the look, the screen.
/// </summary>
public sealed class TestGame
{
    public const double Step = 1.0 / 60.0;
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static readonly Lazy<SpriteLibrary> SharedArt = new(() => Paint(SkinController.SKINS.VELMORA));
    private static readonly Lazy<SpriteLibrary> SharedTarnbeckArt = new(() => Paint(SkinController.SKINS.TARNBECK));

    private readonly VelmoraGame? game;

    /// <summary>The whole game, installed as the window installs it and stepped once.</summary>
    /// <param name="consent">
    /// A fresh store has no ad consent, so the consent notice would open over the field at start; most tests are
    /// not about ads and start with consent given. Pass false to start as a first-time player.
    /// </param>
    /// <param name="sharedArt">
    /// Painting the look takes a second per game; with this the game plays on one painting shared by every such
    /// game of the run, as the later loads of a run reuse the first one's pictures and sounds.
    /// </param>
    /// <param name="saved">Keys the store holds before the game starts, as a returning player's would.</param>
    public TestGame(bool showMenu = false, MemoryPreferences? prefs = null, DateTime? startUtc = null, bool dev = false, bool consent = true,
        SkinController.SKINS skin = SkinController.SKINS.VELMORA, bool sharedArt = false, IReadOnlyDictionary<string, int>? saved = null)
        : this(prefs, saved, startUtc, seed: 1, audio: null, width: 540, height: 960, dev: dev)
    {
        if (consent && !Prefs.HasKey("GDRP")) Prefs.SetInt("GDRP", 1);
        game = new VelmoraGame(new GameSettings { ShowMainMenu = showMenu, DevelopmentBuild = dev, Skin = skin });
        game.Install(Host);
        if (sharedArt && game.Art == null)
        {
            SoundBook.RegisterAll(Host.Audio);
            game.Art = skin == SkinController.SKINS.TARNBECK ? SharedTarnbeckArt.Value : SharedArt.Value;
        }
        Frames(1);
    }

    private TestGame(MemoryPreferences? prefs, IReadOnlyDictionary<string, int>? saved, DateTime? startUtc, int seed, IAudioDevice? audio, int width,
        int height, bool dev)
    {
        Clock = new ManualClock(startUtc ?? DefaultStart, TimeZoneInfo.Utc);
        Prefs = prefs ?? new MemoryPreferences();
        if (saved != null)
            foreach (var (key, value) in saved) Prefs.SetInt(key, value);
        Log = new MemoryLog();
        Assets = new EmbeddedAssets();
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            Preferences = Prefs,
            Log = Log,
            Assets = Assets,
            Audio = audio,
            App = new AppInfo("1.2.3", "com.velmora.test", dev),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        MyRandom.Reset();
    }

    /// <summary>
    /// A scene the test builds from the game's parts, loaded and stepped by <paramref name="firstStep"/>. Its store
    /// holds only what the test put there.
    /// </summary>
    public static TestGame Scene(SceneBuilder build, MemoryPreferences? prefs = null, DateTime? startUtc = null, int seed = 1,
        IAudioDevice? audio = null, int width = 540, int height = 960, double firstStep = Step)
    {
        var test = new TestGame(prefs, saved: null, startUtc, seed, audio, width, height, dev: false);
        test.Host.Scenes.LoadScene(test.Host.Scenes.Register("test", build));
        test.Host.Step(firstStep);
        return test;
    }

    /// <inheritdoc cref="Scene(SceneBuilder, MemoryPreferences?, DateTime?, int, IAudioDevice?, int, int, double)"/>
    public static TestGame Scene(Action<Scene> build, MemoryPreferences? prefs = null, DateTime? startUtc = null, int seed = 1,
        IAudioDevice? audio = null, int width = 540, int height = 960, double firstStep = Step) =>
        Scene(s => { build(s); return Array.Empty<float>(); }, prefs, startUtc, seed, audio, width, height, firstStep);

    /// <summary>A host with no scene, for the parts of the game that only need its clock, scheduler and streams.</summary>
    public static TestGame Bare(DateTime? startUtc = null, int seed = 1, MemoryPreferences? prefs = null) =>
        new(prefs, saved: null, startUtc, seed, audio: null, width: 540, height: 960, dev: false);

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryLog Log { get; }
    public EmbeddedAssets Assets { get; }
    public VelmoraGame Game => game ?? throw new InvalidOperationException("a hand-built scene has no installed game");

    public GlobalDataManager Registry => GlobalDataManager.Instance ?? throw new InvalidOperationException("no registry in " + Host.ActiveScene?.Name);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Clock.Advance(Step);
            Host.Step(Step);
        }
    }

    /// <summary>Runs frames until the game scene is active.</summary>
    public void UntilGame(int limit = 600)
    {
        for (var i = 0; i < limit && Host.ActiveScene?.Name != "game"; i++) Frames(1);
        Assert.Equal("game", Host.ActiveScene?.Name);
        Frames(1);
    }

    private static SpriteLibrary Paint(SkinController.SKINS skin)
    {
        var art = new SpriteLibrary();
        foreach (var _ in ArtBook.PaintAll(skin, art)) { }
        return art;
    }
}
