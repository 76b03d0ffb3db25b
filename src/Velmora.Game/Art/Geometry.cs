using System.Numerics;
using Velmora.Engine.Painting;

namespace Velmora.Game.Art;

/// <summary>Outlines of the shapes the pictures are built from, as point lists for the polygon painter.</summary>
internal static class Geometry
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    public static Vector2[] Regular(float cx, float cy, float r, int sides, float rotation = 0f, float squashY = 1f)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = rotation - MathF.PI / 2 + i * MathF.Tau / sides;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r * squashY);
        }
        return pts;
    }

    /// <summary>
    /// A regular polygon of circumradius r whose corners are rounded off with radius <paramref name="corner"/>;
    /// each corner is an arc of <paramref name="steps"/> segments, so strokes along it stay smooth.
    /// </summary>
    public static Vector2[] RoundedRegular(float cx, float cy, float r, int sides, float corner, float rotation = 0f, int steps = 6)
    {
        var pts = new Vector2[sides * (steps + 1)];
        var half = MathF.PI / sides;
        // The arc's centre sits inside the corner by the distance that makes it touch both sides.
        var inset = corner / MathF.Cos(half);
        var n = 0;
        for (var i = 0; i < sides; i++)
        {
            var a = rotation - MathF.PI / 2 + i * MathF.Tau / sides;
            var ccx = cx + MathF.Cos(a) * (r - inset);
            var ccy = cy + MathF.Sin(a) * (r - inset);
            for (var k = 0; k <= steps; k++)
            {
                var t = a - half + 2 * half * k / steps;
                pts[n++] = new Vector2(ccx + MathF.Cos(t) * corner, ccy + MathF.Sin(t) * corner);
            }
        }
        return pts;
    }

    /// <summary>A drop with its round end at (cx, cy) of radius r and its tip <paramref name="height"/> above the centre.</summary>
    public static Vector2[] Drop(float cx, float cy, float r, float height)
    {
        const int n = 28;
        var pts = new Vector2[n + 1];
        // The round part runs from where the tangents to the tip touch the circle.
        var t = MathF.Asin(Math.Clamp(r / height, 0f, 1f));
        var a0 = -MathF.PI / 2 + (MathF.PI / 2 - t);
        var a1 = -MathF.PI / 2 - (MathF.PI / 2 - t) + MathF.Tau;
        pts[0] = new Vector2(cx, cy - height);
        for (var i = 0; i < n; i++)
        {
            var a = a0 + (a1 - a0) * i / (n - 1);
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>A pointed leaf (or petal, or blade) from a to b, <paramref name="width"/> at its widest.</summary>
    public static Vector2[] Leaf(Vector2 a, Vector2 b, float width, float bend = 0f, float widestAt = 0.45f)
    {
        const int n = 14;
        var dir = b - a;
        var len = dir.Length();
        var u = dir / MathF.Max(1e-4f, len);
        var nrm = new Vector2(-u.Y, u.X);
        var pts = new Vector2[n * 2];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var shape = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, MathF.Log(0.5f) / MathF.Log(widestAt)))), 0.9f);
            var centre = a + dir * t + nrm * (bend * len * t * (1 - t));
            pts[i] = centre + nrm * (width * 0.5f * shape);
            pts[n * 2 - 1 - i] = centre - nrm * (width * 0.5f * shape);
        }
        return pts;
    }

    /// <summary>A flame: round at the bottom (centre cx, cy, half width w), flickering to a tip h above, leaning by lean.</summary>
    public static Vector2[] Flame(float cx, float cy, float w, float h, float lean = 0f, float wobble = 1f)
    {
        const int n = 36;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n * MathF.Tau;
            var s = MathF.Sin(t);
            var c = MathF.Cos(t);
            float x, y;
            if (c >= 0)
            {
                x = cx + s * w;
                y = cy + c * w * 0.8f;
            }
            else
            {
                // Upper half narrows to the tip with a flicker along the sides.
                var up = -c;
                var narrow = MathF.Pow(1 - up, 0.8f);
                x = cx + s * w * (narrow + 0.12f * wobble * MathF.Sin(up * 9f + s * 2f)) + lean * up * up;
                y = cy - up * h;
            }
            pts[i] = new Vector2(x, y);
        }
        return pts;
    }

    /// <summary>A wobbly round outline (rocks, puddles, islands), the same for the same seed.</summary>
    public static Vector2[] Blob(float cx, float cy, float rx, float ry, float amount, int seed, int points = 24)
    {
        var pts = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            var k = 1f + (Noise.Hash(i, seed, 7) * 2 - 1) * amount;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k);
        }
        // A light smoothing pass so the wobble reads as a stone, not as spikes.
        var smooth = new Vector2[points];
        for (var i = 0; i < points; i++) smooth[i] = (pts[(i + points - 1) % points] + pts[i] * 2 + pts[(i + 1) % points]) * 0.25f;
        return smooth;
    }

    public static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 16)
    {
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = a0 + (a1 - a0) * i / (n - 1);
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    public static Vector2[] Spiral(float cx, float cy, float r0, float r1, float turns, float start = 0f, int n = 40)
    {
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var a = start + t * turns * MathF.Tau;
            var r = r0 + (r1 - r0) * t;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>Points given as flat x, y pairs, moved by (dx, dy) and scaled by s about (0, 0).</summary>
    public static Vector2[] Pts(float dx, float dy, float s, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(dx + xy[i * 2] * s, dy + xy[i * 2 + 1] * s);
        return pts;
    }

    public static Vector2[] Mirror(Vector2[] pts, float axisX)
    {
        var m = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) m[pts.Length - 1 - i] = new Vector2(axisX * 2 - pts[i].X, pts[i].Y);
        return m;
    }
}
