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

public class CanvasFitTests
{
    [Theory]
    // Portrait screens fit the portrait reference; landscape ones fit it turned on its side.
    [InlineData(540, 960, 0, 0, 1f)]
    [InlineData(540, 1170, 0, 0, 1f)]
    [InlineData(960, 540, 0, 0, 1f)]
    [InlineData(1920, 1080, 0, 0, 2f)]
    [InlineData(1920, 600, 0, 0, 1.1111f)]
    // A window of 510×680 must fit too: on a low landscape screen it shrinks the canvas, on a portrait one not.
    [InlineData(960, 540, 510, 680, 0.7941f)]
    [InlineData(540, 960, 510, 680, 1f)]
    public void AFittingCanvasTurnsItsReferenceAndMakesRoomForItsContent(int width, int height, float contentW, float contentH, float factor)
    {
        Canvas canvas = null!;
        UiTestKit.Run(s =>
        {
            canvas = UiTestKit.Canvas(s);
            canvas.ReferenceResolution = new Vector2(540, 960);
            canvas.FitInside = true;
            canvas.FitContent = new Vector2(contentW, contentH);
        }, width, height);
        Assert.Equal(factor, canvas.ScaleFactor, 3);
    }
}
