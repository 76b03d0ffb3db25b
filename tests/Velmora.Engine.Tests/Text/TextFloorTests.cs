using System.Numerics;
using Velmora.Engine.Tests.Ui;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Text;

/// <summary>
/// The readable floor: text held at a smallest size whatever its own size, its tags and its shrinking say, and what
/// happens to text that no longer fits its box at that size.
/// </summary>
public class TextFloorTests
{
    // Monospace: every glyph 0.55 em wide, lines 1.2 em high.
    private static readonly MonospaceMeasurer Mono = new();

    private static TextLayoutResult Layout(string text, Vector2 rect, float size, float floor, float min = 0, bool wrap = true)
    {
        var result = new TextLayoutResult();
        TextLayout.Build(text, rect, new TextSettings(size, TextAlign.TopLeft, wrap, MinFontSize: min, FloorSize: floor), Mono, result);
        return result;
    }

    private static string Text(TextLayoutResult r) => string.Join("|", r.Runs.GroupBy(x => x.Position.Y).Select(g => string.Join(" ", g.Select(x => x.Text))));

    [Theory]
    // text, rect w x h, size, floor, min, smallest run size
    [InlineData("plain", 0, 0, 10, 0, 0, 10)]
    [InlineData("plain", 0, 0, 10, 14, 0, 14)]
    [InlineData("plain", 0, 0, 20, 14, 0, 20)]
    [InlineData("a <size=50%>small</size>", 0, 0, 20, 14, 0, 14)]
    // shrinking to fit stops at the floor, not at the label's own smallest size
    [InlineData("shrinking", 30, 9, 20, 8, 2, 8)]
    [InlineData("shrinking", 30, 9, 20, 0, 2, 6)]
    public void No_run_is_smaller_than_the_floor(string text, float w, float h, float size, float floor, float min, float smallest)
    {
        var r = Layout(text, new Vector2(w, h), size, floor, min);
        Assert.Equal(smallest, r.Runs.Min(x => x.FontSize), 3);
    }

    [Theory]
    // At 10 a line of 40 holds 7 glyphs, 9 once narrowed to 0.8, and 2 lines fit in 24.
    [InlineData("one two three four", 40, 24, "one two|three\u2026")]
    [InlineData("one two three", 40, 100, "one two|three")]
    // narrowed glyphs save the text whole ("abc|defgh|ijk" at full width)
    [InlineData("abc defgh ijk", 40, 24, "abc defgh|ijk")]
    // the last kept line loses characters until the dots fit
    [InlineData("abcdefg hijklmn opqrstu", 40, 24, "abcdefg|hijklmn\u2026")]
    // one line only: the rest is dropped, never drawn over what lies below
    [InlineData("one two three", 40, 13, "one two\u2026")]
    [InlineData("one twothree", 40, 13, "one\u2026")]
    public void Text_too_long_for_its_box_at_the_floor_keeps_the_lines_that_fit_and_ends_in_an_ellipsis(string text, float w, float h, string shown)
    {
        var r = Layout(text, new Vector2(w, h), 10, 10);
        Assert.Equal(shown, Text(r));
        Assert.True(r.TextSize.Y <= h + 0.01f);
        Assert.True(r.TextSize.X <= w + 0.01f);
    }

    [Fact]
    public void Without_a_floor_long_text_overflows_and_words_break_as_before()
    {
        Assert.Equal("one two|three|four", Text(Layout("one two three four", new Vector2(40, 24), 10, 0)));
        Assert.Equal("1234567|8", Text(Layout("12345678", new Vector2(40, 100), 10, 0)));
    }

    [Fact]
    public void At_the_floor_a_word_too_long_for_its_line_runs_past_the_edge_whole()
    {
        // "500" over two lines reads as fifty and nought.
        Assert.Equal("12345678", Text(Layout("12345678", new Vector2(40, 100), 10, 10)));
        Assert.Equal("ab|12345678", Text(Layout("ab 12345678", new Vector2(40, 100), 10, 10)));
    }

    [Theory]
    // canvas scale, node scale, expected laid-out size of a 20-unit label, pixels drawn
    [InlineData(1f, 1f, 20f, 20f)]
    [InlineData(0.5f, 1f, 28f, 14f)]
    [InlineData(0.5f, 0.75f, 37.333f, 14f)]
    // under a half (a pop-in) the floor of a half holds and the text grows with the animation
    [InlineData(0.5f, 0.625f, 44.8f, 14f)]
    [InlineData(0.5f, 0.25f, 56f, 7f)]
    public void A_label_is_laid_out_large_enough_for_its_canvas_floor_in_pixels(float canvasScale, float nodeScale, float size, float pixels)
    {
        Label? label = null;
        UiTestKit.Run(scene =>
        {
            var canvas = UiTestKit.Canvas(scene);
            canvas.FixedScaleFactor = canvasScale;
            canvas.MinTextPixels = 14;
            var rect = UiTestKit.Rect(canvas.Node, "label", Vector2.Zero, new Vector2(400, 100));
            rect.Node.LocalScale = new Vector3(nodeScale, nodeScale, 1);
            label = rect.Node.AddComponent<Label>();
            label.Text = "readable";
            label.FontSize = 20;
        });
        Assert.Equal(size, label!.GetLayout(Mono).Runs[0].FontSize, 2);
        Assert.Equal(pixels, label.SmallestDrawnPixels(Mono), 2);
    }
}
