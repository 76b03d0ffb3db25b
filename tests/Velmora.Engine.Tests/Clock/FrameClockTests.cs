/*
 * Pins how FrameClock cuts a frame's real duration to between 0 and 1/3 second, counting NaN as 0,
 * and only then applies a time scale that is itself kept from going negative.
 */
namespace Velmora.Engine.Tests.Clock;

public class FrameClockTests
{
    [Theory]
    [InlineData(0.1, 1f, 0.1, 0.1)]
    [InlineData(0.25, 0.5f, 0.25, 0.125)]
    [InlineData(0.25, 0f, 0.25, 0.0)]
    [InlineData(1.0, 1f, 1 / 3.0, 1 / 3.0)]
    [InlineData(0.5, 2f, 1 / 3.0, 2 / 3.0)]
    [InlineData(double.PositiveInfinity, 1f, 1 / 3.0, 1 / 3.0)]
    [InlineData(-0.5, 1f, 0.0, 0.0)]
    [InlineData(double.NaN, 1f, 0.0, 0.0)]
    public void Advance_clamps_and_scales(double real, float scale, double unscaled, double scaled)
    {
        var clock = new FrameClock { TimeScale = scale };
        clock.Advance(real);
        // The second, equal step shows that the deltas are replaced while the totals add up;
        // frames of zero length still count.
        clock.Advance(real);
        Assert.Equal((float)unscaled, clock.UnscaledDeltaTime);
        Assert.Equal((float)scaled, clock.DeltaTime, 6);
        Assert.Equal(2 * unscaled, clock.UnscaledTime, 9);
        Assert.Equal(2 * scaled, clock.Time, 6);
        Assert.Equal(2, clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 3f)]
    public void Time_scale_is_never_negative(float set, float expected)
    {
        var clock = new FrameClock { TimeScale = set };
        Assert.Equal(expected, clock.TimeScale);
    }
}
