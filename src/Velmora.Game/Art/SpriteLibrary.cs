using System.Collections.Concurrent;
using Velmora.Engine;

namespace Velmora.Game.Art;

/// <summary>Every picture of the running look by name (see <see cref="ArtNames"/>). Painted once per process.</summary>
public sealed class SpriteLibrary
{
    // Concurrent: games that share one painted set (tests run games side by side on it) may each paint a
    // picture on first use at the same moment.
    private readonly ConcurrentDictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    /// <summary>Every picture, in no particular order.</summary>
    public IEnumerable<Sprite> All => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public bool Has(string name) => _sprites.ContainsKey(name);

    public Sprite? Find(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>The sprite of that name; a missing one is a fault of the art, named in the error.</summary>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No picture named \"{name}\"");
}
