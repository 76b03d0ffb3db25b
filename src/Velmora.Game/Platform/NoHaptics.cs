namespace Velmora.Game.Platform;

/// <summary>Haptics of a machine that cannot vibrate: every pulse is dropped.</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();

    public void Pulse(HapticKind kind)
    {
    }
}
