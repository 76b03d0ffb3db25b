using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// A dialog window whose list scrolls gives up height on a low screen rather than shrinking whole: on a landscape
/// window the coin shop shows fewer rows at its full size instead of every row at half size (and its text at the
/// readable floor, cut short). Between its smallest and its designed height it leaves a margin round it.
/// </summary>
public sealed class WindowHeightFitter : Component
{
    public Canvas? canvas;
    public float designedHeight;
    public float minHeight;
    /// <summary>What the window keeps free above and below it together, besides its drop.</summary>
    public float margin = 40;
    /// <summary>How far the window stands below the middle in portrait, under the top bar; in landscape the bar stands at the side and the window in the middle.</summary>
    public float drop;

    private float _fittedTo = -1;
    private bool? _landscape;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    // The canvas is laid out again at once, so a list that scrolls to a row as it opens measures the window as it
    // now is; a second pass catches a canvas that was last laid out for another screen.
    private void Fit()
    {
        if (canvas == null || Node.Rect is not { } rect) return;
        var screen = Host.Screen;
        var landscape = screen.Width > screen.Height;
        var down = landscape ? 0 : drop;
        if (_landscape != landscape)
        {
            _landscape = landscape;
            _fittedTo = -1;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -down);
            canvas.FitContent = new Vector2(rect.SizeDelta.X + 40, minHeight + margin + 2 * down);
            canvas.Layout(screen);
        }
        for (var pass = 0; pass < 2; pass++)
        {
            var available = canvas.Rect.Size.Y;
            if (available == _fittedTo) return;
            _fittedTo = available;
            var height = Math.Clamp(available - margin - 2 * down, minHeight, designedHeight);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            canvas.Layout(Host.Screen);
        }
    }

    /// <summary>
    /// Lets a dialog built by <see cref="DialogBuilder"/> shorten down to <paramref name="minHeight"/>; its canvas then
    /// fits that height (and, in portrait, its <paramref name="drop"/> under the top bar) rather than the whole designed window.
    /// </summary>
    public static WindowHeightFitter Attach(MessageBox dialog, float minHeight, float drop = 0)
    {
        var window = dialog.window ?? throw new InvalidOperationException($"{dialog.Name} has no window");
        var size = window.Rect!.SizeDelta;
        var fitter = window.AddComponent<WindowHeightFitter>();
        fitter.canvas = dialog.canvas;
        fitter.designedHeight = size.Y;
        fitter.minHeight = minHeight;
        fitter.drop = drop;
        window.Rect.AnchoredPosition = new Vector2(window.Rect.AnchoredPosition.X, -drop);
        if (dialog.canvas != null) dialog.canvas.FitContent = new Vector2(size.X + 40, minHeight + fitter.margin + 2 * drop);
        return fitter;
    }
}
