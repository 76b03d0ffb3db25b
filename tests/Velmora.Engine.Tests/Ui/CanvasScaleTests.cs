using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class CanvasScaleTests
{
    private static readonly Vector2 Reference = new(540, 960);

    [Theory]
    // The reference shape and its multiples scale as matching the height would.
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    // Taller than the reference: the width decides, so a 540-wide layout keeps 540 units across.
    [InlineData(540, 1170, 1f)]
    [InlineData(1080, 2340, 2f)]
    // Wider than the reference: the height decides, as before.
    [InlineData(960, 540, 0.5625f)]
    [InlineData(1920, 600, 0.625f)]
    [InlineData(0, 960, 1f)]
    public void FittingInsideTakesTheSmallerRatio(int width, int height, float factor) =>
        Assert.Equal(factor, Canvas.ComputeFitInsideFactor(new Vector2(width, height), Reference), 4);
}
