using System.Numerics;

namespace Velmora.Game.Ui;

/// <summary>
/// Where an interface element stands in portrait (as it was built) and in landscape (set by its builder): anchors,
/// pivot, position, size and scale, applied at start and on every resize. A landscape window puts the top bar and the
/// footer in columns beside the field instead of above and below it.
/// </summary>
public sealed class OrientationPlacement : ScreenFitter
{
    public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector3 Scale)
    {
        /// <summary>A placement at one anchor point.</summary>
        public static Placement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float scale = 1) =>
            new(anchor, anchor, pivot, position, size, new Vector3(scale, scale, 1));
    }

    /// <summary>The landscape placement; without one the element keeps its portrait place.</summary>
    public Placement? landscape;

    private Placement portrait;
    private bool captured;

    /// <summary>The placement the screen's orientation asks for now.</summary>
    public Placement Current
    {
        get
        {
            Capture();
            return Landscape && landscape is { } l ? l : portrait;
        }
    }

    protected override void Awake()
    {
        Capture();
        base.Awake();
    }

    public override void Fit()
    {
        var rect = Node.Rect;
        if (rect == null) return;
        var p = Current;
        rect.AnchorMin = p.AnchorMin;
        rect.AnchorMax = p.AnchorMax;
        rect.Pivot = p.Pivot;
        rect.AnchoredPosition = p.Position;
        rect.SizeDelta = p.Size;
        Node.LocalScale = p.Scale;
    }

    private void Capture()
    {
        if (captured || Node.Rect is not { } rect) return;
        captured = true;
        portrait = new Placement(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, Node.LocalScale);
    }
}
