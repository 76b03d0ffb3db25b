using System.Numerics;

namespace Velmora.Game.Ui;

/// <summary>One place for portrait and another for landscape. Reacts to the resize event only, not at start.</summary>
public sealed class MoveOnOrientationChange : ScreenFitter
{
    public Vector2 positionHorizontal;
    public Vector2 positionVertical;

    protected override void Start()
    {
    }

    public override void Fit()
    {
        if (Node.Rect is { } rect) rect.AnchoredPosition = Landscape ? positionHorizontal : positionVertical;
    }
}
