using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The sound switch, the sound effects and the field's music. Built by the service registry with its
/// collaborators; the saved state sets <see cref="enabled"/> when it loads. Effects play through a small pool of
/// the device's sources (three to start with, one more whenever all are busy), so the game itself decides how
/// many copies of one effect overlap.
/// </summary>
public sealed class AudioManager
{
    public const string OptionKey = "option_sound";
    public const int StartSources = 3;
    /// <summary>The music sits well under the effects: it is there to be half heard.</summary>
    public const float MusicVolume = 0.3f;

    private readonly EventManager eventManager;
    private readonly List<IAudioSource> _audioSources = new();
    private readonly Dictionary<IAudioSource, SoundFX> _soundFXRegistry = new();
    // The effects named by a plain string, each made once on its first play.
    private readonly Dictionary<string, SoundFX> byName = new(StringComparer.Ordinal);
    private IAudioDevice? sourcesDevice;
    private IAudioSource? musicSource;
    private string? music;
    private string? musicPlaying;
    private bool _enabled = true;

    /// <summary>Where sounds go; left empty, the sound device of the running host.</summary>
    public IAudioDevice? device;

    public AudioManager(EventManager eventManager)
    {
        this.eventManager = eventManager;
    }

    /// <summary>Sounds and music play only while this is on; the player's choice, saved under "option_sound".</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            ApplyMusic();
        }
    }

    /// <summary>The pool's sources in the order they are scanned.</summary>
    public IReadOnlyList<IAudioSource> Sources => _audioSources;

    private IAudioDevice? Device => device ?? GameHost.Current?.Audio;

    /// <summary>Plays a sound by name; nothing for an empty name or while sound is off.</summary>
    public void Play(string? soundName, float volume = 1f)
    {
        if (!enabled || string.IsNullOrEmpty(soundName)) return;
        if (!byName.TryGetValue(soundName, out var sound))
        {
            sound = new SoundFX(soundName);
            byName[soundName] = sound;
        }
        PlaySoundFX(sound, volume);
    }

    /// <summary>
    /// Plays one of the effect's takes on a source of the pool: a free one, or a new one when every source is
    /// busy. While more than <see cref="SoundFX.maxSimultaneous"/> copies already play, the oldest of them starts
    /// over with the new take instead, so at most one copy more than that is heard at once.
    /// </summary>
    public void PlaySoundFX(SoundFX? sound, float volume = 1f)
    {
        if (!enabled || sound == null || sound.variations.Length == 0) return;
        var audio = Device;
        if (audio == null) return;
        FillPool(audio);
        IAudioSource? firstCopy = null;
        IAudioSource? free = null;
        var copies = 0;
        foreach (var source in _audioSources)
        {
            if (!source.IsPlaying)
            {
                free = source;
                continue;
            }
            if (_soundFXRegistry.TryGetValue(source, out var playing) && playing == sound)
            {
                copies++;
                firstCopy ??= source;
            }
        }
        IAudioSource chosen;
        if (copies > sound.maxSimultaneous && firstCopy != null) chosen = firstCopy;
        else chosen = free ?? AddSource(audio);
        _soundFXRegistry[chosen] = sound;
        var take = sound.variations.Length == 1 ? sound.variations[0] : sound.variations[MyRandom.GetRandom("audio", 0, sound.variations.Length)];
        if (!string.IsNullOrEmpty(take)) chosen.Play(take, volume);
    }

    /// <summary>Flips the switch and tells the saved state and the options dialog; the music follows it.</summary>
    public void ToggleEnabled()
    {
        enabled = !enabled;
        eventManager.TriggerEvent(GameEvent.OPTIONS_AUDIO_TOGGLE);
    }

    /// <summary>Loops that sound as music while sound is on (and starts it as soon as sound is switched on).</summary>
    public void PlayMusic(string? name)
    {
        music = string.IsNullOrEmpty(name) ? null : name;
        ApplyMusic();
    }

    public void StopMusic() => PlayMusic(null);

    /// <summary>Whether music is heard now: sound on and a loop chosen.</summary>
    public bool IsMusicPlaying => musicPlaying != null;

    /// <summary>Stops the music and gives every source back to the device: the scene that played them is ending.</summary>
    public void Release()
    {
        StopMusic();
        musicSource?.Dispose();
        musicSource = null;
        ReleasePool();
    }

    private void ApplyMusic()
    {
        var wanted = _enabled ? music : null;
        if (wanted == musicPlaying) return;
        var audio = Device;
        if (audio == null) return;
        musicSource?.Stop();
        musicPlaying = null;
        if (wanted == null) return;
        musicSource ??= audio.CreateSource();
        musicSource.Loop = true;
        musicSource.Play(wanted, MusicVolume);
        musicPlaying = wanted;
    }

    private void FillPool(IAudioDevice audio)
    {
        // A device swapped under the manager (a test's own device) gets a pool of its own.
        if (sourcesDevice != audio) ReleasePool();
        sourcesDevice = audio;
        while (_audioSources.Count < StartSources) AddSource(audio);
    }

    private IAudioSource AddSource(IAudioDevice audio)
    {
        var source = audio.CreateSource();
        _audioSources.Add(source);
        return source;
    }

    private void ReleasePool()
    {
        foreach (var source in _audioSources) source.Dispose();
        _audioSources.Clear();
        _soundFXRegistry.Clear();
        sourcesDevice = null;
    }
}
