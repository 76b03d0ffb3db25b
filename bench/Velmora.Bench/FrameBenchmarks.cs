/*
 * Setup plays the game headless to its running scene on a hand-driven clock with a fixed seed; the
 * benchmark then steps that same host, so state carries over between invocations.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Platform;

namespace Velmora.Bench;

/// <summary>One headless frame of the running game scene, with its managed allocations.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost _host = null!;
    private ManualClock _clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        _host = new GameHost(new GameHostOptions
        {
            Clock = _clock,
            Preferences = new MemoryPreferences(),
            Assets = new EmbeddedAssets(),
            Seed = 1,
        });
        new VelmoraGame(new GameSettings { ShowMainMenu = false }).Install(_host);
        // 120 frames at 1/60 s are two seconds of game time, which keeps start-up work out of the
        // measurement.
        for (var i = 0; i < 120; i++) Frame();
        if (_host.ActiveScene?.Name != "game") throw new InvalidOperationException("the game scene did not start");
    }

    [Benchmark]
    public void GameSceneFrame() => Frame();

    private void Frame()
    {
        // The clock moves first and by the same 1/60 s as the step, so both agree on the time.
        _clock.Advance(1 / 60.0);
        _host.Step(1 / 60.0);
    }
}
