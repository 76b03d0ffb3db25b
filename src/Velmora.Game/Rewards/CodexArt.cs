using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>The codex's own pictures, painted on first use in the look's colours and kept in its library.</summary>
public static class CodexArt
{
    public const string BookName = "ui/codex/book";
    public const string UnknownName = "ui/codex/unknown";

    /// <summary>A closed book with a bubble and a hexagon on its cover: both families, listed.</summary>
    public static Sprite Book(SpriteLibrary? library, Palette palette) => Cached(library, BookName, p =>
    {
        var cover = Tones.Darken(palette.Secondary, 0.1f);
        p.FillRoundRect(22, 14, 86, 104, 10, Tones.Darken(cover, 0.45f));
        p.FillRoundRect(30, 18, 80, 94, 6, palette.Panel);
        p.FillRoundRect(18, 10, 84, 100, 10, Fill.Linear(V(0, 10), Tones.Lighten(cover, 0.25f), V(0, 110), cover));
        p.FillRoundRect(18, 10, 14, 100, 6, Tones.Darken(cover, 0.3f));
        p.FillCircle(66, 42, 17, palette.CrystalLife);
        p.FillPolygon(RoundedRegular(66, 80, 19, 6, 4, MathF.PI / 6), palette.CrystalInanimate);
        p.StrokeCircle(66, 42, 17, 3, Color.White.WithAlpha(0.85f));
        p.Polyline(RoundedRegular(66, 80, 19, 6, 4, MathF.PI / 6), 3, Color.White.WithAlpha(0.85f), closed: true);
        p.Outline(Tones.Darken(cover, 0.6f), 2);
    });

    /// <summary>A grey card with a question mark, standing in for an element not found yet.</summary>
    public static Sprite Unknown(SpriteLibrary? library, Palette palette) => Cached(library, UnknownName, p =>
    {
        var card = Color.FromHex("#A3A8B0");
        p.FillCircle(64, 68, 54, Tones.Darken(card, 0.25f));
        p.FillCircle(64, 64, 54, Fill.Radial(V(52, 50), 70, Tones.Lighten(card, 0.3f), card, Tones.Darken(card, 0.08f)));
        var mark = Color.FromHex("#5E636B");
        p.Polyline(Arc(64, 48, 20, 20, MathF.PI, MathF.PI * 2.25f, 20), 11, mark);
        p.Line(V(71, 64), V(64, 74), 11, mark);
        p.Line(V(64, 74), V(64, 80), 11, mark);
        p.FillCircle(64, 96, 7, mark);
    });

    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, 128, 128, paint);
}
