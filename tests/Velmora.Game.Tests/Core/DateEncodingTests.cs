/*
 * Pins the 64-bit form in which moments are stored: UTC ticks in the low 62 bits and the kind of
 * moment in the top two. Both encoders are read back through the one decoder, which gives UTC.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class DateEncodingTests
{
    [Fact]
    public void ALocalMomentMatchesTheRuntimesBinaryForm()
    {
        // The stored numbers must stay readable by any later build, so they follow the well-known layout.
        var local = new DateTime(2026, 7, 14, 18, 30, 5, DateTimeKind.Local);
        var encoded = DateEncoding.EncodeLocal(local);
        Assert.True(encoded < 0, "a local moment has the top bit set");
        // The mask drops the two kind bits. Comparing with the converted moment makes the test
        // hold in any time zone.
        Assert.Equal(local.ToUniversalTime().Ticks, encoded & 0x3FFFFFFFFFFFFFFF);
        Assert.True(DateEncoding.TryDecodeUtc(encoded, out var utc));
        Assert.Equal(local.ToUniversalTime(), utc);
    }

    [Fact]
    public void AUtcMomentHasBit62()
    {
        var utc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var encoded = DateEncoding.EncodeUtc(utc);
        Assert.Equal(utc.Ticks | 0x4000000000000000, encoded);
        Assert.Equal(utc.ToBinary(), encoded);
        Assert.True(DateEncoding.TryDecodeUtc(encoded, out var back));
        Assert.Equal(utc, back);
    }

    [Fact]
    public void TicksBeyondTheCalendarAreRefused()
    {
        // These bits hold about 4.6e18 ticks, while the year 9999 ends near 3.2e18; the decoder
        // must answer false and not throw.
        Assert.False(DateEncoding.TryDecodeUtc(0x3FFFFFFFFFFFFFFF, out _));
    }
}
