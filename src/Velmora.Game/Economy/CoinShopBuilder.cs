/*
 * Assembles the coin shop window in code, node by node, and hands back its dialog component with
 * the fields filled in. Build makes the dialog, then the balance, tabs, scrolled list and result
 * panel, and stores each part the dialog works with in one of its fields. Rows are not made here:
 * the dialog gets a factory that calls Row whenever it needs one, sharing sprites looked up once.
 * Parts that show only in some state, such as a selected tab face, the warp preview or the result
 * views, are built up front and left inactive.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Builds the coin shop on the shared dialog skeleton: the tabs, the scrolled list and its row template, the panel
/// that shows a purchase, and on the footer's shop button the gate that keeps it hidden at level 1 and its pulse.
/// </summary>
public static class CoinShopBuilder
{
    /// <summary>
    /// Localization keys, looked up while the window is built; the labels receive the finished
    /// text, not the key.
    /// </summary>
    public const string TitleTerm = "coin_shop_title";
    public const string MultipliersTabTerm = "coin_shop_tab_multipliers";
    public const string BoostsTabTerm = "coin_shop_tab_boosts";
    public const string PurchasedTerm = "coin_shop_purchased";
    public const string BoosterResultTerm = "coin_shop_booster_result";
    public const string OkTerm = "notice_ok";

    /// <summary>
    /// The tab strip and the rows are laid out 462 wide, 48 less than this window, so a change of
    /// width has to be carried into those numbers too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(510, 790);
    public const float WindowDrop = 44;
    /// <summary>The tabs and two rows: the shortest the window gets on a low screen.</summary>
    public const float MinWindowHeight = 520;
    /// <summary>
    /// Height and spacing go to the dialog as well as into the layout built here. Both must come
    /// from these constants, or the dialog's idea of where a row lies would drift from where the
    /// column puts it.
    /// </summary>
    public const float RowHeight = 150;
    public const float RowSpacing = 10;
    /// <summary>
    /// Also sets the list's inset under the tabs and, halved, the corner radius of 29 that gives
    /// the tabs their round ends.
    /// </summary>
    public const float TabHeight = 58;

    /// <summary>
    /// Returns the finished dialog. Without art the coin icons stay empty, while the painted
    /// pictures are still requested; without a footer button the window is built all the same and
    /// only the button's gate and pulse are left out.
    /// </summary>
    public static MessageBoxCoinShop Build(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization, Footer? footer,
        Button? footerButton)
    {
        var dialog = DialogBuilder.Build<MessageBoxCoinShop>(windowsManagerNode, nameof(MessageBoxCoinShop), palette, WindowSize,
            localization.Get(TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // Below the top bar in portrait, whose coin counter stays in sight; the footer slides away under the window.
        // Dropped, the window needs its drop twice over to stay whole on a low screen; there it shows fewer rows.
        WindowHeightFitter.Attach(dialog, MinWindowHeight, WindowDrop);
        dialog.footer = footer;
        dialog.color1 = palette.PanelEdge.WithAlpha(0.2f);
        dialog.color2 = palette.Secondary.WithAlpha(0.16f);
        dialog.ItemPurchasedFX = ArtNames.Sounds.ChestOpen;
        dialog.itemHeight = RowHeight;
        dialog.itemSpacing = RowSpacing;

        // Hung on the window rather than on the content, because it sits in the window's corner,
        // outside the area the tabs and list share.
        Balance(dialog.window!, palette, art);
        dialog.tabsController = Tabs(content, palette, art, localization);

        // The list: a masked window onto a column of rows that grows with them.
        var view = UiFactory.Stretch(content, "ScrollView");
        // Starts the list 58 + 12 = 70 below the content's top, which clears the tab strip and
        // leaves a gap of 12.
        view.Stretch(0, 0, 0, TabHeight + 12);
        // Row backgrounds, pictures and texts all ignore presses, so this panel is what a press
        // beside the buy buttons lands on. Without it a drag begun there would find nothing to hit
        // in the list.
        UiFactory.Panel(view, palette.SkyDeep.WithAlpha(0.08f), 18).RaycastTarget = true;
        view.Node.AddComponent<Mask>();
        var scroll = view.Node.AddComponent<ScrollView>();
        // The pivot on the top edge keeps the first row in place while the column grows downwards.
        var list = UiFactory.Rect(view.Node, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        // With the anchors spread across the view, the size is a difference from the view's width,
        // so zero means full width. The height also starts at zero and comes from the column
        // below.
        list.SizeDelta = Vector2.Zero;
        var column = list.Node.AddComponent<VerticalLayoutGroup>();
        // Makes the list as tall as its rows, which gives the scroll view its range: three rows
        // take 3 * 150 + 2 * 10 = 470.
        column.FitToContent = true;
        // The list's width wins over the 462 a row is created with.
        column.ControlChildWidth = true;
        column.Spacing = RowSpacing;
        scroll.Content = list;
        scroll.Horizontal = false;
        dialog.scrollRect = scroll;
        dialog.contentRectTransform = list;
        dialog.buttonContainer = list.Node;
        // One group over the whole view, so the rows can be gated together instead of one at a
        // time.
        dialog.rowsGate = view.Node.AddComponent<CanvasGroup>();
        var coin = art?.Find(ArtNames.CoinIcon);
        var buyOn = CoinShopArt.BuyButton(art, palette, true);
        var buyOff = CoinShopArt.BuyButton(art, palette, false);
        // Each call builds a new row under the given parent. The coin and both button faces are
        // captured, so rows share them and repeat no lookup.
        dialog.itemTemplate = parent => Row(parent, palette, art, coin, buyOn, buyOff);

        // Added after the other parts and to the window itself, so that its dim covers the balance
        // and the tabs as well as the list.
        dialog.resultDialog = ResultPanel(dialog.window!, palette, art, localization);
        if (footerButton != null) FooterButton(footerButton);
        return dialog;
    }

    /// <summary>The footer's shop button: hidden until level 2, with a pulse every 10 to 19 seconds once shown.</summary>
    public static void FooterButton(Button button)
    {
        // Components are added without checking for earlier ones, so call this once per button; a
        // second call, also through Build, would leave two hiders and two pulses on it.
        var hider = button.Node.AddComponent<CoinShopButtonHider>();
        hider.button = button;
        hider.toHide.Add(button.Node);
        var pulse = button.Node.AddComponent<CoinShopBtnAnimController>();
        // Pulses only the face where the button has one, else the whole button.
        pulse.animator = button.Node.Find("Face") ?? button.Node;
    }

    /// <summary>The coins the player holds, in the window's corner opposite the close button.</summary>
    private static void Balance(Node window, Palette palette, SpriteLibrary? art)
    {
        // Inside the 118 wide pill the icon spans 4 to 42 and the amount 46 to 112, which leaves 6
        // before the rounded end.
        var pill = UiFactory.Rect(window, "Balance", new Vector2(0, 1), new Vector2(14, -14), new Vector2(118, 46), new Vector2(0, 1));
        UiFactory.Panel(pill, palette.SkyDeep.WithAlpha(0.85f), 23, palette.PanelEdge, 2).RaycastTarget = false;
        var icon = UiFactory.Rect(pill.Node, "Icon", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(38, 38), new Vector2(0, 0.5f)).Node.AddComponent<Image>();
        icon.Sprite = art?.Find(ArtNames.CoinIcon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var value = UiFactory.Text(UiFactory.Rect(pill.Node, "Value", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(66, 38), new Vector2(0, 0.5f)),
            "0", 26, palette.Coin, TextAlign.Left, bold: true);
        // Together with the wrapping turned off, this lets a long amount shrink from 26 towards 12
        // on its single line instead of breaking.
        value.MinFontSize = 12;
        value.WordWrap = false;
        value.RaycastTarget = false;
        value.Node.AddComponent<CoinsIndicator>().label = value;
    }

    /// <summary>
    /// The tabs are not passed to the controller; they are children of the node it sits on. The
    /// kinds given to a tab tell which offers belong to it, so a new kind of offer has to be added
    /// to one of the two lists.
    /// </summary>
    private static CoinsShopTabsModeController Tabs(Node content, Palette palette, SpriteLibrary? art, Localization localization)
    {
        // The 224 wide tabs centred at -116 and 116 cover -228 to -4 and 4 to 228: a gap of 8
        // between them and 3 spare at each end of the strip.
        var row = UiFactory.Rect(content, "Tabs", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(462, TabHeight), new Vector2(0.5f, 1));
        var controller = row.Node.AddComponent<CoinsShopTabsModeController>();
        Tab(row.Node, "TabMultipliers", -116, localization.Get(MultipliersTabTerm), CoinShopArt.MultiplierTab(art, palette), palette,
            CommodityType.MULTIPLIER_FOR_COINS);
        Tab(row.Node, "TabBoosts", 116, localization.Get(BoostsTabTerm), PrizeArt.TimeWarp(art), palette,
            CommodityType.TIMEWARP_FOR_COINS, CommodityType.AD_WATCH_BOOSTER);
        return controller;
    }

    /// <summary>
    /// Builds one tab with two complete faces lying on each other, so that selecting it only means
    /// switching nodes on and off. The shadow comes first to lie beneath both.
    /// </summary>
    private static void Tab(Node row, string name, float x, string caption, Sprite picture, Palette palette, params CommodityType[] kinds)
    {
        var size = new Vector2(224, TabHeight);
        var rect = UiFactory.Rect(row, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), size);
        var tab = rect.Node.AddComponent<CoinsShopTab>();
        tab.compatybleCommodityType.AddRange(kinds);
        tab.icon = picture;

        var shadow = UiFactory.Rect(rect.Node, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0, -4), size);
        UiFactory.Panel(shadow, palette.SkyDeep.WithAlpha(0.35f), size.Y * 0.5f).RaycastTarget = false;
        var off = UiFactory.Stretch(rect.Node, "disableImg");
        UiFactory.Panel(off, palette.Secondary, size.Y * 0.5f, palette.SkyDeep, 3).RaycastTarget = false;
        var on = UiFactory.Stretch(rect.Node, "enableImg");
        UiFactory.Panel(on, palette.Accent, size.Y * 0.5f, palette.AccentDark, 3).RaycastTarget = false;
        // The faces come back with empty images; the picture itself was stored in the tab's icon
        // field.
        tab.iconDisable = TabFace(off.Node, caption, palette.Text);
        tab.iconEnable = TabFace(on.Node, caption, palette.ButtonText);
        tab.shadow = shadow.Node;
        tab.disableImg = off.Node;
        tab.enableImg = on.Node;
        // A tab starts unselected, with only the other face showing.
        on.Node.SetActive(false);

        // The whole tab takes the press; its faces only show.
        var hit = rect.Node.AddComponent<Image>();
        // Invisible, but still the graphic that receives the press, since shadow and faces have
        // their raycasts off.
        hit.Color = Color.Clear;
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.95f;
        button.TargetGraphic = hit;
        tab.button = button;
    }

    /// <summary>
    /// Across a 224 wide tab the icon covers 12 to 54 and the caption, placed from the right edge,
    /// 60 to 212. Both faces use this layout, so nothing shifts when the tab changes state.
    /// </summary>
    private static Image TabFace(Node face, string caption, Color color)
    {
        var icon = UiFactory.Rect(face, "Icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(42, 42), new Vector2(0, 0.5f)).Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Rect(face, "Caption", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(152, 40), new Vector2(1, 0.5f)),
            caption, 24, color, TextAlign.Center, bold: true);
        label.MinFontSize = 14;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return icon;
    }

    /// <summary>The row template: the picture with its factor, title and description, the warp's preview, the buy button.</summary>
    public static CoinShopItem Row(Node parent, Palette palette, SpriteLibrary? art, Sprite? coin, Sprite buyOn, Sprite buyOff)
    {
        var rect = UiFactory.Rect(parent, nameof(CoinShopItem), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(462, RowHeight), new Vector2(0.5f, 1));
        var item = rect.Node.AddComponent<CoinShopItem>();
        item.background = UiFactory.Panel(rect, Color.White, 22, palette.PanelEdge.WithAlpha(0.5f), 2);
        item.background.RaycastTarget = false;
        // Lets the row turn an offer's picture name into a sprite without knowing the palette or
        // library; an empty name gives no picture.
        item.pictures = name => CoinShopArt.Find(art, palette, name);

        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(116, 116), new Vector2(0, 0.5f));
        item.icon = iconRect.Node.AddComponent<Image>();
        item.icon.PreserveAspect = true;
        item.icon.RaycastTarget = false;
        // Hangs over the picture's lower right corner by 8 and 6, ending at 134, just before the
        // text column at 136. It lies across the artwork, hence the outline.
        var factor = UiFactory.Text(UiFactory.Rect(iconRect.Node, "timeMult", new Vector2(1, 0), new Vector2(8, -6), new Vector2(84, 46), new Vector2(1, 0)),
            "", 30, Color.White, TextAlign.Right, bold: true);
        factor.MinFontSize = 16;
        factor.WordWrap = false;
        factor.OutlineColor = palette.SkyDeep;
        factor.OutlineWidth = 3;
        factor.RaycastTarget = false;
        item.timeMult = factor;

        // The columns of a 462 wide row: picture 10 to 126, text 136 to 304, buy button 314 to
        // 450. Widening one means moving its neighbours.
        const float textX = 136;
        const float textWidth = 168;
        item.titleLabel = RowText(rect.Node, "titleLabel", new Vector2(textX, -12), new Vector2(textWidth, 36), 26, palette.ButtonText, true);
        item.desctiptionLabel = RowText(rect.Node, "desctiptionLabel", new Vector2(textX, -50), new Vector2(textWidth, 30), 18, palette.ButtonText.WithAlpha(0.8f), false);
        // Shares its place with the label above but is 84 high instead of 30. It reaches from 50
        // to 134 below the row's top and so runs into the warp preview, which covers 82 to 138; a
        // row should show one or the other. The shorter label ends at 80 and fits above the
        // preview.
        item.desctiptionLabel2 = RowText(rect.Node, "desctiptionLabel2", new Vector2(textX, -50), new Vector2(textWidth, 84), 19, palette.ButtonText.WithAlpha(0.8f), false);
        // RowText turns wrapping off, so this has to come after it.
        item.desctiptionLabel2.WordWrap = true;

        // The warp's preview: what each family's field would make in its time.
        var reward = UiFactory.Rect(rect.Node, "rewardObject", new Vector2(0, 0), new Vector2(textX, 12), new Vector2(textWidth, 56), new Vector2(0, 0));
        UiFactory.Panel(reward, palette.SkyDeep.WithAlpha(0.1f), 14).RaycastTarget = false;
        // Each family on the side its wallet has in the top bar: Inanimate left, Life right.
        item.reward1 = Preview(reward.Node, "reward1", 1, art?.Find(ArtNames.CrystalIcon(ElementType.Life)), palette);
        item.reward2 = Preview(reward.Node, "reward2", 0, art?.Find(ArtNames.CrystalIcon(ElementType.Inanimate)), palette);
        item.rewardObject = reward.Node;
        reward.Node.SetActive(false);

        var buyRect = UiFactory.Rect(rect.Node, "buyButton", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(136, 66), new Vector2(1, 0.5f));
        var face = buyRect.Node.AddComponent<Image>();
        face.Sprite = buyOn;
        // Sliced drawing keeps the sprite's 30 wide borders unstretched, so the pill's round ends
        // hold their shape at this button's size.
        face.Type = ImageType.Sliced;
        var buy = buyRect.Node.AddComponent<Button>();
        buy.PressScale = 0.94f;
        var price = UiFactory.Text(UiFactory.Stretch(buyRect.Node, "priceLabel", 6), "", 28, palette.ButtonText, TextAlign.Center, bold: true);
        price.MinFontSize = 14;
        price.WordWrap = false;
        price.RaycastTarget = false;
        if (coin != null) price.Sprites = new[] { coin };
        item.buyButton = buy;
        item.buyButtonImage = face;
        item.priceLabel = price;
        // The row keeps both faces to swap between them; it starts with the enabled one.
        item.enabledSprite = buyOn;
        item.disabledSprite = buyOff;
        return item;
    }

    /// <summary>
    /// Anchor and pivot are both the row's top left corner, so a negative y counts down from the
    /// top edge.
    /// </summary>
    private static Label RowText(Node row, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool bold)
    {
        var label = UiFactory.Text(UiFactory.Rect(row, name, new Vector2(0, 1), position, size, new Vector2(0, 1)), "", fontSize, color, TextAlign.Left, bold);
        label.MinFontSize = 12;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Slot 0 anchors at the left edge and slot 1 at half the width. In the 168 wide preview that
    /// gives 4 to 84 and 88 to 168, each holding a 28 wide icon and a 50 wide amount.
    /// </summary>
    private static Label Preview(Node reward, string name, int slot, Sprite? crystal, Palette palette)
    {
        var half = UiFactory.Rect(reward, name + "Slot", new Vector2(slot * 0.5f, 0.5f), new Vector2(4, 0), new Vector2(80, 48), new Vector2(0, 0.5f));
        var icon = UiFactory.Rect(half.Node, "Icon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28), new Vector2(0, 0.5f)).Node.AddComponent<Image>();
        icon.Sprite = crystal;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var text = UiFactory.Text(UiFactory.Rect(half.Node, name, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(50, 34), new Vector2(0, 0.5f)),
            "0", 20, palette.ButtonText, TextAlign.Left, bold: true);
        text.MinFontSize = 11;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The result panel over the whole window: a dim that takes every press meant for the rows, a card with the
    /// purchase's view, and the OK button that the warp's countdown replaces.
    /// </summary>
    private static CoinsShopPurchaseResultDialog ResultPanel(Node window, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var root = UiFactory.Stretch(window, "CoinsShopPurchaseResultDialog");
        var panel = root.Node.AddComponent<CoinsShopPurchaseResultDialog>();
        var blocker = UiFactory.Panel(UiFactory.Stretch(root.Node, "Blocker"), palette.SkyDeep.WithAlpha(0.55f), 30);
        blocker.RaycastTarget = true;
        var card = UiFactory.Rect(root.Node, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 560));
        UiFactory.Panel(card, palette.Panel, 28, palette.PanelEdge, 5);
        var title = UiFactory.Text(UiFactory.Rect(card.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(400, 46), new Vector2(0.5f, 1)),
            localization.Get(PurchasedTerm), 32, palette.ButtonText, TextAlign.Center, bold: true);
        title.MinFontSize = 18;

        // This view and the booster's are both built now and left inactive; the panel holds their
        // nodes and shows the one that fits the purchase.
        var timeWarp = PrizeViews.Description(card.Node, "TimeWarpView", palette, art, new Vector2(400, 340));
        timeWarp.Node.Rect!.AnchoredPosition = new Vector2(0, 14);
        timeWarp.Node.SetActive(false);
        panel.timeWarpContainer = timeWarp.Node;

        // In the 560 high card this view covers 124 to 464 from the bottom. The title ends at 496
        // and the button's top is at 92, so 32 stays free on either side.
        var booster = UiFactory.Rect(card.Node, "AdWatchBoosterView", new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(400, 340));
        var boosterIcon = UiFactory.Rect(booster.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(170, 170), new Vector2(0.5f, 1)).Node.AddComponent<Image>();
        boosterIcon.Sprite = CoinShopArt.AdWatchBooster(art, palette);
        boosterIcon.PreserveAspect = true;
        boosterIcon.RaycastTarget = false;
        var boosterText = UiFactory.Text(UiFactory.Rect(booster.Node, "Description", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(380, 130), new Vector2(0.5f, 0)),
            localization.Get(BoosterResultTerm), 28, palette.ButtonText, TextAlign.Center, bold: true);
        boosterText.MinFontSize = 16;
        boosterText.RaycastTarget = false;
        booster.Node.SetActive(false);
        panel.adWatchBoosterContainer = booster.Node;

        var ok = UiFactory.Button(card.Node, "btnOk", localization.Get(OkTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(220, 72));
        ok.PressScale = 0.95f;
        panel.btnOk = ok;
        // Centred on the same point as the OK button, so only one of the two may be visible; the
        // button is the one that starts out shown.
        var timer = UiFactory.Text(UiFactory.Rect(card.Node, "timerLabel", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(300, 72)),
            "00:00:00", 44, palette.ButtonText, TextAlign.Center, bold: true);
        timer.WordWrap = false;
        timer.RaycastTarget = false;
        timer.Node.SetActive(false);
        panel.timerLabel = timer;
        panel.ItemPurchasedFX = ArtNames.Sounds.ChestOpen;
        // Hidden last, once everything is wired, so the shop opens on its list and the dim blocks
        // no presses until a purchase is shown.
        root.Node.SetActive(false);
        return panel;
    }
}
