using Velmora.Engine;
using Velmora.Engine.Random;

namespace Velmora.Game.Core;

/// <summary>
/// Named random streams. Each stream keeps its own generator state and swaps it into the engine's generator for
/// one draw, so the wheel, the gacha and the collections never disturb each other's sequences.
/// </summary>
public static class MyRandom
{
    // One map per game thread: the game runs on one thread, and parallel test runs each get their own.
    [ThreadStatic] private static Dictionary<string, RandomState>? t_randoms;

    private static Dictionary<string, RandomState> randoms => t_randoms ??= new Dictionary<string, RandomState>(StringComparer.Ordinal);

    /// <summary>An integer from min to max - 1.</summary>
    public static int GetRandom(string name, int min, int max)
    {
        var rng = Enter(name, out var saved);
        var value = rng.Range(min, max);
        Leave(name, rng, saved);
        return value;
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float GetRandom(string name, float min, float max)
    {
        var rng = Enter(name, out var saved);
        var value = rng.Range(min, max);
        Leave(name, rng, saved);
        return value;
    }

    /// <summary>Forgets every stream (a new game process starts with none).</summary>
    public static void Reset() => randoms.Clear();

    private static EngineRandom Enter(string name, out RandomState outside)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Random streams need a running game host");
        var rng = host.Random;
        outside = rng.State;
        if (!randoms.TryGetValue(name, out var state))
        {
            rng.InitState(unchecked((int)(host.Clock.LocalNow.Ticks & 0xFFFFFFFF)));
            state = rng.State;
        }
        rng.State = state;
        return rng;
    }

    private static void Leave(string name, EngineRandom rng, RandomState outside)
    {
        randoms[name] = rng.State;
        // Put the shared sequence back, so a stream draw leaves the engine's own sequence untouched.
        rng.State = outside;
    }
}
