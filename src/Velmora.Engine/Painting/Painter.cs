/*
 * Turns shapes into pixels in three steps that share one set of buffers. A Mask method writes
 * coverage from 0 to 1 into _mask, and Bounds widens the rectangle _mx0.._my1 to hold it;
 * Composite then walks that rectangle and hands covered pixels to Mix, which blends them into _px.
 * Each new shape starts with BeginMask, which wipes only the rectangle the last shape left behind.
 * Outline and DropShadow build their mask from the alpha already painted, so they belong after the
 * shapes they surround. WriteTo reads the canvas without changing it, so painting can go on
 * afterwards. Since the buffers belong to the instance, two calls on one painter must not overlap.
 */
using System.Numerics;

namespace Velmora.Engine.Painting;

/// <summary>
/// A small software painter. It paints anti-aliased shapes into a premultiplied float canvas, so that
/// compositing is exact, and writes straight-alpha bytes into a <see cref="Texture"/> at the end with the colour
/// of the edge bled into the see-through pixels around it: the window filters bilinearly and blends straight
/// alpha, and a black see-through neighbour would otherwise darken every edge.
/// Every shape is first turned into a coverage mask (so overlapping strokes of one shape never double up) and
/// then composited with a <see cref="Fill"/>.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Red, green, blue and alpha per pixel, row by row, with pixel (x, y) starting at (y * Width +
    /// x) * 4. The colours are already multiplied by alpha, so no colour channel should exceed its
    /// alpha.
    /// </summary>
    private readonly float[] _px;
    /// <summary>
    /// Coverage of the current shape, one number per pixel. Composite reads it, and ClearMask wipes
    /// it, only inside the rectangle _mx0.._my1.
    /// </summary>
    private readonly float[] _mask;
    /// <summary>
    /// Signed edge areas for MaskPolygon, all zero between polygons. Rows are wider than the canvas
    /// because a vertical edge at x = Width still writes to columns Width and Width + 1.
    /// </summary>
    private readonly float[] _acc;
    /// <summary>
    /// Working space shared by Outline (distances) and BoxBlur (the half-finished blur), so its
    /// contents do not outlast either call.
    /// </summary>
    private readonly float[] _scratch;
    /// <summary>
    /// The mask's rectangle in pixels, both ends included; it is empty when _mx1 is less than _mx0.
    /// </summary>
    private int _mx0, _my0, _mx1, _my1;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        _mask = new float[width * height];
        _acc = new float[(width + 3) * height];
        _scratch = new float[width * height];
        // Left at zero, the four bounds would describe pixel (0, 0) rather than an empty
        // rectangle.
        ResetMaskBounds();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// The mask can stay as it is, since the next shape clears what it needs.
    /// </summary>
    public void Clear() => Array.Clear(_px);

    /// <summary>Alpha (0..1) at a pixel.</summary>
    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    // ---- shapes ----

    public void FillCircle(float cx, float cy, float r, in Fill fill, Blend blend = Blend.Over, float softness = 1f) =>
        FillEllipse(cx, cy, r, r, fill, blend, softness);

    public void FillCircle(Vector2 c, float r, in Fill fill, Blend blend = Blend.Over, float softness = 1f) =>
        FillEllipse(c.X, c.Y, r, r, fill, blend, softness);

    /// <summary>An ellipse, turned by <paramref name="angle"/> radians.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, in Fill fill, Blend blend = Blend.Over, float softness = 1f, float angle = 0f)
    {
        // The mask divides by both radii, so an ellipse without extent has to stop here.
        if (rx <= 0 || ry <= 0) return;
        MaskEllipse(cx, cy, rx, ry, softness, angle, 0f);
        Composite(fill, blend, 1f);
    }

    /// <summary>An elliptical ring of the given stroke width, centred on the ellipse.</summary>
    public void StrokeEllipse(float cx, float cy, float rx, float ry, float width, in Fill fill, Blend blend = Blend.Over, float softness = 1f, float angle = 0f)
    {
        if (rx <= 0 || ry <= 0 || width <= 0) return;
        MaskEllipse(cx, cy, rx, ry, softness, angle, width);
        Composite(fill, blend, 1f);
    }

    public void StrokeCircle(float cx, float cy, float r, float width, in Fill fill, Blend blend = Blend.Over, float softness = 1f) =>
        StrokeEllipse(cx, cy, r, r, width, fill, blend, softness);

    /// <summary>A soft round light that fades from <paramref name="color"/> at the centre to nothing at <paramref name="r"/>.</summary>
    public void Glow(float cx, float cy, float r, Color color, Blend blend = Blend.Over)
    {
        var c = new Vector2(cx, cy);
        // The colour stays the same and only alpha falls: full at the centre, 30% at 35% of the
        // radius, nothing at the rim. With r = 40 the 30% point lies 14 pixels out.
        FillCircle(cx, cy, r, Fill.Radial(c, r, color, color.WithAlpha(color.A * 0.3f), color.WithAlpha(0), 0.35f), blend, 1f);
    }

    public void FillRoundRect(float x, float y, float w, float h, float radius, in Fill fill, Blend blend = Blend.Over, float softness = 1f)
    {
        if (w <= 0 || h <= 0) return;
        MaskRoundRect(x, y, w, h, radius, softness, 0f);
        Composite(fill, blend, 1f);
    }

    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float width, in Fill fill, Blend blend = Blend.Over, float softness = 1f)
    {
        if (w <= 0 || h <= 0 || width <= 0) return;
        MaskRoundRect(x, y, w, h, radius, softness, width);
        Composite(fill, blend, 1f);
    }

    /// <summary>A thick line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float width, in Fill fill, Blend blend = Blend.Over, float softness = 1f)
    {
        // MaskCapsule keeps the larger of old and new coverage, so without this the previous shape
        // would be painted again.
        BeginMask();
        MaskCapsule(a, b, width * 0.5f, width * 0.5f, softness);
        Composite(fill, blend, 1f);
    }

    /// <summary>A line whose width runs from <paramref name="widthA"/> to <paramref name="widthB"/> (a horn, a tail, a blade).</summary>
    public void Taper(Vector2 a, Vector2 b, float widthA, float widthB, in Fill fill, Blend blend = Blend.Over, float softness = 1f)
    {
        BeginMask();
        MaskCapsule(a, b, widthA * 0.5f, widthB * 0.5f, softness);
        Composite(fill, blend, 1f);
    }

    /// <summary>Connected thick segments with round joins and caps; where segments overlap they do not double up.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, in Fill fill, bool closed = false, Blend blend = Blend.Over, float softness = 1f)
    {
        if (points.Length == 0) return;
        BeginMask();
        var r = width * 0.5f;
        // A single point becomes a round dot; the loop below needs two points and does not run for
        // it.
        if (points.Length == 1) MaskCapsule(points[0], points[0], r, r, softness);
        for (var i = 0; i + 1 < points.Length; i++) MaskCapsule(points[i], points[i + 1], r, r, softness);
        // With only two points the closing segment would just retrace the first.
        if (closed && points.Length > 2) MaskCapsule(points[^1], points[0], r, r, softness);
        Composite(fill, blend, 1f);
    }

    /// <summary>A filled polygon (convex or simple concave), scan-converted with exact area coverage.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, in Fill fill, Blend blend = Blend.Over)
    {
        if (points.Length < 3) return;
        MaskPolygon(points);
        Composite(fill, blend, 1f);
    }

    // ---- whole-canvas effects ----

    /// <summary>
    /// A line of <paramref name="width"/> pixels around everything painted so far, put behind it: the sticker
    /// outline that keeps a picture readable on any ground.
    /// </summary>
    public void Outline(Color color, float width)
    {
        DistanceOutside(_scratch);
        // Full coverage up to half a pixel short of the width, then a one-pixel ramp: for width 3,
        // a distance of 2.5 gives 1, 3 gives 0.5 and 3.5 gives 0.
        for (var i = 0; i < _mask.Length; i++) _mask[i] = Math.Clamp(width + 0.5f - _scratch[i], 0f, 1f);
        // The loop wrote the whole mask, so the rectangle must span the canvas, both for Composite
        // to paint it and for the next BeginMask to wipe it.
        _mx0 = 0; _my0 = 0; _mx1 = Width - 1; _my1 = Height - 1;
        // The mask also covers the shape itself, but Behind adds only what a pixel's alpha leaves
        // open, so opaque pixels keep their colour.
        Composite(color, Blend.Behind, 1f);
    }

    /// <summary>A blurred copy of the painted shape, shifted and put behind it.</summary>
    public void DropShadow(float dx, float dy, int blur, Color color)
    {
        var w = Width;
        var h = Height;
        // The shift is in whole pixels, and MathF.Round takes halves to the even number: 2.5
        // becomes 2 and 3.5 becomes 4.
        var ox = (int)MathF.Round(dx);
        var oy = (int)MathF.Round(dy);
        // Pixels whose source lies off the canvas are skipped below, so old coverage there would
        // show up as shadow.
        Array.Clear(_mask);
        for (var y = 0; y < h; y++)
        {
            var sy = y - oy;
            if (sy < 0 || sy >= h) continue;
            for (var x = 0; x < w; x++)
            {
                var sx = x - ox;
                if (sx >= 0 && sx < w) _mask[y * w + x] = _px[(sy * w + sx) * 4 + 3];
            }
        }
        // Two box passes give a softer falloff than one and spread the shadow up to 2 * blur
        // pixels. A blur of zero or less leaves the copy sharp.
        for (var pass = 0; pass < 2; pass++) BoxBlur(_mask, blur);
        _mx0 = 0; _my0 = 0; _mx1 = w - 1; _my1 = h - 1;
        Composite(color, Blend.Behind, 1f);
    }

    /// <summary>Brightens and darkens what is painted by smooth noise: grain of stone, earth or bark.</summary>
    public void Grain(float scale, float amount, int seed, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        var ix0 = Math.Max(0, (int)x0);
        var iy0 = Math.Max(0, (int)y0);
        // The limit is lowered to Width while still a float, because the default float.MaxValue
        // does not fit an int. The right and bottom limits are exclusive.
        var ix1 = Math.Min(Width, (int)MathF.Min(x1, Width));
        var iy1 = Math.Min(Height, (int)MathF.Min(y1, Height));
        var inv = 1f / MathF.Max(0.5f, scale);
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                var i = (y * Width + x) * 4;
                if (_px[i + 3] <= 0) continue;
                // Moves the noise from 0..1 to -1..1, so the factor below swings evenly around 1:
                // an amount of 0.2 scales colours by 0.8 to 1.2.
                var n = Noise.Fbm(x * inv, y * inv, seed) * 2f - 1f;
                var k = 1f + n * amount;
                var a = _px[i + 3];
                // Brightening stops at alpha, which is full intensity for a premultiplied channel;
                // beyond it the colour would no longer be valid.
                _px[i] = MathF.Min(a, _px[i] * k);
                _px[i + 1] = MathF.Min(a, _px[i + 1] * k);
                _px[i + 2] = MathF.Min(a, _px[i + 2] * k);
            }
        }
    }

    /// <summary>Composites another canvas of the same size onto this one.</summary>
    public void Draw(Painter layer, float opacity = 1f, Blend blend = Blend.Over)
    {
        if (layer.Width != Width || layer.Height != Height) throw new ArgumentException("Layers must be the same size");
        var src = layer._px;
        for (var i = 0; i < _px.Length; i += 4)
        {
            // Opacity scales the three colours as well as alpha, which keeps the source
            // premultiplied.
            var sa = src[i + 3] * opacity;
            if (sa <= 0 && blend != Blend.Atop) continue;
            Mix(i, src[i] * opacity, src[i + 1] * opacity, src[i + 2] * opacity, sa, blend);
        }
    }

    /// <summary>Copies another canvas of the same size, replacing what is here.</summary>
    public void CopyFrom(Painter other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("Layers must be the same size");
        // Equal sizes mean equal array lengths. The values are copied, so later painting on either
        // canvas leaves the other alone.
        Array.Copy(other._px, _px, _px.Length);
    }

    /// <summary>Multiplies the canvas alpha (fading a frame of an effect).</summary>
    public void Fade(float opacity)
    {
        // Scaling all four channels keeps the visible colour: (0.4, 0.2, 0, 0.8) at opacity 0.5
        // becomes (0.2, 0.1, 0, 0.4), still 0.5 red and 0.25 green once divided by alpha.
        for (var i = 0; i < _px.Length; i++) _px[i] *= opacity;
    }

    // ---- output ----

    public Texture ToTexture(string name)
    {
        var t = new Texture(name, Width, Height);
        WriteTo(t);
        return t;
    }

    /// <summary>Writes straight-alpha RGBA bytes into a texture of the same size and marks it changed.</summary>
    public void WriteTo(Texture texture)
    {
        if (texture.Width != Width || texture.Height != Height) throw new ArgumentException("Texture size differs from the canvas");
        var dst = texture.Pixels;
        var n = Width * Height;
        for (var p = 0; p < n; p++)
        {
            var i = p * 4;
            var a = _px[i + 3];
            // Alpha this small is treated as see-through, which also keeps the division below away
            // from zero. Bleed may later give these pixels a colour.
            if (a <= 0.5f / 255f)
            {
                dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = 0;
                continue;
            }
            // Undoes the premultiplication: a channel of 0.25 with alpha 0.5 is written as 0.5,
            // byte 128.
            var inv = 1f / a;
            dst[i] = ToByte(_px[i] * inv);
            dst[i + 1] = ToByte(_px[i + 1] * inv);
            dst[i + 2] = ToByte(_px[i + 2] * inv);
            dst[i + 3] = ToByte(a);
        }
        // Runs once all bytes are in place, because it looks at neighbours on every side. Two
        // passes carry colour two pixels out.
        Bleed(dst, Width, Height, 2);
        texture.MarkChanged();
    }

    // ---- masks ----

    private void ResetMaskBounds()
    {
        // The low bounds start past the last pixel and the high ones before the first, so the
        // first Bounds call simply takes over its own rectangle.
        _mx0 = Width; _my0 = Height; _mx1 = -1; _my1 = -1;
    }

    /// <summary>
    /// The order matters: ClearMask needs the old rectangle to know what to wipe, and the reset
    /// then forgets it.
    /// </summary>
    private void BeginMask()
    {
        ClearMask();
        ResetMaskBounds();
    }

    private void ClearMask()
    {
        // An empty rectangle means there is nothing to wipe.
        if (_mx1 < _mx0) return;
        for (var y = _my0; y <= _my1; y++) Array.Clear(_mask, y * Width + _mx0, _mx1 - _mx0 + 1);
    }

    /// <summary>
    /// Rounds a box outwards to whole pixels, cuts it to the canvas and merges it into the shared
    /// rectangle, so several capsules add up to one area. For example, x from 2.3 to 7.1 gives
    /// columns 2 to 8. It returns false, leaving the shared rectangle alone, when nothing lies on
    /// the canvas; the caller must then write no coverage.
    /// </summary>
    private bool Bounds(float x0, float y0, float x1, float y1, out int ix0, out int iy0, out int ix1, out int iy1)
    {
        ix0 = Math.Max(0, (int)MathF.Floor(x0));
        iy0 = Math.Max(0, (int)MathF.Floor(y0));
        ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        if (ix1 < ix0 || iy1 < iy0) return false;
        _mx0 = Math.Min(_mx0, ix0); _my0 = Math.Min(_my0, iy0);
        _mx1 = Math.Max(_mx1, ix1); _my1 = Math.Max(_my1, iy1);
        return true;
    }

    /// <summary>
    /// Turns a signed distance, negative inside, into coverage. With softness 1, d = -0.5 gives 1,
    /// 0 gives 0.5, 0.25 gives 0.25 and 0.5 gives 0; softness 4 stretches the ramp to run from -2
    /// to 2.
    /// </summary>
    private static float Cover(float d, float softness) => Math.Clamp(0.5f - d / softness, 0f, 1f);

    /// <summary>
    /// A ring of 0 fills the ellipse; a larger value is the stroke width.
    /// </summary>
    private void MaskEllipse(float cx, float cy, float rx, float ry, float softness, float angle, float ring)
    {
        BeginMask();
        // The floor keeps Cover from dividing by zero and the edge from becoming too hard.
        softness = MathF.Max(0.5f, softness);
        // Uses the larger radius in both directions, so the box holds the ellipse at any angle.
        var reach = MathF.Max(rx, ry) + softness + ring;
        if (!Bounds(cx - reach, cy - reach, cx + reach, cy + reach, out var x0, out var y0, out var x1, out var y1)) return;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var circle = MathF.Abs(rx - ry) < 1e-3f;
        for (var y = y0; y <= y1; y++)
        {
            // Distances are measured from the pixel's centre, hence the half.
            var py = y + 0.5f - cy;
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f - cx;
                float d;
                if (circle) d = MathF.Sqrt(px * px + py * py) - rx;
                else
                {
                    // Turns the point into the ellipse's own axes and scales it so that the edge
                    // lies where k0 is 1.
                    var u = (px * cos + py * sin) / rx;
                    var v = (-px * sin + py * cos) / ry;
                    var k0 = MathF.Sqrt(u * u + v * v);
                    var k1 = MathF.Sqrt(u * u / (rx * rx) + v * v / (ry * ry));
                    // Dividing by the slope k1 brings the scaled value back to roughly pixels. For
                    // radii 20 and 10, a point 22 along the long axis has k0 = 1.1 and k1 = 0.055,
                    // so d = 2. At the centre both are zero, so the smaller radius stands for the
                    // depth.
                    d = k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
                }
                // Measures from the edge line instead, less half the stroke: with width 4, d = -3
                // becomes 1 (outside the ring) and d = 1 becomes -1 (inside it).
                if (ring > 0) d = MathF.Abs(d) - ring * 0.5f;
                _mask[row + x] = Cover(d, softness);
            }
        }
    }

    private void MaskRoundRect(float rx0, float ry0, float w, float h, float radius, float softness, float ring)
    {
        BeginMask();
        softness = MathF.Max(0.5f, softness);
        // Corners cannot be rounder than half the shorter side: radius 30 on a 100 by 40 box
        // becomes 20, which gives a pill.
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        var pad = softness + ring;
        if (!Bounds(rx0 - pad, ry0 - pad, rx0 + w + pad, ry0 + h + pad, out var x0, out var y0, out var x1, out var y1)) return;
        var cx = rx0 + w * 0.5f;
        var cy = ry0 + h * 0.5f;
        // Half the size of the inner box that remains once the corner radius is taken off; the
        // distance is measured to that box and then reduced by the radius.
        var hx = w * 0.5f - radius;
        var hy = h * 0.5f - radius;
        for (var y = y0; y <= y1; y++)
        {
            var qy = MathF.Abs(y + 0.5f - cy) - hy;
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                var qx = MathF.Abs(x + 0.5f - cx) - hx;
                var ox = MathF.Max(qx, 0f);
                var oy = MathF.Max(qy, 0f);
                // The root covers points beyond the inner box, the Min term points within it. At
                // the centre of a 100 by 40 box with radius 10, qx = -40 and qy = -10, so d = -10
                // - 10 = -20, the distance to the nearest side.
                var d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                if (ring > 0) d = MathF.Abs(d) - ring * 0.5f;
                _mask[row + x] = Cover(d, softness);
            }
        }
    }

    // A segment with a radius that runs from ra to rb; merged into the mask by maximum.
    private void MaskCapsule(Vector2 a, Vector2 b, float ra, float rb, float softness)
    {
        softness = MathF.Max(0.5f, softness);
        var reach = MathF.Max(ra, rb) + softness;
        if (!Bounds(MathF.Min(a.X, b.X) - reach, MathF.Min(a.Y, b.Y) - reach, MathF.Max(a.X, b.X) + reach, MathF.Max(a.Y, b.Y) + reach,
                out var x0, out var y0, out var x1, out var y1)) return;
        var ab = b - a;
        // Keeps the division for t defined when both ends coincide; t is then 0 and the capsule is
        // a disc.
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        for (var y = y0; y <= y1; y++)
        {
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f - a.X;
                var py = y + 0.5f - a.Y;
                // How far along the segment the nearest point lies. Clamping to the ends is what
                // makes the caps round.
                var t = Math.Clamp((px * ab.X + py * ab.Y) / len2, 0f, 1f);
                var dx = px - ab.X * t;
                var dy = py - ab.Y * t;
                // The radius is blended along the segment: from 6 to 2, halfway along it is 4.
                var d = MathF.Sqrt(dx * dx + dy * dy) - (ra + (rb - ra) * t);
                var c = Cover(d, softness);
                // Taking the maximum keeps joins even: where two segments cover a pixel by 0.6 and
                // 0.7, it gets 0.7.
                if (c > _mask[row + x]) _mask[row + x] = c;
            }
        }
    }

    private void MaskPolygon(ReadOnlySpan<Vector2> pts)
    {
        BeginMask();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        // Leaves before any edge is added, so _acc stays zero for the next polygon.
        if (!Bounds(minX, minY, maxX, maxY, out var x0, out var y0, out var x1, out var y1)) return;
        var stride = Width + 3;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            // The index wraps round, so the last point joins the first and callers need not repeat
            // it.
            var q = pts[(i + 1) % pts.Length];
            AccumulateEdge(Clip(p), Clip(q), stride);
        }
        for (var y = y0; y <= y1; y++)
        {
            var sum = 0f;
            var arow = y * stride;
            var mrow = y * Width;
            for (var x = 0; x <= x1 + 1 && x < Width; x++)
            {
                // Each entry holds the change in coverage from the pixel before, so the sum so far
                // is this pixel's coverage.
                sum += _acc[arow + x];
                // The absolute value makes clockwise and anticlockwise outlines fill alike, and
                // the cap holds an area wound twice at 1.
                if (x >= x0) _mask[mrow + x] = MathF.Min(1f, MathF.Abs(sum));
            }
            // AccumulateEdge only ever adds, so leftovers here would leak into the next polygon.
            Array.Clear(_acc, arow, stride);
        }
    }

    /// <summary>
    /// Keeps x within 0..Width and y within 0..Height, so AccumulateEdge indexes inside _acc.
    /// </summary>
    private Vector2 Clip(Vector2 p) => new(Math.Clamp(p.X, 0f, Width), Math.Clamp(p.Y, 0f, Height));

    // Signed area of one edge spread over the accumulation rows; a running sum along a row gives the coverage.
    private void AccumulateEdge(Vector2 p0, Vector2 p1, int stride)
    {
        // A level edge encloses no area along a row, and the slope below would divide by almost
        // zero.
        if (MathF.Abs(p0.Y - p1.Y) <= 1e-6f) return;
        float dir = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            // Edges are walked from top to bottom; the sign remembers the original direction, so
            // the left and right sides of a shape cancel out beyond it.
            dir = -1f;
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var yEnd = Math.Min(Height, (int)MathF.Ceiling(p1.Y));
        for (var y = (int)p0.Y; y < yEnd; y++)
        {
            var line = y * stride;
            // The height of the edge within this row: from y = 2.5 to 4.25, rows 2, 3 and 4 get
            // 0.5, 1 and 0.25.
            var dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            var xnext = x + dxdy * dy;
            var d = dy * dir;
            float xa = x, xb = xnext;
            if (xa > xb) (xa, xb) = (xb, xa);
            var xaFloor = MathF.Floor(xa);
            var xai = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The edge stays in one column, so its mean x splits the area. A full-height edge
                // at x = 2.25 adds 0.75 to column 2 and 0.25 to column 3, and the running sum
                // reads 0.75, then 1.
                var xmf = 0.5f * (x + xnext) - xaFloor;
                _acc[line + xai] += d - d * xmf;
                _acc[line + xai + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns: a0 is the corner covered in the first and am
                // the part carried past the last, and together the shares add up to d. From x =
                // 0.5 to 2.5 with d = 1 they are 0.0625, 0.4375, 0.4375 and 0.0625, so the
                // coverage climbs 0.0625, 0.5, 0.9375, 1.
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                var xbf = xb - xbCeil + 1f;
                var am = 0.5f * s * xbf * xbf;
                _acc[line + xai] += d * a0;
                if (xbi == xai + 2) _acc[line + xai + 1] += d * (1f - a0 - am);
                else
                {
                    var a1 = s * (1.5f - xaf);
                    _acc[line + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++) _acc[line + xi] += d * s;
                    var a2 = a1 + (xbi - xai - 3) * s;
                    _acc[line + xbi - 1] += d * (1f - a2 - am);
                }
                _acc[line + xbi] += d * am;
            }
            x = xnext;
        }
    }

    // ---- compositing ----

    private void Composite(in Fill fill, Blend blend, float opacity)
    {
        // Nothing of the shape reached the canvas.
        if (_mx1 < _mx0) return;
        var solid = fill.IsSolid;
        // One sample serves a solid fill everywhere; a gradient is sampled again for each pixel
        // below.
        var c = fill.At(0, 0);
        for (var y = _my0; y <= _my1; y++)
        {
            var row = y * Width;
            for (var x = _mx0; x <= _mx1; x++)
            {
                var cov = _mask[row + x];
                if (cov <= 0f) continue;
                if (!solid) c = fill.At(x + 0.5f, y + 0.5f);
                // Coverage acts as extra transparency: alpha 0.8 on a half-covered pixel gives
                // 0.4. The fill's colour is straight, so multiplying it by this makes the
                // premultiplied source Mix expects.
                var sa = c.A * cov * opacity;
                if (sa <= 0f) continue;
                Mix((row + x) * 4, c.R * sa, c.G * sa, c.B * sa, sa, blend);
            }
        }
    }

    // Premultiplied source (sr, sg, sb, sa) onto pixel i.
    private void Mix(int i, float sr, float sg, float sb, float sa, Blend blend)
    {
        var px = _px;
        switch (blend)
        {
            case Blend.Over:
            {
                // What is there shows through by the rest of the source's alpha: 0.5 over 0.5
                // gives 0.75.
                var k = 1f - sa;
                px[i] = sr + px[i] * k;
                px[i + 1] = sg + px[i + 1] * k;
                px[i + 2] = sb + px[i + 2] * k;
                px[i + 3] = sa + px[i + 3] * k;
                break;
            }
            case Blend.Behind:
            {
                // The room left by the existing alpha: a pixel at 0.75 takes only a quarter of the
                // source.
                var k = 1f - px[i + 3];
                px[i] += sr * k;
                px[i + 1] += sg * k;
                px[i + 2] += sb * k;
                px[i + 3] += sa * k;
                break;
            }
            case Blend.Atop:
            {
                // The source is scaled by the existing alpha, and alpha itself is not written, so
                // empty pixels stay empty.
                var da = px[i + 3];
                var k = 1f - sa;
                px[i] = sr * da + px[i] * k;
                px[i + 1] = sg * da + px[i + 1] * k;
                px[i + 2] = sb * da + px[i + 2] * k;
                break;
            }
            default:
            {
                // Erase uses only the source's alpha and ignores its colour; a half-transparent
                // fill removes half of what is there.
                var k = 1f - sa;
                px[i] *= k;
                px[i + 1] *= k;
                px[i + 2] *= k;
                px[i + 3] *= k;
                break;
            }
        }
    }

    // Chamfer distance (in pixels) from every pixel to the painted shape; partly covered pixels start part-way.
    private void DistanceOutside(float[] dist)
    {
        var w = Width;
        var h = Height;
        // Larger than any distance an outline would ask for, so an empty canvas gets no outline.
        const float Far = 1e6f;
        const float Diag = 1.41421356f;
        for (var p = 0; p < w * h; p++)
        {
            var a = _px[p * 4 + 3];
            // Alpha hints at where the edge crosses the pixel: at 0.3 it starts 0.7 away. This
            // keeps the outline smooth along soft edges.
            dist[p] = a >= 0.999f ? 0f : a > 0.001f ? 1f - a : Far;
        }
        // The first sweep carries distances right and down, the second left and up; both are
        // needed to reach every side. They update in place, so the scan order matters. Two across
        // and one down costs 1 + 1.414 = 2.414, slightly over the true 2.236.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                var d = dist[i];
                if (x > 0) d = MathF.Min(d, dist[i - 1] + 1f);
                if (y > 0)
                {
                    d = MathF.Min(d, dist[i - w] + 1f);
                    if (x > 0) d = MathF.Min(d, dist[i - w - 1] + Diag);
                    if (x < w - 1) d = MathF.Min(d, dist[i - w + 1] + Diag);
                }
                dist[i] = d;
            }
        }
        for (var y = h - 1; y >= 0; y--)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var i = y * w + x;
                var d = dist[i];
                if (x < w - 1) d = MathF.Min(d, dist[i + 1] + 1f);
                if (y < h - 1)
                {
                    d = MathF.Min(d, dist[i + w] + 1f);
                    if (x < w - 1) d = MathF.Min(d, dist[i + w + 1] + Diag);
                    if (x > 0) d = MathF.Min(d, dist[i + w - 1] + Diag);
                }
                dist[i] = d;
            }
        }
    }

    private void BoxBlur(float[] m, int radius)
    {
        if (radius <= 0) return;
        var w = Width;
        var h = Height;
        var tmp = _scratch;
        var inv = 1f / (radius * 2 + 1);
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var sum = 0f;
            // The window around x = 0; places off the canvas repeat the border pixel, so with
            // radius 2 the first pixel counts three times.
            for (var x = -radius; x <= radius; x++) sum += m[row + Math.Clamp(x, 0, w - 1)];
            for (var x = 0; x < w; x++)
            {
                tmp[row + x] = sum * inv;
                // Slides the window by adding the pixel that enters and dropping the one that
                // leaves, so the cost per pixel does not grow with the radius.
                sum += m[row + Math.Min(w - 1, x + radius + 1)] - m[row + Math.Max(0, x - radius)];
            }
        }
        // The columns are blurred from the finished rows in tmp, so m can be overwritten directly.
        for (var x = 0; x < w; x++)
        {
            var sum = 0f;
            for (var y = -radius; y <= radius; y++) sum += tmp[Math.Clamp(y, 0, h - 1) * w + x];
            for (var y = 0; y < h; y++)
            {
                m[y * w + x] = sum * inv;
                sum += tmp[Math.Min(h - 1, y + radius + 1) * w + x] - tmp[Math.Max(0, y - radius) * w + x];
            }
        }
    }

    // See-through pixels next to painted ones take the average colour of their painted neighbours (alpha stays 0).
    private static void Bleed(byte[] px, int w, int h, int passes)
    {
        var filled = new bool[w * h];
        // Marks pixels that have a colour to pass on; later passes add bled ones although their
        // alpha is still 0.
        for (var p = 0; p < w * h; p++) filled[p] = px[p * 4 + 3] > 0;
        var next = new List<int>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var p = y * w + x;
                    if (filled[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var oy = -1; oy <= 1; oy++)
                    {
                        var yy = y + oy;
                        if (yy < 0 || yy >= h) continue;
                        for (var ox = -1; ox <= 1; ox++)
                        {
                            var xx = x + ox;
                            if (xx < 0 || xx >= w || !filled[yy * w + xx]) continue;
                            var q = (yy * w + xx) * 4;
                            r += px[q]; g += px[q + 1]; b += px[q + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    var i = p * 4;
                    // Whole-number division drops the fraction: neighbours of 200 and 101 give
                    // 150.
                    px[i] = (byte)(r / n);
                    px[i + 1] = (byte)(g / n);
                    px[i + 2] = (byte)(b / n);
                    next.Add(p);
                }
            }
            if (next.Count == 0) break;
            // Marked only after the full scan, so one pass spreads by exactly one pixel and the
            // scan direction has no influence.
            foreach (var p in next) filled[p] = true;
        }
    }

    /// <summary>
    /// Adding a half before the cut rounds to the nearest step, and the clamp catches overshoot:
    /// 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
