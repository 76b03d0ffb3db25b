using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Bench;

/// <summary>
/// One frame of game logic with a full 12 by 12 field of settled elements while the sweep pays it: the sweep
/// runs every second here, so every measured frame falls inside a sweep. The whole game runs: every element pays
/// into its wallet and the save writes what changed to the store, once a second; the amounts are formatted into a
/// buffer the store copies, so no frame allocates, the writing ones included. With
/// <see cref="PointerOnField"/> the pointer rests over the middle of the field, as a player's mouse does, so every
/// frame also casts it into the world.
/// </summary>
[MemoryDiagnoser]
public class SweepBenchmarks
{
    private GameHost _host = null!;
    private ManualClock _clock = null!;

    [Params(false, true)]
    public bool PointerOnField { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var assets = new EmbeddedAssets();
        assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "profitPeriod": 1.0, "noChestFill": true }""");
        _host = new GameHost(new GameHostOptions
        {
            Clock = _clock,
            Preferences = new MemoryPreferences(),
            Assets = assets,
            Seed = 1,
        });
        new VelmoraGame(new GameSettings { ShowMainMenu = false }).Install(_host);
        for (var i = 0; i < 600 && _host.ActiveScene?.Name != "game"; i++) Frame();
        FullField.Fill(_host, 12);
        for (var i = 0; i < 600; i++) Frame();
        // After the camera has settled on the grown field, or the pointer would rest beside it.
        if (PointerOnField) FullField.RestPointerOnField(_host, Frame);
    }

    [Benchmark]
    public void FullFieldSweepFrame() => Frame();

    private void Frame()
    {
        _clock.Advance(1 / 60.0);
        _host.Step(1 / 60.0);
    }
}
