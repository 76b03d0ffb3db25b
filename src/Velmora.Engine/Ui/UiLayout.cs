namespace Velmora.Engine.Ui;

/// <summary>
/// The layout pass over every canvas of a scene. The input system runs it before hit testing and the renderer
/// right before drawing, so a rectangle changed anywhere in a frame is hit and drawn where it now is. The pass
/// lays out only what changed since the last one (rectangles, groups, showing and hiding, the tree, the screen),
/// so of the two in a frame the one after the change does the work and the other finds nothing to do.
/// </summary>
public static class UiLayout
{
    /// <summary>Set while a pass runs: what it changes is its result, not a change to lay out again.</summary>
    [ThreadStatic] internal static bool Running;

    public static void LayoutAll(Scene scene, Screen screen)
    {
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i] is { IsActiveAndEnabled: true } canvas) canvas.LayoutChanges(screen);
    }

    /// <summary>
    /// The active canvases in drawing order: ascending sort order, ties in creation order (the later one on top).
    /// Hit testing walks the same list backwards.
    /// </summary>
    public static void CollectCanvases(Scene scene, List<Canvas> into)
    {
        into.Clear();
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            // Insertion keeps ties stable without a comparison delegate; scenes hold a handful of canvases.
            var at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder) at--;
            into.Insert(at, canvas);
        }
    }
}
