using System.Globalization;

namespace Velmora.Game.Economy;

/// <summary>The one short text of every amount shown to the player: 12.3k, 1.5b, up to the "v" group.</summary>
public static class DoubleExtension
{
    /// <summary>Suffix per group of three digits cut off (index g stands for 10^(3g)).</summary>
    private static readonly string[] suffixes =
    {
        "", "k", "m", "b", "t", "qa", "qi", "sx", "sp", "o", "n",
        "d", "ud", "du", "tr", "qua", "qui", "sxd", "spd", "od", "nd", "v",
    };

    /// <summary>
    /// Amounts from 10^66 up have no suffix left. They never occur in play, so rather than a digit string as long
    /// as the screen (or a sign our font lacks) they read as "more than 10^66".
    /// </summary>
    public const string Overflow = "1e66+";

    private const double OverflowLimit = 1e66;

    /// <summary>The short text with the decimal mark of the player's culture.</summary>
    public static string ToShortenedString(this double value) => ToShortenedString(value, CultureInfo.CurrentCulture);

    /// <summary>
    /// The short text with the decimal mark of <paramref name="format"/>. Below 10 one decimal; below 10000 the
    /// floored whole number; above, the mantissa of the group the exponent names (so 999999 is "1000k", never
    /// "1m"). Negative values never get a suffix. NaN shows "0".
    /// </summary>
    public static string ToShortenedString(this double value, IFormatProvider format)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..FormatShortened(value, text, format)]);
    }

    /// <summary>Room for any short text. Only a negative amount of more than 60 digits (never in play) would not fit; it reads as the negative overflow.</summary>
    public const int MaxLength = 64;

    private const string NegativeOverflow = "-" + Overflow;
    // Relative distance below a whole number that still counts as that number when flooring.
    private const double WholeNumberTolerance = 1e-12;

    /// <summary>Writes the short text into <paramref name="destination"/> (at least <see cref="MaxLength"/> long) and returns its length; allocates nothing.</summary>
    public static int FormatShortened(this double value, Span<char> destination, IFormatProvider format)
    {
        if (double.IsNaN(value) || value == 0) return Copy("0", destination);
        if (value >= OverflowLimit) return Copy(Overflow, destination);
        if (value <= double.NegativeInfinity) return Copy(NegativeOverflow, destination);
        int n;
        if (value < 10)
        {
            if (!value.TryFormat(destination, out n, "0.#", format)) return Copy(NegativeOverflow, destination);
            // Small negatives round to a signed zero, which is no amount a player should see.
            return n == 2 && destination[0] == '-' && destination[1] == '0' ? Copy("0", destination) : n;
        }
        // Floored, but a price like 100 × 1.15, which doubles hold as 114.99999999999999, is the whole number it
        // stands for: the few last bits of arithmetic noise must not show one crystal less than is charged.
        if (value < 10000) return Math.Floor(value * (1 + WholeNumberTolerance)).TryFormat(destination, out n, "0", format) ? n : 0;

        var e = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        var g = e / 3;
        var m = value / Math.Pow(10, 3 * g);
        var pattern = m < 100 ? "0.#" : m < 1000 ? "0" : "0.##";
        if (!m.TryFormat(destination, out n, pattern, format)) return 0;
        var suffix = suffixes[g];
        suffix.AsSpan().CopyTo(destination[n..]);
        return n + suffix.Length;
    }

    private static int Copy(string text, Span<char> destination)
    {
        text.AsSpan().CopyTo(destination);
        return text.Length;
    }
}
