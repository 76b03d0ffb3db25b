namespace Velmora.Engine.Ui;

/// <summary>Something drawn inside a rectangle: images and labels. Graphics that are raycast targets take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A multiplier over <see cref="Color"/> that widgets own (a button's transition colours), so the designer's
    /// colour stays untouched underneath.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>What the renderer draws: the colour times the tint (canvas-group alpha comes on top).</summary>
    public Color DrawColor => Color * Tint;

    public RectTransform Rect => Node.RequireComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
    }
}
