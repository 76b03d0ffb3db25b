using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>Measures plain text (no tags) at a font size in pixels; the window measures with its font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Height of one line at the size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A fixed-advance measurer for headless runs: every glyph is 0.55 em wide.</summary>
public sealed class MonospaceMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, LineHeight(fontSize));
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
