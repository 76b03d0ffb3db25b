using System.Numerics;
using Velmora.Engine.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// Text in a rectangle: font size in canvas units, alignment, colour, wrapping, and the inline tags
/// <c>&lt;sprite=N&gt;</c> (picture N of <see cref="Sprites"/>, one line high), <c>&lt;size=P%&gt;</c> and
/// <c>&lt;link=ID&gt;</c> (<see cref="LinkAtCanvasPoint"/> finds the link under a point).
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Version++;
        }
    }

    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool WordWrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Shrinks the font down to this size when the text does not fit; 0 keeps the size.</summary>
    public float MinFontSize { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>The pictures that <c>&lt;sprite=N&gt;</c> names.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    /// <summary>Bumped when the text changes, so layouts are rebuilt only then.</summary>
    public int Version { get; private set; }

    private readonly TextLayoutCache _layout = new();

    /// <summary>The layout knobs of this label as one value (what <see cref="TextLayout"/> reads).</summary>
    public TextSettings Settings
    {
        get
        {
            var k = Node?.Scene?.Host?.TextScale ?? 1f;
            return new(FontSize * k, Alignment, WordWrap, RichText, Bold, MinFontSize * k, Color, Sprites, FloorSize());
        }
    }

    // Below this the drawn text gets squinty: the smallest size, in canvas units, that the canvas's pixel floor
    // leaves at the scale the label is drawn at. A scale under a half (a pop-in, a dialog opening) keeps
    // the floor it had at a half, so the text grows with the animation instead of being laid out again every frame,
    // and the scale is counted in 1/32 steps for the same reason.
    private float FloorSize()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.MinTextPixels <= 0 || canvas.ScaleFactor <= 0) return 0;
        var m = Node.WorldMatrix;
        var scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        scale = MathF.Max(0.5f, MathF.Floor(scale * 32f) / 32f);
        return canvas.MinTextPixels / (canvas.ScaleFactor * scale);
    }

    /// <summary>
    /// The smallest font size of the runs laid out last, in screen pixels (the canvas's scale and the node's own
    /// scale applied); 0 when nothing is laid out. Tools check it against the canvas's floor.
    /// </summary>
    public float SmallestDrawnPixels(ITextMeasurer measurer)
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        var m = Node.WorldMatrix;
        var scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * (canvas?.ScaleFactor ?? 1f);
        var smallest = 0f;
        foreach (var run in GetLayout(measurer).Runs)
        {
            if (run.Sprite != null || run.Text.Length == 0) continue;
            var px = run.FontSize * scale;
            if (smallest == 0 || px < smallest) smallest = px;
        }
        return smallest;
    }

    /// <summary>
    /// The runs of the text in the label's current rectangle. Rebuilt only when the text, the rectangle or a layout
    /// setting changed since the last call, so the renderer may call it every frame.
    /// </summary>
    public TextLayoutResult GetLayout(ITextMeasurer measurer) => _layout.Get(_text, Rect.Size, Settings, measurer);

    /// <summary>
    /// The id of the <c>&lt;link=ID&gt;</c> whose text lies under a canvas-space point, or null when the point is
    /// on no link (or outside the label).
    /// </summary>
    public string? LinkAtCanvasPoint(Vector2 canvasPoint, ITextMeasurer measurer)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inverse)) return null;
        var local = Vector2.Transform(canvasPoint, inverse);
        var r = Rect.Rect;
        // Runs are placed from the rectangle's top-left corner with y down.
        var p = new Vector2(local.X - r.X, r.YMax - local.Y);
        foreach (var run in GetLayout(measurer).Runs)
        {
            if (run.Link == null) continue;
            if (p.X >= run.Position.X && p.X <= run.Position.X + run.Size.X && p.Y >= run.Position.Y && p.Y <= run.Position.Y + run.Size.Y)
                return run.Link;
        }
        return null;
    }

    /// <summary>The id of the first link in the text, or null when it has none.</summary>
    public string? FirstLink(ITextMeasurer measurer)
    {
        foreach (var run in GetLayout(measurer).Runs)
            if (run.Link != null) return run.Link;
        return null;
    }

    /// <summary>How many times the layout was rebuilt.</summary>
    public int LayoutBuilds => _layout.Builds;
}
