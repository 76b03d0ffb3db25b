using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;

namespace Velmora.Game.Art;

/// <summary>
/// The drawing vocabulary of the element pictures: shaded balls, ovals and shapes, strokes, eyes, sparkles. Every
/// colour goes through the look's <see cref="Recolour"/>, so one recipe serves both looks and the second look.
/// Groups are painted on their own layer and shaded as one mass, so a cloud of circles reads as one cloud.
/// </summary>
internal sealed class Sketch
{
    private readonly Stack<Painter> _free = new();
    private readonly Stack<Painter> _open = new();
    private readonly int _size;

    public Sketch(int size)
    {
        _size = size;
        Root = new Painter(size, size);
        Halo = new Painter(size, size);
    }

    public Painter Root { get; }
    /// <summary>Light around the picture; kept apart so the outline follows the picture, not its glow.</summary>
    public Painter Halo { get; }
    public Func<Color, Color> Recolour { get; set; } = c => c;
    /// <summary>How strongly the soft shading and highlights are laid on (a flatter look paints less).</summary>
    public float Gloss { get; set; } = 1f;

    public Painter P => _open.Count > 0 ? _open.Peek() : Root;

    public Color C(string hex) => Recolour(Tones.Hex(hex));
    public Color C(Color c) => Recolour(c);

    // ---- groups ----

    /// <summary>Paints <paramref name="body"/> on its own layer, then shades it top-light, bottom-dark as one mass.</summary>
    public void Group(Action body, float shade = 0.3f, float light = 0.25f, float top = 16, float bottom = 112)
    {
        var layer = _free.Count > 0 ? _free.Pop() : new Painter(_size, _size);
        layer.Clear();
        _open.Push(layer);
        body();
        _open.Pop();
        if (shade > 0 || light > 0)
            layer.FillRoundRect(0, 0, _size, _size, 0, Fill.Linear(new Vector2(0, top), new Color(1, 1, 1, light * Gloss),
                new Color(1, 1, 1, 0), new Vector2(0, bottom), new Color(0.05f, 0.05f, 0.2f, shade * Gloss), 0.45f), Blend.Atop);
        P.Draw(layer);
        _free.Push(layer);
    }

    // ---- shaded solids ----

    /// <summary>A sphere lit from the upper left: three tones and a glint.</summary>
    public void Ball(float x, float y, float r, string hex, bool glint = true) => Ball(x, y, r, Tones.Hex(hex), glint);

    public void Ball(float x, float y, float r, Color raw, bool glint = true)
    {
        var c = C(raw);
        var lit = new Vector2(x - r * 0.35f, y - r * 0.4f);
        P.FillCircle(x, y, r, Fill.Radial(lit, r * 1.45f, Tones.Lighten(c, 0.35f * Gloss), c, Tones.Darken(c, 0.38f * Gloss), 0.45f));
        if (glint) Shine(x - r * 0.38f, y - r * 0.42f, r * 0.28f, r * 0.18f);
    }

    public void Oval(float x, float y, float rx, float ry, string hex, float angle = 0f, bool glint = true) =>
        Oval(x, y, rx, ry, Tones.Hex(hex), angle, glint);

    public void Oval(float x, float y, float rx, float ry, Color raw, float angle = 0f, bool glint = true)
    {
        var c = C(raw);
        var r = MathF.Max(rx, ry);
        var lit = new Vector2(x - rx * 0.35f, y - ry * 0.45f);
        P.FillEllipse(x, y, rx, ry, Fill.Radial(lit, r * 1.45f, Tones.Lighten(c, 0.32f * Gloss), c, Tones.Darken(c, 0.38f * Gloss), 0.45f), Blend.Over, 1f, angle);
        if (glint) Shine(x - rx * 0.35f, y - ry * 0.45f, rx * 0.3f, ry * 0.16f, angle);
    }

    /// <summary>A polygon shaded from light at its top to dark at its bottom.</summary>
    public void Shape(Vector2[] pts, string hex, float shade = 1f) => Shape(pts, Tones.Hex(hex), shade);

    public void Shape(Vector2[] pts, Color raw, float shade = 1f)
    {
        var c = C(raw);
        float y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var p in pts) { y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y); }
        var k = shade * Gloss;
        P.FillPolygon(pts, Fill.Linear(new Vector2(0, y0), Tones.Lighten(c, 0.25f * k), c, new Vector2(0, y1), Tones.Darken(c, 0.3f * k)));
    }

    public void Flat(Vector2[] pts, string hex, Blend blend = Blend.Over) => P.FillPolygon(pts, C(hex), blend);
    public void Flat(Vector2[] pts, Color c, Blend blend = Blend.Over) => P.FillPolygon(pts, C(c), blend);

    public void Dot(float x, float y, float r, string hex, Blend blend = Blend.Over) => P.FillCircle(x, y, r, C(hex), blend);
    public void Dot(float x, float y, float r, Color c, Blend blend = Blend.Over) => P.FillCircle(x, y, r, C(c), blend);

    public void Ellipse(float x, float y, float rx, float ry, string hex, float angle = 0f, Blend blend = Blend.Over) =>
        P.FillEllipse(x, y, rx, ry, C(hex), blend, 1f, angle);

    public void Line(float x0, float y0, float x1, float y1, float w, string hex, Blend blend = Blend.Over) =>
        P.Line(new Vector2(x0, y0), new Vector2(x1, y1), w, C(hex), blend);

    public void Line(float x0, float y0, float x1, float y1, float w, Color c, Blend blend = Blend.Over) =>
        P.Line(new Vector2(x0, y0), new Vector2(x1, y1), w, C(c), blend);

    public void Taper(float x0, float y0, float x1, float y1, float w0, float w1, string hex) =>
        P.Taper(new Vector2(x0, y0), new Vector2(x1, y1), w0, w1, C(hex));

    public void Curve(Vector2[] pts, float w, string hex, Blend blend = Blend.Over) => P.Polyline(pts, w, C(hex), false, blend);

    public void Rect(float x, float y, float w, float h, float radius, string hex, float shade = 1f)
    {
        var c = C(hex);
        var k = shade * Gloss;
        P.FillRoundRect(x, y, w, h, radius, Fill.Linear(new Vector2(0, y), Tones.Lighten(c, 0.22f * k), c, new Vector2(0, y + h), Tones.Darken(c, 0.3f * k)));
    }

    // ---- details ----

    /// <summary>A soft light behind the picture (fire, lightning, the sun).</summary>
    public void Glow(float x, float y, float r, Color c) => Halo.Glow(x, y, r, c);

    /// <summary>A soft white glint: the highlight that makes a shape read as glossy.</summary>
    public void Shine(float x, float y, float rx, float ry, float angle = -0.5f)
    {
        if (rx < 0.8f || ry < 0.6f) return;
        P.FillEllipse(x, y, rx, ry, new Color(1, 1, 1, 0.55f * MathF.Min(1f, Gloss)), Blend.Atop, 1.2f, angle);
    }

    /// <summary>A cartoon eye: white, pupil looking a little forward, glint.</summary>
    public void Eye(float x, float y, float r, float lookX = 0.2f, float lookY = 0f, string pupil = "#1B1B2A")
    {
        P.FillCircle(x, y, r, Color.White);
        var pr = r * 0.62f;
        P.FillCircle(x + lookX * r * 0.4f, y + lookY * r * 0.4f, pr, C(pupil));
        P.FillCircle(x + lookX * r * 0.4f - pr * 0.35f, y + lookY * r * 0.4f - pr * 0.4f, pr * 0.35f, Color.White);
    }

    /// <summary>A small solid eye (a dot with a glint), for small creatures.</summary>
    public void Bead(float x, float y, float r)
    {
        P.FillCircle(x, y, r, C("#1B1B2A"));
        P.FillCircle(x - r * 0.35f, y - r * 0.35f, r * 0.38f, Color.White);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public void Spark(float x, float y, float r, Color c)
    {
        Halo.Glow(x, y, r * 1.4f, c.WithAlpha(0.45f));
        P.FillPolygon(Geometry.Star(x, y, r, r * 0.22f, 4), c);
    }

    public void Spark(float x, float y, float r, string hex = "#FFFFFF") => Spark(x, y, r, Tones.Hex(hex));
}
