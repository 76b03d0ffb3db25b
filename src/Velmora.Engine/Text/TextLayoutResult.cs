using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>The runs of a label laid out in its rectangle, and the size the text takes.</summary>
public sealed class TextLayoutResult
{
    public List<TextRun> Runs { get; } = new();
    public Vector2 TextSize { get; set; }
    /// <summary>The font size used after shrinking to fit.</summary>
    public float FontSize { get; set; }
}
