using Velmora.Engine;
using Velmora.Engine.Painting;

namespace Velmora.Game.Art;

/// <summary>The small disc an element's level number stands on, painted on first use in the look's colours.</summary>
public static class LevelBadgeArt
{
    public const string Name = "field/level_badge";
    private const int Size = 48;

    /// <summary>A dark disc with a light rim, so a white number reads on every element and every field tile.</summary>
    public static Sprite Level(SpriteLibrary? library, Palette palette)
    {
        var known = library?.Find(Name);
        if (known != null) return known;
        var p = new Painter(Size, Size);
        var dark = Tones.Darken(palette.AccentDark, 0.45f);
        p.FillCircle(24, 25.5f, 21, new Color(0, 0, 0.1f, 0.35f));
        p.FillCircle(24, 24, 21, Color.White);
        p.FillCircle(24, 24, 18, dark);
        var sprite = new Sprite(Name, p.ToTexture(Name), null, new System.Numerics.Vector2(0.5f, 0.5f), ArtBook.WorldPixelsPerUnit);
        library?.Add(sprite);
        return sprite;
    }
}
