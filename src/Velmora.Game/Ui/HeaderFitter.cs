using System.Numerics;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>Keeps the top bar below a notch: its designed place moved down by the top inset.</summary>
public sealed class HeaderFitter : ScreenFitter
{
    private float? designedY;

    public override void Fit()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        designedY ??= rect.AnchoredPosition.Y;
        // An element placed by orientation has its designed height in the placement of the moment.
        var placed = Node.GetComponent<OrientationPlacement>()?.Current.Position;
        var y = placed?.Y ?? designedY.Value;
        Host.Tweens.Kill(rect);
        rect.DoAnchorPos(new Vector2(placed?.X ?? rect.AnchoredPosition.X, y - TopInset), 0.01f);
    }
}
