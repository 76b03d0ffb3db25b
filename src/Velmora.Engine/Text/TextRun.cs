using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>
/// One piece of laid-out text: a span of plain characters at one size and colour, or one inline sprite.
/// Positions are the run's top-left corner in the label's rectangle space, measured from the rectangle's
/// top-left corner with y growing downwards (the order text is read in). <see cref="Link"/> is the id of the
/// <c>&lt;link=ID&gt;</c> the run sits in, if any.
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, Vector2 Size, float FontSize, Color Color, Sprite? Sprite, bool Bold,
    string? Link = null);
