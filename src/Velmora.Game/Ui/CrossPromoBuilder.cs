/*
 * Takes the closed window that DialogBuilder.Build makes, places a picture, a message and a button
 * in its content area, and wires the button to the dialog's own OnClickOk. Opening it is left to
 * the caller, since Build switches its canvas node off.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>Builds the offer of the other game: the gift chest that brought it, a line of text and one button.</summary>
public static class CrossPromoBuilder
{
    public static MessageBoxExitGameChina Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization terms, IStorePage? storePage)
    {
        var dialog = DialogBuilder.Build<MessageBoxExitGameChina>(windowsManagerNode, nameof(MessageBoxExitGameChina), palette,
            new Vector2(460, 470), terms.Get(MessageBoxExitGameChina.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // With no library or no chest sprite the picture is skipped, and the message keeps its
        // offset.
        if (art?.Find(ArtNames.Box(BoxType.CROSS_PROMO_CHEST)) is { } gift)
        {
            var picture = UiFactory.Rect(content, "Gift", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(130, 130), new Vector2(0.5f, 1));
            var image = picture.Node.AddComponent<Image>();
            image.Sprite = gift;
            image.PreserveAspect = true;
        }
        // The picture covers 4 to 134 units below the content's top, so starting at 140 leaves a
        // gap of 6.
        var text = UiFactory.Text(UiFactory.Rect(content, "Message", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(400, 100), new Vector2(0.5f, 1)),
            terms.Get(MessageBoxExitGameChina.TextTerm), 26, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;
        // 34 is half the button's height of 68, so about a centred pivot its lower edge sits 40
        // above the content's bottom.
        var ok = UiFactory.Button(content, nameof(MessageBoxExitGameChina.btnOk), terms.Get(MessageBoxExitGameChina.OkTerm), palette,
            new Vector2(0.5f, 0), new Vector2(0, 40 + 34), new Vector2(220, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickOk);
        dialog.btnOk = ok;
        dialog.storePage = storePage;
        // The keyboard waits on this button.
        dialog.defaultButton = ok;
        return dialog;
    }
}
