namespace Velmora.Game.Platform;

/// <summary>Keeps nothing: every run paints its art (runs in memory, tests).</summary>
public sealed class NoArtCache : IArtCache
{
    public byte[]? TryLoad(string key) => null;

    public void Store(string key, byte[] bytes)
    {
    }
}
