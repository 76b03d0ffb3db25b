namespace Velmora.Game.Platform;

/// <summary>The device's haptics: a short pulse of a named kind. The desktop has none (or a controller's rumble).</summary>
public interface IHaptics
{
    void Pulse(HapticKind kind);
}
