using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Scenes;

namespace Velmora.Game.Tests.Support;

/// <summary>A whole game, headless, on a clock that only moves when told.</summary>
public sealed class TestGame
{
    public const double Step = 1.0 / 60.0;

    /// <param name="consent">
    /// A fresh store has no ad consent, so the consent notice would open over the field at start; most tests are
    /// not about ads and start with consent given. Pass false to start as a first-time player.
    /// </param>
    public TestGame(bool showMenu = false, MemoryPreferences? prefs = null, DateTime? startUtc = null, bool dev = false, bool consent = true,
        Velmora.Game.Field.SkinController.SKINS skin = Velmora.Game.Field.SkinController.SKINS.VELMORA)
    {
        Clock = new ManualClock(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        Prefs = prefs ?? new MemoryPreferences();
        if (consent && !Prefs.HasKey("GDRP")) Prefs.SetInt("GDRP", 1);
        Log = new MemoryLog();
        Assets = new EmbeddedAssets();
        Host = new GameHost(new GameHostOptions
        {
            Clock = Clock,
            Preferences = Prefs,
            Log = Log,
            Assets = Assets,
            App = new AppInfo("1.2.3", "com.velmora.test", dev),
            Seed = 1,
        });
        MyRandom.Reset();
        Game = new VelmoraGame(new GameSettings { ShowMainMenu = showMenu, DevelopmentBuild = dev, Skin = skin });
        Game.Install(Host);
        Frames(1);
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public MemoryPreferences Prefs { get; }
    public MemoryLog Log { get; }
    public EmbeddedAssets Assets { get; }
    public VelmoraGame Game { get; }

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
}
