using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using EngineColor = Velmora.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Window;

/// <summary>
/// Draws laid-out text runs: glyphs with the TrueType font, inline pictures as quads, and a cheap outline made of
/// four offset copies. Layouts come from the engine's text layout and are cached by the labels themselves (world
/// labels get a cache here), so a frame only re-encodes the run strings for raylib.
/// </summary>
internal sealed class TextPainter
{
    private const float SmallestBoldFit = 0.85f;
    private const float SmallestCondense = 0.7f;

    private readonly FontProvider _fonts;
    private readonly TextureCache _textures;
    private readonly Utf8Scratch _utf8 = new();
    private readonly ConditionalWeakTable<WorldLabel, TextLayoutCache> _worldLayouts = new();

    public TextPainter(FontProvider fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void DrawLabel(Label label, RectTransform rect, ITextMeasurer measurer, in Matrix3x2 m, float alpha)
    {
        if (label.Text.Length == 0) return;
        var tint = label.Tint;
        if (label.Color.A * tint.A * alpha <= 0f) return;
        var layout = label.GetLayout(measurer);
        if (layout.Runs.Count == 0) return;
        var r = rect.Rect;
        var outline = label.OutlineWidth > 0 ? label.OutlineColor : EngineColor.Clear;
        // A single line wider than its box (held at the readable floor, or a long translation) is drawn
        // narrower rather than smaller or over its neighbours, down to a limit past which it would smear.
        var condense = 1f;
        var anchor = 0f;
        if (!label.WordWrap && r.Width > 0 && layout.TextSize.X > r.Width + 0.5f)
        {
            condense = MathF.Max(SmallestCondense, r.Width / layout.TextSize.X);
            var h = (int)label.Alignment % 3;
            anchor = h == 0 ? 0 : h == 1 ? r.Width * 0.5f : r.Width;
        }
        DrawRuns(layout, m, new Vector2(r.X, r.YMax), tint, alpha, outline, label.OutlineWidth, condense, anchor);
    }

    public void DrawWorldLabel(WorldLabel label, ITextMeasurer measurer, in Matrix3x2 view)
    {
        if (label.Color.A <= 0f) return;
        var cache = _worldLayouts.GetValue(label, static _ => new TextLayoutCache());
        var m = label.Node.WorldMatrix * view;
        // The pixels per unit are counted in steps of about 9 %, so a punch or a zoom lays the text out again only
        // now and then, not every frame.
        var floor = 0f;
        var pixels = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (label.MinPixels > 0 && pixels > 0)
            floor = label.MinPixels / MathF.Pow(2, MathF.Floor(MathF.Log2(pixels) * 8f) / 8f);
        // A zero rectangle neither wraps nor shrinks, and centred alignment centres the text on the node.
        var settings = new TextSettings(label.FontSize, TextAlign.Center, false, true, true, 0, label.Color, label.Sprites, floor);
        var layout = cache.Get(label.Text, Vector2.Zero, settings, measurer);
        if (layout.Runs.Count == 0) return;
        DrawRuns(layout, m, Vector2.Zero, EngineColor.White, 1f, label.OutlineColor, label.FontSize * 0.08f, 1f, 0f);
    }

    /// <param name="m">Local space (y up) to screen pixels.</param>
    /// <param name="topLeft">Where the layout's origin (its top-left corner) lies in local space.</param>
    /// <param name="outlineWidth">In local units, like the font size.</param>
    /// <param name="condense">The horizontal squeeze of the whole text (1 for none) about <paramref name="anchor"/>, an x from the box's left edge.</param>
    private void DrawRuns(TextLayoutResult layout, in Matrix3x2 m, Vector2 topLeft, EngineColor tint, float alpha,
        EngineColor outline, float outlineWidth, float condense, float anchor)
    {
        var scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var outlinePx = outline.A > 0 ? MathF.Max(1f, outlineWidth * scaleY) : 0f;
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = (run.Color * tint).ToRaylib(alpha);
            if (color.A == 0) continue;
            var left = topLeft.X + anchor + (run.Position.X - anchor) * condense;
            var top = topLeft.Y - run.Position.Y;
            if (run.Sprite != null)
            {
                DrawInlineSprite(run.Sprite, m, left, top - run.Size.Y, left + run.Size.X * condense, top, color);
                continue;
            }
            if (run.Text.Length == 0 || run.FontSize <= 0) continue;

            var font = _fonts.Get(run.Bold);
            var fontPx = run.FontSize * scaleY;
            if (fontPx < 1f) continue;
            // The layout measures every run with the regular face; a wider bold run is eased into its box by
            // drawing it narrower, so its height (and readability) stays.
            var fit = 1f;
            if (run.Bold && _fonts.BoldPath != null)
            {
                var drawn = _fonts.Measure(run.Text, fontPx, true).X * layout.Condense;
                var box = run.Size.X * scaleX;
                if (drawn > box && drawn > 0) fit = MathF.Max(SmallestBoldFit, box / drawn);
            }
            // Raylib's glyph box is one font size tall; the line is taller, so centre the box in it.
            var glyphTop = top - (run.Size.Y - run.FontSize) * 0.5f;
            var origin = Vector2.Transform(new Vector2(left, glyphTop), m);
            DrawText(font, run.Text, origin, rotation, fontPx, fit * condense * layout.Condense, color, outline, outlinePx);
        }
    }

    /// <param name="xScale">Squeezes the glyphs horizontally (1 for none), keeping their height.</param>
    private unsafe void DrawText(Font font, string text, Vector2 at, float rotation, float fontPx, float xScale, RlColor color,
        EngineColor outline, float outlinePx)
    {
        var bytes = _utf8.Encode(text);
        var spacing = _fonts.Spacing(fontPx);
        Draw2D.Recording?.Text(new DrawRecording.TextCall(font, text, at, rotation, fontPx, spacing, color, outlinePx > 0));
        var squeezed = xScale < 0.999f;
        if (squeezed)
        {
            // Raylib draws text with a uniform size only: the squeeze goes on the matrix (applied to each vertex
            // as it is batched), round the text's origin.
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            Rlgl.Scalef(xScale, 1, 1);
            at = Vector2.Zero;
            rotation = 0;
        }
        try
        {
            DrawGlyphs(font, bytes, at, rotation, fontPx, spacing, color, outline, outlinePx);
        }
        finally
        {
            if (squeezed) Rlgl.PopMatrix();
        }
    }

    private static unsafe void DrawGlyphs(Font font, ReadOnlySpan<byte> bytes, Vector2 at, float rotation, float fontPx, float spacing, RlColor color,
        EngineColor outline, float outlinePx)
    {
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            if (outlinePx > 0)
            {
                var oc = outline.ToRaylib(color.A / 255f);
                Raylib.DrawTextPro(font, s, at + new Vector2(outlinePx, 0), Vector2.Zero, rotation, fontPx, spacing, oc);
                Raylib.DrawTextPro(font, s, at + new Vector2(-outlinePx, 0), Vector2.Zero, rotation, fontPx, spacing, oc);
                Raylib.DrawTextPro(font, s, at + new Vector2(0, outlinePx), Vector2.Zero, rotation, fontPx, spacing, oc);
                Raylib.DrawTextPro(font, s, at + new Vector2(0, -outlinePx), Vector2.Zero, rotation, fontPx, spacing, oc);
            }
            Raylib.DrawTextPro(font, s, at, Vector2.Zero, rotation, fontPx, spacing, color);
        }
    }

    private void DrawInlineSprite(Sprite sprite, in Matrix3x2 m, float x0, float y0, float x1, float y1, RlColor color)
    {
        var tex = _textures.Get(sprite.Texture);
        Renderer.SpriteUv(sprite, tex, out var u0, out var vTop, out var u1, out var vBottom);
        // Keep the picture's proportions inside the square the layout reserved for it.
        var w = x1 - x0;
        var h = y1 - y0;
        if (sprite.Height > 0 && sprite.Width > 0)
        {
            var aspect = sprite.Width / sprite.Height;
            if (aspect > 1) { var nh = w / aspect; y0 += (h - nh) * 0.5f; y1 = y0 + nh; }
            else { var nw = h * aspect; x0 += (w - nw) * 0.5f; x1 = x0 + nw; }
        }
        Draw2D.Quad(tex.Id, m, x0, y0, x1, y1, u0, vTop, u1, vBottom, color);
    }
}
