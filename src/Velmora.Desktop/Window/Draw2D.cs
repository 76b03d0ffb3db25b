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
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, tr.Y);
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
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var a = rim[i];
            var b = rim[(i + 1) % rim.Length];
            var pa = Vector2.Transform(a, m);
            var pb = Vector2.Transform(b, m);
            var ua = uv.At(a);
            var ub = uv.At(b);
            Rlgl.TexCoord2f(cuv.X, cuv.Y); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(pa.X, pa.Y);
            Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(pb.X, pb.Y);
            Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(pb.X, pb.Y);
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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var o0 = Vector2.Transform(outer[i], m);
            var o1 = Vector2.Transform(outer[j], m);
            var i0 = Vector2.Transform(inner[i], m);
            var i1 = Vector2.Transform(inner[j], m);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(o0.X, o0.Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(i1.X, i1.Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(i0.X, i0.Y);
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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var e0 = Vector2.Transform(edge[i], m);
            var e1 = Vector2.Transform(edge[j], m);
            var o0 = Vector2.Transform(outside[i], m);
            var o1 = Vector2.Transform(outside[j], m);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(e0.X, e0.Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(e1.X, e1.Y);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(o0.X, o0.Y);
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
