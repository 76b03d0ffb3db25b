using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Window;

/// <summary>
/// Textured quads and triangles straight into rlgl's batch. Every picture the game draws goes through a
/// local-to-screen matrix, so rotation, scale and mirroring of nodes come for free; back-face culling is off
/// during our frame, so a mirrored node is not culled away. Triangles go in as quads with a repeated corner, as
/// raylib's own shapes do: rlgl forgets the bound texture whenever the primitive kind changes.
/// </summary>
internal static class Draw2D
{
    /// <summary>Set while a frame is being recorded for the renderer's benchmark.</summary>
    internal static DrawRecording? Recording;

    private static uint _bound;
    private static uint _white;
    private static float _whiteU, _whiteV;
    private static RlColor _tint;

    /// <summary>
    /// Where plain colours come from: a white texel on the page the pictures share, so a shape between two sprites
    /// does not break raylib's batch.
    /// </summary>
    public static void UseWhite(uint texture, float u, float v)
    {
        _white = texture;
        _whiteU = u;
        _whiteV = v;
    }

    private static void Bind(uint texture)
    {
        Rlgl.SetTexture(texture);
        _bound = texture;
    }

    private static void Tint(byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        _tint = new RlColor(r, g, b, a);
    }

    private static void V(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
        Recording?.Vertex(_bound, new DrawRecording.Corner(new Vector2(x, y), new Vector2(u, v), _tint));
    }

    /// <summary>
    /// A rectangle in a node's local space (y up) with its texture region (v0 at the top of the picture).
    /// </summary>
    public static void Quad(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float vTop, float u1, float vBottom, RlColor color)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        Rlgl.CheckRenderBatchLimit(4);
        Bind(texture);
        Rlgl.Begin(DrawMode.Quads);
        Tint(color.R, color.G, color.B, color.A);
        V(u0, vTop, tl.X, tl.Y);
        V(u0, vBottom, bl.X, bl.Y);
        V(u1, vBottom, br.X, br.Y);
        V(u1, vTop, tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan of triangles around <paramref name="center"/> through <paramref name="rim"/> (local space), optionally closed.</summary>
    public static void Fan(uint texture, in Matrix3x2 m, Vector2 center, ReadOnlySpan<Vector2> rim, bool closed,
        in UvMap uv, RlColor color)
    {
        var n = closed ? rim.Length : rim.Length - 1;
        if (n <= 0) return;
        var c = Vector2.Transform(center, m);
        var cuv = uv.At(center);
        Rlgl.CheckRenderBatchLimit(n * 4);
        Bind(texture);
        Rlgl.Begin(DrawMode.Quads);
        Tint(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % rim.Length];
            var pa = Vector2.Transform(a, m);
            var pb = Vector2.Transform(b, m);
            var ua = uv.At(a);
            var ub = uv.At(b);
            V(cuv.X, cuv.Y, c.X, c.Y);
            V(ua.X, ua.Y, pa.X, pa.Y);
            V(ub.X, ub.Y, pb.X, pb.Y);
            V(ub.X, ub.Y, pb.X, pb.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The band between two closed outlines of equal point count (an outline ring), in a plain colour.</summary>
    public static void Ring(in Matrix3x2 m, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, RlColor color)
    {
        var n = outer.Length;
        if (n == 0 || inner.Length != n) return;
        Rlgl.CheckRenderBatchLimit(n * 4);
        Bind(_white);
        Rlgl.Begin(DrawMode.Quads);
        Tint(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var o0 = Vector2.Transform(outer[i], m);
            var o1 = Vector2.Transform(outer[j], m);
            var i0 = Vector2.Transform(inner[i], m);
            var i1 = Vector2.Transform(inner[j], m);
            V(_whiteU, _whiteV, o0.X, o0.Y);
            V(_whiteU, _whiteV, o1.X, o1.Y);
            V(_whiteU, _whiteV, i1.X, i1.Y);
            V(_whiteU, _whiteV, i0.X, i0.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A band fading from <paramref name="color"/> on <paramref name="edge"/> to nothing on <paramref name="outside"/>:
    /// a one-pixel soft rim that smooths a shape's border whether or not the framebuffer is multisampled.
    /// </summary>
    public static void Feather(in Matrix3x2 m, ReadOnlySpan<Vector2> edge, ReadOnlySpan<Vector2> outside, RlColor color)
    {
        var n = edge.Length;
        if (n == 0 || outside.Length != n) return;
        Rlgl.CheckRenderBatchLimit(n * 4);
        Bind(_white);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var e0 = Vector2.Transform(edge[i], m);
            var e1 = Vector2.Transform(edge[j], m);
            var o0 = Vector2.Transform(outside[i], m);
            var o1 = Vector2.Transform(outside[j], m);
            Tint(color.R, color.G, color.B, color.A);
            V(_whiteU, _whiteV, e0.X, e0.Y);
            V(_whiteU, _whiteV, e1.X, e1.Y);
            Tint(color.R, color.G, color.B, 0);
            V(_whiteU, _whiteV, o1.X, o1.Y);
            V(_whiteU, _whiteV, o0.X, o0.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Writes the outline of a rounded rectangle (local space, y up) into <paramref name="into"/>, clockwise from the
    /// top-left corner's arc, <paramref name="segments"/> + 1 points per corner. Returns the points written.
    /// </summary>
    public static int RoundedOutline(float x0, float y0, float x1, float y1, float radius, int segments, Span<Vector2> into)
    {
        var per = segments + 1;
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f));
        // Corner centres and the angle each arc starts at, walking clockwise on a y-up plane.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(x0 + radius, y1 - radius), new(x1 - radius, y1 - radius),
            new(x1 - radius, y0 + radius), new(x0 + radius, y0 + radius),
        };
        var k = 0;
        for (var c = 0; c < 4; c++)
        {
            var start = MathF.PI - c * (MathF.PI * 0.5f);
            for (var s = 0; s < per; s++)
            {
                var a = start - s * (MathF.PI * 0.5f) / segments;
                into[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return k;
    }

    /// <summary>How much a matrix enlarges lengths along its x axis.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
