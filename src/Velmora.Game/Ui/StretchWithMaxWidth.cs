using System.Numerics;

namespace Velmora.Game.Ui;

/// <summary>Makes its element as wide as its parent, up to <see cref="maxWidth"/>; the height stays.</summary>
public sealed class StretchWithMaxWidth : ScreenFitter
{
    public float maxWidth = 540f;
    /// <summary>Whether the width is divided by the element's own horizontal scale (the TARNBECK look's layout).</summary>
    public bool divideByScale;

    public override void Fit()
    {
        var rect = Node.Rect;
        var parent = Node.Parent?.Rect;
        if (rect == null || parent == null) return;
        var scaleX = Node.LocalScale.X;
        // A scale of 0 (an element popping in) would make the width infinite: fit it once it has a size.
        if (divideByScale && scaleX == 0) return;
        var width = Math.Clamp(parent.Size.X, 0, maxWidth);
        if (divideByScale) width /= scaleX;
        rect.SizeDelta = new Vector2(width - (rect.AnchorMax.X - rect.AnchorMin.X) * parent.Size.X, rect.SizeDelta.Y);
    }
}
