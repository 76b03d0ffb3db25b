namespace Velmora.Game.Art;

/// <summary>
/// One of each painter of a look. The painters keep scratch canvases between pictures, so every painting thread
/// has a set of its own.
/// </summary>
internal sealed class PainterSet
{
    public PainterSet(Field.SkinController.SKINS look)
    {
        Look = LookStyle.For(look);
        Elements = new ElementPainter(Look);
        Boxes = new BoxPainter(Look);
        Tiles = new TilePainter(Look);
        Icons = new IconPainter(Look, Boxes);
    }

    public LookStyle Look { get; }
    public ElementPainter Elements { get; }
    public BoxPainter Boxes { get; }
    public TilePainter Tiles { get; }
    public IconPainter Icons { get; }
}
