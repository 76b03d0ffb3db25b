/*
 * Turns a tagged string into positioned runs in a TextLayoutResult. Parse strips the tags into two
 * parallel lists, one of characters and one of style indices; BreakLines cuts them into index
 * ranges, one per line; Emit places a run for each stretch of one style index. Between breaking
 * and placing, Build tries smaller sizes, then, if a floor size is set, narrower glyphs, and last
 * Truncate. The final breaking and Emit use the same measurer, which Build may have wrapped, so
 * line breaks and run positions agree. Working lists are local to a call; only the caller's result
 * carries over, and it is reset first.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Text;

/// <summary>
/// Lays text out in a rectangle: rich-text tags, word wrapping, explicit line breaks, alignment and shrinking to
/// fit. Runs are placed from the rectangle's top-left corner with y down, as <see cref="TextRun"/> describes.
/// Tags: <c>&lt;sprite=N&gt;</c>, <c>&lt;size=P%&gt;</c> (or an absolute size), <c>&lt;color=#RRGGBB[AA]&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;link=ID&gt;</c> (marks the runs inside with the link's id) and their closing forms. Anything else between angle brackets is shown as written, so a
/// translator's typo shows up on screen instead of silently eating words.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Holds a picture's place among the characters, so it wraps like a letter. Later steps
    /// recognise a picture by its style's Sprite, not by this character, so one typed in the text
    /// is measured as text.
    /// </summary>
    private const char SpriteChar = '\uFFFC';
    /// <summary>
    /// Tolerance for float rounding in the fit tests: a line measuring 100.005 still fits a width
    /// of 100.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>
    /// The look of a stretch of characters. Its index in the styles list also marks the run:
    /// neighbours are measured and drawn together only when they share the index, even if two
    /// entries hold equal values.
    /// </summary>
    private struct Style
    {
        /// <summary>
        /// Factor on the size being tried, so tagged text shrinks along with the rest; 1 without a
        /// size tag.
        /// </summary>
        public float Scale;
        /// <summary>
        /// Null when no color tag is open: the run then takes the colour of the settings.
        /// </summary>
        public Color? Color;
        public bool Bold;
        public Sprite? Sprite;
        public string? Link;
    }

    /// <summary>
    /// A half-open range [Start, End) of character indices. The line break and the spaces before it
    /// lie outside the range, and a blank line has Start equal to End.
    /// </summary>
    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Height;
    }

    /// <summary>Builds the layout of a label in a rectangle of <paramref name="rectSize"/> canvas units.</summary>
    public static void Build(Label label, Vector2 rectSize, ITextMeasurer measurer, TextLayoutResult into) =>
        Build(label.Text, rectSize, label.Settings, measurer, into, null);

    public static void Build(string text, Vector2 rectSize, in TextSettings settings, ITextMeasurer measurer, TextLayoutResult into) =>
        Build(text, rectSize, settings, measurer, into, null);

    /// <summary>
    /// A tag replaces the colour but multiplies the alpha, so tagged text fades with its label: tag
    /// alpha 0.5 under base alpha 0.5 gives 0.25.
    /// </summary>
    internal static Color Tint(Color? tag, Color baseColor) =>
        tag is { } t ? t.WithAlpha(t.A * baseColor.A) : baseColor;

    /// <summary>
    /// The full layout behind the public overloads. When tagColors is given it ends up with one
    /// entry per run, at the same index: the tag's colour before Tint, or null for a picture or
    /// untagged text.
    /// </summary>
    internal static void Build(string text, Vector2 rectSize, in TextSettings settings, ITextMeasurer measurer,
        TextLayoutResult into, List<Color?>? tagColors)
    {
        // The result object is reused between calls, so everything is reset before the early
        // returns; empty text then leaves no stale runs.
        into.Runs.Clear();
        into.Condense = 1f;
        into.Truncated = false;
        tagColors?.Clear();
        var baseSize = settings.FontSize;
        into.FontSize = baseSize;
        into.TextSize = Vector2.Zero;
        // The negated test also turns away NaN. A size above 0 is needed further on, where an
        // absolute size tag is divided by it.
        if (string.IsNullOrEmpty(text) || !(baseSize > 0)) return;

        var chars = new List<char>(text.Length);
        var styleOf = new List<int>(text.Length);
        var styles = new List<Style>();
        Parse(text, settings, chars, styleOf, styles);
        // Text made only of tags leaves no characters. Height needs at least one style index to
        // look up, so the layout stops here.
        if (chars.Count == 0) return;

        var glyphs = CollectionsMarshal.AsSpan(chars);
        var lines = new List<Line>();
        var floor = settings.FloorSize > 0 ? settings.FloorSize : 0f;
        // Every run is measured at no less than the floor, so lines break where the drawn text really ends.
        if (floor > 0) measurer = new FlooredMeasurer(measurer, floor);
        // The floor can raise the starting size above the one asked for: size 10 with floor 14
        // starts at 14.
        var size = MathF.Max(baseSize, floor);
        // Without a minimum below the starting size, min equals size and the loop below makes a
        // single pass. A minimum under the floor is lifted to the floor.
        var min = settings.MinFontSize > 0 && settings.MinFontSize < size ? MathF.Max(settings.MinFontSize, floor) : size;
        while (true)
        {
            // Lines are broken afresh for each size, because smaller glyphs let more words onto a
            // line. With a floor set, words are not split between characters.
            var (w, h) = BreakLines(glyphs, styleOf, styles, size, rectSize.X, settings.WordWrap, floor <= 0, measurer, lines);
            // A side of 0 or less counts as unlimited and cannot fail the test.
            var fits = (rectSize.X <= 0 || w <= rectSize.X + Slack) && (rectSize.Y <= 0 || h <= rectSize.Y + Slack);
            if (fits || size <= min) break;
            // The last step is cut to land exactly on the minimum, which ends the loop: from 20
            // with minimum 17.5 the sizes are 20, 19, 18, 17.5.
            size = MathF.Max(min, size - 1f);
        }
        // Only wrapped text can lose lines when its glyphs narrow, so unwrapped text skips this
        // step.
        if (floor > 0 && settings.WordWrap && rectSize.X > 0 && rectSize.Y > 0 && TotalHeight(lines) > rectSize.Y + Slack)
        {
            // Narrower glyphs first: a line or two more words each often saves the text whole.
            var floored = measurer;
            foreach (var c in Condenses)
            {
                // Wraps the floored measurer, not the previous condensed one, so the factors do
                // not multiply: the second try is 0.8, not 0.72. If neither fits, the last one
                // stays in use for Truncate and Emit.
                measurer = new CondensedMeasurer(floored, c);
                into.Condense = c;
                BreakLines(glyphs, styleOf, styles, size, rectSize.X, settings.WordWrap, false, measurer, lines);
                if (TotalHeight(lines) <= rectSize.Y + Slack) break;
            }
        }
        if (floor > 0 && lines.Count > 1 && rectSize.Y > 0 && TotalHeight(lines) > rectSize.Y + Slack)
        {
            // Held at the floor the text runs out of its box: the lines that fit stay, and the last of them ends
            // in an ellipsis, rather than the rest spilling over whatever lies below.
            Truncate(chars, styleOf, styles, lines, size, rectSize, measurer);
            into.Truncated = true;
            // Truncate inserts into the list, which may move its storage and changes its length,
            // so the old span must not be used any more.
            glyphs = CollectionsMarshal.AsSpan(chars);
        }
        Emit(glyphs, styleOf, styles, lines, size, rectSize, settings, measurer, into, tagColors);
    }

    // ---- tags ----

    private static void Parse(string text, in TextSettings settings, List<char> chars, List<int> styleOf, List<Style> styles)
    {
        // Open tags are kept as stacks: the innermost value applies and a closing tag brings back
        // the one around it. Bold has no value, so a depth count is enough.
        var sizes = new List<float>();
        var colors = new List<Color>();
        var links = new List<string>();
        var boldDepth = 0;
        // Index of the style that plain characters are joining, or -1 when the next character must
        // start a new one.
        var current = -1;
        var baseBold = settings.Bold;

        // Adds a style only when a character needs it, so tags with nothing between them leave no
        // entries.
        void Append(char c, Sprite? sprite)
        {
            if (current < 0 || sprite != null)
            {
                styles.Add(new Style
                {
                    Scale = sizes.Count > 0 ? sizes[^1] : 1f,
                    Color = colors.Count > 0 ? colors[^1] : null,
                    Bold = boldDepth > 0 || baseBold,
                    Sprite = sprite,
                    Link = links.Count > 0 ? links[^1] : null,
                });
                // A picture keeps its style to itself: the text after it starts a new one, and two
                // pictures in a row stay two runs.
                current = sprite != null ? -1 : styles.Count - 1;
                chars.Add(c);
                styleOf.Add(styles.Count - 1);
                return;
            }
            chars.Add(c);
            styleOf.Add(current);
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Dropping the carriage return makes a CR LF pair count as one line break.
            if (c == '\r') continue;
            if (c == '<' && settings.RichText)
            {
                var close = text.IndexOf('>', i + 1);
                var next = text.IndexOf('<', i + 1);
                // A tag must close before the next opening bracket. In "1 < 2 <b>x</b>" the first
                // bracket is therefore shown as text and the bold tag still works.
                if (close > i && (next < 0 || next > close))
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    var handled = ApplyTag(tag, settings, sizes, colors, links, ref boldDepth, out var sprite, out var styleChanged);
                    if (handled)
                    {
                        if (styleChanged) current = -1;
                        if (sprite != null) Append(SpriteChar, sprite);
                        // Moves to the closing bracket; the loop's own increment then steps past
                        // it.
                        i = close;
                        continue;
                    }
                }
            }
            Append(c == '\t' ? ' ' : c, null);
        }
    }

    /// <summary>
    /// Applies one tag to the open-tag stacks. False means it was not understood, and Parse then
    /// shows it as written; nothing has been pushed or popped in that case.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, in TextSettings settings, List<float> sizes, List<Color> colors, List<string> links,
        ref int boldDepth, out Sprite? sprite, out bool styleChanged)
    {
        sprite = null;
        styleChanged = false;
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            styleChanged = true;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is refused, so it appears on screen.
            if (boldDepth == 0) return false;
            boldDepth--;
            styleChanged = true;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            sizes.RemoveAt(sizes.Count - 1);
            styleChanged = true;
            return true;
        }
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            if (links.Count == 0) return false;
            links.RemoveAt(links.Count - 1);
            styleChanged = true;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            colors.RemoveAt(colors.Count - 1);
            styleChanged = true;
            return true;
        }
        var eq = tag.IndexOf('=');
        // Refuses both a tag without an equals sign and one with no name before it.
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var value = Unquote(tag[(eq + 1)..].Trim());
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float scale;
            if (value.EndsWith("%"))
            {
                if (!TryFloat(value[..^1], out var pct) || !(pct > 0)) return false;
                // Sizes are relative to the settings' font size, not to an enclosing tag: 50%
                // inside 200% gives 0.5, not 1.
                scale = pct / 100f;
            }
            else
            {
                if (!TryFloat(value, out var abs) || !(abs > 0)) return false;
                // An absolute size becomes a factor too: 30 at font size 20 is 1.5, so it draws at
                // 15 if fitting brings the text down to 10.
                scale = abs / settings.FontSize;
            }
            sizes.Add(scale);
            styleChanged = true;
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryHexColor(value, out var color)) return false;
            colors.Add(color);
            styleChanged = true;
            return true;
        }
        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            links.Add(value.ToString());
            styleChanged = true;
            return true;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return false;
            var list = settings.Sprites;
            // A wrong picture number is a data slip, not a reason to show tag soup: the picture is just left out.
            if (list != null && index >= 0 && index < list.Count) sprite = list[index];
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes. A lone quote or a mixed pair stays part of the value.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    /// <summary>
    /// The invariant culture keeps the point as decimal separator in every locale, and values that
    /// parse to infinity or NaN are refused.
    /// </summary>
    private static bool TryFloat(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool TryHexColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length == 0 || s[0] != '#') return false;
        s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so an opaque one is appended as the low byte: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromRgba32(v);
        return true;
    }

    // ---- lines ----

    private static float GlyphSize(List<Style> styles, List<int> styleOf, int i, float size) => size * styles[styleOf[i]].Scale;

    /// <summary>Width of the glyphs [a, b), measured in runs of one size so a real font's kerning is kept.</summary>
    private static float Width(ReadOnlySpan<char> glyphs, List<int> styleOf, List<Style> styles, int a, int b, float size, ITextMeasurer m)
    {
        var w = 0f;
        var i = a;
        while (i < b)
        {
            var st = styles[styleOf[i]];
            var s = size * st.Scale;
            if (st.Sprite != null)
            {
                // A picture is a square as high as a line of its size; Emit advances by the same
                // amount.
                w += m.LineHeight(s);
                i++;
                continue;
            }
            var j = i + 1;
            while (j < b && styleOf[j] == styleOf[i]) j++;
            w += m.Measure(glyphs[i..j], s).X;
            i = j;
        }
        return w;
    }

    private static float Height(List<int> styleOf, List<Style> styles, int a, int b, float size, ITextMeasurer m)
    {
        // A blank line takes its height from the character at its start, usually the line break
        // itself. After a final line break that index is past the end, so the last character is
        // used.
        if (b <= a)
        {
            var at = Math.Min(a, styleOf.Count - 1);
            return m.LineHeight(size * styles[styleOf[at]].Scale);
        }
        var h = 0f;
        for (var i = a; i < b; i++) h = MathF.Max(h, m.LineHeight(GlyphSize(styles, styleOf, i, size)));
        return h;
    }

    /// <summary>
    /// Fills the list with greedy line breaks and returns the widest line and the total height. At
    /// least one line always comes out, and text ending in a line break gets a blank one after it.
    /// </summary>
    private static (float Width, float Height) BreakLines(ReadOnlySpan<char> glyphs, List<int> styleOf, List<Style> styles,
        float size, float maxWidth, bool wrap, bool breakWords, ITextMeasurer m, List<Line> lines)
    {
        lines.Clear();
        wrap &= maxWidth > 0;
        var n = glyphs.Length;
        // lineEnd is the end of the last word accepted on the line, while i runs ahead over
        // spaces. Equal lineStart and lineEnd mean no word has been accepted yet.
        int lineStart = 0, lineEnd = 0, i = 0;
        var lineWidth = 0f;
        float maxW = 0, total = 0;

        void Close(int start, int end, float width)
        {
            var h = Height(styleOf, styles, start, end, size, m);
            lines.Add(new Line { Start = start, End = end, Width = width, Height = h });
            maxW = MathF.Max(maxW, width);
            total += h;
        }

        while (i < n)
        {
            var c = glyphs[i];
            if (c == '\n')
            {
                Close(lineStart, lineEnd, lineWidth);
                i++;
                lineStart = lineEnd = i;
                lineWidth = 0;
                continue;
            }
            if (c == ' ')
            {
                i++;
                continue;
            }
            var j = i;
            while (j < n && glyphs[j] != ' ' && glyphs[j] != '\n') j++;
            // Measured from the line's start, so the spaces between words count. At width 100,
            // words of 60 and 50 with a space of 10 make 120, and the second word moves down.
            var w = Width(glyphs, styleOf, styles, lineStart, j, size, m);
            // Held at a readable floor, a word too long for its line runs past the edge whole ("500" is not
            // written as "50" over "0").
            if (!wrap || w <= maxWidth + Slack || (!breakWords && lineEnd == lineStart))
            {
                lineEnd = j;
                lineWidth = w;
                i = j;
                continue;
            }
            if (lineEnd > lineStart)
            {
                // The word goes to the next line; the spaces before it vanish at the break.
                Close(lineStart, lineEnd, lineWidth);
                // i stays on the word, which is tried again alone on the new line; there it is
                // accepted or split, so the loop moves on.
                lineStart = lineEnd = i;
                lineWidth = 0;
                continue;
            }
            // A word wider than the whole line breaks between characters, at least one per line.
            var k = lineStart + 1;
            var kw = Width(glyphs, styleOf, styles, lineStart, k, size, m);
            while (k < j)
            {
                var next = Width(glyphs, styleOf, styles, lineStart, k + 1, size, m);
                if (next > maxWidth + Slack) break;
                k++;
                kw = next;
            }
            Close(lineStart, k, kw);
            // Reading resumes at the split, so the rest of the word is measured as the start of
            // the next line.
            lineStart = lineEnd = i = k;
            lineWidth = 0;
        }
        Close(lineStart, lineEnd, lineWidth);
        return (maxW, total);
    }

    private static float TotalHeight(List<Line> lines)
    {
        var total = 0f;
        foreach (var line in lines) total += line.Height;
        return total;
    }

    private const char Ellipsis = '\u2026';

    /// <summary>
    /// Drops lines from the bottom until the height fits, keeping at least one, then ends the last
    /// line kept in an ellipsis. Build calls it only with more than one line and too much height,
    /// so at least one line goes.
    /// </summary>
    private static void Truncate(List<char> chars, List<int> styleOf, List<Style> styles, List<Line> lines, float size, Vector2 rect,
        ITextMeasurer m)
    {
        var total = TotalHeight(lines);
        while (lines.Count > 1 && total > rect.Y + Slack)
        {
            total -= lines[^1].Height;
            lines.RemoveAt(lines.Count - 1);
        }
        var last = lines[^1];
        // Characters come off the end of the last line (and its trailing spaces with them) until the ellipsis fits.
        var end = last.End;
        var glyphs = CollectionsMarshal.AsSpan(chars);
        // The character before the end sets the ellipsis size; on a blank line, the character at
        // its start does.
        var style = styleOf[Math.Max(last.Start, Math.Min(end, chars.Count) - 1)];
        var ellipsisWidth = m.Measure([Ellipsis], size * styles[style].Scale).X;
        while (end > last.Start && (glyphs[end - 1] == ' '
                                    || Width(glyphs, styleOf, styles, last.Start, end, size, m) + ellipsisWidth > rect.X + Slack))
            end--;
        while (end > last.Start && glyphs[end - 1] == ' ') end--;
        var at = end;
        var ellipsisStyle = end > last.Start ? styleOf[end - 1] : style;
        if (styles[ellipsisStyle].Sprite != null)
        {
            // After a picture the dots take the picture's size and colour, not its image.
            styles.Add(styles[ellipsisStyle] with { Sprite = null, Link = null });
            ellipsisStyle = styles.Count - 1;
        }
        // Inserting shifts only what follows, which belongs to the dropped lines, so the index
        // ranges of the kept lines above stay right. Both lists must grow together.
        chars.Insert(at, Ellipsis);
        styleOf.Insert(at, ellipsisStyle);
        glyphs = CollectionsMarshal.AsSpan(chars);
        last.End = at + 1;
        last.Width = Width(glyphs, styleOf, styles, last.Start, last.End, size, m);
        // Line is a struct, so the changed copy has to be written back.
        lines[^1] = last;
    }

    // ---- runs ----

    private static void Emit(ReadOnlySpan<char> glyphs, List<int> styleOf, List<Style> styles, List<Line> lines, float size,
        Vector2 rect, in TextSettings settings, ITextMeasurer m, TextLayoutResult into, List<Color?>? tagColors)
    {
        // Relies on the numeric order of the alignment values: three columns within each of three
        // rows. Value 5 gives h = 2 (right) and v = 1 (middle).
        var h = (int)settings.Alignment % 3;
        var v = (int)settings.Alignment / 3;
        float width = 0, total = 0;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
            total += line.Height;
        }
        // Text taller than the rectangle starts above it when centred: height 40 and total 60 give
        // y = -10.
        var y = v == 0 ? 0 : v == 1 ? (rect.Y - total) * 0.5f : rect.Y - total;
        var baseColor = settings.Color;
        foreach (var line in lines)
        {
            var x = h == 0 ? 0 : h == 1 ? (rect.X - line.Width) * 0.5f : rect.X - line.Width;
            var i = line.Start;
            while (i < line.End)
            {
                var st = styles[styleOf[i]];
                // The floored measurer already measured at this size; the run must record the same
                // one.
                var s = MathF.Max(size * st.Scale, settings.FloorSize);
                var lh = m.LineHeight(s);
                if (st.Sprite != null)
                {
                    // Runs stand on the bottom of their line: a run 12 high in a line of 24 starts
                    // 12 further down. A picture is not tinted but takes the base alpha, so it
                    // fades with the text.
                    into.Runs.Add(new TextRun("", new Vector2(x, y + line.Height - lh), new Vector2(lh, lh), s,
                        Color.White.WithAlpha(baseColor.A), st.Sprite, st.Bold, st.Link));
                    tagColors?.Add(null);
                    x += lh;
                    i++;
                    continue;
                }
                var j = i + 1;
                while (j < line.End && styleOf[j] == styleOf[i]) j++;
                var piece = glyphs[i..j];
                var w = m.Measure(piece, s).X;
                // Blank stretches give no run but still move x, so the gap is kept.
                if (!piece.IsWhiteSpace())
                {
                    into.Runs.Add(new TextRun(new string(piece), new Vector2(x, y + line.Height - lh), new Vector2(w, lh), s,
                        Tint(st.Color, baseColor), null, st.Bold, st.Link));
                    tagColors?.Add(st.Color);
                }
                x += w;
                i = j;
            }
            y += line.Height;
        }
        into.FontSize = size;
        into.TextSize = new Vector2(width, total);
    }

    /// <summary>
    /// Tried in this order and the first that fits is kept, so the mildest narrowing must come
    /// first.
    /// </summary>
    private static readonly float[] Condenses = [0.9f, 0.8f];

    /// <summary>Measures glyphs narrowed by a factor, line heights as they are.</summary>
    private sealed class CondensedMeasurer(ITextMeasurer inner, float factor) : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
        {
            var size = inner.Measure(text, fontSize);
            return new Vector2(size.X * factor, size.Y);
        }

        /// <summary>
        /// Unchanged heights also mean that pictures, sized by line height, keep their full width.
        /// </summary>
        public float LineHeight(float fontSize) => inner.LineHeight(fontSize);
    }

    /// <summary>Measures every run at no less than a floor size, as it will be drawn.</summary>
    private sealed class FlooredMeasurer(ITextMeasurer inner, float floor) : ITextMeasurer
    {
        /// <summary>
        /// With floor 14, a 50% tag at size 20 is measured at 14 instead of 10.
        /// </summary>
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => inner.Measure(text, MathF.Max(fontSize, floor));

        public float LineHeight(float fontSize) => inner.LineHeight(MathF.Max(fontSize, floor));
    }
}
