/*
 * Finds nothing for any path, so GameHost can run without assets.
 */
namespace Velmora.Engine;

public sealed class EmptyAssets : IAssetSource
{
    public string? LoadText(string path) => null;
    public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
}
