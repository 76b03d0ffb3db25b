using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// Builds the selection cursor: its own layer above the dialogs (so the frame shows on a dialog's buttons too) with
/// the frame, the field's placeholder target, the arrow from a picked-up element, and the container on the main
/// canvas that names it.
/// </summary>
public static class CursorBuilder
{
    /// <summary>Above the dialogs, the currency flights and the sponsored video (whose close button it marks), below the notices.</summary>
    public const int SortOrder = 6000;
    public const string DotName = "ui/cursor/arrow_dot";
    public const string HeadName = "ui/cursor/arrow_head";

    public static Cursor Build(Scene scene, Node standartCanvas, Palette palette, SpriteLibrary? art, Selectable? initialTarget)
    {
        var layer = UiFactory.Canvas(scene, nameof(Cursor), SortOrder);
        var frame = UiFactory.Rect(layer.Node, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        Ring(frame, 16, Color.White, 5);
        Ring(UiFactory.Stretch(frame.Node, "Edge", -5), 20, palette.Accent.WithAlpha(0.9f), 4);

        var cursor = layer.Node.AddComponent<Cursor>();
        cursor.canvas = layer;
        cursor.rectTransform = frame;
        cursor.initialTarget = initialTarget;
        cursor.field = layer.Node.AddChild("Field").AddComponent<Selectable>();

        var arrow = scene.CreateNode(nameof(ElementMoveArrow)).AddComponent<ElementMoveArrow>();
        arrow.dotSprite = Cached(art, DotName, p =>
        {
            p.FillCircle(16, 16, 14, Color.White);
            p.StrokeCircle(16, 16, 13, 3, palette.AccentDark);
        });
        arrow.headSprite = Cached(art, HeadName, p =>
        {
            // Pointing along +x; the arrow turns it along its last segment.
            p.FillPolygon(new[] { new Vector2(30, 16), new Vector2(3, 2), new Vector2(9, 16), new Vector2(3, 30) }, Color.White);
            p.Outline(palette.AccentDark, 2);
        });
        cursor.arrow = arrow;

        standartCanvas.AddChild(nameof(UICursorContainer)).AddComponent<UICursorContainer>().cursor = cursor;
        return cursor;
    }

    // A ring without a fill: the ring keeps the image's colour while the tint's zero alpha clears the inside.
    private static void Ring(RectTransform rect, float radius, Color color, float width)
    {
        var image = UiFactory.Panel(rect, Color.White, radius, color, width);
        image.Tint = new Color(1, 1, 1, 0);
        image.RaycastTarget = false;
    }

    private static Sprite Cached(SpriteLibrary? library, string name, Action<Painter> paint) =>
        PaintedSprite.Cached(library, name, 32, 32, paint);
}
