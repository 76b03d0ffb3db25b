/*
 * Paints the closed boxes from plain shapes whose positions are offsets from a centre point,
 * multiplied by a scale. Paint makes a finished texture: it clears the shared canvas, has Draw put
 * the box on it, then adds outline, glow and shadow. Draw only picks the recipe and its colours
 * and paints on whatever canvas it is given, without clearing or outlining. That lets IconPainter
 * put a small chest on its own button.
 */
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Core;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>The unopened boxes: a crate, the chests (standard, magic, gold) and the gift of the cross promotion.</summary>
internal sealed class BoxPainter
{
    /// <summary>
    /// Paint and the recipes use fixed numbers that fit a side of 128, so changing this alone would
    /// leave the boxes off centre.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Reused by each Paint call, so two calls on one instance must not overlap.
    /// </summary>
    private readonly Painter _p = new(Size, Size);
    private readonly LookStyle _look;

    public BoxPainter(LookStyle look) => _look = look;

    public Texture Paint(string name, BoxType box)
    {
        _p.Clear();
        // The recipes reach further above cy than below it, so cy is 68 instead of 64: a chest
        // runs from 68 - 42 = 26 to 68 + 38 = 106.
        Draw(_p, box, 64, 68, 1f);
        _p.Outline(_look.Outline, _look.OutlineWidth);
        // The magic glow goes in after the outline, or the outline would trace the glow instead of the chest.
        if (box == BoxType.BONUS_CHEST) _p.Glow(64, 68, 64, Color.FromHex("#C08AFF").WithAlpha(0.75f), Blend.Behind);
        _p.DropShadow(0, 4, 2, new Color(0, 0, 0.1f, 0.35f));
        return _p.ToTexture(name);
    }

    /// <summary>Draws a box centred at (cx, cy), <paramref name="k"/> times its full size (the chest buttons use it small).</summary>
    public void Draw(Painter p, BoxType box, float cx, float cy, float k)
    {
        switch (box)
        {
            case BoxType.BOX: Crate(p, cx, cy, k); break;
            case BoxType.CHEST: Chest(p, cx, cy, k, _look.Wood, _look.Metal, Color.FromHex("#FFCB45"), false); break;
            case BoxType.BONUS_CHEST: Chest(p, cx, cy, k, Color.FromHex("#7A4AD8"), Color.FromHex("#FFCB45"), Color.FromHex("#FFE45A"), true); break;
            case BoxType.CROSS_PROMO_CHEST: Gift(p, cx, cy, k); break;
            // Takes GOLD_CHEST, and also any value without a case of its own, so a new box type
            // shows up as a gold chest until it gets one.
            default: Chest(p, cx, cy, k, Color.FromHex("#F2B431"), Color.FromHex("#FFF0A8"), Color.FromHex("#E8304A"), false); break;
        }
    }

    private void Crate(Painter p, float cx, float cy, float k)
    {
        var wood = _look.Earthy ? Color.FromHex("#A67A48") : Color.FromHex("#D8A15C");
        float x0 = cx - 42 * k, y0 = cy - 40 * k, s = 84 * k;
        p.FillRoundRect(x0, y0, s, s, 6 * k, Fill.Linear(V(0, y0), Tones.Lighten(wood, 0.15f), V(0, y0 + s), Tones.Darken(wood, 0.2f)));
        // The last four arguments keep the grain to the crate's square, which matters when the
        // canvas already holds other things. The frame, brace and nails come later and cover it.
        p.Grain(5 * k, 0.12f, 3, x0, y0, x0 + s, y0 + s);
        var dark = Tones.Darken(wood, 0.45f);
        for (var i = 1; i < 4; i++) p.Line(V(x0 + 10 * k, y0 + s * i / 4), V(x0 + s - 10 * k, y0 + s * i / 4), 2f * k, dark.WithAlpha(0.5f));
        p.StrokeRoundRect(x0 + 5 * k, y0 + 5 * k, s - 10 * k, s - 10 * k, 4 * k, 9 * k, Tones.Darken(wood, 0.12f));
        p.Line(V(x0 + 12 * k, y0 + 12 * k), V(x0 + s - 12 * k, y0 + s - 12 * k), 11 * k, Tones.Darken(wood, 0.08f));
        p.Line(V(x0 + 12 * k, y0 + 12 * k), V(x0 + s - 12 * k, y0 + s - 12 * k), 1.5f * k, dark.WithAlpha(0.5f));
        // Nail offsets from the crate's top left corner before scaling; 75 is 84 - 9, so the four
        // sit evenly.
        foreach (var (dx, dy) in new[] { (9f, 9f), (75f, 9f), (9f, 75f), (75f, 75f) })
            p.FillCircle(x0 + dx * k, y0 + dy * k, 2.6f * k, Color.FromHex("#5A4A3A"));
    }

    private void Chest(Painter p, float cx, float cy, float k, Color wood, Color band, Color lockColour, bool magic)
    {
        float x0 = cx - 46 * k, w = 92 * k;
        var lidTop = cy - 42 * k;
        var seam = cy - 6 * k;
        var bottom = cy + 38 * k;
        // Body, then the rounded lid.
        p.FillRoundRect(x0, seam, w, bottom - seam, 6 * k, Fill.Linear(V(0, seam), wood, V(0, bottom), Tones.Darken(wood, 0.3f)));
        // The lid reaches 8 below the seam, and its large radius rounds its lower corners too. The
        // square strip after it fills those corners in the tone the lid's gradient ends on, so the
        // two read as one piece.
        p.FillRoundRect(x0, lidTop, w, seam - lidTop + 8 * k, 26 * k, Fill.Linear(V(0, lidTop), Tones.Lighten(wood, 0.3f), V(0, seam), Tones.Darken(wood, 0.05f)));
        p.FillRoundRect(x0, seam - 8 * k, w, 10 * k, 0, Tones.Darken(wood, 0.05f));
        if (!magic) p.Grain(6 * k, 0.1f, 8, x0, lidTop, x0 + w, bottom);
        p.Line(V(x0 + 2 * k, seam), V(x0 + w - 2 * k, seam), 5 * k, Tones.Darken(wood, 0.5f));
        // One gradient from lid to floor serves both straps and the bottom trim, so the trim gets
        // its dark end.
        var bandFill = Fill.Linear(V(0, lidTop), Tones.Lighten(band, 0.35f), V(0, bottom), Tones.Darken(band, 0.3f));
        foreach (var bx in new[] { x0 + 14 * k, x0 + w - 24 * k })
        {
            p.FillRoundRect(bx, lidTop + 4 * k, 10 * k, bottom - lidTop - 4 * k, 3 * k, bandFill);
        }
        p.FillRoundRect(x0, bottom - 9 * k, w, 9 * k, 4 * k, bandFill);
        // The lock plate.
        p.FillRoundRect(cx - 11 * k, seam - 10 * k, 22 * k, 26 * k, 5 * k, Fill.Linear(V(0, seam - 10 * k), Tones.Lighten(lockColour, 0.4f), V(0, seam + 16 * k), Tones.Darken(lockColour, 0.3f)));
        if (magic)
        {
            // The plate runs from seam - 10 to seam + 16, so seam + 3 is its middle.
            p.FillPolygon(Star(cx, seam + 3 * k, 9 * k, 4 * k, 5), Color.White);
            foreach (var (dx, dy, r) in new[] { (-38f, -48f, 6f), (40f, -40f, 5f), (46f, 14f, 4f) })
                p.FillPolygon(Star(cx + dx * k, cy + dy * k, r * k, r * 0.25f * k, 4), Color.FromHex("#FFF3B0"));
        }
        else
        {
            p.FillCircle(cx, seam + 1 * k, 3.2f * k, Color.FromHex("#2A1A10"));
            p.FillRoundRect(cx - 1.5f * k, seam + 1 * k, 3 * k, 8 * k, 1, Color.FromHex("#2A1A10"));
        }
        // Atop tints only what is already painted, so the shine adds nothing to the silhouette.
        p.FillEllipse(x0 + 28 * k, lidTop + 12 * k, 14 * k, 4 * k, new Color(1, 1, 1, 0.45f), Blend.Atop, 1.2f, -0.15f);
    }

    private void Gift(Painter p, float cx, float cy, float k)
    {
        var red = _look.Earthy ? Color.FromHex("#B8483A") : Color.FromHex("#E8455A");
        var ribbon = Color.FromHex("#FFD23A");
        float x0 = cx - 40 * k, w = 80 * k, top = cy - 18 * k, bottom = cy + 40 * k;
        // Bow first, so the lid overlaps its knot.
        p.FillEllipse(cx - 16 * k, top - 14 * k, 16 * k, 10 * k, Fill.Linear(V(0, top - 24 * k), Tones.Lighten(ribbon, 0.3f), V(0, top), Tones.Darken(ribbon, 0.2f)), Blend.Over, 1, -0.5f);
        p.FillEllipse(cx + 16 * k, top - 14 * k, 16 * k, 10 * k, Fill.Linear(V(0, top - 24 * k), Tones.Lighten(ribbon, 0.3f), V(0, top), Tones.Darken(ribbon, 0.2f)), Blend.Over, 1, 0.5f);
        p.FillEllipse(cx - 16 * k, top - 14 * k, 7 * k, 4 * k, Tones.Darken(ribbon, 0.35f), Blend.Over, 1, -0.5f);
        p.FillEllipse(cx + 16 * k, top - 14 * k, 7 * k, 4 * k, Tones.Darken(ribbon, 0.35f), Blend.Over, 1, 0.5f);
        p.FillRoundRect(x0 + 4 * k, top + 8 * k, w - 8 * k, bottom - top - 8 * k, 5 * k, Fill.Linear(V(0, top), red, V(0, bottom), Tones.Darken(red, 0.3f)));
        p.FillRoundRect(x0, top - 4 * k, w, 18 * k, 5 * k, Fill.Linear(V(0, top - 4 * k), Tones.Lighten(red, 0.3f), V(0, top + 14 * k), red));
        p.FillRoundRect(cx - 7 * k, top - 4 * k, 14 * k, bottom - top + 4 * k, 2 * k, Fill.Linear(V(0, top), Tones.Lighten(ribbon, 0.3f), V(0, bottom), Tones.Darken(ribbon, 0.2f)));
        // Painted after lid and ribbon: at full size it spans y 33 to 47 and laps over the
        // ribbon's top edge at 46.
        p.FillCircle(cx, top - 10 * k, 7 * k, Tones.Lighten(ribbon, 0.1f));
        foreach (var (dx, dy) in new[] { (-24f, 28f), (22f, 34f), (-20f, 48f), (26f, 50f) })
            p.FillCircle(cx + dx * k, cy + dy * k - 12 * k, 3 * k, new Color(1, 1, 1, 0.6f));
    }
}
