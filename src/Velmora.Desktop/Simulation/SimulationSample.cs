namespace Velmora.Desktop.Simulation;

/// <summary>The game's state at the end of one game minute.</summary>
public readonly record struct SimulationSample(
    int Minute,
    double Inanimate,
    double Life,
    long Coins,
    int Level,
    int Cells,
    int Elements,
    int HighestInanimate,
    int HighestLife,
    int Merges,
    int CellsBought,
    int ElementsBought);
