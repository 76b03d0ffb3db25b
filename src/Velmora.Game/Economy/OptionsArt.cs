using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Economy;

/// <summary>The options button's gear and the rating's star, painted on first use in the look's colours and kept in its library.</summary>
public static class OptionsArt
{
    public const string GearName = "ui/options/gear";
    public const string StarName = "ui/options/star";

    /// <summary>An eight-toothed gear with a hole in its hub.</summary>
    public static Sprite Gear(SpriteLibrary? library, Palette palette) => Cached(library, GearName, p =>
    {
        const float cx = 64, cy = 64;
        var steel = Color.FromHex("#D9DEE6");
        var shade = Tones.Darken(steel, 0.45f);
        var teeth = new Vector2[8 * 4];
        for (var t = 0; t < 8; t++)
        {
            // Each tooth: two points on the outer rim, two at its root, so the outline is one polygon.
            var a = t * MathF.Tau / 8;
            const float half = 0.2f, root = 0.26f;
            teeth[t * 4] = Polar(cx, cy, 40, a - root);
            teeth[t * 4 + 1] = Polar(cx, cy, 54, a - half);
            teeth[t * 4 + 2] = Polar(cx, cy, 54, a + half);
            teeth[t * 4 + 3] = Polar(cx, cy, 40, a + root);
        }
        var shadow = new Vector2[teeth.Length];
        for (var i = 0; i < teeth.Length; i++) shadow[i] = teeth[i] + V(0, 4);
        p.FillPolygon(shadow, shade);
        p.FillPolygon(teeth, Fill.Radial(V(50, 46), 70, Color.White, steel, Tones.Darken(steel, 0.2f)));
        p.FillCircle(cx, cy, 42, Fill.Radial(V(50, 46), 60, Color.White, steel, Tones.Darken(steel, 0.15f)));
        p.StrokeCircle(cx, cy, 28, 4, Tones.Darken(steel, 0.25f));
        p.FillCircle(cx, cy, 16, palette.SkyDeep);
        p.Outline(Tones.Darken(palette.SkyDeep, 0.2f), 2);
    });

    /// <summary>A five-pointed gold star; the rating's empty stars tint it.</summary>
    public static Sprite Star(SpriteLibrary? library, Palette palette) => Cached(library, StarName, p =>
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 58f : 25f;
            points[i] = Polar(64, 68, r, -MathF.PI / 2 + i * MathF.PI / 5);
        }
        var gold = palette.Coin;
        var shadow = new Vector2[10];
        for (var i = 0; i < 10; i++) shadow[i] = points[i] + V(0, 4);
        p.FillPolygon(shadow, Tones.Darken(gold, 0.45f));
        p.FillPolygon(points, Fill.Radial(V(54, 50), 70, Tones.Lighten(gold, 0.5f), gold, Tones.Darken(gold, 0.2f)));
        p.Outline(Tones.Darken(gold, 0.5f), 2);
    });

    private static Vector2 Polar(float cx, float cy, float r, float a) => V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);

    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, 128, 128, paint);
}
