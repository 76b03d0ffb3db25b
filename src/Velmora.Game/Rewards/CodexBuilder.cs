/*
 * Assembles the codex's node trees in code and wires them to the dialog that fills them. Dialog
 * builds the list skeleton and stores Row and Header on the dialog as delegates, so rows and
 * headings come into being when those delegates are called, using the palette, sprites and
 * captions captured here. Row leaves its texts empty and hands out references to them through
 * CodexRow, while Header is complete once made. FooterButton takes the finished dialog as its
 * click target, so Dialog has to run first.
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
/// Builds the codex on the shared dialog skeleton: a scrolled list with a heading per family (its crystal and its
/// frame's shape, the bubble or the hexagon) over one row per level, and the footer's small book button that opens it.
/// </summary>
public static class CodexBuilder
{
    /// <summary>
    /// Both heights size the nodes made here and are also copied to the dialog in Dialog, so change
    /// them here to keep layout and nodes in step.
    /// </summary>
    public const float RowHeight = 80;
    public const float HeaderHeight = 48;
    public const float RowWidth = 446;
    private const float IconSize = 64;

    public static MessageBoxCodex Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var (dialog, list, scroll) = DialogBuilder.BuildList<MessageBoxCodex>(windowsManagerNode, nameof(MessageBoxCodex), palette,
            localization.Get(MessageBoxCodex.TitleTerm), RowWidth, RowHeight);

        // The order must follow the numeric values of ElementType, because headerPref indexes this
        // array by casting the family. An entry is null when there is no library or no such
        // picture; one missing crystal is enough to leave the price tags without sprites, so that
        // an index can't point at the wrong wallet.
        Sprite?[] crystals = { art?.Find(ArtNames.CrystalIcon(ElementType.Inanimate)), art?.Find(ArtNames.CrystalIcon(ElementType.Life)) };
        // The price tags name their wallet by picture: sprite 0 the Inanimate crystal, 1 the Life one.
        Sprite[]? tags = crystals[0] is { } inanimate && crystals[1] is { } life ? new[] { inanimate, life } : null;
        // Looked up once and shared by all rows, whereas a family's caption is looked up each time
        // headerPref runs.
        var next = localization.Get(MessageBoxCodex.NextTerm);
        dialog.contentConteiner = list;
        dialog.scrollRect = scroll;
        dialog.rowHeight = RowHeight;
        dialog.headerHeight = HeaderHeight;
        dialog.unknownIcon = CodexArt.Unknown(art, palette);
        dialog.rowPref = parent => Row(parent, palette, tags, next);
        dialog.headerPref = (parent, family) => Header(parent, palette, crystals[(int)family], family, localization.Get(MessageBoxCodex.FamilyTerm + family));
        return dialog;
    }

    /// <summary>A family's heading: its crystal and its name in its colour.</summary>
    public static Node Header(Node parent, Palette palette, Sprite? crystal, ElementType family, string caption)
    {
        // Hangs from the parent's top centre at offset zero, so headings and rows under one parent
        // overlap until they are moved down.
        var rect = UiFactory.Rect(parent, "Header_" + family, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, HeaderHeight), new Vector2(0.5f, 1));
        // A family other than Inanimate gets the Life tint.
        var tint = family == ElementType.Inanimate ? palette.CrystalInanimate : palette.CrystalLife;
        UiFactory.Panel(rect, tint.WithAlpha(0.25f), 12).RaycastTarget = false;
        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(38, 38));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.Sprite = crystal;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The name starts 56 from the left and is 446 - 70 = 376 wide, so it ends at 432, 14 short
        // of the right edge.
        var label = UiFactory.Text(UiFactory.Rect(rect.Node, "Name", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(RowWidth - 70, HeaderHeight),
            new Vector2(0, 0.5f)), caption, 26, palette.ButtonText, TextAlign.Left, bold: true);
        label.RaycastTarget = false;
        return rect.Node;
    }

    /// <summary>One level: the number, the picture, the name over the profit, and the price at the right.</summary>
    public static CodexRow Row(Node parent, Palette palette, IReadOnlyList<Sprite>? crystals, string nextCaption)
    {
        var rect = UiFactory.Rect(parent, "Row", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
        var row = rect.Node.AddComponent<CodexRow>();
        var highlight = UiFactory.Rect(rect.Node, "Next", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth - 4, RowHeight - 6));
        UiFactory.Panel(highlight, palette.Accent.WithAlpha(0.22f), 14, palette.Accent, 3).RaycastTarget = false;
        // A child of the highlight, so switching the highlight switches the sticker too. Its pivot
        // is its top centre: 76 wide at -44, it covers 82 to 6 units in from the highlight's right
        // edge.
        var sticker = UiFactory.Rect(highlight.Node, "Sticker", new Vector2(1, 1), new Vector2(-44, -2), new Vector2(76, 24), new Vector2(0.5f, 1));
        UiFactory.Panel(sticker, Color.FromHex("#E5484D"), 12, Color.White, 2).RaycastTarget = false;
        var stickerText = UiFactory.Text(UiFactory.Stretch(sticker.Node, "Label", 2), nextCaption, 15, Color.White, TextAlign.Center, bold: true);
        stickerText.MinFontSize = 9;
        stickerText.WordWrap = false;
        stickerText.RaycastTarget = false;
        // Starts hidden; row.next below holds this node for turning it on.
        highlight.Node.SetActive(false);

        // The columns run from the left edge without overlap: level 8 to 42, picture 48 to 112,
        // name and profit 122 to 306, price 310 to 438 of the 446. Widening one means shifting
        // those after it.
        row.level = Text(rect.Node, "Level", new Vector2(8, 0), new Vector2(34, 40), 24, palette.ButtonText, TextAlign.Center);
        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(IconSize, IconSize), new Vector2(0, 0.5f));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        row.icon = icon;
        row.elementName = Text(rect.Node, "Name", new Vector2(122, 14), new Vector2(184, 30), 22, palette.ButtonText, TextAlign.Left);
        // Name and profit share a column about the row's middle: the name covers -1 to 29 and the
        // profit -29 to -3, leaving 2 between them.
        row.profit = Text(rect.Node, "Profit", new Vector2(122, -16), new Vector2(184, 26), 18, Tones.Lighten(palette.ButtonText, 0.25f), TextAlign.Left);
        // The Text helper makes each label bold, so the profit has to undo it.
        row.profit.Bold = false;
        row.price = Text(rect.Node, "Price", new Vector2(310, -6), new Vector2(128, 30), 20, palette.ButtonText, TextAlign.Right);
        row.price.Sprites = crystals;
        row.next = highlight.Node;
        return row;
    }

    /// <summary>
    /// Anchor and pivot are both the left middle, so at.X is the label's left edge and at.Y the
    /// offset of its centre from the row's middle, positive upwards.
    /// </summary>
    private static Label Text(Node row, string name, Vector2 at, Vector2 size, float fontSize, Color color, TextAlign align)
    {
        var label = UiFactory.Text(UiFactory.Rect(row, name, new Vector2(0, 0.5f), at, size, new Vector2(0, 0.5f)), "", fontSize, color, align, bold: true);
        label.MinFontSize = 10;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The footer's codex button: small, above the spin button's place, beside the album.</summary>
    public static Button FooterButton(Node footer, Palette palette, SpriteLibrary? art, Localization localization, MessageBoxCodex dialog)
    {
        var button = FooterBuilder.Button(footer, "btnCodex", FooterBuilder.Slots[1], CodexArt.Book(art, palette),
            localization.Get(MessageBoxCodex.ButtonTerm), palette);
        // Keeps the slot's horizontal place but lifts the button 8 above the footer's height, into
        // a second row.
        button.Node.Rect!.AnchoredPosition = new Vector2(FooterBuilder.Slots[1], FooterBuilder.Height + 8);
        button.Node.LocalScale = new Vector3(0.78f, 0.78f, 1);
        button.OnClick.AddListener(dialog.OnClickShow);
        button.Node.AddComponent<FooterButtonEffector>();
        return button;
    }
}
