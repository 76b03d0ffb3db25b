namespace Velmora.Engine.Ui;

/// <summary>Something drawn inside a rectangle: images and labels. Graphics that are raycast targets take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => Node.RequireComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
    }
}
