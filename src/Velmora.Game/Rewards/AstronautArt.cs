using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>
/// The astronaut and its prize cards, painted on first use in the look's colours and kept in the look's library:
/// a small astronaut with a jet pack flying to the right, the little flame under the pack (a picture of its own,
/// so it can flicker), a gold chest, and the badges of the multipliers.
/// </summary>
public static class AstronautArt
{
    public const string AstronautName = "ui/astronaut/astronaut";
    public const string FlameName = "ui/astronaut/flame";
    public const string GoldChestName = "ui/astronaut/prize_gold_chest";
    public const string MultiplierX2Name = "ui/astronaut/prize_x2";
    public const string MultiplierX3Name = "ui/astronaut/prize_x3";

    /// <summary>Where the flame leaves the pack, as a fraction of the astronaut picture (from its top left).</summary>
    public static readonly Vector2 Nozzle = new(36f / 128f, 104f / 128f);

    /// <summary>The picture a prize asset names: painted here, else the look's own, else none.</summary>
    public static Sprite? Find(SpriteLibrary? library, Palette palette, string name) => name switch
    {
        GoldChestName => GoldChest(library, palette),
        MultiplierX2Name => Multiplier(library, palette, MultiplierX2Name, 2),
        MultiplierX3Name => Multiplier(library, palette, MultiplierX3Name, 3),
        _ => library?.Find(name),
    };

    /// <summary>A round-helmeted astronaut in a white suit, leaning into the flight, the pack on its back.</summary>
    public static Sprite Astronaut(SpriteLibrary? library, Palette palette) => Cached(library, AstronautName, p =>
    {
        var suit = Color.FromHex("#F7F9FC");
        var suitShade = Color.FromHex("#C9D3E0");
        var trim = palette.Accent;
        var pack = palette.Secondary;
        var ink = Tones.Darken(palette.SkyDeep, 0.2f);

        // The pack, behind the body, with its nozzle at the bottom.
        p.FillRoundRect(22, 52, 30, 50, 10, Fill.Linear(V(22, 0), Tones.Lighten(pack, 0.3f), V(52, 0), Tones.Darken(pack, 0.2f)));
        p.FillRoundRect(26, 58, 8, 36, 4, Tones.Lighten(pack, 0.45f).WithAlpha(0.6f));
        p.FillRoundRect(28, 98, 18, 9, 3, Tones.Darken(pack, 0.45f));

        // Legs trailing back, boots in the trim colour.
        p.Taper(V(62, 96), V(50, 118), 17, 14, Fill.Linear(V(0, 96), suit, V(0, 118), suitShade));
        p.Taper(V(78, 96), V(74, 120), 17, 14, Fill.Linear(V(0, 96), suit, V(0, 120), suitShade));
        p.FillEllipse(47, 120, 10, 7, trim, angle: -0.5f);
        p.FillEllipse(74, 122, 10, 7, trim, angle: -0.2f);

        // The far arm, then the body.
        p.Taper(V(56, 70), V(44, 88), 12, 10, suitShade);
        p.FillCircle(43, 90, 7, trim);
        p.FillRoundRect(46, 56, 44, 46, 17, Fill.Linear(V(46, 0), suit, V(90, 0), suitShade));
        p.FillRoundRect(58, 72, 22, 14, 4, Tones.Lighten(trim, 0.2f));
        p.FillCircle(64, 79, 2.6f, Color.FromHex("#E5484D"));
        p.FillCircle(72, 79, 2.6f, Color.FromHex("#4FD18B"));
        p.Line(V(48, 96), V(88, 96), 4, suitShade);

        // The near arm reaches ahead, as though pointing the way.
        p.Taper(V(82, 66), V(104, 60), 13, 11, Fill.Linear(V(0, 60), suit, V(0, 72), suitShade));
        p.FillCircle(107, 59, 7.5f, trim);

        // The helmet: a bubble with a dark visor catching the light.
        p.FillCircle(74, 38, 27, Fill.Radial(V(66, 30), 34, Color.White, suit, suitShade));
        p.FillEllipse(82, 40, 17, 14, Fill.Radial(V(78, 34), 20, Color.FromHex("#4B6FA8"), Color.FromHex("#1F3660"), Color.FromHex("#0E1A33")));
        p.FillEllipse(77, 34, 6, 3.5f, Color.White.WithAlpha(0.85f), angle: -0.5f);
        p.FillCircle(90, 46, 2, Color.White.WithAlpha(0.6f));
        p.StrokeCircle(74, 38, 27, 3, suitShade);
        // A little antenna with a light on its tip.
        p.Line(V(60, 16), V(55, 5), 3, suitShade);
        p.FillCircle(54, 4, 4, Fill.Radial(V(53, 3), 5, Color.White, trim, Tones.Darken(trim, 0.2f)));

        p.Outline(ink, 3);
    });

    /// <summary>A short flame pointing down from the nozzle: gold at its heart, orange at its edge.</summary>
    public static Sprite Flame(SpriteLibrary? library) => Cached(library, FlameName, p =>
    {
        var outer = Flip(Geometry.Flame(32, 50, 15, 46, lean: -5f), 64);
        var inner = Flip(Geometry.Flame(32, 52, 8, 32, lean: -3f, wobble: 0.6f), 64);
        p.Glow(32, 18, 24, Color.FromHex("#FF9A3C").WithAlpha(0.5f));
        p.FillPolygon(outer, Fill.Linear(V(0, 6), Color.FromHex("#FFB347"), V(0, 62), Color.FromHex("#FF4E2A").WithAlpha(0.2f)));
        p.FillPolygon(inner, Fill.Linear(V(0, 8), Color.FromHex("#FFF7C2"), V(0, 48), Color.FromHex("#FFD447").WithAlpha(0.5f)));
    }, 64);

    /// <summary>A chest of gold bands with its lid ajar and a glow of coins inside.</summary>
    public static Sprite GoldChest(SpriteLibrary? library, Palette palette) => Cached(library, GoldChestName, p =>
    {
        var gold = Color.FromHex("#F2B33D");
        var wood = Color.FromHex("#A0522D");
        var band = Tones.Darken(gold, 0.3f);
        // The body.
        p.FillRoundRect(20, 60, 88, 52, 8, Fill.Linear(V(0, 60), Tones.Lighten(wood, 0.2f), V(0, 112), Tones.Darken(wood, 0.25f)));
        p.FillRoundRect(20, 60, 88, 10, 4, Fill.Linear(V(0, 60), Tones.Lighten(gold, 0.4f), V(0, 70), gold));
        p.FillRoundRect(34, 60, 12, 52, 0, band);
        p.FillRoundRect(82, 60, 12, 52, 0, band);
        // Coins peeking from under the lid, then the lid.
        p.FillEllipse(52, 58, 12, 6, palette.Coin);
        p.FillEllipse(72, 56, 12, 6, Tones.Lighten(palette.Coin, 0.3f));
        p.FillPolygon(new[] { V(18, 58), V(24, 32), V(104, 32), V(110, 58) },
            Fill.Linear(V(0, 32), Tones.Lighten(wood, 0.3f), V(0, 58), wood));
        p.FillPolygon(new[] { V(32, 58), V(37, 32), V(47, 32), V(44, 58) }, band);
        p.FillPolygon(new[] { V(84, 58), V(81, 32), V(91, 32), V(96, 58) }, band);
        p.Line(V(24, 32), V(104, 32), 5, Tones.Lighten(gold, 0.3f));
        // The lock.
        p.FillRoundRect(56, 62, 16, 20, 4, Fill.Linear(V(0, 62), Tones.Lighten(gold, 0.5f), V(0, 82), gold));
        p.FillCircle(64, 70, 3, Tones.Darken(gold, 0.6f));
        p.Outline(Tones.Darken(wood, 0.6f), 3);
        // The glow goes behind the outlined chest, the sparkles in front of it.
        var chest = new Painter(p.Width, p.Height);
        chest.CopyFrom(p);
        p.Clear();
        p.Glow(64, 66, 60, palette.Coin.WithAlpha(0.6f));
        p.Draw(chest);
        p.FillPolygon(Star(20, 26, 10, 3, 4), Color.White);
        p.FillPolygon(Star(108, 34, 8, 2.5f, 4), Color.White);
        p.FillPolygon(Star(106, 104, 6, 2, 4), Color.White.WithAlpha(0.9f));
    });

    /// <summary>A sunburst badge with an arrow climbing over a coin: earnings times <paramref name="factor"/>.</summary>
    public static Sprite Multiplier(SpriteLibrary? library, Palette palette, string name, int factor) => Cached(library, name, p =>
    {
        // The three-times badge burns hotter than the two-times one.
        var burst = factor >= 3 ? Color.FromHex("#E5484D") : palette.Accent;
        p.FillPolygon(Star(64, 64, 60, 46, 16, 0.1f), Fill.Radial(V(64, 64), 60, Tones.Lighten(burst, 0.35f), burst, Tones.Darken(burst, 0.25f)));
        p.FillCircle(64, 64, 42, Fill.Radial(V(54, 52), 48, Tones.Lighten(palette.Coin, 0.5f), palette.Coin, Tones.Darken(palette.Coin, 0.2f)));
        p.StrokeCircle(64, 64, 42, 4, Tones.Darken(palette.Coin, 0.35f));
        p.StrokeCircle(64, 64, 33, 2, Tones.Darken(palette.Coin, 0.2f).WithAlpha(0.6f));
        p.Outline(Tones.Darken(burst, 0.5f), 2);
    });

    private static Vector2[] Flip(Vector2[] points, float height)
    {
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(points[i].X, height - points[i].Y);
        return points;
    }

    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint, int size = 128) =>
        PaintedSprite.Cached(library, name, size, size, paint);
}
