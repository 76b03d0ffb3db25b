using System.Numerics;

namespace Velmora.Game.Ui;

/// <summary>
/// Fits one interface element to the screen's shape by <see cref="mode"/>: below a notch (TOP), inside the safe
/// area (SAFE_AREA), or smaller on a very tall phone (SCALE). With <see cref="onlyOne"/> only the first fit counts.
/// </summary>
public sealed class ContentFitter : ScreenFitter
{
    public enum MODE
    {
        TOP = 0,
        BOTTOM = 1,
        SAFE_AREA = 2,
        SCALE = 3,
    }

    public MODE mode;
    public bool onlyOne;
    public bool isFit;

    private bool captured;
    private float designedY;
    private Vector2 initialMin, initialMax;
    private Vector3 initialScale;

    public override void Fit()
    {
        if (onlyOne && isFit) return;
        var rect = Node.Rect;
        if (!captured)
        {
            captured = true;
            designedY = rect?.AnchoredPosition.Y ?? 0;
            initialMin = rect?.AnchorMin ?? Vector2.Zero;
            initialMax = rect?.AnchorMax ?? Vector2.One;
            initialScale = Node.LocalScale;
        }
        isFit = true;
        switch (mode)
        {
            case MODE.TOP when rect != null:
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, designedY - TopInset);
                break;
            case MODE.SAFE_AREA when rect != null:
            {
                var screen = Host.Screen;
                var h = (float)screen.Height;
                if (h <= 0) break;
                // Anchors are fractions of the screen: the part below the safe area raises the lower edge, the part
                // above it lowers the upper edge.
                var below = MathF.Max(0, screen.SafeArea.Y) / h;
                var above = MathF.Max(0, h - (screen.SafeArea.Y + screen.SafeArea.Height)) / h;
                rect.AnchorMin = initialMin + new Vector2(0, below);
                rect.AnchorMax = initialMax - new Vector2(0, above);
                break;
            }
            case MODE.SCALE:
                Node.LocalScale = ScaleFor(Host.Screen.Width, Host.Screen.Height) is { } s ? new Vector3(s, s, initialScale.Z) : initialScale;
                break;
        }
    }

    /// <summary>
    /// The scale of a very tall portrait screen: 1.77 ÷ k for k = height ÷ width in whole numbers when k ≥ 2
    /// (0.885 for 1080×2340); none for any other screen, landscape included.
    /// </summary>
    public static float? ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= width) return null;
        var k = height / width;
        return k >= 2 ? 1.77f / k : null;
    }
}
