using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class ScrollClampTests
{
    [Theory]
    [InlineData(120f, 1000f, 600f, 120f)]
    [InlineData(-30f, 1000f, 600f, 0f)]
    [InlineData(450f, 1000f, 600f, 400f)]
    // A list shorter than its window: the two bounds cross, and the list stays at its top.
    [InlineData(200f, 400f, 600f, 0f)]
    [InlineData(-200f, 400f, 600f, 0f)]
    [InlineData(50f, 600f, 600f, 0f)]
    [InlineData(float.NaN, 1000f, 600f, 0f)]
    public void TheOffsetStaysWithinTheListsTravel(float offset, float content, float view, float expected)
    {
        Assert.Equal(expected, ScrollClamp.Offset(offset, content, view));
    }
}
