namespace Velmora.Game.Platform;

/// <summary>Keeps every pulse asked for, in order, so tests and scripted runs can tell what the player would feel.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticKind> Pulses { get; } = new();

    public void Pulse(HapticKind kind) => Pulses.Add(kind);
}
