namespace Velmora.Game.Platform;

/// <summary>
/// Keeps a look's painted pictures between runs, so a start after the first loads them instead of painting them
/// again. The game writes and reads an opaque stream and checks it itself; a cache may lose, refuse or damage
/// anything it holds. Streams, not arrays: a look's art is megabytes, and a second copy of it would only add to
/// the peak memory of the start.
/// </summary>
public interface IArtCache
{
    /// <summary>What was last stored under <paramref name="key"/>, or null when there is nothing or it cannot be read.
    /// The caller disposes the stream.</summary>
    Stream? TryOpen(string key);

    /// <summary>Keeps what <paramref name="write"/> writes under <paramref name="key"/>, whole or not at all; a cache that
    /// cannot keep it says nothing.</summary>
    void Store(string key, Action<Stream> write);
}
