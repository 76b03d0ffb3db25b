namespace Velmora.Engine;

/// <summary>Plays short sounds by name. Silent headless.</summary>
public interface IAudioDevice
{
    void Play(string sound, float volume = 1f);
}

public sealed class SilentAudio : IAudioDevice
{
    public List<string> Played { get; } = new();
    public void Play(string sound, float volume = 1f) => Played.Add(sound);
}
