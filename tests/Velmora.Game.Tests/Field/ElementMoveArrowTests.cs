/*
 * Checks the curve that ElementMoveArrow builds from SetStart and then SetEnd: where its end
 * control point lies, where its points begin and how many there are, and when it hides.
 */
using System.Numerics;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class ElementMoveArrowTests
{
    private static ElementMoveArrow Arrow()
    {
        // The scene callback fills this in, so it has to run before Scene returns.
        ElementMoveArrow arrow = null!;
        TestGame.Scene(s => { arrow = s.CreateNode("Arrow").AddComponent<ElementMoveArrow>(); });
        return arrow;
    }

    /// <summary>
    /// From (0, 0) to (4, 0) the control point is 2 back from the end, X = 4 - 2 = 2, and 4 / 2 = 2
    /// aside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 2f, 2f)]    // rightwards: bows up
    [InlineData(0f, 0f, -4f, 0f, -2f, 2f)]  // leftwards: the sign flips the side back up
    [InlineData(1f, 1f, 1f, 5f, 1f, 3f)]    // straight up: no sideways push (sign of 0)
    public void TheEndControlPointLiesTwoUnitsBackAndHalfTheSpanAside(float sx, float sy, float ex, float ey, float cx, float cy)
    {
        var arrow = Arrow();
        arrow.SetStart(new Vector3(sx, sy, 0));
        arrow.SetEnd(new Vector3(ex, ey, 0));
        Assert.Equal(cx, arrow.EndControl.X, 4);
        Assert.Equal(cy, arrow.EndControl.Y, 4);
        Assert.True(arrow.IsShown);
        Assert.Equal(new Vector3(sx, sy, 0), arrow.Points[0]);
        Assert.Equal(arrow.pointCount, arrow.Points.Count);
    }

    [Fact]
    public void AnArrowShorterThanAHundredthOfAUnitHides()
    {
        var arrow = Arrow();
        arrow.SetStart(Vector3.Zero);
        arrow.SetEnd(new Vector3(0.005f, 0, 0));
        Assert.False(arrow.IsShown);
    }
}
