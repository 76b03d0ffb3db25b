namespace Velmora.Engine;

/// <summary>
/// One voice of the sound device: it plays one sound at a time, and a new play cuts off the old one. The game
/// keeps a few of them and picks a free one for each effect, so it decides how many copies of a sound overlap.
/// </summary>
public interface IAudioSource : IDisposable
{
    /// <summary>True from a play until the sound has ended or the source was stopped; a looping source plays until stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the sound over and over (music) instead of once.</summary>
    bool Loop { get; set; }

    /// <summary>Plays a registered sound from its start.</summary>
    void Play(string sound, float volume = 1f);

    void Stop();
}
