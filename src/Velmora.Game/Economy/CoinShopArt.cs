using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Economy;

/// <summary>
/// The coin shop's pictures, painted on first use in the look's colours and kept in its library: the offers' row and
/// tab pictures (the time warps use the prizes' hourglass) and the buy button's two faces. <see cref="Find"/>
/// resolves the picture names the offers of the configuration use.
/// </summary>
public static class CoinShopArt
{
    public const string MultiplierName = "multiplier";
    public const string MultiplierShopName = "multiplier_shop";
    public const string MultiplierTabName = "multiplier_tab";
    public const string TimeWarpName = "timewarp";
    public const string TimeWarpShopName = "timewarp_shop";
    public const string TimeWarpTabName = "timewarp_tab";
    public const string AdWatchBoosterName = "ad_watch_booster";
    public const string BoosterTabName = "booster_tab";
    public const string BuyEnabledName = "ui/coin_shop/buy_enabled";
    public const string BuyDisabledName = "ui/coin_shop/buy_disabled";

    /// <summary>The picture an offer names: ours for the shop's offers, else the look's own, else none.</summary>
    public static Sprite? Find(SpriteLibrary? library, Palette palette, string? name) => name switch
    {
        MultiplierName or MultiplierShopName => Multiplier(library, palette),
        MultiplierTabName => MultiplierTab(library, palette),
        TimeWarpName or TimeWarpShopName or TimeWarpTabName => PrizeArt.TimeWarp(library),
        AdWatchBoosterName or BoosterTabName => AdWatchBooster(library, palette),
        // An offer that names no picture shows none.
        null or "" => null,
        _ => PrizeArt.Find(library, name),
    };

    /// <summary>A gold medallion with three rising chevrons: every earning multiplied, for good.</summary>
    public static Sprite Multiplier(SpriteLibrary? library, Palette palette) => Cached(library, "ui/coin_shop/" + MultiplierShopName, 128, 128, p =>
    {
        var gold = palette.Coin;
        p.FillCircle(64, 68, 54, Tones.Darken(gold, 0.45f));
        p.FillCircle(64, 64, 54, Fill.Radial(V(48, 44), 70, Tones.Lighten(gold, 0.5f), gold, Tones.Darken(gold, 0.25f)));
        p.StrokeCircle(64, 64, 44, 4, Tones.Darken(gold, 0.2f));
        var green = Color.FromHex("#3FBF6A");
        for (var i = 0; i < 3; i++)
        {
            var y = 84 - i * 18;
            p.Polyline(new[] { V(38, y + 10), V(64, y - 10), V(90, y + 10) }, 11, Tones.Darken(green, 0.35f));
            p.Polyline(new[] { V(38, y + 8), V(64, y - 12), V(90, y + 8) }, 8, Fill.Linear(V(0, y - 12), Tones.Lighten(green, 0.35f), V(0, y + 10), green));
        }
        p.Line(V(40, 30), V(50, 24), 4, Color.White.WithAlpha(0.75f));
        p.Outline(Tones.Darken(gold, 0.55f), 2);
    });

    /// <summary>The multiplier tab: the rising chevrons alone, small enough to read on a tab.</summary>
    public static Sprite MultiplierTab(SpriteLibrary? library, Palette palette) => Cached(library, "ui/coin_shop/" + MultiplierTabName, 128, 128, p =>
    {
        var green = Color.FromHex("#3FBF6A");
        for (var i = 0; i < 3; i++)
        {
            var y = 96 - i * 30;
            p.Polyline(new[] { V(22, y + 14), V(64, y - 16), V(106, y + 14) }, 18, Tones.Darken(green, 0.4f));
            p.Polyline(new[] { V(22, y + 11), V(64, y - 19), V(106, y + 11) }, 13, Fill.Linear(V(0, y - 19), Tones.Lighten(green, 0.4f), V(0, y + 14), green));
        }
        p.Outline(Tones.Darken(palette.SkyDeep, 0.2f), 2);
    });

    /// <summary>A video screen with its play mark and a gold star: every video reward three-fold.</summary>
    public static Sprite AdWatchBooster(SpriteLibrary? library, Palette palette) => Cached(library, "ui/coin_shop/" + AdWatchBoosterName, 128, 128, p =>
    {
        var red = Color.FromHex("#E5484D");
        p.FillRoundRect(12, 28, 96, 76, 16, Tones.Darken(red, 0.45f));
        p.FillRoundRect(12, 24, 96, 76, 16, Fill.Linear(V(0, 24), Tones.Lighten(red, 0.3f), V(0, 100), red));
        p.StrokeRoundRect(20, 32, 80, 60, 10, 3, Color.White.WithAlpha(0.35f));
        p.FillPolygon(new[] { V(48, 44), V(48, 80), V(80, 62) }, Color.White);
        // The star in the corner, with the three of the factor on it.
        var gold = palette.Coin;
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (i * 36 - 90) * MathF.PI / 180;
            var r = i % 2 == 0 ? 30f : 14f;
            star[i] = V(96 + MathF.Cos(a) * r, 96 + MathF.Sin(a) * r);
        }
        p.FillPolygon(star, Fill.Radial(V(90, 88), 34, Tones.Lighten(gold, 0.5f), gold, Tones.Darken(gold, 0.3f)));
        p.Polyline(star, 3, Tones.Darken(gold, 0.5f), closed: true);
        p.Line(V(91, 90), V(101, 90), 4, Tones.Darken(gold, 0.6f));
        p.Line(V(96, 85), V(96, 95), 4, Tones.Darken(gold, 0.6f));
        p.Outline(Tones.Darken(red, 0.6f), 2);
    });

    /// <summary>
    /// The buy button's face, a pill that stretches to any width by its round ends: the look's accent while the coins
    /// suffice, a grey one while they do not.
    /// </summary>
    public static Sprite BuyButton(SpriteLibrary? library, Palette palette, bool enabled)
    {
        var name = enabled ? BuyEnabledName : BuyDisabledName;
        var face = enabled ? palette.Accent : Color.FromHex("#9AA3AD");
        var edge = enabled ? palette.AccentDark : Color.FromHex("#5F6770");
        return Cached(library, name, 128, 64, p =>
        {
            p.FillRoundRect(2, 4, 124, 58, 28, edge);
            p.FillRoundRect(2, 2, 124, 54, 27, Fill.Linear(V(0, 2), Tones.Lighten(face, 0.3f), V(0, 56), face));
            p.FillRoundRect(14, 6, 100, 14, 7, Color.White.WithAlpha(0.28f));
        }, new Vector4(30, 30, 30, 30));
    }

    private static Sprite Cached(SpriteLibrary? library, string name, int width, int height, Action<Painter> paint, Vector4 border = default) =>
        PaintedSprite.Cached(library, name, width, height, paint, border);
}
