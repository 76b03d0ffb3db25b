namespace Velmora.Desktop.Simulation;

/// <summary>How the simulated player plays: greedy merges, purchases and free rewards, with or without videos.</summary>
public enum SimulationPolicy
{
    /// <summary>Merges, buys cells and elements when affordable, opens boxes, takes what dialogs give for nothing.</summary>
    Greedy,
    /// <summary>As greedy, and takes every video a dialog offers (the development ad provider rewards at once).</summary>
    GreedyVideos,
    /// <summary>Touches nothing: the game as it runs on its own (and a field built by hand stays as it was built).</summary>
    Idle,
}
