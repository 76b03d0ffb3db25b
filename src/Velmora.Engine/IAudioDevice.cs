namespace Velmora.Engine;

/// <summary>Plays short sounds by name. Silent headless.</summary>
public interface IAudioDevice
{
    /// <summary>Makes a sound playable by name from mono samples (-1 to 1); sounds are synthesised in code.</summary>
    void Register(string name, float[] samples, int sampleRate);

    void Play(string sound, float volume = 1f);

    /// <summary>A voice of its own, released by disposing it.</summary>
    IAudioSource CreateSource();
}

/// <summary>
/// No sound at all. It keeps what it was asked to play: <see cref="Played"/> the one-off plays, <see cref="Looping"/>
/// the sounds its sources loop now. Nothing ever keeps playing, so every source is always free.
/// </summary>
public sealed class SilentAudio : IAudioDevice
{
    public List<string> Registered { get; } = new();
    public List<string> Played { get; } = new();
    public List<string> Looping { get; } = new();
    public int SourcesCreated { get; private set; }
    public void Register(string name, float[] samples, int sampleRate) => Registered.Add(name);
    public void Play(string sound, float volume = 1f) => Played.Add(sound);

    public IAudioSource CreateSource()
    {
        SourcesCreated++;
        return new Source(this);
    }

    private sealed class Source(SilentAudio device) : IAudioSource
    {
        private string? _looping;

        public bool IsPlaying => false;
        public bool Loop { get; set; }

        public void Play(string sound, float volume = 1f)
        {
            Stop();
            if (!Loop)
            {
                device.Played.Add(sound);
                return;
            }
            _looping = sound;
            device.Looping.Add(sound);
        }

        public void Stop()
        {
            if (_looping == null) return;
            device.Looping.Remove(_looping);
            _looping = null;
        }

        public void Dispose() => Stop();
    }
}
