using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Core;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>
/// Paints one element: the recipe of its key on its own layer, a sticker outline, then the medallion behind it
/// with accents that grow with the level (a ring from level 9, rays from 17, gems and sparkles from 25), and
/// for a second look a changed colour scheme, an accessory and sparkles. Life sits in a round bubble and
/// Inanimate in a rounded hexagon, so the families tell apart by outline to a player who cannot tell their hues.
/// </summary>
internal sealed class ElementPainter
{
    public const int Size = 128;
    private readonly Sketch _sketch = new(Size);
    private readonly Painter _canvas = new(Size, Size);
    private readonly LookStyle _look;

    public ElementPainter(LookStyle look) => _look = look;

    public Texture Paint(string name, ElementType type, int index, Action<Sketch> recipe, bool second)
    {
        var obj = _sketch.Root;
        obj.Clear();
        _sketch.Halo.Clear();
        _sketch.Gloss = _look.Gloss;
        _sketch.Recolour = second ? _look.SecondLook(type) : _look.Recolour;
        recipe(_sketch);
        if (second) Accessory(type);
        obj.Outline(_look.Outline, _look.OutlineWidth);

        var p = _canvas;
        p.Clear();
        Backdrop(p, type, index, second);
        obj.DropShadow(0, 4, 2, new Color(0, 0, 0.1f, 0.35f));
        p.Draw(_sketch.Halo);
        p.Draw(obj);
        if (index >= 24 || second) Sparkles(p, index, second);
        return p.ToTexture(name);
    }

    private void Backdrop(Painter p, ElementType type, int index, bool second)
    {
        var tier = index / 8;
        var disc = _look.DiscFor(type);
        if (second) disc = type == ElementType.Inanimate ? Color.FromHex("#E3D4FF") : Color.FromHex("#FFF0BF");
        var c = new Vector2(Size / 2f, Size / 2f);
        var gold = Color.FromHex("#FFCB45");
        var silver = Color.FromHex("#E6EEF8");
        if (tier >= 3) p.Glow(64, 64, 64, (second ? gold : _look.Palette.Accent).WithAlpha(0.6f));
        if (_look.Earthy)
        {
            FillFrame(p, type, 59, Fill.Radial(c, 60, Tones.Lighten(disc, 0.25f), disc, Tones.Darken(disc, 0.18f), 0.6f));
            p.Grain(6, 0.08f, 5);
            StrokeFrame(p, type, 57, 5f, _look.DiscRim);
            StrokeFrame(p, type, 51, 1.5f, _look.DiscRim.WithAlpha(0.5f));
        }
        else
        {
            FillFrame(p, type, 59, Fill.Radial(new Vector2(50, 44), 84, Tones.Lighten(disc, 0.6f), disc, Tones.Darken(disc, 0.12f), 0.5f));
            StrokeFrame(p, type, 58, 2.5f, _look.DiscRim.WithAlpha(0.8f));
        }
        if (tier >= 2)
        {
            for (var i = 0; i < 12; i++)
            {
                var a0 = i * MathF.Tau / 12;
                p.FillPolygon(new[] { c, c + Dir(a0 - 0.1f) * 58, c + Dir(a0 + 0.1f) * 58 }, new Color(1, 1, 1, 0.35f), Blend.Atop);
            }
        }
        if (tier >= 1)
        {
            var ring = tier >= 2 || second ? gold : silver;
            StrokeFrame(p, type, 56, _look.Earthy ? 4f : 3.5f, ring);
            StrokeFrame(p, type, 56, 1.2f, Tones.Lighten(ring, 0.6f));
        }
        if (tier >= 3)
        {
            var gem = type == ElementType.Inanimate ? _look.Palette.CrystalInanimate : _look.Palette.CrystalLife;
            for (var i = 0; i < 4; i++)
            {
                var at = c + Dir(i * MathF.PI / 2 + MathF.PI / 4) * 56;
                p.FillPolygon(Regular(at.X, at.Y, 7.5f, 4), _look.Outline);
                p.FillPolygon(Regular(at.X, at.Y, 5.5f, 4), gem);
                p.FillCircle(at.X - 1.5f, at.Y - 1.5f, 1.6f, Color.White);
            }
        }
    }

    // The hexagon stands on a flat side and reaches a little further than the bubble, so both frames hold the
    // same picture with the same margin.
    private static Vector2[] Hexagon(float r) => RoundedRegular(64, 64, r * 1.06f, 6, r * 0.2f, MathF.PI / 6);

    private static void FillFrame(Painter p, ElementType type, float r, in Fill fill)
    {
        if (type == ElementType.Inanimate) p.FillPolygon(Hexagon(r), fill);
        else p.FillCircle(64, 64, r, fill);
    }

    private static void StrokeFrame(Painter p, ElementType type, float r, float width, in Fill fill)
    {
        if (type == ElementType.Inanimate) p.Polyline(Hexagon(r), width, fill, closed: true);
        else p.StrokeCircle(64, 64, r, width, fill);
    }

    private void Accessory(ElementType type)
    {
        var p = _sketch.Root;
        if (type == ElementType.Life)
        {
            // A little gold crown, cocked on the top right.
            var pts = Pts(98, 22, 1, -14, 8, -16, -8, -7, 0, 0, -12, 7, 0, 16, -8, 14, 8);
            p.FillPolygon(pts, Fill.Linear(V(0, 10), Color.FromHex("#FFF0A0"), V(0, 32), Color.FromHex("#E8A010")));
            p.FillCircle(98, 10, 2.5f, Color.FromHex("#E8304A"));
            p.FillCircle(91, 26, 2f, Color.FromHex("#4FB3FF"));
            p.FillCircle(105, 26, 2f, Color.FromHex("#4FB3FF"));
        }
        else
        {
            var pts = Pts(100, 24, 1, 0, -14, 10, -4, 0, 14, -10, -4);
            p.FillPolygon(pts, Fill.Linear(V(90, 10), Color.FromHex("#E8FBFF"), V(110, 38), Color.FromHex("#7A5AF0")));
            p.FillPolygon(Pts(100, 24, 1, 0, -14, 10, -4, 0, -2, -10, -4), Color.FromHex("#FFFFFF").WithAlpha(0.6f));
        }
    }

    private static void Sparkles(Painter p, int index, bool second)
    {
        var gold = Color.FromHex("#FFF3B0");
        var count = second ? 4 : 2 + (index - 24) / 3;
        for (var i = 0; i < count; i++)
        {
            var a = Noise.Hash(i, index, second ? 9 : 3) * MathF.Tau;
            var r = 40 + Noise.Hash(i, index, 4) * 14;
            var s = 4 + Noise.Hash(i, index, 5) * 4;
            var x = 64 + MathF.Cos(a) * r;
            var y = 64 + MathF.Sin(a) * r;
            p.Glow(x, y, s * 1.6f, gold.WithAlpha(0.5f));
            p.FillPolygon(Star(x, y, s, s * 0.22f, 4), i % 2 == 0 ? Color.White : gold);
        }
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
