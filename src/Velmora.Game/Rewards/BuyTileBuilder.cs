using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the tile purchase's pieces: the buy-tile dialog on the shared dialog skeleton (the cell on offer, its
/// price on a card with the paying wallet's icon, the crystal and the video buttons), the pay-cell object the
/// field stands on the cell on sale, and the plus sign of the interface.
/// </summary>
public static class BuyTileBuilder
{
    public const string BuyTerm = "buy_tile_buy";
    public const string CancelTerm = "buy_tile_cancel";

    public static MessageBoxBuyTile Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxBuyTile>(windowsManagerNode, nameof(MessageBoxBuyTile), palette, new Vector2(460, 620),
            localization.Get(MessageBoxBuyTile.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        var text = UiFactory.Text(UiFactory.Rect(content, "Text", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 60), new Vector2(0.5f, 1)),
            localization.Get(MessageBoxBuyTile.TextTerm), 24, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;

        // The cell on offer: ground, with grass over it when the cell is grass, as the field draws it.
        var cell = UiFactory.Rect(content, "Cell", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(150, 150), new Vector2(0.5f, 1));
        var ground = cell.Node.AddComponent<Image>();
        ground.Sprite = art?.Find(ArtNames.TileGround);
        ground.PreserveAspect = true;
        ground.RaycastTarget = false;
        var grassRect = UiFactory.Stretch(cell.Node, "grassImage");
        var grass = grassRect.Node.AddComponent<Image>();
        grass.Sprite = art?.Find(ArtNames.TileGrass);
        grass.PreserveAspect = true;
        grass.RaycastTarget = false;

        var card = UiFactory.Rect(content, "Price", new Vector2(0.5f, 1), new Vector2(0, -226), new Vector2(240, 70), new Vector2(0.5f, 1));
        UiFactory.Panel(card, palette.PanelEdge.WithAlpha(0.22f), 20, palette.PanelEdge.WithAlpha(0.7f), 2).RaycastTarget = false;
        var iconRect = UiFactory.Rect(card.Node, "resourceImage", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var price = UiFactory.Text(UiFactory.Rect(card.Node, "priceLabel", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(150, 56), new Vector2(0, 0.5f)),
            "0", 36, palette.ButtonText, TextAlign.Left, bold: true);
        price.MinFontSize = 16;
        price.WordWrap = false;

        var ok = UiFactory.Button(content, "buttonOk", localization.Get(BuyTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 126), new Vector2(300, 86));
        ok.PressScale = 0.95f;
        var ad = EconomyDialogs.VideoButton(content, "buttonAd", palette, art, new Vector2(0.5f, 0), new Vector2(0, 126), new Vector2(330, 86));
        ad.caption.Text = localization.Get(MessageBoxBuyTile.VideoCaptionTerm);
        var cancel = UiFactory.Button(content, "buttonCancel", localization.Get(CancelTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 38),
            new Vector2(230, 62), primary: false);
        cancel.PressScale = 0.95f;
        ok.SelectOnDown = cancel;
        ad.button.SelectOnDown = cancel;
        cancel.SelectOnUp = ok;

        dialog.grassImage = grass;
        dialog.resourceImage = icon;
        dialog.priceLabel = price;
        dialog.buttonOk = ok;
        dialog.buttonAd = ad.button;
        dialog.waitAdAnim = ad.wait;
        dialog.buttonCancel = cancel;
        dialog.defaultButton = ok;
        return dialog;
    }

    /// <summary>What stands on the cell on sale: a touch area as large as the cell that opens the offer.</summary>
    public static Node PayCellObject(Node parent, MessageBoxBuyTile dialog)
    {
        var node = parent.AddChild(nameof(PayCell));
        node.AddComponent<BoxCollider2D>();
        node.AddComponent<PayCell>().buyTileMessageBox = dialog;
        return node;
    }

    /// <summary>The plus sign, hidden until the next cell is affordable on a full field.</summary>
    public static TileAvailableIndicator Indicator(Node canvasNode, Palette palette, Vector2 anchor, Vector2 position)
    {
        var holder = UiFactory.Rect(canvasNode, nameof(TileAvailableIndicator), anchor, position, new Vector2(64, 64));
        var sign = UiFactory.Rect(holder.Node, "Plus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        UiFactory.Panel(sign, palette.Accent, 32, palette.AccentDark, 4).RaycastTarget = false;
        var plus = UiFactory.Text(UiFactory.Stretch(sign.Node, "Caption", 2), "+", 48, palette.ButtonText, TextAlign.Center, bold: true);
        plus.RaycastTarget = false;
        var indicator = holder.Node.AddComponent<TileAvailableIndicator>();
        indicator.indicator = sign.Node;
        return indicator;
    }
}
