using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Game.Art;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Tutorial;

/// <summary>The guide's hand and ripple, painted on first use in the look's colours and kept in its library.</summary>
public static class TutorialArt
{
    public const string HandName = "ui/tutorial/hand";
    public const string RippleName = "ui/tutorial/ripple";

    public const int HandWidth = 128;
    public const int HandHeight = 160;
    /// <summary>The fingertip in the hand's picture, from its top left corner.</summary>
    public static readonly Vector2 Fingertip = new(46, 154);

    /// <summary>A hand seen from the back, the index finger pressing down, in a sleeve of the look's accent.</summary>
    public static Sprite Hand(SpriteLibrary? library, Palette palette) => Cached(library, HandName, HandWidth, HandHeight, p =>
    {
        var skin = Color.FromHex("#FFD9B8");
        var shade = Color.FromHex("#E9AE86");
        var line = Color.FromHex("#7A4A2A");
        // The curled fingers, under the palm's edge.
        p.FillCircle(72, 100, 14, Fill.Radial(V(68, 96), 16, Tones.Lighten(skin, 0.3f), skin, shade));
        p.FillCircle(89, 95, 13, Fill.Radial(V(85, 91), 15, Tones.Lighten(skin, 0.3f), skin, shade));
        p.FillCircle(103, 87, 12, Fill.Radial(V(99, 83), 14, Tones.Lighten(skin, 0.3f), skin, shade));
        // The palm.
        p.FillRoundRect(30, 30, 80, 66, 24, Fill.Linear(V(30, 30), Tones.Lighten(skin, 0.2f), V(110, 96), skin));
        // The thumb, along the left side.
        p.FillEllipse(30, 72, 11, 24, Fill.Linear(V(20, 50), skin, V(40, 96), shade), angle: -0.35f);
        // The index finger, pressing down; its tip is where the hand points.
        p.FillRoundRect(34, 66, 24, 90, 12, Fill.Linear(V(34, 0), Tones.Lighten(skin, 0.25f), V(58, 0), shade));
        p.Line(V(38, 112), V(52, 112), 2, Tones.Darken(shade, 0.15f));
        p.Line(V(39, 132), V(51, 132), 2, Tones.Darken(shade, 0.15f));
        // The sleeve.
        p.FillRoundRect(32, 4, 80, 32, 10, Fill.Linear(V(0, 4), Tones.Lighten(palette.Accent, 0.2f), V(0, 36), palette.AccentDark));
        p.Line(V(36, 30), V(108, 30), 3, Tones.Darken(palette.AccentDark, 0.2f));
        p.Outline(line, 3);
        p.DropShadow(4, 5, 4, Color.Black.WithAlpha(0.35f));
    });

    /// <summary>A soft white ring; the guide tints and grows it under the fingertip.</summary>
    public static Sprite Ripple(SpriteLibrary? library) => Cached(library, RippleName, 128, 128, p =>
    {
        p.FillCircle(64, 64, 54, Color.White.WithAlpha(0.3f));
        p.StrokeCircle(64, 64, 56, 7, Color.White);
    });

    private static Sprite Cached(SpriteLibrary? library, string name, int width, int height, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, width, height, paint);
}
