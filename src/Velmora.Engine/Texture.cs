namespace Velmora.Engine;

/// <summary>
/// A picture the renderer can draw. Art is painted in code into <see cref="Pixels"/> (RGBA, row 0 at the top);
/// the window host uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: expected {width * height * 4} bytes, got {pixels.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever repaints <see cref="Pixels"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The host's uploaded copy (a GPU texture in the window, nothing headless).</summary>
    public object? Native { get; set; }
    public int NativeVersion { get; set; } = -1;

    public void MarkChanged() => Version++;
}
