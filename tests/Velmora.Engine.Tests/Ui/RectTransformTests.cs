/*
 * Checks how a canvas scales to the screen and how anchors, pivot, position and size turn into a
 * rectangle in pixels. Each test builds a canvas through the kit, lets the host run and reads the
 * result back, on screen through UiInspector. Canvas units have Y up from the bottom, screen
 * rectangles have Y down from the top, and the scale factor converts between them.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Ui;

public class RectTransformTests
{
    /// <summary>
    /// On 1280 x 720 the width ratio is 1280 / 540 = 2.37 and the height ratio 720 / 960 = 0.75.
    /// Match 0 takes the first and 1 the second. At 0.5 the result is their geometric mean, √(2.37
    /// × 0.75) = 1.333, not the average of 1.56.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1280, 720, 1f, 0.75f)]
    [InlineData(1280, 720, 0f, 2.370370f)]
    [InlineData(1280, 720, 0.5f, 1.333333f)]
    public void Canvas_scales_from_the_reference_resolution_and_spans_the_screen(int w, int h, float match, float scale)
    {
        Canvas canvas = null!;
        Run(s => canvas = Canvas(s, match: match), w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(w / scale, canvas.Rect.Size.X, 2);
        Assert.Equal(h / scale, canvas.Rect.Size.Y, 2);
    }

    /// <summary>
    /// In the second row the rectangle sits 20 above the bottom, so its top is at 960 - 20 - 50 =
    /// 890. Where the anchors lie apart, the size delta is added to the span between them: 540 - 20
    /// = 520. In the last row an inset of 20 units on each side becomes 15 pixels.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // screen, anchor min, anchor max, pivot, anchored position, size delta -> screen rectangle (top-left, y down)
        { 540, 960, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(220, 455, 100, 50) },
        { 540, 960, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 890, 100, 50) },
        { 540, 960, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(430, 10, 100, 50) },
        { 540, 960, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(-20, 100), new(10, 0, 520, 100) },
        { 540, 960, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(200, 80), new(170, 840, 200, 80) },
        // Landscape, matching height: scale 0.75, so a 100-unit square is 75 pixels.
        { 1280, 720, new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 100), new(1205, 645, 75, 75) },
        { 1280, 720, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(15, 15, 1250, 690) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screen(int w, int h, Vector2 min, Vector2 max, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        RectTransform rect = null!;
        var host = Run(s =>
        {
            // Matching the height alone keeps the scale simple: 1 on the portrait screen and 0.75
            // on the landscape one.
            var canvas = Canvas(s, match: 1f);
            rect = canvas.Node.AddChild("r").AddComponent<RectTransform>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.Pivot = pivot;
            rect.SizeDelta = sizeDelta;
            rect.AnchoredPosition = position;
        }, w, h);
        var r = UiInspector.ScreenRectOf(rect, host.Screen);
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
        Assert.Equal(expected.Center, UiInspector.ScreenCenterOf(rect, host.Screen), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Stretched_rectangles_follow_a_resized_screen_in_the_same_frame()
    {
        RectTransform panel = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s, match: 1f);
            panel = canvas.Node.AddChild("panel").AddComponent<RectTransform>();
            // The arguments are the left, bottom, right and top insets, as the rectangle below
            // shows: 540 - 10 - 30 = 500 wide and 960 - 20 - 40 = 900 high.
            panel.Stretch(10, 20, 30, 40);
        });
        Assert.Equal(new RectF(10, 40, 500, 900), UiInspector.ScreenRectOf(panel, host.Screen));
        host.Screen.Resize(1280, 720);
        host.Step(Frame);
        // Height matched: scale 0.75, canvas 1706.67 x 960, insets shrink by the scale.
        var r = UiInspector.ScreenRectOf(panel, host.Screen);
        Assert.Equal(7.5f, r.X, 2);
        Assert.Equal(30f, r.Y, 2);
        Assert.Equal(1280 - 30f, r.Width, 2);
        Assert.Equal(720 - 45f, r.Height, 2);
    }
}

/// <summary>
/// Treats two points as equal when they are at most the tolerance apart, for comparing computed
/// centres.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points that count as equal must share a hash code, and with a tolerance only a constant
    /// ensures that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
