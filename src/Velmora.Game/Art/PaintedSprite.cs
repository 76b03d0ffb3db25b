using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;

namespace Velmora.Game.Art;

/// <summary>The pictures of the interface that are painted in code on first use and kept in the look's library.</summary>
public static class PaintedSprite
{
    /// <summary>
    /// The picture named <paramref name="name"/> from <paramref name="library"/>, or painted now on a canvas of the
    /// given size (centred pivot, the interface's pixels per unit) and added to it. Without a library it is painted
    /// each time.
    /// </summary>
    public static Sprite Cached(SpriteLibrary? library, string name, int width, int height, Action<Painter> paint, Vector4 border = default)
    {
        var known = library?.Find(name);
        if (known != null) return known;
        var p = new Painter(width, height);
        paint(p);
        var sprite = new Sprite(name, p.ToTexture(name), null, new Vector2(0.5f, 0.5f), ArtBook.UiPixelsPerUnit, border);
        library?.Add(sprite);
        return sprite;
    }
}
