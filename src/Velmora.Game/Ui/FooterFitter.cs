using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// Keeps the footer above a gesture bar: its designed place moved up by the bottom inset (and by
/// <see cref="shopOffset"/> while a shop asks for it). The footer's own slide back in goes to the same place.
/// </summary>
public sealed class FooterFitter : ScreenFitter
{
    public const float ShopOffset = 560f;

    public float shopOffset;
    public Mask? mask;
    public Footer? footer;

    private float? designedY;

    /// <summary>Where the footer rests now.</summary>
    public float RestY =>
        (Node.GetComponent<OrientationPlacement>()?.Current.Position.Y ?? designedY ?? Node.Rect?.AnchoredPosition.Y ?? 0) + BottomInset + shopOffset;

    public override void Fit()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        designedY ??= rect.AnchoredPosition.Y;
        footer ??= Node.GetComponent<Footer>();
        var rest = RestY;
        if (footer?.appearAnimation is RectTransformVerticalAnimation appear) appear.targetPosition = rest;
        // Slid away, the footer is wholly out of sight whatever its height in this orientation.
        if (footer?.disappearAnimation is RectTransformVerticalAnimation away)
            away.targetPosition = -(Node.GetComponent<OrientationPlacement>()?.Current.Size.Y ?? rect.Size.Y) - 20;
        // A footer slid away for a shop stays away; it comes back to the new place when the shop closes.
        if (footer is { IsShown: false }) return;
        Host.Tweens.Kill(rect);
        var x = Node.GetComponent<OrientationPlacement>()?.Current.Position.X ?? rect.AnchoredPosition.X;
        rect.DoAnchorPos(new Vector2(x, rest), 0.3f);
    }

    /// <summary>Lifts the resting place above an open shop and unmasks; takes effect at the next fit.</summary>
    public void ShopOpen()
    {
        shopOffset = ShopOffset;
        if (mask != null) mask.Enabled = false;
    }

    /// <summary>Back to the bottom and masked again; takes effect at the next fit.</summary>
    public void ShopClose()
    {
        shopOffset = 0;
        if (mask != null) mask.Enabled = true;
    }
}
