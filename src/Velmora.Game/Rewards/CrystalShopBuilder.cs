/*
 * Assembles the shop screen in code and hands its parts to the CrystalShopUI and CrystalShopItem
 * components. Build lays out the bottom panel, fills the fields of CrystalShopUI, and gives it two
 * callbacks: one that makes a new card under a given parent, one that finds a picture by name.
 * Card does the dressing for both new cards and those already under items, so a change there
 * reaches the two kinds alike. Positions are fixed numbers that depend on one another, chiefly on
 * PanelHeight, HeaderHeight and CardSize.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Art;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the crystal shop's screen: the panel below the screen with its title, back button and scrolled row, the
/// card every shop offer is shown on, and the dress of the element cards the scene made beforehand.
/// </summary>
public static class CrystalShopBuilder
{
    public const string TitleTerm = "crystal_shop_title";
    public const string ComingSoonTerm = "coming_soon";
    public const string NewTerm = "New";

    /// <summary>
    /// The row gets 330 - 62 - 12 = 256 of this height, and a card takes 236, which leaves 10 free
    /// above and below it. A change to the panel, header or card height has to keep that margin.
    /// </summary>
    public const float PanelHeight = 330;
    public const float HeaderHeight = 62;
    public static readonly Vector2 CardSize = new(150, 236);
    /// <summary>
    /// Wider than CardSize.X because the coming-soon text is laid out 30 narrower than this, at
    /// 270, and would overrun a card of 150.
    /// </summary>
    public const float ComingSoonWidth = 300;
    /// <summary>
    /// The price icon starts 8 from the plate's left edge and is 34 wide, so it ends at 42; 46
    /// leaves a gap of 4 before the price text.
    /// </summary>
    private const float PriceIconInset = 46;

    /// <summary>
    /// Creates the screen under the canvas and returns it with its fields set. Without items no
    /// existing cards are dressed, and new ones can still be made through buttonTemplate; items and
    /// footer are passed on as they come, null included.
    /// </summary>
    public static CrystalShopUI Build(Node canvas, Palette palette, SpriteLibrary? art, Localization localization, CrystalShopItems? items, Footer? footer)
    {
        var rect = canvas.AddChild(nameof(CrystalShopUI)).AddComponent<RectTransform>();
        // Both anchors lie on the canvas's bottom edge and span its width, so the zero in
        // SizeDelta means full width while the height stays fixed at PanelHeight.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, PanelHeight);
        // The panel's face reaches below the screen's edge, so only its top corners show round.
        var face = UiFactory.Stretch(rect.Node, "Panel");
        face.Stretch(-6, -40, -6, 0);
        UiFactory.Panel(face, palette.SkyDeep.WithAlpha(0.96f), 30, palette.Accent, 4);

        var title = UiFactory.Text(UiFactory.Rect(rect.Node, "Title", new Vector2(0, 1), new Vector2(24, -12), new Vector2(360, 42), new Vector2(0, 1)),
            localization.Get(TitleTerm), 30, palette.Text, TextAlign.Left, bold: true);
        // Wrapping is off and a smaller minimum size is given, so a long translation shrinks from
        // 30 towards 18 on its single line instead of breaking into the row below.
        title.MinFontSize = 18;
        title.WordWrap = false;
        title.OutlineColor = Tones.Darken(palette.SkyDeep, 0.3f);
        title.OutlineWidth = 2;
        title.RaycastTarget = false;

        var backRect = UiFactory.Rect(rect.Node, "btnBack", new Vector2(1, 1), new Vector2(-18, -10), new Vector2(48, 48), new Vector2(1, 1));
        // The corner radius is half of the 48 side, which makes the button a circle; resizing it
        // means changing both.
        UiFactory.Panel(backRect, palette.Secondary, 24, palette.Text.WithAlpha(0.85f), 3);
        var back = backRect.Node.AddComponent<Button>();
        back.PressScale = 0.9f;
        UiFactory.Text(UiFactory.Stretch(backRect.Node, "Caption", 4), "X", 24, palette.Text, TextAlign.Center, bold: true).RaycastTarget = false;

        var viewport = UiFactory.Stretch(rect.Node, "Row");
        // Leaves the header free at the top and 12 at the bottom, so the scrolled cards are masked
        // before they reach the title or the back button.
        viewport.Stretch(0, 12, 0, HeaderHeight);
        // Clear, yet hit: a drag that starts between two cards still scrolls the row.
        UiFactory.Panel(viewport, Color.Clear);
        viewport.Node.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Starts with no width, since the number of cards is not known here; the layout group's
        // FitToContent takes care of it. The left anchor and pivot keep the row's start in place
        // as it widens.
        var content = UiFactory.Rect(viewport.Node, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, CardSize.Y), new Vector2(0, 0.5f));
        var row = content.Node.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.Padding = new Padding(16, 16, 0, 0);
        row.FitToContent = true;
        scroll.Content = content;

        var group = rect.Node.AddComponent<CanvasGroup>();
        var ui = rect.Node.AddComponent<CrystalShopUI>();
        ui.panelGroup = group;
        ui.scrollRect = scroll;
        ui.contentRectTransform = content;
        ui.buttonContainer = content.Node;
        ui.footer = footer;
        ui.backBtn = back;
        ui.color1 = palette.Panel;
        ui.color2 = Tones.Mix(palette.Panel, palette.PanelEdge, 0.28f);
        ui.appearSound = ArtNames.Sounds.DialogOpen;
        ui.disappearSound = ArtNames.Sounds.DialogClose;
        ui.comingSoonWidth = ComingSoonWidth;
        ui.elementItems = items;
        // Runs once per requested card, not now: it adds a fresh node under the caller's parent
        // and dresses it with the palette, art and localization captured here.
        ui.buttonTemplate = parent => Card(parent.AddChild(nameof(CrystalShopItem)), palette, art, localization);
        // Goes through CrystalShopArt.Find rather than the library alone, because the multiplier
        // offer's picture is painted on demand and the bonus chest offer's name stands for another
        // library entry.
        ui.FindPicture = name => CrystalShopArt.Find(art, palette, name);

        // The element cards exist before the screen; they take the same dress as every other card.
        if (items != null)
        {
            // The cards are gathered into a list before any is dressed, because Card adds children
            // and moves the price label below these same nodes. Inactive cards are included, or
            // they would keep their bare look when shown later.
            var made = new List<CrystalShopItem>();
            items.Node.GetComponentsInChildren(made, includeInactive: true);
            foreach (var item in made) Card(item.Node, palette, art, localization);
        }
        return ui;
    }

    /// <summary>
    /// Dresses <paramref name="node"/> as a shop card (and makes it one if it is not yet): the level on top, the
    /// picture, the name, and at the bottom the plate with the price, the video badge or the padlock; a "New"
    /// sticker in the corner and the coming-soon face, both hidden.
    /// </summary>
    public static CrystalShopItem Card(Node node, Palette palette, SpriteLibrary? art, Localization localization)
    {
        // Components are looked up before being added, so a card from the scene keeps the ones it
        // has and a bare node gets new ones. Apart from the price label, children are not looked
        // up, so a node should be dressed once.
        var rect = node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();
        // The centre pivot lets the press scale shrink the card evenly towards its middle.
        rect.Set(new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var background = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        background.CornerRadius = 20;
        background.OutlineColor = palette.PanelEdge;
        background.OutlineWidth = 3;
        var button = node.GetComponent<Button>() ?? node.AddComponent<Button>();
        button.PressScale = 0.95f;
        // The background is the card's press surface. The labels and images laid over it below
        // have RaycastTarget off so that they do not take the press from it.
        button.TargetGraphic = background;
        var ink = palette.ButtonText;

        // From the top edge, the level takes 8 to 32, the icon 34 to 134 and the name 138 to 168;
        // the plate begins at 236 - 12 - 46 = 178. Making one of them taller means moving those
        // below it.
        var level = UiFactory.Text(UiFactory.Rect(node, "Level", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(CardSize.X - 16, 24), new Vector2(0.5f, 1)),
            "", 17, ink.WithAlpha(0.75f), TextAlign.Center, bold: true);
        level.WordWrap = false;
        level.MinFontSize = 10;
        level.RaycastTarget = false;

        var iconRect = UiFactory.Rect(node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(100, 100), new Vector2(0.5f, 1));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var name = UiFactory.Text(UiFactory.Rect(node, "Name", new Vector2(0.5f, 1), new Vector2(0, -138), new Vector2(CardSize.X - 14, 30), new Vector2(0.5f, 1)),
            "", 20, ink, TextAlign.Center, bold: true);
        name.WordWrap = false;
        name.MinFontSize = 11;
        name.RaycastTarget = false;

        var plateRect = UiFactory.Rect(node, "PriceBkg", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(CardSize.X - 18, 46), new Vector2(0.5f, 0));
        var plate = UiFactory.Panel(plateRect, palette.PanelEdge.WithAlpha(0.35f), 23);
        plate.RaycastTarget = false;
        var priceIconRect = UiFactory.Rect(plateRect.Node, "PriceIcon", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        var priceIcon = priceIconRect.Node.AddComponent<Image>();
        priceIcon.PreserveAspect = true;
        priceIcon.RaycastTarget = false;
        // A card the scene made already has its price label; it moves onto the plate.
        var price = node.Find("Price")?.GetComponent<Label>();
        if (price == null) price = UiFactory.Text(UiFactory.Stretch(plateRect.Node, "Price"), "", 22, ink, TextAlign.Center, bold: true);
        else price.Node.SetParent(plateRect.Node);
        (price.Node.GetComponent<RectTransform>() ?? price.Node.AddComponent<RectTransform>()).Stretch(PriceIconInset, 0, 6, 0);
        // Repeated for a label created just above, but needed for one from the scene, which
        // arrives with its own size, weight and alignment.
        price.FontSize = 22;
        price.Bold = true;
        price.Alignment = TextAlign.Center;
        price.WordWrap = false;
        price.MinFontSize = 11;
        price.RaycastTarget = false;

        // At 19 from the bottom and 32 high, the badge is centred at 35, the same height as the
        // middle of the plate (12 + 23).
        var badgeRect = UiFactory.Rect(node, "AdIcon", new Vector2(0.5f, 0), new Vector2(0, 19), new Vector2(50, 32), new Vector2(0.5f, 0));
        var badge = badgeRect.Node.AddComponent<Image>();
        badge.Sprite = EconomyArt.VideoBadge(art);
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        badgeRect.Node.SetActive(false);

        // Has the plate's bottom offset and height, so the padlock sits exactly over its middle.
        // It starts hidden, as does the badge.
        var lockRect = UiFactory.Rect(node, "Lock", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(46, 46), new Vector2(0.5f, 0));
        var padlock = lockRect.Node.AddComponent<Image>();
        padlock.Sprite = CrystalShopArt.Lock(art, palette);
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        lockRect.Node.SetActive(false);

        // Rises 8 above the card's top edge. The row's mask leaves 10 there, so the sticker is not
        // cut off; a larger offset or a taller card would clip it.
        var sticker = UiFactory.Rect(node, "StickerNew", new Vector2(1, 1), new Vector2(-6, 8), new Vector2(58, 26), new Vector2(1, 1));
        UiFactory.Panel(sticker, Color.FromHex("#E5484D"), 13, Color.White, 2).RaycastTarget = false;
        var stickerText = UiFactory.Text(UiFactory.Stretch(sticker.Node, "Label", 2), localization.Get(NewTerm), 16, Color.White, TextAlign.Center, bold: true);
        stickerText.WordWrap = false;
        stickerText.MinFontSize = 10;
        stickerText.RaycastTarget = false;
        sticker.Node.SetActive(false);

        // A second face over the whole card, hidden until wanted. Its text is sized from
        // ComingSoonWidth, so the card has to be widened to that when this face is shown; Build
        // passes the width to the screen as comingSoonWidth.
        var soon = UiFactory.Stretch(node, "ComingSoon");
        var soonPicture = UiFactory.Rect(soon.Node, "Picture", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(110, 110), new Vector2(0.5f, 1))
            .Node.AddComponent<Image>();
        soonPicture.Sprite = CrystalShopArt.ComingSoon(art, palette);
        soonPicture.PreserveAspect = true;
        soonPicture.RaycastTarget = false;
        var soonText = UiFactory.Text(UiFactory.Rect(soon.Node, "Text", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(ComingSoonWidth - 30, 60), new Vector2(0.5f, 0)),
            localization.Get(ComingSoonTerm), 28, ink, TextAlign.Center, bold: true);
        soonText.MinFontSize = 14;
        soonText.RaycastTarget = false;
        soon.Node.SetActive(false);

        var wait = node.GetComponent<WaitAdAnimShopItem>() ?? node.AddComponent<WaitAdAnimShopItem>();
        // The offset is -118 + 35 = -83 from the card's centre, which puts the spinner 35 above
        // the bottom edge, right where the badge is centred.
        wait.animator = AdArt.Spinner(node, art, ink, 34, new Vector2(0, -(CardSize.Y * 0.5f) + 35));
        // The badge gives way to the spinner while waiting; whether it shows at all is the card's mode's business.
        wait.image = badge;

        var cull = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        var item = node.GetComponent<CrystalShopItem>() ?? node.AddComponent<CrystalShopItem>();
        item.cull = cull;
        item.background = background;
        item.button = button;
        item.label = name;
        item.icon = icon;
        item.levelLabel = level;
        item.priceLabel = price;
        item.priceIcon = priceIcon;
        item.priceBkg = plate;
        item.priceBkgAD = palette.Accent;
        // The same colour the plate was created with; change both together, or the plate's first
        // look will differ from its normal mode.
        item.priceBkgNormalMode = palette.PanelEdge.WithAlpha(0.35f);
        // Passed on so that the item works with the same inset that was applied to the price label
        // above.
        item.priceInsetWithIcon = PriceIconInset;
        item.adIcon = badgeRect.Node;
        item.lockedIcon = lockRect.Node;
        item.stickerNewElement = sticker.Node;
        item.comingSoon = soon.Node;
        item.waitAdAnim = wait;
        item.unknownSprite = CrystalShopArt.Unknown(art);
        item.availableColor = ink;
        item.unavailableColor = Color.FromHex("#D0343A");
        return item;
    }
}
