namespace Velmora.Desktop.Simulation;

/// <summary>A stretch of game minutes in which the player could neither merge, nor buy, nor use a free cell.</summary>
public readonly record struct SoftLock(int FromMinute, int ToMinute)
{
    public int Minutes => ToMinute - FromMinute;
}
