using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Rewards;

/// <summary>
/// The collections' and element dialogs' own pictures, painted on first use in the look's colours and kept in its
/// library: the album of the footer button, the question mark of a look not yet found, the arrows between levels,
/// and the rays behind a new element.
/// </summary>
public static class CollectionArt
{
    public const string AlbumName = "ui/collections/album";
    public const string QuestionName = "ui/collections/question";
    public const string ArrowDownName = "ui/collections/arrow_down";
    public const string ArrowLeftName = "ui/collections/arrow_left";
    public const string ArrowRightName = "ui/collections/arrow_right";
    public const string RaysName = "ui/collections/rays";
    public const string BubbleArrowName = "ui/collections/bubble_arrow";

    /// <summary>An open album with two framed pictures and a star: the collections.</summary>
    public static Sprite Album(SpriteLibrary? library, Palette palette) => Cached(library, AlbumName, 128, 128, p =>
    {
        var cover = palette.Secondary;
        p.FillRoundRect(10, 26, 108, 84, 10, Tones.Darken(cover, 0.45f));
        p.FillRoundRect(10, 20, 108, 84, 10, Fill.Linear(V(0, 20), Tones.Lighten(cover, 0.25f), V(0, 104), cover));
        p.FillRoundRect(18, 26, 44, 72, 6, palette.Panel);
        p.FillRoundRect(66, 26, 44, 72, 6, palette.Panel);
        p.Line(V(64, 24), V(64, 102), 4, Tones.Darken(cover, 0.4f));
        p.FillRoundRect(24, 36, 32, 32, 4, palette.CrystalInanimate);
        p.FillRoundRect(72, 36, 32, 32, 4, palette.CrystalLife);
        p.FillPolygon(Star(40, 52, 12, 5, 5), Color.White.WithAlpha(0.9f));
        p.FillPolygon(Star(88, 52, 12, 5, 5), Color.White.WithAlpha(0.9f));
        p.Line(V(24, 80), V(56, 80), 4, Tones.Darken(palette.Panel, 0.25f));
        p.Line(V(72, 80), V(104, 80), 4, Tones.Darken(palette.Panel, 0.25f));
        p.FillPolygon(Star(100, 18, 18, 8, 5), palette.Accent);
        p.Outline(Tones.Darken(cover, 0.6f), 2);
    });

    /// <summary>A soft round card with a question mark: a look the player has not found yet.</summary>
    public static Sprite Question(SpriteLibrary? library, Palette palette) => Cached(library, QuestionName, 128, 128, p =>
    {
        var card = Tones.Darken(palette.Panel, 0.12f);
        p.FillCircle(64, 68, 54, Tones.Darken(card, 0.2f));
        p.FillCircle(64, 64, 54, Fill.Radial(V(52, 50), 70, Tones.Lighten(card, 0.3f), card, Tones.Darken(card, 0.08f)));
        var mark = Tones.Darken(palette.PanelEdge, 0.15f);
        p.Polyline(Arc(64, 48, 20, 20, MathF.PI, MathF.PI * 2.25f, 20), 11, mark);
        p.Line(V(71, 64), V(64, 74), 11, mark);
        p.Line(V(64, 74), V(64, 80), 11, mark);
        p.FillCircle(64, 96, 7, mark);
    });

    /// <summary>A short arrow straight down, to the next level.</summary>
    public static Sprite ArrowDown(SpriteLibrary? library, Palette palette) => Arrow(library, palette, ArrowDownName, 0);

    /// <summary>An arrow down and to the left.</summary>
    public static Sprite ArrowLeft(SpriteLibrary? library, Palette palette) => Arrow(library, palette, ArrowLeftName, -1);

    /// <summary>An arrow down and to the right.</summary>
    public static Sprite ArrowRight(SpriteLibrary? library, Palette palette) => Arrow(library, palette, ArrowRightName, 1);

    /// <summary>Warm rays round a glow, to stand behind a newly found element.</summary>
    public static Sprite Rays(SpriteLibrary? library, Palette palette) => Cached(library, RaysName, 256, 256, p =>
    {
        const int rays = 14;
        for (var i = 0; i < rays; i++)
        {
            var a0 = i * MathF.PI * 2 / rays;
            var a1 = a0 + MathF.PI / rays * 0.8f;
            p.FillPolygon(new[] { V(128, 128), V(128 + MathF.Cos(a0) * 126, 128 + MathF.Sin(a0) * 126), V(128 + MathF.Cos(a1) * 126, 128 + MathF.Sin(a1) * 126) },
                palette.Accent.WithAlpha(0.35f));
        }
        p.Glow(128, 128, 96, Tones.Lighten(palette.Accent, 0.5f).WithAlpha(0.8f));
    });

    /// <summary>The crystals bubble's point, in the panel's colours, so it reads as one shape with the panel.</summary>
    public static Sprite BubbleArrow(SpriteLibrary? library, Palette palette) => Cached(library, BubbleArrowName, 72, 44, p =>
    {
        p.FillPolygon(new[] { V(36, 0), V(72, 44), V(0, 44) }, palette.PanelEdge);
        p.FillPolygon(new[] { V(36, 9), V(62, 44), V(10, 44) }, palette.Panel);
    });

    // The arrow leans by dx: 0 straight down, -1 down-left, 1 down-right.
    private static Sprite Arrow(SpriteLibrary? library, Palette palette, string name, int dx) => Cached(library, name, 64, 48, p =>
    {
        var color = Tones.Darken(palette.PanelEdge, 0.1f);
        var from = V(32 - dx * 22, 4);
        var to = V(32 + dx * 22, 40);
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var stem = to - dir * 10;
        p.Line(from, stem, 6, color);
        p.FillPolygon(new[] { to, stem + side * 9, stem - side * 9 }, color);
    });

    private static Sprite Cached(SpriteLibrary? library, string name, int w, int h, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, w, h, paint);
}
