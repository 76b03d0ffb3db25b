using System.Globalization;

namespace Velmora.Game.Core;

/// <summary>
/// Moments as one signed 64-bit number: the low 62 bits count 100 ns ticks since 0001-01-01, the top two bits
/// tell the kind. A local moment has the top bit set and stores its UTC ticks, so it decodes back to local time
/// wherever the clock moved since; a UTC moment has bit 62 set. Zero means "no moment".
/// </summary>
public static class DateEncoding
{
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    private const ulong LocalFlag = 0x8000000000000000;
    private const long UtcFlag = 0x4000000000000000;

    public static long EncodeLocal(DateTime local)
    {
        var utcTicks = local.Kind == DateTimeKind.Utc ? local.Ticks : local.ToUniversalTime().Ticks;
        return unchecked((long)((ulong)utcTicks | LocalFlag));
    }

    public static long EncodeUtc(DateTime utc)
    {
        var ticks = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime().Ticks : utc.Ticks;
        return ticks | UtcFlag;
    }

    /// <summary>The moment as UTC, whatever kind it was stored as; false when the value is not a valid moment.</summary>
    public static bool TryDecodeUtc(long value, out DateTime utc)
    {
        utc = default;
        var ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        var kindBits = (ulong)value >> 62;
        switch (kindBits)
        {
            case 2: // local: the stored ticks are UTC ticks
            case 3:
            case 1: // UTC
                utc = new DateTime(ticks, DateTimeKind.Utc);
                return true;
            default:
                // No kind: a moment without a zone. Read it as UTC, as the best guess.
                utc = new DateTime(ticks, DateTimeKind.Utc);
                return true;
        }
    }

    public static string ToText(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The longest text <see cref="ToText(long)"/> writes (a negative 64-bit number).</summary>
    public const int MaxTextLength = 20;

    /// <summary>The text of <see cref="ToText(long)"/> written into <paramref name="into"/> (at least
    /// <see cref="MaxTextLength"/> long) without a new string; returns the characters written.</summary>
    public static int ToText(long value, Span<char> into) =>
        value.TryFormat(into, out var length, default, CultureInfo.InvariantCulture) ? length : 0;
}
