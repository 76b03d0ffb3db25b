/*
 * Draws shapes on small canvases, turns each canvas into a texture and compares chosen pixels with
 * what the geometry predicts. Partly covered pixels are checked against a range, which leaves room
 * for the exact smoothing, while full and empty ones must be exactly 255 and 0. The gradient test
 * needs no canvas and asks the fill for its colours directly.
 */
using System.Numerics;
using Velmora.Engine.Painting;

namespace Velmora.Engine.Tests.Painting;

public sealed class PainterTests
{
    private static (byte R, byte G, byte B, byte A) At(Texture t, int x, int y)
    {
        // Rows follow one another with four bytes per pixel, so (16, 16) in a 32-wide texture
        // starts at (16 * 32 + 16) * 4 = 2112.
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void A_circle_is_solid_inside_clear_outside_and_smooth_at_its_edge()
    {
        var p = new Painter(32, 32);
        p.FillCircle(16, 16, 10.5f, Color.Red);
        var t = p.ToTexture("c");
        Assert.Equal((255, 0, 0, 255), At(t, 16, 16));
        Assert.Equal(0, At(t, 1, 1).A);
        // The rim lies at x = 16 + 10.5 = 26.5, the middle of this pixel, so about half of it is
        // covered.
        var edge = At(t, 26, 16).A;
        Assert.InRange(edge, 60, 200);
    }

    [Fact]
    public void Transparent_edge_pixels_keep_the_shape_colour_so_filtering_leaves_no_dark_fringe()
    {
        var p = new Painter(32, 32);
        p.FillRoundRect(8, 8, 16, 16, 3, new Color(0.2f, 0.8f, 0.4f));
        var t = p.ToTexture("r");
        // Pixel 6 ends at x = 7, one short of the shape's left side at 8, yet it must hold the
        // fill's colour: 0.2, 0.8 and 0.4 times 255.
        var outside = At(t, 6, 16);
        Assert.Equal(0, outside.A);
        Assert.Equal((51, 204, 102), (outside.R, outside.G, outside.B));
        // A half-covered pixel stores the straight colour, not a darkened premultiplied one.
        var p2 = new Painter(8, 8);
        p2.FillRoundRect(0, 0, 4.5f, 8, 0, Color.White);
        // The right side at 4.5 cuts pixel 4 in half, so alpha comes out near 128.
        var half = At(p2.ToTexture("h"), 4, 4);
        Assert.InRange(half.A, 100, 160);
        Assert.Equal(255, half.R);
    }

    [Theory]
    [InlineData(Blend.Over, 255, 0, 255)]
    [InlineData(Blend.Behind, 0, 0, 255)]
    [InlineData(Blend.Atop, 255, 0, 255)]
    [InlineData(Blend.Erase, 0, 0, 0)]
    public void Blends_put_red_against_blue(Blend blend, int r, int b, int a)
    {
        var p = new Painter(8, 8);
        p.FillRoundRect(0, 0, 8, 8, 0, new Color(0, 0, 1));
        p.FillRoundRect(0, 0, 8, 8, 0, Color.Red, blend);
        var c = At(p.ToTexture("b"), 4, 4);
        Assert.Equal(a, c.A);
        // The Behind row passes b = 0 and the expected blue becomes 255 here, since the first fill
        // stays on top. Erase leaves alpha 0, so its colour is not compared.
        if (a > 0) Assert.Equal((r, b == 0 && blend == Blend.Behind ? 255 : b), (c.R, c.B));
    }

    [Fact]
    public void Blending_atop_keeps_the_shape()
    {
        var p = new Painter(16, 16);
        p.FillCircle(8, 8, 4, Color.White);
        p.FillRoundRect(0, 0, 16, 16, 0, Color.Red, Blend.Atop);
        var t = p.ToTexture("a");
        Assert.Equal(0, At(t, 0, 0).A);
        Assert.Equal((255, 0, 0, 255), At(t, 8, 8));
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notch_empty()
    {
        var p = new Painter(40, 40);
        // A "V" opening upwards: the notch between the arms stays clear.
        p.FillPolygon(new[] { new Vector2(4, 4), new Vector2(14, 4), new Vector2(20, 24), new Vector2(26, 4), new Vector2(36, 4), new Vector2(20, 36) }, Color.White);
        var t = p.ToTexture("v");
        Assert.Equal(0, At(t, 20, 8).A);
        Assert.Equal(255, At(t, 20, 30).A);
        Assert.Equal(255, At(t, 9, 6).A);
        Assert.Equal(0, At(t, 2, 30).A);
    }

    [Fact]
    public void Polygon_coverage_matches_its_area()
    {
        var p = new Painter(20, 20);
        p.FillPolygon(new[] { new Vector2(2, 2), new Vector2(18, 2), new Vector2(2, 18) }, Color.White);
        var t = p.ToTexture("t");
        var sum = 0f;
        // Alpha is every fourth byte from index 3; the summed coverage should be near the
        // triangle's area, 16 * 16 / 2 = 128.
        for (var i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i] / 255f;
        Assert.InRange(sum, 126f, 130f);
    }

    [Fact]
    public void An_outline_surrounds_the_shape_at_its_width()
    {
        var p = new Painter(40, 40);
        p.FillCircle(20, 20, 8, Color.White);
        p.Outline(Color.Black, 3);
        var t = p.ToTexture("o");
        Assert.Equal((255, 255, 255, 255), At(t, 20, 20));
        // The outline covers distances 8 to 11 from the centre; this pixel's middle is about 9.5
        // away, and the one checked next about 13.5.
        var ring = At(t, 20 + 9, 20);
        Assert.Equal((0, 255), (ring.R, ring.A));
        Assert.Equal(0, At(t, 20 + 13, 20).A);
    }

    [Fact]
    public void Gradients_run_between_their_stops()
    {
        var f = Fill.Linear(new Vector2(0, 0), Color.Black, new Vector2(10, 0), Color.White);
        Assert.Equal(0f, f.At(-5, 3).R);
        Assert.Equal(0.5f, f.At(5, 7).R, 3);
        Assert.Equal(1f, f.At(20, 0).R);
        var r = Fill.Radial(new Vector2(0, 0), 10, Color.White, Color.Black);
        Assert.Equal(1f, r.At(0, 0).R);
        // (3, 4) is 5 from the centre, half the radius of 10; (10, 10) is beyond it and takes the
        // outer colour.
        Assert.Equal(0.5f, r.At(3, 4).R, 3);
        Assert.Equal(0f, r.At(10, 10).R);
    }

    [Fact]
    public void Shapes_off_the_canvas_are_clipped_without_harm()
    {
        var p = new Painter(16, 16);
        p.FillCircle(-50, -50, 10, Color.White);
        p.FillPolygon(new[] { new Vector2(-10, -10), new Vector2(30, -10), new Vector2(30, 8) }, Color.White);
        p.Line(new Vector2(-20, 20), new Vector2(40, 20), 6, Color.White);
        var t = p.ToTexture("x");
        Assert.Equal(255, At(t, 14, 1).A);
        Assert.Equal(0, At(t, 0, 12).A);
    }
}
