using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>
/// One piece of laid-out text: a span of plain characters at one size and colour, or one inline sprite.
/// Positions are the run's top-left corner in the label's rectangle space, measured from the rectangle's
/// top-left corner with y growing downwards (the order text is read in).
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, Vector2 Size, float FontSize, Color Color, Sprite? Sprite, bool Bold);
