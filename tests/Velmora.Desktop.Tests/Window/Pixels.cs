/*
 * Load copies a picture into a managed array and frees raylib's native image before it returns, so
 * a Pixels needs no disposal. The indexer, IsOneColour and Count then work on that copy alone, and
 * colours are compared by red, green and blue without alpha.
 */
using Raylib_cs;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The pixels of a PNG file, read back through raylib's image loader.</summary>
public sealed class Pixels
{
    private readonly Raylib_cs.Color[] _colors;

    private Pixels(int width, int height, Raylib_cs.Color[] colors)
    {
        Width = width;
        Height = height;
        _colors = colors;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Stored row by row: in a picture 4 wide, (1, 2) is index 9. Callers keep x below Width, since
    /// only the array's own bounds are checked.
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => _colors[y * Width + x];

    public static Pixels Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an empty image, not an exception.
        if (image.Width == 0) throw new IOException($"{path} is not an image");
        try
        {
            var copy = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    copy[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Pixels(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool IsOneColour()
    {
        var first = _colors[0];
        foreach (var c in _colors)
            if (c.R != first.R || c.G != first.G || c.B != first.B) return false;
        return true;
    }

    /// <summary>How many pixels of a rectangle are within <paramref name="tolerance"/> of a colour.</summary>
    public int Count(int x0, int y0, int w, int h, Raylib_cs.Color color, int tolerance)
    {
        // The right and bottom edges are exclusive, and the rectangle must lie inside the picture.
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (Near(this[x, y], color, tolerance)) n++;
        return n;
    }

    /// <summary>
    /// The tolerance holds for each channel and is inclusive: at 10, 100 is near 110 but not 111.
    /// </summary>
    public static bool Near(Raylib_cs.Color a, Raylib_cs.Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
