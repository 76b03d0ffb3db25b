/*
 * Assembles the wheel dialog as a tree of nodes and hands the parts that change at run time to
 * MessageBoxWheelOfFortune. Dialog does this in one pass: it lays out the wheel and the button row
 * in the content node, calls Sector for each slice and Claim for the prize panel, and then sets
 * the dialog's fields. Siblings made later lie over earlier ones, so the order of creation is part
 * of the layout. FooterHelpers is a separate entry that works on a footer whose btnSpin is already
 * set. No state is kept between calls.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the wheel of fortune on the shared dialog skeleton: the foam ring, the turning disc with its six sectors,
/// the pointer and the hub; under it the free-spin button (or the timer to the next free spin) and the coin spin with
/// its add-coins control; over it the claim panel. Also fits the footer's wheel button with its hider and sticker.
/// </summary>
public static class WheelBuilder
{
    /// <summary>
    /// These localization keys are looked up once, while the dialog is built; the labels then hold
    /// the resulting text.
    /// </summary>
    public const string NextSpinTerm = "wheel_fortune_next_spin";
    public const string WonTerm = "wheel_fortune_won";
    public const string ClaimTerm = "wheel_fortune_claim";

    /// <summary>
    /// The disc, the foam and the places of the pictures, amounts and pointer follow from this
    /// size. The window, the hub (84) and the pointer's own size (78) are fixed numbers and must be
    /// adjusted by hand with it.
    /// </summary>
    public const float WheelSize = 420;
    private static readonly Vector2 WindowSize = new(500, 716);

    /// <summary>
    /// Returns the dialog with its fields set. Without a hud the three FX targets stay null;
    /// without art the enabled coin picture is null too.
    /// </summary>
    public static MessageBoxWheelOfFortune Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization, Node? hud)
    {
        var dialog = DialogBuilder.Build<MessageBoxWheelOfFortune>(windowsManagerNode, nameof(MessageBoxWheelOfFortune), palette, WindowSize,
            localization.Get(MessageBoxWheelOfFortune.TitleTerm));
        var window = dialog.window!;
        var content = DialogBuilder.Content(dialog).Node;

        // The wheel: foam behind, the disc turning with its sectors, the pointer and the hub holding still over it.
        var wheel = UiFactory.Rect(content, "Wheel", new Vector2(0.5f, 1), new Vector2(0, -WheelSize * 0.5f - 34), new Vector2(WheelSize, WheelSize));
        // The extra 56 lets the ring stand out 28 units past the disc on each side.
        var foamRect = UiFactory.Rect(wheel.Node, "Foam", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize + 56, WheelSize + 56));
        var glow = Picture(foamRect.Node, "Glow", Glow(art), new Vector2(WheelSize + 56, WheelSize + 56));
        glow.Color = Color.White.WithAlpha(0.2f);
        var foamImage = foamRect.Node.AddComponent<Image>();
        foamImage.Sprite = WheelArt.Foam(art, palette);
        foamImage.PreserveAspect = true;
        foamImage.RaycastTarget = false;
        // The foam is a sibling of this node, not its parent or child, so the two can turn at
        // different speeds.
        var disc = UiFactory.Rect(wheel.Node, "Spinner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        var discImage = disc.Node.AddComponent<Image>();
        discImage.Sprite = WheelArt.Disc(art, palette);
        discImage.PreserveAspect = true;
        discImage.RaycastTarget = false;
        var spinner = disc.Node.AddComponent<WheelFortuneSpinner>();
        // The sectors hang under the disc's node, so turning the disc carries pictures and amounts
        // along with the painted slices.
        var sectors = UiFactory.Rect(disc.Node, "Sectors", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        // Sector's 60-degree step and the painted disc both assume six sectors, so the count
        // cannot change alone. Creation order makes child i of this node the sector at i * 60
        // degrees.
        for (var i = 0; i < MessageBoxWheelOfFortune.SectorCount; i++) Sector(sectors.Node, i, palette, art);
        Picture(wheel.Node, "Hub", WheelArt.Hub(art, palette), new Vector2(84, 84));
        var pointer = Picture(wheel.Node, "Pointer", WheelArt.Pointer(art, palette), new Vector2(78, 78));
        // The pointer's centre lies at 210 + 8 = 218 above the hub. Its painted tip is about 35
        // lower, near 183, just outside the coloured face, whose radius is 218 / 512 * 420, about
        // 179.
        pointer.Rect.AnchoredPosition = new Vector2(0, WheelSize * 0.5f + 8);
        var foam = foamRect.Node.AddComponent<FoamRotationSpeeder>();
        foam.spinner = spinner;
        foam.glow = glow;

        // Under the wheel: the free spin (or the time to the next one) on the left, the coin spin on the right.
        var buttonsY = 34f;
        // The row has to fit the 500-wide window: this button spans -217 to 73 from the middle,
        // the coin spin 82 to 218, and the add-coins control reaches 232.
        var video = EconomyDialogs.VideoButton(content, "btnWatchVideo", palette, art, new Vector2(0.5f, 0), new Vector2(-72, buttonsY), new Vector2(290, 86));
        video.button.Node.AddComponent<CanvasGroup>();
        video.caption.MinFontSize = 14;

        // Takes the same place and size as the video button, so only one of the two should be
        // active at a time; the panel starts switched off.
        var timerPanel = UiFactory.Rect(content, "TimerPanel", new Vector2(0.5f, 0), new Vector2(-72, buttonsY), new Vector2(290, 86), new Vector2(0.5f, 0));
        UiFactory.Panel(timerPanel, palette.PanelEdge.WithAlpha(0.22f), 22, palette.PanelEdge.WithAlpha(0.8f), 2).RaycastTarget = false;
        var timerCaption = UiFactory.Text(UiFactory.Rect(timerPanel.Node, "Caption", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(270, 28),
            new Vector2(0.5f, 1)), localization.Get(NextSpinTerm), 20, palette.ButtonText.WithAlpha(0.8f), TextAlign.Center, bold: true);
        timerCaption.MinFontSize = 12;
        timerCaption.RaycastTarget = false;
        var timeLeft = UiFactory.Text(UiFactory.Rect(timerPanel.Node, "txtTimeLeft", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(270, 44),
            new Vector2(0.5f, 0)), "00H 00m 00s", 32, palette.ButtonText, TextAlign.Center, bold: true);
        timeLeft.MinFontSize = 16;
        timeLeft.WordWrap = false;
        timeLeft.RaycastTarget = false;
        timerPanel.Node.SetActive(false);

        var buy = UiFactory.Button(content, "btnBuy", "2", palette, new Vector2(0.5f, 0), new Vector2(150, buttonsY), new Vector2(136, 86), primary: false);
        buy.PressScale = 0.95f;
        buy.Node.AddComponent<CanvasGroup>();
        var coinRect = UiFactory.Rect(buy.Node, "Coin", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(50, 50), new Vector2(0, 0.5f));
        var coin = coinRect.Node.AddComponent<Image>();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // Relies on UiFactory.Button naming its text node "Caption"; another name there would make
        // this line throw.
        var buyCaption = buy.Node.Find("Caption")!.GetComponent<Label>()!;
        // The inset of 68 keeps the price clear of the coin, which ends 14 + 50 = 64 from the
        // button's edge.
        buyCaption.Rect.Stretch(68, 6, 10, 6);
        buyCaption.FontSize = 40;
        buyCaption.Bold = true;
        buyCaption.WordWrap = false;

        // Made beside btnBuy instead of under it, so the press scale of one button does not shrink
        // the other.
        var addRect = UiFactory.Rect(buy.Node.Parent!, "btnAddCoins", new Vector2(0.5f, 0), new Vector2(150 + 62, buttonsY + 70), new Vector2(40, 40));
        UiFactory.Panel(addRect, palette.Accent, 20, palette.AccentDark, 3);
        var add = addRect.Node.AddComponent<Button>();
        add.PressScale = 0.9f;
        UiFactory.Text(UiFactory.Stretch(addRect.Node, "Caption", 1), "+", 32, palette.ButtonText, TextAlign.Center, bold: true).RaycastTarget = false;

        // Links are set in pairs, so a step from one button to the next can be undone by the
        // opposite step.
        video.button.SelectOnRight = buy;
        buy.SelectOnLeft = video.button;
        buy.SelectOnUp = add;
        add.SelectOnDown = buy;

        // The claim panel over the wheel, shut until a spin stops.
        var claim = Claim(window, palette, art, localization);

        dialog.spinner = spinner;
        dialog.sectorsRoot = sectors.Node;
        dialog.btnWatchVideo = video.button;
        dialog.txtVideoButtonUnusedLeft = video.caption;
        dialog.waitAdAnim = video.wait;
        dialog.btnBuy = buy;
        dialog.txtBuyButton = buyCaption;
        dialog.buyCoinsImage = coin;
        dialog.enabledSpriteCoins = art?.Find(ArtNames.CoinIcon);
        dialog.disabledSpriteCoins = WheelArt.CoinDisabled(art);
        coin.Sprite = dialog.enabledSpriteCoins;
        dialog.btnAddCoins = add;
        dialog.txtTimeLeft = timeLeft;
        dialog.prizeDialog = claim;
        dialog.defaultButton = video.button;
        // Inactive nodes are searched as well, so the coins indicator is found even if the HUD is
        // switched off while the dialog is built.
        dialog.targetCoinsPositionForFX = hud?.GetComponentInChildren<CoinsIndicator>(includeInactive: true)?.Node.Rect;
        dialog.targetInanimatePositionForFX = hud?.Find("InanimateWallet/Icon")?.Rect;
        dialog.targetLifePositionForFX = hud?.Find("LifeWallet/Icon")?.Rect;
        // The close button stays above the claim panel.
        dialog.btnClose?.Node.SetAsLastSibling();
        return dialog;
    }

    /// <summary>The footer's wheel button: hidden until the wheel is unlocked, with its "Free" sticker.</summary>
    public static void FooterHelpers(UIFooterButtons footer)
    {
        var button = footer.btnSpin;
        if (button == null) return;
        // Both helpers sit on the footer, not on the button: the hider switches the button's node
        // off, and helpers placed there would go inactive with it.
        footer.Node.AddComponent<UIWheelFortuneButtonHider>().button = button;
        var activator = footer.Node.AddComponent<UIWheelFortuneButtonStickerActivator>();
        // The paths must match the footer's node names. A missing node leaves its field null, and
        // the activator then skips that part.
        activator.sticker = button.Node.Find("Sticker");
        activator.label = activator.sticker?.Find("Label")?.GetComponent<Label>();
        activator.icon = button.Node.Find("Face/Icon");
    }

    /// <summary>One sector: its picture out by the rim and its amount nearer the hub, both upright along the sector.</summary>
    private static void Sector(Node sectors, int index, Palette palette, SpriteLibrary? art)
    {
        // The rect is as large as the wheel and shares its centre, so rotating it swings the
        // picture and the amount round the hub.
        var rect = UiFactory.Rect(sectors, "Sector" + index, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        // Must agree with WheelArt.Disc, which centres slice s at 90 + s * 60 degrees: sector 2
        // turns by 120 here and lies on the slice painted around 210.
        rect.Node.LocalRotation = index * 60f;
        var element = rect.Node.AddComponent<UIWheelFortuneElement>();
        element.sprites = art;
        // At 0.3 * 420 = 126 from the centre the picture covers radii 87 to 165, inside the face's
        // 179. The amount, at about 65, covers 48 to 82 and so clears both the picture and the
        // hub's radius of 42.
        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, WheelSize * 0.3f), new Vector2(78, 78));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Rect(rect.Node, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, WheelSize * 0.155f), new Vector2(112, 34)),
            "", 26, Color.White, TextAlign.Center, bold: true);
        label.MinFontSize = 12;
        label.WordWrap = false;
        label.OutlineColor = palette.SkyDeep;
        label.OutlineWidth = 3;
        label.RaycastTarget = false;
        element.icon = icon;
        element.label = label;
    }

    /// <summary>
    /// Builds the prize panel under the window, not the content node, and leaves it switched off
    /// until its Show is called.
    /// </summary>
    private static UIWheelFortunePrizeDialog Claim(Node window, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var rect = UiFactory.Rect(window, "UIWheelFortunePrizeDialog", new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(440, 540));
        // The panel takes the clicks meant for what lies under it.
        UiFactory.Panel(rect, palette.Panel, 28, palette.Accent, 6);
        var rays = Picture(rect.Node, "Rays", Glow(art), new Vector2(420, 420));
        // Picture anchors to the parent's middle; moving the anchors to the top edge makes the
        // -200 count down from there.
        rays.Rect.AnchorMin = rays.Rect.AnchorMax = new Vector2(0.5f, 1);
        rays.Rect.AnchoredPosition = new Vector2(0, -200);
        rays.Color = palette.Accent.WithAlpha(0.55f);
        var title = UiFactory.Text(UiFactory.Rect(rect.Node, "Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(400, 46), new Vector2(0.5f, 1)),
            localization.Get(WonTerm), 36, palette.ButtonText, TextAlign.Center, bold: true);
        title.MinFontSize = 18;
        title.RaycastTarget = false;
        var description = PrizeViews.Description(rect.Node, "Description", palette, art, new Vector2(400, 360));
        description.Node.Rect!.AnchorMin = description.Node.Rect.AnchorMax = new Vector2(0.5f, 1);
        description.Node.Rect.Pivot = new Vector2(0.5f, 1);
        // The description ends 70 + 360 = 430 below the top, which leaves 110 of the panel's 540
        // for the OK button or the timer.
        description.Node.Rect.AnchoredPosition = new Vector2(0, -70);
        var ok = UiFactory.Button(rect.Node, "btnOk", localization.Get(ClaimTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 68), new Vector2(240, 80));
        ok.PressScale = 0.95f;
        // Shares the OK button's place: OnClickOk hides the button and shows this timer while a
        // time warp pours.
        var timer = UiFactory.Text(UiFactory.Rect(rect.Node, "timerLabel", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 64), new Vector2(0.5f, 0)),
            "00:00:00", 44, palette.ButtonText, TextAlign.Center, bold: true);
        timer.MinFontSize = 20;
        timer.WordWrap = false;
        timer.RaycastTarget = false;
        timer.Node.SetActive(false);
        // Sits on the panel's root, because Show and Hide scale and switch the component's own
        // node and so must act on the whole panel.
        var panel = rect.Node.AddComponent<UIWheelFortunePrizeDialog>();
        panel.description = description;
        // Has to be set before the panel's Awake runs, since the click listener is added there and
        // a null button is passed over.
        panel.btnOk = ok;
        panel.timerLabel = timer;
        rect.Node.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds a centred picture that ignores clicks, so buttons beneath it stay reachable. The Image
    /// is returned so that callers can move or tint it.
    /// </summary>
    private static Image Picture(Node parent, string name, Sprite? sprite, Vector2 size)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The wheel and the claim panel show the same white picture; each tints it through its own
    /// Image.Color, which leaves the shared sprite unchanged.
    /// </summary>
    private static Sprite Glow(SpriteLibrary? art) => WheelArt.Glow(art);
}
