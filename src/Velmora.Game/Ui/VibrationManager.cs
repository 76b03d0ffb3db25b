using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The haptics switch. Built by the service registry with its collaborators; the saved state sets
/// <see cref="enabled"/> when it loads. Off unless the player turns it on.
/// </summary>
public sealed class VibrationManager
{
    public const string OptionKey = "option_vibration";

    public bool enabled;

    /// <summary>The hub the switch reports to, given by the registry; a bare switch in a test reports nowhere.</summary>
    public EventManager? eventManager;

    /// <summary>The device's pulses; a machine without haptics drops them.</summary>
    public IHaptics haptics = NoHaptics.Instance;

    public VibrationManager()
    {
    }

    /// <summary>A pulse of that kind, felt only while vibration is on.</summary>
    public void Haptic(HapticKind kind)
    {
        if (enabled) haptics.Pulse(kind);
    }

    /// <summary>Flips the switch and tells the saved state and the options dialog.</summary>
    public void ToggleEnabled()
    {
        enabled = !enabled;
        eventManager?.TriggerEvent(GameEvent.OPTIONS_VIBRATION_TOGGLE);
    }
}
