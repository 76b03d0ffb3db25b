/*
 * Derives shades from a base colour without changing it, each result being a new value. Lightening
 * and darkening work directly on the channels, while hue turns go through hue in degrees,
 * saturation and value, and back.
 */
using Velmora.Engine;

namespace Velmora.Game.Art;

/// <summary>Colour arithmetic for shading: lighter and darker tones of one colour, hue turns, mixing.</summary>
internal static class Tones
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Lighten(Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    // Shadows lean cool and saturated rather than grey, which keeps small pictures lively.
    public static Color Darken(Color c, float t) => new(c.R * (1 - t * 1.05f), c.G * (1 - t), c.B * (1 - t * 0.8f), c.A);

    /// <summary>
    /// Only the colour is blended; the opacity stays that of the first colour, even at t = 1.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t).WithAlpha(a.A);

    public static Color Alpha(Color c, float a) => c.WithAlpha(a);

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        v = max;
        var d = max - min;
        s = max <= 0 ? 0 : d / max;
        // Greys have no hue, and dividing by their near-zero spread would be meaningless, so they
        // report 0.
        if (d <= 1e-6f) { h = 0; return; }
        if (max == c.R) h = (c.G - c.B) / d % 6f;
        else if (max == c.G) h = (c.B - c.R) / d + 2f;
        else h = (c.R - c.G) / d + 4f;
        h *= 60f;
        // Reds with more blue than green come out negative: (1, 0, 0.5) gives -0.5, then -30,
        // stored as 330.
        if (h < 0) h += 360f;
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Accepts any turn, so callers may add degrees freely: -30 becomes 330.
        h = ((h % 360f) + 360f) % 360f;
        s = Math.Clamp(s, 0, 1);
        v = Math.Clamp(v, 0, 1);
        var c = v * s;
        var x = c * (1 - MathF.Abs(h / 60f % 2f - 1));
        var m = v - c;
        (float r, float g, float b) = h switch
        {
            < 60 => (c, x, 0f),
            < 120 => (x, c, 0f),
            < 180 => (0f, c, x),
            < 240 => (0f, x, c),
            < 300 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }

    /// <summary>
    /// Greys keep their colour under a hue turn, since their saturation is 0; only the value factor
    /// affects them.
    /// </summary>
    public static Color Turn(Color c, float degrees, float saturation = 1f, float value = 1f)
    {
        ToHsv(c, out var h, out var s, out var v);
        return FromHsv(h + degrees, s * saturation, v * value, c.A);
    }

    public static float Luma(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
}
