/*
 * Node trees for two dialogs and one bubble are assembled in code here, with no state kept between
 * calls. NewElement and DestroyElement get a dialog from DialogBuilder.Build, fill its content
 * node and hand the controls over through the dialog's public fields. Bubble sets up its own
 * canvas instead and makes its three buttons through Choice. Click handlers are not attached here,
 * so the returned components start with looks, layout and references only.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the dialogs about elements on the shared skeleton (the new element, the destroy question) and the bubble
/// that shows where more crystals come from.
/// </summary>
public static class ElementDialogsBuilder
{
    public const string OkTerm = "new_element_ok";
    /// <summary>How many "new_element_title" variants the localization holds.</summary>
    public const int TitleCount = 5;

    /// <summary>
    /// The element itself is not known here: elementIcon is returned without a sprite and
    /// elementName with empty text, and both have to be filled in before the dialog can show an
    /// element.
    /// </summary>
    public static MessageBoxNewElement NewElement(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxNewElement>(windowsManagerNode, nameof(MessageBoxNewElement), palette, new Vector2(470, 560));
        var content = DialogBuilder.Content(dialog).Node;
        // The rays and the icon are nearly concentric: the rays' centre lies at 20 - 150 = -130
        // and the icon's at -40 - 95 = -135. Move or resize them together, or the glow slips off
        // the picture.
        var rays = UiFactory.Rect(content, "Rays", new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(300, 300), new Vector2(0.5f, 1));
        var raysImage = rays.Node.AddComponent<Image>();
        raysImage.Sprite = CollectionArt.Rays(art, palette);
        raysImage.RaycastTarget = false;
        var icon = UiFactory.Rect(content, "elementIcon", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(190, 190), new Vector2(0.5f, 1));
        var iconImage = icon.Node.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var name = UiFactory.Text(UiFactory.Rect(content, "elementName", new Vector2(0.5f, 1), new Vector2(0, -262), new Vector2(400, 52),
            new Vector2(0.5f, 1)), "", 38, palette.ButtonText, TextAlign.Center, bold: true);
        // With wrapping off, a long name stays on one line and may shrink from 38 down to 18 to
        // fit the 400 width.
        name.MinFontSize = 18;
        name.WordWrap = false;
        var ok = UiFactory.Button(content, "btnOk", localization.Get(OkTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(240, 72));
        ok.PressScale = 0.95f;
        // Build gets no title text here, unlike in DestroyElement, so the title label and the
        // number of variants are handed over for the title to be set later. TitleCount has to
        // follow the localization when variants are added or removed.
        dialog.title = DialogBuilder.Title(dialog);
        dialog.TITLE_COUNT = TitleCount;
        dialog.elementIcon = iconImage;
        dialog.elementName = name;
        dialog.btnOk = ok;
        dialog.defaultButton = ok;
        return dialog;
    }

    public static MessageBoxDestroyElement DestroyElement(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxDestroyElement>(windowsManagerNode, nameof(MessageBoxDestroyElement), palette, new Vector2(460, 470),
            localization.Get(MessageBoxDestroyElement.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var icon = UiFactory.Rect(content, "elementIcon", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(130, 130), new Vector2(0.5f, 1));
        var iconImage = icon.Node.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        // Hung on the icon's lower right corner as its child, so it moves with the icon and sticks
        // out 10 to the right and 6 below.
        var bin = UiFactory.Rect(icon.Node, "Trash", new Vector2(1, 0), new Vector2(10, -6), new Vector2(56, 56), new Vector2(1, 0));
        var binImage = bin.Node.AddComponent<Image>();
        // Without an art library the sprite is null, and the dialog is still built.
        binImage.Sprite = art?.Find(ArtNames.DestroyIcon);
        binImage.PreserveAspect = true;
        binImage.RaycastTarget = false;
        // The bin reaches down to -4 - 130 - 6 = -140, so the message at -146 clears it by 6.
        var text = UiFactory.Text(UiFactory.Rect(content, "Message", new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(400, 80),
            new Vector2(0.5f, 1)), localization.Get(MessageBoxDestroyElement.TextTerm), 24, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;
        // At -100 and 100 with a width of 180, the two buttons leave a gap of 20 between them.
        var cancel = UiFactory.Button(content, "btnCancel", localization.Get(MessageBoxDestroyElement.CancelTerm), palette, new Vector2(0.5f, 0),
            new Vector2(-100, 40), new Vector2(180, 68), primary: false);
        var yes = UiFactory.Button(content, "btnYes", localization.Get(MessageBoxDestroyElement.YesTerm), palette, new Vector2(0.5f, 0),
            new Vector2(100, 40), new Vector2(180, 68));
        cancel.PressScale = yes.PressScale = 0.95f;
        cancel.SelectOnRight = yes;
        yes.SelectOnLeft = cancel;
        dialog.elementIcon = iconImage;
        dialog.btnYes = yes;
        dialog.btnCancel = cancel;
        // The default is the answer that does not destroy.
        dialog.defaultButton = cancel;
        return dialog;
    }

    /// <summary>The bubble under the wallets on a layer of its own, just below the dialogs; the arrow points up at a wallet.</summary>
    public static HowToGetResBubble Bubble(Node canvasNode, Palette palette, SpriteLibrary? art, Localization localization, Node? hud)
    {
        // The component sits on this root while the visuals sit on the child layer, so the layer
        // can be switched off and the root stays active.
        var root = UiFactory.Stretch(canvasNode, nameof(HowToGetResBubble)).Node;
        var bubble = root.AddComponent<HowToGetResBubble>();
        var layer = root.AddChild("Canvas");
        layer.AddComponent<RectTransform>();
        var canvas = layer.AddComponent<Canvas>();
        canvas.SortOrder = DialogBuilder.DialogSortOrder - 1;
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 1f;
        canvas.FitInside = true;
        canvas.MinTextPixels = UiFactory.MinTextPixels;

        // The arrow rises 18 above the panel, so its tip ends at BarHeight + 6 from the top;
        // lowering the 14 brings it closer to the wallets.
        var top = 10 + Hud.BarHeight + 14;
        var panel = UiFactory.Rect(layer, "Panel", new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(500, 200), new Vector2(0.5f, 1));
        UiFactory.Panel(panel, palette.Panel, 24, palette.PanelEdge, 4);
        // Being 22 tall and raised by 18, the arrow overlaps the panel by 4, the same as the edge
        // value given to Panel.
        var arrow = UiFactory.Rect(panel.Node, "arrow", new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(36, 22), new Vector2(0.5f, 1));
        var arrowImage = arrow.Node.AddComponent<Image>();
        arrowImage.Sprite = CollectionArt.BubbleArrow(art, palette);
        arrowImage.RaycastTarget = false;
        var text = UiFactory.Text(UiFactory.Rect(panel.Node, "Text", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(460, 34), new Vector2(0.5f, 1)),
            localization.Get(HowToGetResBubble.TextTerm), 22, palette.ButtonText, TextAlign.Center, bold: true);
        text.MinFontSize = 12;

        // Steps of 156 with buttons 144 wide leave gaps of 12; the row takes 456 of the panel's
        // 500.
        bubble.buttonMult = Choice(panel.Node, "buttonMult", -156, art?.Find(ArtNames.MultiplierIcon), localization.Get(HowToGetResBubble.MultTerm), palette);
        bubble.buttonSpeed = Choice(panel.Node, "buttonSpeed", 0, PrizeArt.TimeWarp(art), localization.Get(HowToGetResBubble.SpeedTerm), palette);
        bubble.buttonWheel = Choice(panel.Node, "buttonWheel", 156, FooterArt.Wheel(art, palette), localization.Get(HowToGetResBubble.WheelTerm), palette);
        // Each neighbouring pair is linked in both directions, and the ends are not joined into a
        // ring. A new button needs both of its links set here.
        bubble.buttonMult.SelectOnRight = bubble.buttonSpeed;
        bubble.buttonSpeed.SelectOnLeft = bubble.buttonMult;
        bubble.buttonSpeed.SelectOnRight = bubble.buttonWheel;
        bubble.buttonWheel.SelectOnLeft = bubble.buttonSpeed;
        bubble.canvas = canvas;
        bubble.arrow = arrow;
        // The path joins the element type's text to "Wallet/Icon", so it must match the HUD's node
        // names. A missing HUD or node leaves the position null without an error here.
        bubble.inanimateIconPos = hud?.Find(ElementType.Inanimate + "Wallet/Icon")?.Rect;
        bubble.lifeIconPos = hud?.Find(ElementType.Life + "Wallet/Icon")?.Rect;
        // Hidden until something activates the layer.
        layer.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// Makes one button standing 14 above the panel's bottom, with x as its offset from the middle.
    /// Its top is at 150 of the panel's 200, 6 below the heading. Picture and caption ignore
    /// raycasts, leaving presses to the button's own node; a null picture still gives a captioned
    /// button.
    /// </summary>
    private static Button Choice(Node panel, string name, float x, Sprite? picture, string caption, Palette palette)
    {
        var rect = UiFactory.Rect(panel, name, new Vector2(0.5f, 0), new Vector2(x, 14), new Vector2(144, 136), new Vector2(0.5f, 0));
        UiFactory.Panel(rect, palette.Secondary, 20, palette.SkyDeep, 3);
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.94f;
        var icon = UiFactory.Rect(rect.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(80, 80), new Vector2(0.5f, 1));
        var image = icon.Node.AddComponent<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Rect(rect.Node, "Caption", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(136, 36), new Vector2(0.5f, 0)),
            caption, 18, palette.Text, TextAlign.Center, bold: true);
        label.MinFontSize = 11;
        label.RaycastTarget = false;
        return button;
    }
}
