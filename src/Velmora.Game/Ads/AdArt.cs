using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// The few pictures the ad screens need: a white ring (tinted and cut by a radial fill for the countdown and the
/// waiting spinner). Painted on first use and kept in the look's library, so every button shares one texture.
/// </summary>
public static class AdArt
{
    public const string RingName = "ui/ad/ring";
    private const int RingPixels = 128;

    public static Sprite Ring(SpriteLibrary? library)
    {
        var known = library?.Find(RingName);
        if (known != null) return known;
        var painter = new Painter(RingPixels, RingPixels);
        const float half = RingPixels * 0.5f;
        painter.StrokeCircle(half, half, half - 10, 14, Fill.Solid(Color.White));
        var sprite = new Sprite(RingName, painter.ToTexture(RingName), null, new Vector2(0.5f, 0.5f), ArtBook.UiPixelsPerUnit);
        library?.Add(sprite);
        return sprite;
    }

    /// <summary>
    /// A small spinning arc on <paramref name="parent"/>, hidden at first: the waiting indicator of an offer
    /// button. Returns its node, for <see cref="WaitAdAnim.animator"/>.
    /// </summary>
    public static Node Spinner(Node parent, SpriteLibrary? library, Color color, float size = 44, Vector2? position = null)
    {
        var rect = UiFactory.Rect(parent, "WaitAdAnimator", new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, new Vector2(size, size));
        var arc = rect.Node.AddComponent<Image>();
        arc.Sprite = Ring(library);
        arc.Color = color;
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.7f;
        arc.RaycastTarget = false;
        rect.Node.AddComponent<AdWaitSpinner>();
        rect.Node.SetActive(false);
        return rect.Node;
    }
}
