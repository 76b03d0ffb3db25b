namespace Velmora.Game.Platform;

/// <summary>Keeps nothing: every run paints its art (runs in memory, tests).</summary>
public sealed class NoArtCache : IArtCache
{
    public Stream? TryOpen(string key) => null;

    public void Store(string key, Action<Stream> write)
    {
    }
}
