using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The sound switch and the sound effects. Built by the service registry with its collaborators; the saved
/// state sets <see cref="enabled"/> when it loads.
/// </summary>
public sealed class AudioManager
{
    public const string OptionKey = "option_sound";

    private readonly EventManager eventManager;

    /// <summary>Sounds play only while this is on; the player's choice, saved under "option_sound".</summary>
    public bool enabled = true;

    /// <summary>Where sounds go; left empty, the sound device of the running host.</summary>
    public IAudioDevice? device;

    public AudioManager(EventManager eventManager)
    {
        this.eventManager = eventManager;
    }

    /// <summary>Plays a sound by name; nothing for an empty name or while sound is off.</summary>
    public void Play(string? soundName, float volume = 1f)
    {
        if (!enabled || string.IsNullOrEmpty(soundName)) return;
        (device ?? GameHost.Current?.Audio)?.Play(soundName, volume);
    }

    /// <summary>Flips the switch and tells the saved state and the options dialog.</summary>
    public void ToggleEnabled()
    {
        enabled = !enabled;
        eventManager.TriggerEvent(GameEvent.OPTIONS_AUDIO_TOGGLE);
    }
}
