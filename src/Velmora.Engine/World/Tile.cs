namespace Velmora.Engine.World;

/// <summary>One cell's picture in a tile layer, with its own tint (an animated tile swaps frames over time).</summary>
public sealed class Tile
{
    public Tile(string name, params Sprite[] frames)
    {
        if (frames.Length == 0) throw new ArgumentException($"Tile {name} has no picture");
        Name = name;
        Frames = frames;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Frames per second of an animated tile.</summary>
    public float FrameRate { get; set; } = 4f;

    public Sprite FrameAt(double time) =>
        Frames.Count == 1 ? Frames[0] : Frames[(int)(Math.Max(0, time) * FrameRate) % Frames.Count];

    public override string ToString() => Name;
}
