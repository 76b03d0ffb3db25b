/*
 * Assembles the collections dialog's nodes in code. Dialog builds the list skeleton, gets the
 * shared sprites and stores Row on the dialog as a delegate; each call of it nests two Columns,
 * each with two Skins, each with pictures, a name and arrows. The components hold references to
 * these nodes, and the pictures and names are left blank to be set through CollectionSkin.Show.
 * FooterButton is built apart and does not open the dialog itself.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the collections dialog on the shared skeleton: the count under the title, then a scrolled list whose
/// first row holds the family pictures and whose other rows hold each family's element of one level, the
/// Inanimate family on the left and Life on the right, as the wallets above stand.
/// </summary>
public static class CollectionsBuilder
{
    public const float RowHeight = 128;
    public const float RowWidth = 462;
    /// <summary>
    /// Two columns of 226 with a gap of 4 take 456 of the row's 462, leaving 3 at either side.
    /// </summary>
    private const float ColumnWidth = 226;
    private const float SkinWidth = 108;
    /// <summary>
    /// Down a row of 128: the picture covers 6 to 72 from the top, the name 74 to 96, the arrows
    /// 100 to 126. A larger icon pushes the name down into the arrows, which hang from the bottom
    /// edge.
    /// </summary>
    private const float IconSize = 66;

    public static MessageBoxCollections Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        // The count under the title, the list below it.
        var (dialog, list, scroll) = DialogBuilder.BuildList<MessageBoxCollections>(windowsManagerNode, nameof(MessageBoxCollections), palette,
            localization.Get(MessageBoxCollections.TitleTerm), RowWidth, RowHeight, top: 42);
        // Anchored to the top of the content and 34 high, so it fits in the 42 kept free above the
        // list, with 8 to spare.
        var count = UiFactory.Text(UiFactory.Rect(DialogBuilder.Content(dialog).Node, "totalElements", new Vector2(0.5f, 1), new Vector2(0, 0),
            new Vector2(440, 34), new Vector2(0.5f, 1)), "", 24, palette.ButtonText, TextAlign.Center, bold: true);
        count.MinFontSize = 14;

        // Fetched once and captured by the row delegate, so all rows share the same sprites.
        var question = CollectionArt.Question(art, palette);
        var arrows = (CollectionArt.ArrowDown(art, palette), CollectionArt.ArrowLeft(art, palette), CollectionArt.ArrowRight(art, palette));
        dialog.totalElements = count;
        dialog.contentConteiner = list;
        dialog.scrollRect = scroll;
        dialog.rowHeight = RowHeight;
        // Null when there is no library or it lacks the picture.
        dialog.tileInanimate = art?.Find(ArtNames.CrystalIcon(ElementType.Inanimate));
        dialog.tileLife = art?.Find(ArtNames.CrystalIcon(ElementType.Life));
        dialog.collectionRowPref = parent => Row(parent, palette, question, arrows);
        return dialog;
    }

    /// <summary>One row: a column per family, each with its two looks and their arrows.</summary>
    public static CollectionRow Row(Node parent, Palette palette, Sprite? question, (Sprite down, Sprite left, Sprite right) arrows)
    {
        var rect = UiFactory.Rect(parent, "Row", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
        var row = rect.Node.AddComponent<CollectionRow>();
        // The centres stand at -115 and 115, half a column plus 2, which makes the gap of 4
        // between the families.
        row.elementInanimate = Column(rect.Node, "elementInanimate", -ColumnWidth * 0.5f - 2, palette.CrystalInanimate, palette, question, arrows);
        row.elementLife = Column(rect.Node, "elementLife", ColumnWidth * 0.5f + 2, palette.CrystalLife, palette, question, arrows);
        return row;
    }

    private static CollectionElement Column(Node row, string name, float x, Color tint, Palette palette, Sprite? question,
        (Sprite down, Sprite left, Sprite right) arrows)
    {
        var rect = UiFactory.Rect(row, name, new Vector2(0.5f, 1), new Vector2(x, 0), new Vector2(ColumnWidth, RowHeight), new Vector2(0.5f, 1));
        // The family's tint runs down the list as one strip, row after row.
        UiFactory.Panel(rect, tint.WithAlpha(0.13f)).RaycastTarget = false;
        var column = rect.Node.AddComponent<CollectionElement>();
        // Half a look plus 2 is 56: side by side, the looks leave 4 between them and reach 110
        // from the middle, inside the column's half width of 113.
        column.pairOffset = SkinWidth * 0.5f + 2;
        // Both looks are made active in the column's middle, one on the other;
        // CollectionElement.ShowSecondLook must run to spread them or to hide the second.
        column.skin1 = Skin(rect.Node, "skin1", palette, question, arrows);
        column.skin2 = Skin(rect.Node, "skin2", palette, question, arrows);
        return column;
    }

    private static CollectionSkin Skin(Node column, string name, Palette palette, Sprite? question, (Sprite down, Sprite left, Sprite right) arrows)
    {
        var rect = UiFactory.Rect(column, name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(SkinWidth, RowHeight), new Vector2(0.5f, 1));
        var skin = rect.Node.AddComponent<CollectionSkin>();
        // The picture and the question mark fill the same square, and both start active;
        // CollectionSkin.Show leaves just one of them on.
        skin.element = Picture(rect.Node, "element", null);
        skin.question = Picture(rect.Node, "question", question);
        var label = UiFactory.Text(UiFactory.Rect(rect.Node, "elementName", new Vector2(0.5f, 1), new Vector2(0, -6 - IconSize - 2),
            new Vector2(SkinWidth, 22), new Vector2(0.5f, 1)), "", 16, palette.ButtonText, TextAlign.Center, bold: true);
        label.MinFontSize = 10;
        label.WordWrap = false;
        label.RaycastTarget = false;
        skin.elementName = label;
        // Each arrow is 44 wide, so the left one covers -50 to -6 and the right one 6 to 50, clear
        // of each other. The centre one, -22 to 22, would overlap either by 16 if shown with it.
        skin.arrowCenterElem = Arrow(rect.Node, "arrowCenterElem", 0, arrows.down);
        skin.arrowLeft = Arrow(rect.Node, "arrowLeft", -28, arrows.left);
        skin.arrowRight = Arrow(rect.Node, "arrowRight", 28, arrows.right);
        // No arrow shows until Arrows is called again for the row's real neighbours.
        skin.Arrows(false, false, false);
        return skin;
    }

    /// <summary>
    /// Hangs 6 below the look's top edge. The sprite may be null, as for the element's picture,
    /// which is set later.
    /// </summary>
    private static Image Picture(Node skin, string name, Sprite? sprite)
    {
        var rect = UiFactory.Rect(skin, name, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(IconSize, IconSize), new Vector2(0.5f, 1));
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Anchored by its bottom edge, 2 above the look's, so its place does not depend on the picture
    /// or name above.
    /// </summary>
    private static Node Arrow(Node skin, string name, float x, Sprite sprite)
    {
        var rect = UiFactory.Rect(skin, name, new Vector2(0.5f, 0), new Vector2(x, 2), new Vector2(44, 26), new Vector2(0.5f, 0));
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect.Node;
    }

    /// <summary>The footer's collections button: smaller, in a row of its own above the shop's button; hidden until level 2.</summary>
    public static Button FooterButton(Node footer, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var button = FooterBuilder.Button(footer, "btnCollections", FooterBuilder.Slots[0], CollectionArt.Album(art, palette),
            localization.Get(FooterBuilder.CollectionsTerm), palette);
        var rect = button.Node.Rect!;
        // Same lift and, below, the same scale as the codex button in CodexBuilder, which takes
        // the next slot; change both together to keep them in line.
        rect.AnchoredPosition = new Vector2(FooterBuilder.Slots[0], FooterBuilder.Height + 8);
        button.Node.LocalScale = new Vector3(0.78f, 0.78f, 1);
        button.Node.AddComponent<UIButtonsDisabler>().button = button;
        // The hider stays on the footer, awake while the button it hides is switched off.
        footer.AddComponent<CollectionBtnHider>().collectionsButton = button;
        var sticker = button.Node.AddComponent<CollectionsBtnStikerActivator>();
        // Found by name under the button. If there is no such node, the activator's calls do
        // nothing and the caption below is skipped.
        sticker.sticker = button.Node.Find("Sticker");
        if (button.Node.Find("Sticker/Label")?.GetComponent<Label>() is { } text) text.Text = localization.Get(CollectionsBtnStikerActivator.StickerTerm);
        return button;
    }
}
