/*
 * Paints three footer pictures from plain shapes on a 128 by 128 canvas whose y grows downwards.
 * Each public method passes its library, a name and a paint callback to the shared helper at the
 * end, which asks PaintedSprite for the sprite. Within a callback the order of calls is the
 * layering, since later shapes cover earlier ones.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>The footer buttons' pictures, painted on first use in the look's colours and kept in its library.</summary>
public static class FooterArt
{
    public const string CoinShopName = "ui/footer/coin_shop";
    public const string WheelName = "ui/footer/wheel";
    public const string BuyTileName = "ui/footer/buy_tile";

    /// <summary>A striped shop awning over a gold coin.</summary>
    public static Sprite CoinShop(SpriteLibrary? library, Palette palette) => Cached(library, CoinShopName, p =>
    {
        var coin = palette.Coin;
        // The darker disc sits 4 lower and goes first, so only a crescent of it shows under the
        // coin as its edge.
        p.FillCircle(64, 78, 36, Tones.Darken(coin, 0.35f));
        p.FillCircle(64, 74, 36, Fill.Radial(V(52, 62), 44, Tones.Lighten(coin, 0.45f), coin, Tones.Darken(coin, 0.2f)));
        p.StrokeCircle(64, 74, 26, 4, Tones.Darken(coin, 0.25f));
        p.Line(V(64, 60), V(64, 88), 8, Tones.Darken(coin, 0.3f));
        // The awning: five scallops of alternating colour.
        var red = Color.FromHex("#E5484D");
        for (var i = 0; i < 5; i++)
        {
            // Five strips 20 wide run from x 14 to 114; each circle is centred on its strip's
            // lower edge, y 38, with half its width as radius.
            var x = 14 + i * 20;
            var c = i % 2 == 0 ? red : Color.White;
            p.FillRoundRect(x, 12, 20, 26, 3, c);
            p.FillCircle(x + 10, 38, 10, c);
        }
        p.FillRoundRect(10, 8, 108, 8, 4, Tones.Darken(red, 0.3f));
    });

    /// <summary>A small wheel of six coloured sectors with its pointer on top.</summary>
    public static Sprite Wheel(SpriteLibrary? library, Palette palette) => Cached(library, WheelName, p =>
    {
        Color[] sectors = { palette.Accent, palette.CrystalLife, palette.CrystalInanimate, palette.Coin, Color.FromHex("#E5484D"), palette.Secondary };
        const float cx = 64, cy = 68, r = 50;
        p.FillCircle(cx, cy + 3, r + 6, Tones.Darken(palette.AccentDark, 0.2f));
        for (var s = 0; s < 6; s++)
        {
            // The centre plus eleven rim points 6 degrees apart; the last, at 60 degrees, is the
            // next sector's first, so neighbours leave no gap.
            var points = new Vector2[12];
            points[0] = V(cx, cy);
            for (var k = 0; k <= 10; k++)
            {
                // Taking off 90 degrees starts sector 0 at the top, (64, 18), and the rest follow
                // clockwise.
                var a = (s * 60 + k * 6 - 90) * MathF.PI / 180;
                points[k + 1] = V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            }
            p.FillPolygon(points, sectors[s]);
        }
        p.StrokeCircle(cx, cy, r, 5, palette.AccentDark);
        p.FillCircle(cx, cy, 12, Fill.Radial(V(cx - 3, cy - 3), 14, Color.White, palette.Accent, palette.AccentDark));
        // The tip reaches y 28, 10 inside the rim, so the pointer must follow the sectors.
        p.FillPolygon(new[] { V(52, 6), V(76, 6), V(64, 28) }, Color.FromHex("#E5484D"));
        p.Outline(Tones.Darken(palette.AccentDark, 0.3f), 2);
    });

    /// <summary>A square of grass with a plus: one more cell for the field.</summary>
    public static Sprite BuyTile(SpriteLibrary? library, Palette palette) => Cached(library, BuyTileName, p =>
    {
        var grass = Color.FromHex("#6CC24A");
        p.FillRoundRect(16, 24, 96, 92, 16, Tones.Darken(grass, 0.4f));
        p.FillRoundRect(16, 18, 96, 90, 16, Fill.Linear(V(0, 18), Tones.Lighten(grass, 0.25f), V(0, 108), grass));
        for (var i = 0; i < 7; i++)
        {
            var x = 28 + i * 12;
            // Blade tips cycle through y 84, 80 and 76.
            p.Line(V(x, 96), V(x + 3, 84 - i % 3 * 4), 3, Tones.Darken(grass, 0.25f));
        }
        // Comes after the grass to cover the middle blades' tips.
        p.FillCircle(64, 60, 26, palette.Accent);
        p.Line(V(64, 46), V(64, 74), 9, Color.White);
        p.Line(V(50, 60), V(78, 60), 9, Color.White);
        p.Outline(Tones.Darken(grass, 0.5f), 2);
    });

    /// <summary>
    /// All coordinates above assume this one size.
    /// </summary>
    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, 128, 128, paint);
}
