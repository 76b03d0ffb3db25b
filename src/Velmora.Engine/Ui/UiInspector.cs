using System.Numerics;
using Velmora.Engine.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// Looks at the UI from outside, for scripts and tools: what is on screen, where, and which buttons can be
/// pressed. Not for per-frame game code (it builds strings and lists).
/// </summary>
public static class UiInspector
{
    /// <summary>Every active UI node, canvases in drawing order and nodes depth-first in child order.</summary>
    public static void Collect(Scene scene, Screen screen, List<UiNodeInfo> into)
    {
        into.Clear();
        UiLayout.LayoutAll(scene, screen);
        var canvases = new List<Canvas>();
        UiLayout.CollectCanvases(scene, canvases);
        var measurer = scene.Host?.Text;
        foreach (var canvas in canvases) Walk(canvas, canvas.Node, screen, measurer, into, true);
    }

    private static void Walk(Canvas canvas, Node node, Screen screen, ITextMeasurer? measurer, List<UiNodeInfo> into, bool isRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (!isRoot && node.GetComponent<Canvas>() != null) return;
        var rect = node.Rect;
        if (rect != null)
        {
            var button = node.GetComponent<Button>();
            var label = node.GetComponent<Label>();
            var shown = label is { IsActiveAndEnabled: true };
            into.Add(new UiNodeInfo(node.Name, node.Path, ScreenRectOf(rect, canvas, screen),
                shown ? label!.Text : null,
                button != null, button != null && button.IsInteractableInHierarchy,
                shown && measurer != null ? label!.SmallestDrawnPixels(measurer) : 0,
                shown && measurer != null && label!.GetLayout(measurer).Truncated));
        }
        foreach (var child in node.Children) Walk(canvas, child, screen, measurer, into, false);
    }

    /// <summary>
    /// The front-most active, interactable button whose node is named <paramref name="nameOrPathSuffix"/> or whose
    /// path ends with "/" and that text ("Shop/btnBuy").
    /// </summary>
    public static Button? FindButton(Scene scene, string nameOrPathSuffix)
    {
        var canvases = new List<Canvas>();
        UiLayout.CollectCanvases(scene, canvases);
        var suffix = "/" + nameOrPathSuffix;
        Button? found = null;
        foreach (var canvas in canvases) Find(canvas.Node, nameOrPathSuffix, suffix, true, ref found);
        return found;
    }

    private static void Find(Node node, string name, string suffix, bool isRoot, ref Button? found)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (!isRoot && node.GetComponent<Canvas>() != null) return;
        var button = node.GetComponent<Button>();
        if (button != null && button.IsInteractableInHierarchy
            && (node.Name == name || node.Path.EndsWith(suffix, StringComparison.Ordinal)))
            found = button;
        foreach (var child in node.Children) Find(child, name, suffix, false, ref found);
    }

    /// <summary>The centre of a rectangle in screen pixels, where a script puts the pointer to press it.</summary>
    public static Vector2 ScreenCenterOf(RectTransform rect, Screen screen)
    {
        var canvas = rect.Node.GetComponentInParent<Canvas>();
        return canvas == null ? Vector2.Zero : canvas.CanvasToScreen(rect.CanvasCenter, screen);
    }

    /// <summary>The screen-pixel bounds of a rectangle (top-left corner, y down).</summary>
    public static RectF ScreenRectOf(RectTransform rect, Screen screen)
    {
        var canvas = rect.Node.GetComponentInParent<Canvas>();
        return canvas == null ? default : ScreenRectOf(rect, canvas, screen);
    }

    private static RectF ScreenRectOf(RectTransform rect, Canvas canvas, Screen screen)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = canvas.CanvasToScreen(c, screen);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }
}
