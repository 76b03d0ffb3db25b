namespace Velmora.Engine.World;

/// <summary>Text placed in the world (profit pop-ups over elements); the font size is in world units.</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>The smallest size the text is drawn at, in screen pixels, however far the camera is; 0 for none.</summary>
    public float MinPixels { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Pictures for <c>&lt;sprite=N&gt;</c> tags.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }
}
