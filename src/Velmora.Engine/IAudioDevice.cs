namespace Velmora.Engine;

/// <summary>Plays short sounds by name. Silent headless.</summary>
public interface IAudioDevice
{
    /// <summary>Makes a sound playable by name from mono samples (-1 to 1); sounds are synthesised in code.</summary>
    void Register(string name, float[] samples, int sampleRate);

    void Play(string sound, float volume = 1f);
}

public sealed class SilentAudio : IAudioDevice
{
    public List<string> Registered { get; } = new();
    public List<string> Played { get; } = new();
    public void Register(string name, float[] samples, int sampleRate) => Registered.Add(name);
    public void Play(string sound, float volume = 1f) => Played.Add(sound);
}
