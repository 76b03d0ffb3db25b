using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>The runs of a label laid out in its rectangle, and the size the text takes.</summary>
public sealed class TextLayoutResult
{
    public List<TextRun> Runs { get; } = new();
    public Vector2 TextSize { get; set; }
    /// <summary>The font size used after shrinking to fit.</summary>
    public float FontSize { get; set; }
    /// <summary>
    /// How much narrower than the font's own the glyphs are drawn (1 for not at all): text held at a readable
    /// floor that does not fit its box is narrowed a little before lines are given up. Run positions and sizes
    /// are already narrowed.
    /// </summary>
    public float Condense { get; set; } = 1f;
    /// <summary>Whether lines were given up and the text ends in an ellipsis: it did not fit its box even at the floor.</summary>
    public bool Truncated { get; set; }
}
