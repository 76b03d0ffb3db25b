/*
 * Tests how text becomes positioned runs: wrapping, alignment, rich text tags and shrinking to
 * fit. The measurer gives all glyphs the same width, so expected positions can be worked out by
 * hand. Most tests build a result through Layout, usually with the At10 settings, and check its
 * runs directly or through Lines, which puts the text of each line together again from run
 * positions. The last test goes through a Label to check when it reuses its layout.
 */
using System.Numerics;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Text;

public class TextLayoutTests
{
    // Monospace at size 10: every glyph 5.5 wide, lines 12 high.
    private static readonly MonospaceMeasurer Mono = new();

    /// <summary>
    /// Build fills a result passed in by the caller; a new one per call keeps two layouts in a test
    /// apart.
    /// </summary>
    private static TextLayoutResult Layout(string text, Vector2 rect, TextSettings settings)
    {
        var result = new TextLayoutResult();
        TextLayout.Build(text, rect, settings, Mono, result);
        return result;
    }

    private static TextSettings At10(TextAlign align = TextAlign.TopLeft, bool wrap = true, bool rich = true, IReadOnlyList<Sprite>? sprites = null) =>
        new(10, align, wrap, rich, Sprites: sprites);

    /// <summary>The text of each line, joined by "|", reading runs by their line (line tops are 12 apart at size 10).</summary>
    private static string Lines(TextLayoutResult r)
    {
        // The count comes from the block's height and not from the runs, because an empty line has
        // no run: "tail\n" is 24 high and so gives two lines, "tail|". This holds only for size 10
        // text aligned to the top.
        var count = (int)MathF.Round(r.TextSize.Y / 12f);
        var lines = new string[count];
        // New array slots are null, and the length check below would throw on them.
        Array.Fill(lines, "");
        var lastEnd = new float[count];
        foreach (var run in r.Runs)
        {
            var i = (int)MathF.Round(run.Position.Y / 12f);
            // A gap between runs on one line is a space that was not drawn.
            if (lines[i].Length > 0 && run.Position.X > lastEnd[i] + 0.01f) lines[i] += " ";
            lines[i] += run.Text;
            lastEnd[i] = run.Position.X + run.Size.X;
        }
        return string.Join("|", lines);
    }

    /// <summary>
    /// With glyphs 5.5 wide, "a b" takes 16.5 and fits in 17, while "a b c" takes 27.5 and does
    /// not. A width of 30 holds five glyphs (27.5), so a ten-letter word splits in two, and it
    /// starts on a line of its own instead of filling up the one that holds "go".
    /// </summary>
    [Theory]
    [InlineData("hello world", 40f, true, "hello|world")]
    [InlineData("hello world", 100f, true, "hello world")]
    [InlineData("hello world", 40f, false, "hello world")]
    [InlineData("a b c d", 17f, true, "a b|c d")]
    [InlineData("hi there friend", 50f, true, "hi there|friend")]
    [InlineData("abcdefghij", 30f, true, "abcde|fghij")]
    [InlineData("go abcdefghij", 30f, true, "go|abcde|fghij")]
    [InlineData("one\ntwo", 1000f, true, "one|two")]
    [InlineData("x\n\ny", 1000f, true, "x||y")]
    [InlineData("tail\n", 1000f, true, "tail|")]
    [InlineData("a    b", 1000f, true, "a    b")]
    [InlineData("", 100f, true, "")]
    public void Wraps_at_spaces_breaks_long_words_and_keeps_explicit_lines(string text, float width, bool wrap, string expected)
    {
        var r = Layout(text, new Vector2(width, 500), At10(wrap: wrap));
        Assert.Equal(expected, Lines(r));
        // Checked only when wrapping, since the unwrapped row is meant to run over: 11 glyphs take
        // 60.5 in a width of 40.
        foreach (var run in r.Runs)
            if (wrap) Assert.True(run.Position.X + run.Size.X <= width + 0.01f, $"run \"{run.Text}\" overflows");
    }

    /// <summary>
    /// "ab" measures 11 by 12, which leaves 89 by 38 of the 100 by 50 rectangle. Left and top use
    /// none of that space, centre uses half (44.5 and 19), right and bottom use all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Top, 44.5f, 0f)]
    [InlineData(TextAlign.TopRight, 89f, 0f)]
    [InlineData(TextAlign.Left, 0f, 19f)]
    [InlineData(TextAlign.Center, 44.5f, 19f)]
    [InlineData(TextAlign.Right, 89f, 19f)]
    [InlineData(TextAlign.BottomLeft, 0f, 38f)]
    [InlineData(TextAlign.Bottom, 44.5f, 38f)]
    [InlineData(TextAlign.BottomRight, 89f, 38f)]
    public void Aligns_the_text_block_in_the_rectangle(TextAlign align, float x, float y)
    {
        var r = Layout("ab", new Vector2(100, 50), At10(align));
        var run = Assert.Single(r.Runs);
        Assert.Equal(new Vector2(x, y), run.Position);
        Assert.Equal(new Vector2(11, 12), run.Size);
        Assert.Equal(new Vector2(11, 12), r.TextSize);
    }

    [Fact]
    public void Centres_each_line_on_its_own()
    {
        // All seven glyphs need 38.5, so the text breaks at the space. The lines are 22 and 11
        // wide and start at 4 and 9.5; the space at the break counts towards neither.
        var r = Layout("abcd ef", new Vector2(30, 100), At10(TextAlign.Top));
        Assert.Equal(2, r.Runs.Count);
        Assert.Equal(new Vector2((30 - 22) / 2f, 0), r.Runs[0].Position);
        Assert.Equal(new Vector2((30 - 11) / 2f, 12), r.Runs[1].Position);
    }

    [Fact]
    public void Size_tags_scale_from_the_base_size_nest_and_sit_on_the_line_bottom()
    {
        // The inner 50% gives 5, half of the base size 10 and not half of the enclosing 20.
        // Closing it goes back to 20, and closing the outer tag to 10.
        var r = Layout("a<size=200%>b<size=50%>c</size>d</size>e", new Vector2(500, 100), At10());
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, r.Runs.Select(x => x.Text));
        Assert.Equal(new[] { 10f, 20f, 5f, 20f, 10f }, r.Runs.Select(x => x.FontSize));
        // The runs are 5.5, 11, 2.75, 11 and 5.5 wide, and each starts where the one before it
        // ends.
        Assert.Equal(new[] { 0f, 5.5f, 16.5f, 19.25f, 30.25f }, r.Runs.Select(x => x.Position.X));
        // The line is as high as its tallest run (24); smaller runs rest on its bottom.
        Assert.Equal(new[] { 12f, 0f, 18f, 0f, 12f }, r.Runs.Select(x => x.Position.Y));
        Assert.Equal(24f, r.TextSize.Y);
    }

    [Fact]
    public void Colour_and_bold_tags_style_their_runs_only()
    {
        var baseColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        var r = Layout("<color=#FF0000>r</color>n<b>b</b><color=#00FF0080>g</color>", new Vector2(500, 100),
            At10() with { BaseColor = baseColor });
        Assert.Equal(new[] { "r", "n", "b", "g" }, r.Runs.Select(x => x.Text));
        // A tag's alpha is multiplied by the base alpha. Six digits mean full alpha, so 0.5
        // remains; the 80 in the eight-digit tag is 128 / 255, which leaves about 0.25.
        Assert.Equal(new Color(1, 0, 0, 0.5f), r.Runs[0].Color);
        Assert.Equal(baseColor, r.Runs[1].Color);
        Assert.Equal(new[] { false, false, true, false }, r.Runs.Select(x => x.Bold));
        Assert.Equal(0, r.Runs[3].Color.R, 3);
        Assert.Equal(128 / 255f * 0.5f, r.Runs[3].Color.A, 3);
    }

    [Fact]
    public void Link_tags_mark_their_runs_with_the_id_and_nest()
    {
        var r = Layout("<link=a>Privacy</link> and <link=\"b\">Terms <b>of</b></link>!", new Vector2(500, 100), At10());
        // The bold tag splits the second link into two runs, and both must carry its id. Quotes
        // around an id are not part of it.
        Assert.Equal(new[] { "Privacy", " and ", "Terms ", "of", "!" }, r.Runs.Select(x => x.Text));
        Assert.Equal(new[] { "a", null, "b", "b", null }, r.Runs.Select(x => x.Link));
    }

    /// <summary>
    /// The side of the square is the line height of 12, not the font size of 10, so the digit after
    /// it starts at 12. An index outside the list, or no list at all, removes the tag without
    /// leaving a gap or showing its text.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0>5", 1, true)]
    [InlineData("<sprite=1>5", 1, false)]
    [InlineData("<sprite=-1>5", 1, false)]
    [InlineData("<sprite=0>5", 0, false)]
    public void Sprite_tags_place_a_square_one_line_high_and_a_bad_index_shows_nothing(string text, int spriteCount, bool shown)
    {
        var sprites = Enumerable.Range(0, spriteCount).Select(i => new Sprite("coin" + i, new Texture("t", 4, 4))).ToArray();
        var r = Layout(text, new Vector2(500, 100), At10(sprites: spriteCount > 0 ? sprites : null));
        var digit = r.Runs.Single(x => x.Sprite == null);
        Assert.Equal("5", digit.Text);
        if (shown)
        {
            var pic = r.Runs.Single(x => x.Sprite != null);
            Assert.Same(sprites[0], pic.Sprite);
            Assert.Equal(new Vector2(0, 0), pic.Position);
            Assert.Equal(new Vector2(12, 12), pic.Size);
            Assert.Equal(12f, digit.Position.X);
        }
        else
        {
            Assert.Single(r.Runs);
            Assert.Equal(0f, digit.Position.X);
        }
    }

    /// <summary>
    /// A closing tag with nothing open also stays as text. In "&lt;&lt;b&gt;x" the first bracket is
    /// plain and the "&lt;b&gt;" after it is a real tag, so "&lt;x" is shown. With rich text off,
    /// even valid tags are left in.
    /// </summary>
    [Theory]
    [InlineData("<foo>x", true, "<foo>x")]
    [InlineData("a<size=abc>b", true, "a<size=abc>b")]
    [InlineData("a<size=-5%>b", true, "a<size=-5%>b")]
    [InlineData("a</b>", true, "a</b>")]
    [InlineData("a</size>b", true, "a</size>b")]
    [InlineData("<color=#12>x", true, "<color=#12>x")]
    [InlineData("<color=red>x", true, "<color=red>x")]
    [InlineData("<sprite=x>1", true, "<sprite=x>1")]
    [InlineData("a < b", true, "a < b")]
    [InlineData("<<b>x", true, "<x")]
    [InlineData("<b", true, "<b")]
    [InlineData("<b>x</b>", false, "<b>x</b>")]
    [InlineData("a</link>", true, "a</link>")]
    public void Unknown_or_malformed_tags_show_as_plain_text(string text, bool rich, string shown)
    {
        var r = Layout(text, new Vector2(1000, 100), At10(rich: rich));
        Assert.Equal(shown, string.Concat(r.Runs.Select(x => x.Text)));
    }

    /// <summary>
    /// For 60 by 30, one line would need a size below 10, but two lines allow 30 / 2.4 = 12.5,
    /// which steps down to 12. For 70 by 14, one line allows 70 / 6.05 = 11.57, giving 11. Plenty
    /// of room never raises the size above 20, and a box too small for the text stops at the
    /// minimum of 10.
    /// </summary>
    [Theory]
    // "hello world" at size s: 6.05 s on one line, or two lines of 2.4 s.
    [InlineData(60f, 30f, 12f)]
    [InlineData(70f, 14f, 11f)]
    [InlineData(1000f, 1000f, 20f)]
    [InlineData(5f, 5f, 10f)]
    public void Shrinks_to_the_largest_step_that_fits_both_ways(float w, float h, float expected)
    {
        var r = Layout("hello world", new Vector2(w, h), new TextSettings(20, TextAlign.TopLeft, MinFontSize: 10));
        Assert.Equal(expected, r.FontSize);
        Assert.All(r.Runs, x => Assert.Equal(expected, x.FontSize));
    }

    [Fact]
    public void A_label_rebuilds_its_layout_only_when_something_that_moves_text_changes()
    {
        var node = new Node("label");
        var rect = node.AddComponent<RectTransform>();
        var label = node.AddComponent<Label>();
        label.Text = "hello world";
        label.FontSize = 10;

        var first = label.GetLayout(Mono);
        Assert.Same(first, label.GetLayout(Mono));
        Assert.Equal(1, label.LayoutBuilds);

        // A colour moves no text, so the cached runs show the new colour without another build.
        label.Color = new Color(1, 0, 0);
        Assert.Equal(new Color(1, 0, 0), label.GetLayout(Mono).Runs[0].Color);
        Assert.Equal(1, label.LayoutBuilds);

        // Setting an equal text does not count as a change.
        label.Text = "hello world";
        label.GetLayout(Mono);
        Assert.Equal(1, label.LayoutBuilds);

        label.Text = "bye";
        Assert.Equal("bye", label.GetLayout(Mono).Runs[0].Text);
        // The layout is fetched after each change so that its rebuild is counted separately. The
        // total of 4 is the first build plus one each for text, rectangle and font size.
        rect.SetSize(new Vector2(20, 100));
        label.GetLayout(Mono);
        label.FontSize = 12;
        label.GetLayout(Mono);
        Assert.Equal(4, label.LayoutBuilds);
    }
}
