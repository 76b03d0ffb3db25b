using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the footer: round buttons with a picture and a caption on either side of the chest button, each with a
/// small sticker in its corner (hidden until something asks for the player's attention).
/// </summary>
public static class FooterBuilder
{
    public const string CoinShopTerm = "footer_coin_shop";
    public const string SpinTerm = "footer_spin";
    public const string BuyTileTerm = "footer_buy_tile";
    public const string CollectionsTerm = "footer_collections";
    public const string CrystalShopTerm = "footer_crystal_shop";

    public const float Height = 112;
    public static readonly Vector2 ButtonSize = new(96, 112);

    /// <summary>The horizontal centres of the four places, from the left: two left of the chest button, two right of it.</summary>
    public static readonly float[] Slots = { -222, -122, 122, 222 };

    public static UIFooterButtons Build(Node canvas, Palette palette, SpriteLibrary? art, Localization localization, MessageBoxBuyTile? buyTile)
    {
        var rect = UiFactory.Rect(canvas, nameof(Footer), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(540, Height), new Vector2(0.5f, 0));
        var footer = rect.Node.AddComponent<Footer>();
        footer.appearAnimation = new RectTransformVerticalAnimation { targetPosition = 6, duration = 0.3f };
        footer.disappearAnimation = new RectTransformVerticalAnimation { targetPosition = -Height - 20, duration = 0.3f };

        var buttons = rect.Node.AddComponent<UIFooterButtons>();
        buttons.buyTile = buyTile;
        buttons.btnCoinShop = Button(rect.Node, "btnCoinShop", Slots[0], FooterArt.CoinShop(art, palette), localization.Get(CoinShopTerm), palette);
        buttons.btnSpin = Button(rect.Node, "btnSpin", Slots[1], FooterArt.Wheel(art, palette), localization.Get(SpinTerm), palette);
        buttons.btnBuyTile = Button(rect.Node, "btnBuyTile", Slots[2], FooterArt.BuyTile(art, palette), localization.Get(BuyTileTerm), palette);
        buttons.btnCrystalShop = Button(rect.Node, "btnCrystalShop", Slots[3], CrystalShopArt.Footer(art, palette), localization.Get(CrystalShopTerm), palette);
        foreach (var b in new[] { buttons.btnCoinShop, buttons.btnSpin, buttons.btnBuyTile, buttons.btnCrystalShop })
            b.Node.AddComponent<UIButtonsDisabler>().button = b;
        // The four places along the footer are taken; the collections sit smaller in a row above the shop's button.
        buttons.btnCollections = CollectionsBuilder.FooterButton(rect.Node, palette, art, localization);
        // The crystal shop's button waits for both families to grow; its helpers sit on the footer so they run while it hides.
        var shopButton = buttons.btnCrystalShop.Node;
        rect.Node.AddComponent<CrystalShopButtonHider>().target = shopButton;
        var sticker = rect.Node.AddComponent<CrystalShopBtnStickerActivator>();
        sticker.sticker = shopButton.Find("Sticker");
        sticker.label = shopButton.Find("Sticker/Label")?.GetComponent<Label>();
        rect.Node.AddComponent<CrystalShopBtnAnimator>().target = shopButton.Find("Face");
        // The dot on the shop button's other shoulder: red for a new element, a yellow pulse for a new offer.
        var dot = UiFactory.Rect(shopButton, nameof(ElementForAdAvailabeIndicator), new Vector2(0, 1), new Vector2(14, -4), new Vector2(22, 22));
        var dotImage = UiFactory.Panel(dot, Color.FromHex("#E5484D"), 11, Color.White, 2);
        dotImage.RaycastTarget = false;
        var marker = rect.Node.AddComponent<ElementForAdAvailabeIndicator>();
        marker.indicator = dot.Node;
        marker.dot = dotImage;
        // While the crystal shop's screen is up the buttons shrink as the footer slides away, and grow back with it.
        foreach (var child in rect.Node.Children)
            if (child.GetComponent<Button>() != null) child.AddComponent<FooterButtonEffector>();
        return buttons;
    }

    /// <summary>One footer button: a round face with its picture, the caption under it, a hidden sticker on its shoulder.</summary>
    public static Button Button(Node footer, string name, float x, Sprite? picture, string caption, Palette palette)
    {
        var rect = UiFactory.Rect(footer, name, new Vector2(0.5f, 0), new Vector2(x, 0), ButtonSize, new Vector2(0.5f, 0));
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.92f;
        const float face = 82;
        var faceRect = UiFactory.Rect(rect.Node, "Face", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(face, face), new Vector2(0.5f, 1));
        var faceImage = UiFactory.Panel(faceRect, palette.SkyDeep.WithAlpha(0.86f), face * 0.5f, palette.Accent, 4);
        button.TargetGraphic = faceImage;
        var iconRect = UiFactory.Rect(faceRect.Node, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62, 62));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.Sprite = picture;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Rect(rect.Node, "Caption", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(ButtonSize.X + 8, 28),
            new Vector2(0.5f, 0)), caption, 19, palette.Text, TextAlign.Center, bold: true);
        label.MinFontSize = 12;
        label.WordWrap = false;
        label.OutlineColor = palette.SkyDeep;
        label.OutlineWidth = 2;
        label.RaycastTarget = false;

        var sticker = UiFactory.Rect(rect.Node, "Sticker", new Vector2(1, 1), new Vector2(-4, 2), new Vector2(52, 26), new Vector2(0.5f, 0.5f));
        UiFactory.Panel(sticker, Color.FromHex("#E5484D"), 13, Color.White, 2).RaycastTarget = false;
        var stickerText = UiFactory.Text(UiFactory.Stretch(sticker.Node, "Label", 2), "", 16, Color.White, TextAlign.Center, bold: true);
        stickerText.MinFontSize = 10;
        stickerText.WordWrap = false;
        stickerText.RaycastTarget = false;
        sticker.Node.SetActive(false);
        return button;
    }
}
