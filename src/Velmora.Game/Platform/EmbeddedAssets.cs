/*
 * Serves text by path from two maps: embedded paths to manifest names, filled once by the
 * constructor, and override texts, which can be set later. LoadText tries the overrides first,
 * then reads the resource stream anew on each call. List merges the keys of both maps, so an
 * override can also add a path.
 */
using System.Reflection;
using Velmora.Engine;

namespace Velmora.Game.Platform;

/// <summary>
/// The designer data that ships inside the game assembly (Assets/**/*.json and *.txt), by path without
/// extension. Overrides laid on top (a tester's configuration file) take precedence.
/// </summary>
public sealed class EmbeddedAssets : IAssetSource
{
    private readonly Assembly _assembly = typeof(EmbeddedAssets).Assembly;
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public EmbeddedAssets()
    {
        foreach (var name in _assembly.GetManifestResourceNames())
        {
            // The dotted names a build gives resources by default fail this test.
            if (!name.StartsWith("Assets/", StringComparison.Ordinal)) continue;
            var path = name["Assets/".Length..];
            var dot = path.LastIndexOf('.');
            if (dot > 0) path = path[..dot];
            // "Assets/a/b.json" is stored under "a/b"; names differing only in extension share
            // that key, and the last one wins.
            _names[path] = name;
        }
    }

    /// <summary>Replaces or adds the text of one resource path.</summary>
    public void SetOverride(string path, string text) => _overrides[path] = text;

    public string? LoadText(string path)
    {
        if (_overrides.TryGetValue(path, out var over)) return over;
        if (!_names.TryGetValue(path, out var name)) return null;
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public IReadOnlyList<string> List(string folder)
    {
        // The closing slash keeps folder "a" from matching "ab/c".
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var result = new List<string>();
        // Direct children only: for "a", "a/b" is listed but "a/b/c" is not.
        foreach (var path in _names.Keys)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0) result.Add(path);
        foreach (var path in _overrides.Keys)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0 && !result.Contains(path)) result.Add(path);
        // Dictionary order is unspecified, so sorting makes the result repeatable.
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
