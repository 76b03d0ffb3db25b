using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Economy;

/// <summary>
/// The few pictures the economy's dialogs and badges add to the painted set: the "video" badge of an offer button
/// and the star of the level badge. Painted on first use and kept in the look's library.
/// </summary>
public static class EconomyArt
{
    public const string VideoBadgeName = "ui/economy/video_badge";
    public const string LevelStarName = "ui/economy/level_star";

    /// <summary>A rounded red tag with a white play mark: this button plays a video.</summary>
    public static Sprite VideoBadge(SpriteLibrary? library)
    {
        var known = library?.Find(VideoBadgeName);
        if (known != null) return known;
        var p = new Painter(96, 68);
        var red = Color.FromHex("#E5484D");
        p.FillRoundRect(4, 6, 88, 58, 16, Tones.Darken(red, 0.35f));
        p.FillRoundRect(4, 2, 88, 58, 16, Fill.Linear(V(0, 2), Tones.Lighten(red, 0.2f), V(0, 60), red));
        p.FillPolygon(new[] { V(38, 14), V(38, 48), V(66, 31) }, Color.White);
        return Add(library, VideoBadgeName, p);
    }

    /// <summary>A fat five-pointed star in the look's accent colours, for the level number to sit on.</summary>
    public static Sprite LevelStar(SpriteLibrary? library, Palette palette)
    {
        var known = library?.Find(LevelStarName);
        if (known != null) return known;
        var p = new Painter(128, 128);
        p.FillPolygon(Star(64, 70, 60, 34, 5), palette.AccentDark);
        p.FillPolygon(Star(64, 66, 60, 34, 5), Fill.Radial(V(50, 44), 80, Tones.Lighten(palette.Accent, 0.45f), palette.Accent, Tones.Darken(palette.Accent, 0.15f)));
        p.Outline(palette.AccentDark, 3);
        return Add(library, LevelStarName, p);
    }

    private static Sprite Add(SpriteLibrary? library, string name, Painter painter)
    {
        var sprite = new Sprite(name, painter.ToTexture(name), null, new Vector2(0.5f, 0.5f), ArtBook.UiPixelsPerUnit);
        library?.Add(sprite);
        return sprite;
    }
}
