using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using Velmora.Game.Core;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>
/// The crystal shop's pictures, painted on first use in the look's colours and kept in its library: the footer
/// button's two crystals, the padlock, the stand-in of an element not made yet, and the video offers' pictures under the
/// names the shop offers give them.
/// </summary>
public static class CrystalShopArt
{
    public const string FooterName = "ui/footer/crystal_shop";
    public const string LockName = "ui/crystal_shop/lock";
    public const string UnknownName = "ui/crystal_shop/unknown";
    public const string BonusChestOfferName = "bonus_chest_ad";
    public const string MultiplierOfferName = "multiplier_ad";
    public const string ComingSoonName = "ui/crystal_shop/coming_soon";

    /// <summary>The picture a shop offer names: painted here for the names this file knows, else the look's own.</summary>
    public static Sprite? Find(SpriteLibrary? library, Palette palette, string name) => name switch
    {
        BonusChestOfferName => BonusChestOffer(library),
        MultiplierOfferName => MultiplierOffer(library, palette),
        _ => library?.Find(name),
    };

    /// <summary>A blue and a violet crystal leaning on each other over a small pile of sparkle.</summary>
    public static Sprite Footer(SpriteLibrary? library, Palette palette) => Cached(library, FooterName, p =>
    {
        p.FillEllipse(64, 110, 44, 9, Color.Black.WithAlpha(0.25f));
        Crystal(p, 46, 66, 30, 46, -0.2f, palette.CrystalInanimate);
        Crystal(p, 82, 62, 32, 50, 0.18f, palette.CrystalLife);
        Sparkle(p, 22, 28, 9, Color.White);
        Sparkle(p, 106, 22, 7, Color.White);
    });

    /// <summary>A golden padlock.</summary>
    public static Sprite Lock(SpriteLibrary? library, Palette palette) => Cached(library, LockName, p =>
    {
        var metal = palette.Coin;
        p.StrokeRoundRect(38, 14, 52, 66, 26, 12, Tones.Darken(metal, 0.45f));
        p.StrokeRoundRect(40, 14, 48, 62, 24, 8, Fill.Linear(V(0, 14), Tones.Lighten(metal, 0.3f), V(0, 60), Tones.Darken(metal, 0.2f)));
        p.FillRoundRect(24, 54, 80, 62, 14, Tones.Darken(metal, 0.45f));
        p.FillRoundRect(26, 54, 76, 58, 12, Fill.Linear(V(0, 54), Tones.Lighten(metal, 0.35f), V(0, 112), Tones.Darken(metal, 0.15f)));
        p.FillCircle(64, 78, 8, Tones.Darken(metal, 0.6f));
        p.Line(V(64, 80), V(64, 98), 7, Tones.Darken(metal, 0.6f));
        p.Line(V(36, 64), V(36, 100), 4, Color.White.WithAlpha(0.55f));
    });

    /// <summary>A dark silhouette with a question mark: something is there, not yet what.</summary>
    public static Sprite Unknown(SpriteLibrary? library) => Cached(library, UnknownName, p =>
    {
        var shade = Color.FromHex("#5B6270");
        p.FillEllipse(64, 114, 38, 7, Color.Black.WithAlpha(0.2f));
        p.FillCircle(64, 64, 46, Fill.Radial(V(50, 48), 60, Tones.Lighten(shade, 0.25f), shade, Tones.Darken(shade, 0.3f)));
        var hook = new Vector2[14];
        for (var i = 0; i < hook.Length; i++)
        {
            var a = MathF.PI * (1.05f + 1.35f * i / (hook.Length - 1));
            hook[i] = V(64 + MathF.Cos(a) * 17, 50 + MathF.Sin(a) * 17);
        }
        p.Polyline(hook, 10, Color.White.WithAlpha(0.92f));
        p.Line(hook[^1], V(64, 74), 10, Color.White.WithAlpha(0.92f));
        p.FillCircle(64, 92, 6.5f, Color.White.WithAlpha(0.92f));
    });

    /// <summary>The bonus chest as it lands on the field.</summary>
    public static Sprite? BonusChestOffer(SpriteLibrary? library) => library?.Find(ArtNames.Box(BoxType.BONUS_CHEST));

    /// <summary>A golden "x3" badge with a lightning bolt: earnings boosted for a while.</summary>
    public static Sprite MultiplierOffer(SpriteLibrary? library, Palette palette) => Cached(library, MultiplierOfferName, p =>
    {
        var gold = palette.Coin;
        p.FillCircle(64, 68, 54, Tones.Darken(gold, 0.5f));
        p.FillCircle(64, 64, 54, Fill.Radial(V(48, 44), 70, Tones.Lighten(gold, 0.5f), gold, Tones.Darken(gold, 0.25f)));
        p.StrokeCircle(64, 64, 44, 4, Tones.Darken(gold, 0.3f));
        p.FillPolygon(new[] { V(72, 14), V(40, 70), V(62, 70), V(52, 114), V(90, 52), V(68, 52), V(80, 14) }, Color.White);
        p.Polyline(new[] { V(72, 14), V(40, 70), V(62, 70), V(52, 114), V(90, 52), V(68, 52), V(80, 14) }, 3, Tones.Darken(gold, 0.55f), closed: true);
        Sparkle(p, 22, 24, 8, Color.White);
    });

    /// <summary>Three stars behind a curtain of mist: more to come.</summary>
    public static Sprite ComingSoon(SpriteLibrary? library, Palette palette) => Cached(library, ComingSoonName, p =>
    {
        Sparkle(p, 40, 56, 20, palette.Accent);
        Sparkle(p, 84, 40, 14, palette.CrystalLife);
        Sparkle(p, 86, 88, 16, palette.CrystalInanimate);
    });

    private static void Crystal(Painter p, float cx, float cy, float w, float h, float tilt, Color color)
    {
        var c = MathF.Cos(tilt);
        var s = MathF.Sin(tilt);
        Vector2 R(float x, float y) => V(cx + x * c - y * s, cy + x * s + y * c);
        var top = R(0, -h * 0.5f);
        var left = R(-w * 0.5f, -h * 0.12f);
        var right = R(w * 0.5f, -h * 0.12f);
        var bottom = R(0, h * 0.5f);
        var mid = R(0, -h * 0.12f);
        p.FillPolygon(new[] { top, right, bottom, left }, Tones.Darken(color, 0.15f));
        p.FillPolygon(new[] { top, mid, bottom, left }, Tones.Lighten(color, 0.25f));
        p.FillPolygon(new[] { top, right, mid }, Tones.Lighten(color, 0.5f));
        p.Polyline(new[] { top, right, bottom, left }, 3, Tones.Darken(color, 0.5f), closed: true);
    }

    private static void Sparkle(Painter p, float x, float y, float r, Color color)
    {
        p.FillPolygon(new[] { V(x, y - r), V(x + r * 0.25f, y - r * 0.25f), V(x + r, y), V(x + r * 0.25f, y + r * 0.25f), V(x, y + r),
            V(x - r * 0.25f, y + r * 0.25f), V(x - r, y), V(x - r * 0.25f, y - r * 0.25f) }, color);
    }

    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, 128, 128, paint);
}
