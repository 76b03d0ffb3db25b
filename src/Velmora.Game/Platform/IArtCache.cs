namespace Velmora.Game.Platform;

/// <summary>
/// Keeps a look's painted pictures between runs, so a start after the first loads them instead of painting them
/// again. The game hands over and takes back opaque bytes and checks them itself; a cache may lose, refuse or
/// damage anything it holds.
/// </summary>
public interface IArtCache
{
    /// <summary>The bytes last stored under <paramref name="key"/>, or null when there are none or they cannot be read.</summary>
    byte[]? TryLoad(string key);

    /// <summary>Keeps <paramref name="bytes"/> under <paramref name="key"/>; a cache that cannot keep them says nothing.</summary>
    void Store(string key, byte[] bytes);
}
