namespace Velmora.Engine.Preferences;

/// <summary>
/// Keeps changed state of its own and puts it in the store later, so that a value changing many times a frame is
/// formatted once. The host asks it at the end of every frame, just before the store may flush, and tells it to
/// write everything before the store flushes at focus loss and quit.
/// </summary>
public interface IStoreWriter
{
    /// <summary>Writes what changed when its own interval has passed.</summary>
    void WriteIfDue(double unscaledTime);

    /// <summary>Writes everything that changed, now.</summary>
    void WriteNow();
}
