namespace Velmora.Desktop.Simulation;

/// <summary>One simulated session: how long, which generator seed, which player.</summary>
public sealed class SimulationOptions
{
    public double Hours { get; init; } = 24;
    public int Seed { get; init; } = 1;
    public SimulationPolicy Policy { get; init; } = SimulationPolicy.Greedy;
    /// <summary>The wall clock at the start; fixed, so the same seed always plays the same day.</summary>
    public DateTime Start { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The step the game runs on between the bot's looks, when nothing is pressed or dragged (seconds); every
    /// press, drag and answer runs on the script's 1/60 s step. 1/60 plays every frame of the session. It stays
    /// within the engine's longest frame (a third of a second): a longer step would lose game time against the clock.
    /// </summary>
    public double IdleStep { get; init; } = 0.25;
    /// <summary>Minutes without any possible merge, purchase or free cell that count as a soft-lock.</summary>
    public int SoftLockMinutes { get; init; } = 10;
}
