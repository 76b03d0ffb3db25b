/*
 * Paints the interface icons, the two effect animations and the large backdrop. The icons and
 * effect frames share one canvas, so each method clears it, paints back to front and turns it into
 * a texture before the next one starts. Icons end in Finish, which adds the look's outline; effect
 * frames skip it and stay soft. The backdrop is static and paints on a larger canvas of its own,
 * touching no shared state. Colours come mostly from the look's palette, lightened or darkened for
 * shading.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Core;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>The interface pictures (crystals, coin, multiplier, bin, chest buttons), the backdrop and the effect frames.</summary>
internal sealed class IconPainter
{
    public const int Size = 128;
    private readonly Painter _p = new(Size, Size);
    private readonly LookStyle _look;
    /// <summary>
    /// Only its Draw is used, on this class's canvas, so the box painter's own canvas is left
    /// alone.
    /// </summary>
    private readonly BoxPainter _boxes;

    public IconPainter(LookStyle look, BoxPainter boxes)
    {
        _look = look;
        _boxes = boxes;
    }

    /// <summary>
    /// Must be the last step of an icon, as the outline follows what has been painted so far. It
    /// does not clear the canvas; the next method does that.
    /// </summary>
    private Texture Finish(string name)
    {
        _p.Outline(_look.Outline, _look.OutlineWidth);
        return _p.ToTexture(name);
    }

    /// <summary>
    /// A family's crystal: Inanimate a six-sided prism, Life a round-cut gem, the shapes of their elements' frames, so
    /// the wallets and price tags tell the families apart without their hues.
    /// </summary>
    public Texture Crystal(string name, ElementType type)
    {
        _p.Clear();
        if (type == ElementType.Life)
        {
            RoundGem(_look.Palette.CrystalLife);
            return Finish(name);
        }
        var c = _look.Palette.CrystalInanimate;
        // Offsets from (64, 64), clockwise from the top point at (64, 12).
        var outer = Pts(64, 64, 1, 0, -52, 34, -24, 34, 22, 0, 54, -34, 22, -34, -24);
        _p.FillPolygon(outer, Fill.Linear(V(30, 10), Tones.Lighten(c, 0.4f), V(98, 118), Tones.Darken(c, 0.35f)));
        // The four facets share the point (0, -10), which is (64, 54), and reuse the outline's
        // corners, so together they cover the whole prism. Move a corner in every list that has
        // it, or a gap opens.
        _p.FillPolygon(Pts(64, 64, 1, 0, -52, 34, -24, 0, -10), Tones.Lighten(c, 0.55f));
        _p.FillPolygon(Pts(64, 64, 1, 0, -52, -34, -24, 0, -10), Tones.Lighten(c, 0.25f));
        _p.FillPolygon(Pts(64, 64, 1, 0, -10, 34, -24, 34, 22, 0, 54), Tones.Darken(c, 0.15f));
        _p.FillPolygon(Pts(64, 64, 1, 0, -10, 0, 54, -34, 22, -34, -24), c);
        _p.Line(V(42, 48), V(42, 76), 4, new Color(1, 1, 1, 0.7f));
        _p.FillPolygon(Star(88, 30, 9, 2, 4), Color.White);
        return Finish(name);
    }

    private void RoundGem(Color c)
    {
        const float cx = 64, cy = 66, r = 50, table = 24;
        _p.FillCircle(cx, cy, r, Fill.Linear(V(30, 14), Tones.Lighten(c, 0.4f), V(98, 118), Tones.Darken(c, 0.35f)));
        // Eight facets between the table and the rim, lighter towards the top left where the light comes from.
        var inner = Regular(cx, cy, table, 8, MathF.PI / 8);
        var rim = Regular(cx, cy, r, 8, MathF.PI / 8);
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            // Runs from 0 to 1 around the gem, with 0.5 leaving the colour as it is. Facet 4 gets
            // 0.96 and is lightened by about 0.42; facet 0 gets 0.04 and is darkened by about
            // 0.23.
            var light = 0.5f + 0.5f * MathF.Cos((i + 0.5f) * MathF.Tau / 8 + MathF.PI * 0.75f);
            var tone = light > 0.5f ? Tones.Lighten(c, (light - 0.5f) * 0.9f) : Tones.Darken(c, (0.5f - light) * 0.5f);
            _p.FillPolygon(new[] { inner[i], rim[i], rim[j], inner[j] }, tone, Blend.Atop);
        }
        _p.FillPolygon(inner, Fill.Linear(V(cx - table, cy - table), Tones.Lighten(c, 0.6f), V(cx + table, cy + table), Tones.Lighten(c, 0.15f)));
        // The facets' straight outer edges fall up to 3.8 short of the round disc; this ring goes
        // over that border.
        _p.StrokeCircle(cx, cy, r - 1.5f, 3f, Tones.Darken(c, 0.3f));
        _p.FillPolygon(Star(88, 30, 9, 2, 4), Color.White);
    }

    public Texture Coin(string name)
    {
        _p.Clear();
        var c = _look.Palette.Coin;
        // The same disc 6 lower and darker shows as a crescent below the face, the coin's
        // thickness. The star pair, 3 apart, looks raised in the same way.
        _p.FillCircle(64, 68, 50, Tones.Darken(c, 0.45f));
        _p.FillCircle(64, 62, 50, Fill.Radial(V(48, 44), 70, Tones.Lighten(c, 0.5f), c, Tones.Darken(c, 0.25f)));
        _p.StrokeCircle(64, 62, 40, 4, Tones.Darken(c, 0.25f));
        _p.FillPolygon(Star(64, 63, 24, 11, 5), Tones.Darken(c, 0.3f));
        _p.FillPolygon(Star(64, 60, 24, 11, 5), Tones.Lighten(c, 0.45f));
        _p.FillEllipse(46, 36, 14, 6, new Color(1, 1, 1, 0.55f), Blend.Atop, 1.2f, -0.6f);
        return Finish(name);
    }

    public Texture Multiplier(string name)
    {
        _p.Clear();
        var c = _look.Palette.Accent;
        // The inner radius of 48 is larger than the face's 46, so the scalloped edge shows all the
        // way round.
        _p.FillPolygon(Star(64, 64, 58, 48, 12), Tones.Darken(c, 0.2f));
        _p.FillCircle(64, 64, 46, Fill.Radial(V(50, 46), 64, Tones.Lighten(c, 0.45f), c, Tones.Darken(c, 0.3f)));
        // Both dark bars go down before either white one, or the second dark bar would cut across
        // the first white bar. Widths 15 and 9 leave a border of 3 on each side.
        _p.Line(V(46, 46), V(82, 82), 15, _look.Outline);
        _p.Line(V(82, 46), V(46, 82), 15, _look.Outline);
        _p.Line(V(46, 46), V(82, 82), 9, Color.White);
        _p.Line(V(82, 46), V(46, 82), 9, Color.White);
        return Finish(name);
    }

    public Texture Destroy(string name)
    {
        _p.Clear();
        var metal = Color.FromHex("#C8D2DE");
        var red = Color.FromHex("#E8455A");
        _p.FillPolygon(Pts(0, 0, 1, 30, 40, 98, 40, 90, 112, 38, 112), Fill.Linear(V(30, 0), Tones.Lighten(metal, 0.3f), V(98, 0), Tones.Darken(metal, 0.3f)));
        // The ribs lean inwards with the bin's sides: from x 50, 64 and 78 at the top to 52, 64
        // and 76 at the bottom.
        for (var i = 0; i < 3; i++) _p.Line(V(50 + i * 14, 52), V(50 + i * 14 - (i - 1) * 2, 102), 5, Tones.Darken(metal, 0.4f));
        _p.FillRoundRect(22, 28, 84, 14, 5, Fill.Linear(V(0, 28), Tones.Lighten(red, 0.3f), V(0, 42), Tones.Darken(red, 0.2f)));
        _p.FillRoundRect(50, 16, 28, 14, 5, red);
        // Cuts the opening of the handle down to transparency. It must come after the handle and
        // lid are painted, and before Finish so the outline sees the hole.
        _p.FillRoundRect(57, 22, 14, 8, 2, Color.Clear, Blend.Erase);
        return Finish(name);
    }

    /// <summary>A round button with a chest on it (gold for the gold-chest button).</summary>
    public Texture ChestButton(string name, bool gold)
    {
        _p.Clear();
        var face = gold ? Color.FromHex("#FFDE6A") : _look.Palette.Secondary;
        _p.FillCircle(64, 67, 58, Tones.Darken(face, 0.5f));
        _p.FillCircle(64, 62, 58, Fill.Radial(V(48, 40), 84, Tones.Lighten(face, 0.4f), face, Tones.Darken(face, 0.25f)));
        _p.StrokeCircle(64, 62, 53, 3, new Color(1, 1, 1, 0.5f));
        // At 0.8 the chest is about 74 wide and spans y 34 to 98, well inside the face. It gets no
        // outline of its own, since Finish outlines the button as a whole.
        _boxes.Draw(_p, gold ? BoxType.GOLD_CHEST : BoxType.CHEST, 64, 68, 0.8f);
        return Finish(name);
    }

    /// <summary>A large soft sky or highland the camera scales behind the field.</summary>
    public static Texture Background(string name, LookStyle look)
    {
        const int w = 512, h = 1024;
        var p = new Painter(w, h);
        var pal = look.Palette;
        p.FillRoundRect(0, 0, w, h, 0, Fill.Linear(V(0, 0), Tones.Lighten(pal.Sky, 0.25f), pal.Sky, V(0, h), pal.SkyDeep, 0.45f));
        if (look.Earthy)
        {
            for (var layer = 0; layer < 4; layer++)
            {
                // Ridges start at 420, 570, 720 and 870, and each later hill covers the lower part
                // of the ones before it, so the order of layers gives the depth.
                var baseY = 420 + layer * 150;
                var hill = new Vector2[34];
                for (var i = 0; i < 32; i++)
                {
                    var x = i * w / 31f;
                    hill[i] = V(x, baseY - 60 * Noise.Value(x / 90f, layer * 3, 14) - 20 * MathF.Sin(x / 60f + layer));
                }
                // The first 32 points follow the ridge from x 0 to exactly 512; these two close
                // the shape along the bottom edge.
                hill[32] = V(w, h);
                hill[33] = V(0, h);
                var tone = Tones.Mix(pal.Sky, pal.SkyDeep, 0.3f + layer * 0.2f);
                p.FillPolygon(hill, Tones.Mix(tone, look.Grass, 0.12f + layer * 0.05f));
                p.FillRoundRect(0, baseY - 70, w, 90, 40, new Color(1, 1, 1, 0.05f), Blend.Atop);
            }
        }
        else
        {
            for (var i = 0; i < 14; i++)
            {
                var x = Noise.Hash(i, 1, 88) * w;
                // Even a hash of 1 gives only 563, so the glows' centres stay in the sky, above or
                // about where the first wave begins at 560.
                var y = Noise.Hash(i, 2, 88) * h * 0.55f;
                var r = 20 + Noise.Hash(i, 3, 88) * 60;
                p.Glow(x, y, r, new Color(1, 1, 1, 0.09f));
            }
            for (var band = 0; band < 7; band++)
            {
                var y = 560 + band * 70;
                var wave = new Vector2[36];
                for (var i = 0; i < 34; i++) wave[i] = V(i * w / 33f, y + MathF.Sin(i * 0.9f + band * 1.7f) * 8);
                wave[34] = V(w, h);
                wave[35] = V(0, h);
                // Each band is half transparent and reaches the bottom, so the bands add up, and
                // the mix also moves from 0.45 to 0.93 towards the deep sky colour.
                p.FillPolygon(wave, Tones.Mix(pal.Secondary, pal.SkyDeep, 0.45f + band * 0.08f).WithAlpha(0.5f));
            }
        }
        p.Grain(40, 0.04f, 7);
        return p.ToTexture(name);
    }

    /// <summary>A frame of the merge burst: sparkles fly out, grow, then fade.</summary>
    public Texture MergeFx(string name, int frame)
    {
        _p.Clear();
        // Runs from 0 on the first frame to 1 on the last. The frame count must be at least 2, as
        // a count of 1 would divide zero by zero.
        var t = frame / (float)(ArtNames.MergeFxFrames - 1);
        var fade = 1f - t * t * 0.85f;
        _p.Glow(64, 64, 20 + 40 * t, new Color(1, 0.96f, 0.75f, 0.9f * (1 - t)));
        _p.StrokeCircle(64, 64, 14 + 44 * t, 5 * (1 - t) + 1, new Color(1, 1, 1, 0.7f * fade), Blend.Over, 2);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8 + 0.2f;
            // The square root makes the sparkles shoot out and then slow down: a quarter of the
            // way through, the radius is already 33 of its final 56.
            var r = 10 + 46 * MathF.Sqrt(t);
            // Size starts near 7.6, peaks at 12 around t = 0.27 and is back to 4 from about t =
            // 0.65, where Min holds the sine at its end. Odd sparkles are 0.7 times that.
            var s = (4 + 8 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.3f + 0.15f))) * (i % 2 == 0 ? 1f : 0.7f);
            var x = 64 + MathF.Cos(a) * r;
            var y = 64 + MathF.Sin(a) * r;
            var c = i % 2 == 0 ? new Color(1, 1, 1, fade) : new Color(1, 0.85f, 0.3f, fade);
            _p.Glow(x, y, s * 1.8f, c.WithAlpha(0.5f * fade));
            // Turning the four-pointed star by a aims one of its points straight outwards.
            _p.FillPolygon(Star(x, y, s, s * 0.25f, 4, a), c);
        }
        return _p.ToTexture(name);
    }

    /// <summary>A frame of the dust ring of a new cell.</summary>
    public Texture TileAppearFx(string name, int frame)
    {
        _p.Clear();
        // Goes from 0 to 1 as in MergeFx, and needs at least 2 frames for the same reason.
        var t = frame / (float)(ArtNames.TileAppearFxFrames - 1);
        var dust = Tones.Lighten(_look.Ground, 0.35f);
        var fade = 1f - t * 0.85f;
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            var r = 26 + 32 * t;
            // The hash does not depend on the frame, so each puff keeps its own proportion while
            // all shrink from 11 to 6.
            var s = (11 - 5 * t) * (0.8f + 0.4f * Noise.Hash(i, 1, 5));
            var x = 64 + MathF.Cos(a) * r;
            // The 0.8 flattens the ring, so it looks as if it lies on the ground.
            var y = 64 + MathF.Sin(a) * r * 0.8f;
            _p.FillCircle(x, y, s, Fill.Radial(V(x - s * 0.3f, y - s * 0.3f), s * 1.3f, dust.WithAlpha(0.95f * fade), Tones.Darken(dust, 0.2f).WithAlpha(0.6f * fade)), Blend.Over, 1.5f);
        }
        return _p.ToTexture(name);
    }
}
