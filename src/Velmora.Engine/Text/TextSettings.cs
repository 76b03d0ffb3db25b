using Velmora.Engine.Ui;

namespace Velmora.Engine.Text;

/// <summary>
/// How a piece of text is laid out: the same knobs a <see cref="Label"/> has, for text that lives elsewhere (world
/// labels). <see cref="FloorSize"/> is the smallest size any run may have, smaller tags and shrinking included: the
/// size below which text stops being readable on the screen it is drawn to; 0 for none.
/// </summary>
public readonly record struct TextSettings(
    float FontSize,
    TextAlign Alignment = TextAlign.Center,
    bool WordWrap = true,
    bool RichText = true,
    bool Bold = false,
    float MinFontSize = 0,
    Color? BaseColor = null,
    IReadOnlyList<Sprite>? Sprites = null,
    float FloorSize = 0)
{
    public Color Color => BaseColor ?? Color.White;

    /// <summary>Whether two settings give the same runs apart from their colour (a fade must not re-measure text).</summary>
    public bool SameShape(in TextSettings o) =>
        FontSize == o.FontSize && Alignment == o.Alignment && WordWrap == o.WordWrap && RichText == o.RichText
        && Bold == o.Bold && MinFontSize == o.MinFontSize && FloorSize == o.FloorSize && ReferenceEquals(Sprites, o.Sprites);
}
