namespace Velmora.Game.Platform;

/// <summary>The kinds of pulse the game asks for; the device decides how each one feels.</summary>
public enum HapticKind
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Selection,
    Success,
    Warning,
    Failure,
}
