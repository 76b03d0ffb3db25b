/*
 * Assembles the VIP tile in two halves that meet only at run time. Build hangs the logic node
 * below the field's root, gives it a touch area and a pile of coins, stores those references in
 * the logic and then has Dialog lay out the window under the windows manager's node. The dialog is
 * handed no reference to the logic: MessageVipCoins looks it up in the scene when it wakes, so
 * both must stand in the same scene. Without art the same nodes are built, with null coin sprites.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// Builds the VIP tile: its logic, touch area and coin stack below the field's root (so they move with the
/// field), and its dialog on the shared dialog skeleton.
/// </summary>
public static class VipTileBuilder
{
    /// <summary>Above the elements of every row (row + 4) and below a dragged one (50).</summary>
    public const int StackSortingOrder = 40;
    public static readonly Vector2 CoinSize = new(0.42f, 0.42f);

    public static VipTileLogic Build(Node fieldsNode, Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization,
        RectTransform? coinsCounter)
    {
        var node = fieldsNode.AddChild(nameof(VipTileLogic));
        var touch = node.AddChild(nameof(VipTileClicked));
        touch.AddComponent<BoxCollider2D>();
        var clicked = touch.AddComponent<VipTileClicked>();

        var coin = art?.Find(ArtNames.CoinIcon);
        var stack = node.AddChild("MoneyAnimation");
        var pile = stack.AddChild("Coins");
        // Three coins, each a little higher and to the side, read as a pile at the size of a field picture.
        for (var i = 0; i < 3; i++)
        {
            // Steps for i = 0, 1, 2 give offsets (-0.12, 0), (0, 0.09) and (0.12, 0.18) with
            // sorting orders 40, 41 and 42, so each higher coin covers the one before and the top
            // one still stays below 50.
            var piece = pile.AddChild("Coin" + i);
            piece.LocalPosition = new Vector3((i - 1) * 0.12f, i * 0.09f, 0);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.Sprite = coin;
            sprite.Size = CoinSize;
            sprite.SortingOrder = StackSortingOrder + i;
        }

        var logic = node.AddComponent<VipTileLogic>();
        logic.moneyAnimation = stack;
        logic.coinPile = pile;
        logic.vipTileCollider = clicked;
        logic.targetCoinsPositionForFX = coinsCounter;
        Dialog(windowsManagerNode, palette, art, localization);
        return logic;
    }

    /// <summary>
    /// Both forms of the dialog are built into one window; MessageVipCoins switches between them by
    /// activating nodes.
    /// </summary>
    public static MessageVipCoins Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageVipCoins>(windowsManagerNode, nameof(MessageVipCoins), palette, new Vector2(440, 470),
            localization.Get(MessageVipCoins.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        var icon = UiFactory.Rect(content, "Icon", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(120, 120), new Vector2(0.5f, 1));
        var image = icon.Node.AddComponent<Image>();
        image.Sprite = art?.Find(ArtNames.CoinIcon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // The amount shares its place with the caption below (tops at -136 and -140), which works
        // because one form hides what the other shows. "+0" lasts only until the claim form writes
        // the real amount.
        var amount = UiFactory.Text(UiFactory.Rect(content, "txtAmount", new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(300, 70), new Vector2(0.5f, 1)),
            "+0", 56, palette.ButtonText, TextAlign.Center, bold: true);
        amount.WordWrap = false;
        amount.MinFontSize = 24;

        // No click handler is attached here: the claim form adds it on each showing, and a click
        // removes it before claiming.
        var claim = UiFactory.Button(content, "btnClaim", localization.Get(MessageVipCoins.ClaimTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 44),
            new Vector2(260, 80));
        claim.PressScale = 0.95f;

        var caption = UiFactory.Text(UiFactory.Rect(content, "NextCoin", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(360, 40), new Vector2(0.5f, 1)),
            localization.Get(MessageVipCoins.NextCoinTerm), 26, palette.ButtonText.WithAlpha(0.8f), TextAlign.Center, bold: true);
        caption.MinFontSize = 14;

        var time = UiFactory.Rect(content, "btnTime", new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(260, 76));
        var pill = UiFactory.Panel(time, palette.PanelEdge.WithAlpha(0.22f), 38, palette.PanelEdge.WithAlpha(0.7f), 3);
        pill.RaycastTarget = false;
        var clock = UiFactory.Text(UiFactory.Stretch(time.Node, "txtBtnTime", 6), "00:00:00", 40, palette.ButtonText, TextAlign.Center, bold: true);
        clock.WordWrap = false;

        // The dialog null-checks these fields, so a forgotten assignment raises no error; that
        // part just stops updating or switching.
        dialog.txtAmount = amount;
        dialog.btnClaim = claim;
        dialog.nextCoinCaption = caption.Node;
        dialog.btnTime = time.Node;
        dialog.txtBtnTime = clock;
        dialog.defaultButton = claim;
        return dialog;
    }
}
