using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Economy;

/// <summary>
/// The pictures prizes and offers name that the look's painted set lacks, painted on first use and kept in the
/// look's library: the time warp's hourglass. <see cref="Find"/> resolves any name a prize asset may use.
/// </summary>
public static class PrizeArt
{
    public const string TimeWarpIcon = "icon/time_warp";

    /// <summary>The picture of <paramref name="name"/>: painted here on first use, else the look's own, else none.</summary>
    public static Sprite? Find(SpriteLibrary? library, string name) => name switch
    {
        TimeWarpIcon => TimeWarp(library),
        _ => library?.Find(name),
    };

    /// <summary>A glass hourglass in a golden frame with sky-blue sand running: hours of earnings at once.</summary>
    public static Sprite TimeWarp(SpriteLibrary? library)
    {
        var known = library?.Find(TimeWarpIcon);
        if (known != null) return known;
        var p = new Painter(128, 128);
        var gold = Color.FromHex("#F2B33D");
        var goldDark = Color.FromHex("#9C6512");
        var sand = Color.FromHex("#5CC8FF");
        var glass = Color.FromHex("#DDF3FF");
        // The glass: two bulbs meeting at a narrow waist.
        var upper = new[] { V(36, 24), V(92, 24), V(90, 40), V(70, 62), V(58, 62), V(38, 40) };
        var lower = new[] { V(58, 66), V(70, 66), V(90, 88), V(92, 104), V(36, 104), V(38, 88) };
        p.FillPolygon(upper, glass.WithAlpha(0.85f));
        p.FillPolygon(lower, glass.WithAlpha(0.85f));
        // Sand: what is left above, the heap below and the thread between.
        p.FillPolygon(new[] { V(48, 42), V(80, 42), V(68, 58), V(60, 58) }, Fill.Linear(V(0, 42), Tones.Lighten(sand, 0.3f), V(0, 58), sand));
        p.FillPolygon(new[] { V(64, 82), V(86, 100), V(42, 100) }, Fill.Linear(V(0, 82), Tones.Lighten(sand, 0.3f), V(0, 100), Tones.Darken(sand, 0.2f)));
        p.Line(V(64, 58), V(64, 90), 3, sand);
        p.Polyline(upper, 3, goldDark.WithAlpha(0.6f), closed: true);
        p.Polyline(lower, 3, goldDark.WithAlpha(0.6f), closed: true);
        // The frame: a plate above and below joined by two posts.
        p.FillRoundRect(26, 12, 76, 14, 6, Fill.Linear(V(0, 12), Tones.Lighten(gold, 0.35f), V(0, 26), gold));
        p.FillRoundRect(26, 102, 76, 14, 6, Fill.Linear(V(0, 102), Tones.Lighten(gold, 0.2f), V(0, 116), Tones.Darken(gold, 0.2f)));
        p.Line(V(32, 24), V(32, 104), 6, gold);
        p.Line(V(96, 24), V(96, 104), 6, gold);
        p.Line(V(44, 30), V(50, 38), 3, Color.White.WithAlpha(0.8f));
        p.Outline(goldDark, 3);
        var sprite = new Sprite(TimeWarpIcon, p.ToTexture(TimeWarpIcon), null, new Vector2(0.5f, 0.5f), ArtBook.UiPixelsPerUnit);
        library?.Add(sprite);
        return sprite;
    }
}
