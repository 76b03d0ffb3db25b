using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>
/// The wheel of fortune's pictures, painted on first use in the look's colours and kept in its library: the disc of
/// six sectors with its studded rim, the pointer, the foam ring that turns round it, the hub, and the greyed coin of
/// a spin the player cannot pay for.
/// </summary>
public static class WheelArt
{
    public const string DiscName = "ui/wheel/disc";
    public const string PointerName = "ui/wheel/pointer";
    public const string FoamName = "ui/wheel/foam";
    public const string HubName = "ui/wheel/hub";
    public const string CoinDisabledName = "ui/wheel/coin_disabled";
    public const string GlowName = "ui/wheel/glow";

    private const int DiscSize = 512;

    /// <summary>The sectors' colours, in sector order (so by prize kind), for each look: each picks out its prize's picture.</summary>
    public static Color[] SectorColors(Palette palette) => palette == Palette.Tarnbeck
        ? new[] { Color.FromHex("#8DB255"), Color.FromHex("#E9C46A"), Color.FromHex("#C8553D"), Color.FromHex("#6FA8C8"), Color.FromHex("#E39B5B"), Color.FromHex("#9C7BB5") }
        : new[] { Color.FromHex("#9BC53D"), Color.FromHex("#FDE74C"), Color.FromHex("#F25F5C"), Color.FromHex("#5BC0EB"), Color.FromHex("#FFA94D"), Color.FromHex("#A47BEF") };

    /// <summary>
    /// Six sectors, sector 0 centred at the top and the rest counter-clockwise (as the sectors stand on the disc),
    /// each lit from the hub out, with white seams, inside a golden rim studded with lamps.
    /// </summary>
    public static Sprite Disc(SpriteLibrary? library, Palette palette) => Cached(library, DiscName, DiscSize, p =>
    {
        const float c = DiscSize * 0.5f;
        const float rim = 250, face = 218;
        var colors = SectorColors(palette);
        var rimColor = palette == Palette.Tarnbeck ? Color.FromHex("#B7793A") : Color.FromHex("#E9A630");
        p.FillCircle(c, c + 6, rim, Color.Black.WithAlpha(0.35f));
        p.FillCircle(c, c, rim, Fill.Radial(V(c - 60, c - 80), rim * 1.3f, Tones.Lighten(rimColor, 0.45f), rimColor, Tones.Darken(rimColor, 0.35f)));
        p.StrokeCircle(c, c, rim - 3, 4, Tones.Darken(rimColor, 0.45f));
        p.FillCircle(c, c, face + 6, Tones.Darken(rimColor, 0.5f));
        for (var s = 0; s < 6; s++)
        {
            var points = new Vector2[26];
            points[0] = V(c, c);
            var centre = 90f + s * 60f;
            for (var k = 0; k <= 24; k++)
            {
                var a = (centre - 30f + k * 2.5f) * MathF.PI / 180f;
                points[k + 1] = V(c + MathF.Cos(a) * face, c - MathF.Sin(a) * face);
            }
            var baseColor = colors[s];
            p.FillPolygon(points, Fill.Radial(V(c, c), face, Tones.Lighten(baseColor, 0.55f), baseColor, Tones.Darken(baseColor, 0.18f), 0.55f));
        }
        // The seams between sectors, and a soft sheen over the upper half.
        for (var s = 0; s < 6; s++)
        {
            var a = (90f + s * 60f + 30f) * MathF.PI / 180f;
            p.Line(V(c, c), V(c + MathF.Cos(a) * face, c - MathF.Sin(a) * face), 6, Color.White.WithAlpha(0.9f));
        }
        p.StrokeCircle(c, c, face, 5, Color.White.WithAlpha(0.85f));
        p.FillEllipse(c - 40, c - 90, 150, 80, Color.White.WithAlpha(0.10f), angle: -0.4f);
        // Lamps round the rim: two a sector, the ones on the seams a little larger.
        for (var i = 0; i < 18; i++)
        {
            var a = (90f + i * 20f + 30f) * MathF.PI / 180f;
            var x = c + MathF.Cos(a) * (rim - 16);
            var y = c - MathF.Sin(a) * (rim - 16);
            var r = i % 3 == 0 ? 9f : 7f;
            p.Glow(x, y, r * 2.2f, Color.FromHex("#FFF6C8").WithAlpha(0.55f));
            p.FillCircle(x, y, r, Fill.Radial(V(x - 2, y - 2), r, Color.White, Color.FromHex("#FFF2A8"), Color.FromHex("#F2B33D")));
        }
    });

    /// <summary>A pointer that hangs over the top of the wheel, its tip downwards, in red with a gold collar.</summary>
    public static Sprite Pointer(SpriteLibrary? library, Palette palette) => Cached(library, PointerName, 128, p =>
    {
        var red = palette == Palette.Tarnbeck ? Color.FromHex("#B33A2A") : Color.FromHex("#E5484D");
        var gold = palette.Accent;
        var body = new[] { V(30, 34), V(98, 34), V(64, 122) };
        p.FillPolygon(new[] { V(32, 40), V(100, 40), V(66, 126) }, Color.Black.WithAlpha(0.3f));
        p.FillPolygon(body, Fill.Linear(V(30, 0), Tones.Lighten(red, 0.35f), V(98, 0), Tones.Darken(red, 0.25f)));
        p.Polyline(body, 4, Tones.Darken(red, 0.5f), closed: true);
        p.FillCircle(64, 34, 28, Fill.Radial(V(56, 24), 30, Tones.Lighten(gold, 0.5f), gold, palette.AccentDark));
        p.StrokeCircle(64, 34, 28, 4, palette.AccentDark);
        p.FillCircle(64, 34, 10, Fill.Radial(V(61, 31), 10, Color.White, Tones.Lighten(red, 0.2f), red));
    });

    /// <summary>A ring of foam and light round the wheel: a soft glow with bubbles of many sizes that catch the light.</summary>
    public static Sprite Foam(SpriteLibrary? library, Palette palette) => Cached(library, FoamName, DiscSize, p =>
    {
        const float c = DiscSize * 0.5f;
        var tint = palette == Palette.Tarnbeck ? Color.FromHex("#E6F2D8") : Color.FromHex("#DFF6FF");
        p.StrokeCircle(c, c, 238, 34, tint.WithAlpha(0.22f), softness: 12f);
        p.StrokeCircle(c, c, 244, 12, tint.WithAlpha(0.35f), softness: 5f);
        for (var i = 0; i < 64; i++)
        {
            var a = i * (MathF.PI * 2 / 64) + (i % 3) * 0.04f;
            var radius = 240 + (i * 37 % 13 - 6);
            var size = 3 + i * 7 % 6;
            var x = c + MathF.Cos(a) * radius;
            var y = c + MathF.Sin(a) * radius;
            p.FillCircle(x, y, size, tint.WithAlpha(0.55f + i % 4 * 0.1f));
            p.FillCircle(x - size * 0.3f, y - size * 0.3f, size * 0.35f, Color.White.WithAlpha(0.9f));
        }
    });

    /// <summary>The hub: a golden cap with a star, over the sectors' meeting point.</summary>
    public static Sprite Hub(SpriteLibrary? library, Palette palette) => Cached(library, HubName, 128, p =>
    {
        var gold = palette.Accent;
        p.FillCircle(64, 68, 54, Color.Black.WithAlpha(0.3f));
        p.FillCircle(64, 64, 54, Fill.Radial(V(48, 46), 62, Tones.Lighten(gold, 0.6f), gold, palette.AccentDark));
        p.StrokeCircle(64, 64, 52, 5, palette.AccentDark);
        p.StrokeCircle(64, 64, 40, 3, Tones.Lighten(gold, 0.4f).WithAlpha(0.8f));
        p.FillPolygon(Star(64, 64, 30, 13, 5, -MathF.PI / 2), Fill.Radial(V(60, 56), 30, Color.White, Tones.Lighten(gold, 0.5f), Tones.Darken(gold, 0.1f)));
        p.Polyline(Star(64, 64, 30, 13, 5, -MathF.PI / 2), 2, palette.AccentDark.WithAlpha(0.7f), closed: true);
    });

    /// <summary>A soft white glow with twelve faint rays, tinted by whoever shows it: behind the wheel and the won prize.</summary>
    public static Sprite Glow(SpriteLibrary? library) => Cached(library, GlowName, 256, p =>
    {
        const float c = 128;
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            var b = a + MathF.PI / 20;
            p.FillPolygon(new[] { V(c, c), V(c + MathF.Cos(a) * 128, c + MathF.Sin(a) * 128), V(c + MathF.Cos(b) * 128, c + MathF.Sin(b) * 128) },
                Fill.Radial(V(c, c), 128, Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0.25f), Color.White.WithAlpha(0)));
        }
        p.FillCircle(c, c, 120, Fill.Radial(V(c, c), 120, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0), 0.45f));
    });

    /// <summary>A coin gone grey: the price of a spin the player cannot pay for.</summary>
    public static Sprite CoinDisabled(SpriteLibrary? library) => Cached(library, CoinDisabledName, 128, p =>
    {
        var grey = Color.FromHex("#9AA0A6");
        p.FillCircle(64, 70, 50, Tones.Darken(grey, 0.4f));
        p.FillCircle(64, 64, 50, Fill.Radial(V(50, 48), 60, Tones.Lighten(grey, 0.5f), grey, Tones.Darken(grey, 0.2f)));
        p.StrokeCircle(64, 64, 36, 5, Tones.Darken(grey, 0.25f));
        p.Line(V(64, 44), V(64, 84), 10, Tones.Darken(grey, 0.3f));
        p.Outline(Tones.Darken(grey, 0.5f), 2);
    });

    private static Sprite Cached(SpriteLibrary? library, string name, int size, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, size, size, paint);
}
