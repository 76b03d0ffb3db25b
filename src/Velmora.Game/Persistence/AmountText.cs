using System.Globalization;

namespace Velmora.Game.Persistence;

/// <summary>
/// Amounts (wallets, coins, level time) as saved text: the shortest text that reads back to the very same
/// double, in plain digits while it needs no more than 17 of them and otherwise with a capital E, a sign and two
/// or more exponent digits (1.5E+20, 1.7976931348623157E+308). Fewer digits would round the largest amounts up
/// past the largest double, which then read back as nothing.
/// </summary>
public static class AmountText
{
    public static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Room for the longest amount text ("-1.7976931348623157E+308" and the like).</summary>
    public const int MaxLength = 32;

    /// <summary>The text of <see cref="Format(double)"/>, written into <paramref name="buffer"/> (at least
    /// <see cref="MaxLength"/> long) without a new string; returns the characters written.</summary>
    public static int Format(double value, Span<char> buffer) =>
        value.TryFormat(buffer, out var written, "R", CultureInfo.InvariantCulture)
            ? written
            : throw new ArgumentException($"An amount needs up to {MaxLength} characters.", nameof(buffer));

    /// <summary>
    /// Reads an amount. Saves are written with the invariant culture, but older ones carry the decimal mark of
    /// whatever culture the device had then; those are read with the current culture when the invariant reading
    /// fails. A value that is not finite is as unreadable as garbage: no wallet may ever hold one.
    /// </summary>
    public static bool TryParse(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
            && !double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out parsed))
            return false;
        if (double.IsInfinity(parsed) && IsOldLargest(text)) parsed = parsed > 0 ? double.MaxValue : -double.MaxValue;
        if (!double.IsFinite(parsed)) return false;
        value = parsed;
        return true;
    }

    // Older builds wrote amounts with 15 significant digits, which rounds the largest double up past itself; that one
    // text stood for the largest amount and still does.
    private const string OldLargest = "1.79769313486232E+308";

    private static bool IsOldLargest(string text)
    {
        var t = text.AsSpan().Trim();
        if (t.Length != 0 && (t[0] == '-' || t[0] == '+')) t = t[1..];
        if (t.Length != OldLargest.Length) return false;
        for (var i = 0; i < t.Length; i++)
            if (t[i] != OldLargest[i] && !(OldLargest[i] == '.' && t[i] == ',')) return false;
        return true;
    }

    /// <summary>The amount, or 0 when the text cannot be read.</summary>
    public static double ParseOrZero(string? text) => TryParse(text, out var value) ? value : 0;
}
