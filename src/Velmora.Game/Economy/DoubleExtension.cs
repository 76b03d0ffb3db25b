using System.Globalization;

namespace Velmora.Game.Economy;

/// <summary>How large amounts are written: 12.3k (short), 1.23e4 (scientific) or 12.3e3 (engineering).</summary>
public enum NumberNotation
{
    Short = 0,
    Scientific = 1,
    Engineering = 2,
}

/// <summary>The one short text of every amount shown to the player: 12.3k, 1.5b, up to the "v" group.</summary>
public static class DoubleExtension
{
    /// <summary>The saved choice of notation (0 short, 1 scientific, 2 engineering).</summary>
    public const string NotationKey = "number_notation";

    // Per game thread, as the game runs on one and tests run games side by side.
    [ThreadStatic] private static NumberNotation t_notation;

    /// <summary>The player's notation for amounts of 10000 and more; smaller ones read the same in all three.</summary>
    public static NumberNotation Notation
    {
        get => t_notation;
        set => t_notation = Enum.IsDefined(value) ? value : NumberNotation.Short;
    }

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
        if (value >= OverflowLimit && Notation == NumberNotation.Short) return Copy(Overflow, destination);
        if (double.IsPositiveInfinity(value)) return Copy(Overflow, destination);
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
        if (Notation != NumberNotation.Short) return FormatExponent(value, e, destination, format);
        var g = e / 3;
        var m = value / Math.Pow(10, 3 * g);
        var pattern = m < 100 ? "0.#" : m < 1000 ? "0" : "0.##";
        if (!m.TryFormat(destination, out n, pattern, format)) return 0;
        var suffix = suffixes[g];
        suffix.AsSpan().CopyTo(destination[n..]);
        return n + suffix.Length;
    }

    // 1.23e45 (scientific: one digit before the mark) or 123e42 (engineering: the exponent a multiple of three).
    private static int FormatExponent(double value, int e, Span<char> destination, IFormatProvider format)
    {
        var exponent = Notation == NumberNotation.Engineering ? e / 3 * 3 : e;
        var m = value / Math.Pow(10, exponent);
        var pattern = m < 10 ? "0.##" : m < 100 ? "0.#" : "0";
        if (!m.TryFormat(destination, out var n, pattern, format)) return 0;
        // Rounding may carry the mantissa to the next power (9.999 → "10"); the text still names the same amount.
        destination[n++] = 'e';
        return exponent.TryFormat(destination[n..], out var k, default, CultureInfo.InvariantCulture) ? n + k : n;
    }

    private static int Copy(string text, Span<char> destination)
    {
        text.AsSpan().CopyTo(destination);
        return text.Length;
    }
}
