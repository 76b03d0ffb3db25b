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
        if (double.IsNaN(value) || value == 0) return "0";
        if (value >= OverflowLimit) return Overflow;
        if (value <= double.NegativeInfinity) return "-" + Overflow;
        if (value < 10)
        {
            var small = value.ToString("0.#", format);
            // Small negatives round to a signed zero, which is no amount a player should see.
            return small == "-0" ? "0" : small;
        }
        if (value < 10000) return Math.Floor(value).ToString("0", format);

        var e = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        var g = e / 3;
        var m = value / Math.Pow(10, 3 * g);
        var pattern = m < 100 ? "0.#" : m < 1000 ? "0" : "0.##";
        return m.ToString(pattern, format) + suffixes[g];
    }
}
