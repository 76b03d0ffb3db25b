using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Finds the UI node under a screen point: the front-most active graphic that is a raycast target, over canvases
/// from the top one down and inside a canvas from the last-drawn node back. A mask hides its children outside its
/// rectangle; a canvas group that does not block raycasts lets hits through its whole branch.
/// </summary>
public static class UiRaycast
{
    /// <param name="canvases">Canvases in drawing order (<see cref="UiLayout.CollectCanvases"/>).</param>
    public static Node? Raycast(List<Canvas> canvases, Screen screen, Vector2 screenPoint, out Canvas? hitCanvas)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var p = canvas.ScreenToCanvas(screenPoint, screen);
            var hit = Hit(canvas.Node, p, true);
            if (hit != null)
            {
                hitCanvas = canvas;
                return hit;
            }
        }
        hitCanvas = null;
        return null;
    }

    private static Node? Hit(Node node, Vector2 p, bool isRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        if (!isRoot && node.GetComponent<Canvas>() != null) return null;
        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        var rect = node.Rect;
        var mask = node.GetComponent<Mask>();
        if (mask != null && mask.Enabled && rect != null && !rect.ContainsCanvasPoint(p)) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var h = Hit(children[i], p, false);
            if (h != null) return h;
        }
        if (rect == null) return null;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true } g && g.Enabled && !g.IsDestroyed && rect.ContainsCanvasPoint(p))
                return node;
        return null;
    }
}
