using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the astronaut's pieces: the flyer stretched over the interface canvas with its two end points just off
/// either side of the screen below the top counters, the tappable astronaut with its flame, the controller that
/// schedules it, and its bonus dialog on the shared dialog skeleton.
/// </summary>
public static class AstronautBuilder
{
    public const float AstronautSize = 88;
    /// <summary>
    /// How far below the top of the screen the flight line runs: over the counters, whose lower edge a field framed
    /// to the screen's width nearly touches, so the astronaut starts clear of the field.
    /// </summary>
    public const float FlightLineFromTop = 76;

    public static AstronautController Build(Node canvasNode, MessageBoxAstronautBonus dialog, Palette palette, SpriteLibrary? art)
    {
        var root = UiFactory.Stretch(canvasNode, nameof(AstronautController)).Node;
        var flyer = root.AddComponent<AstronautFlyer>();
        // The ends lie a little beyond the screen's edges, so the astronaut flies in and out of sight.
        var left = UiFactory.Rect(root, "targetLeft", new Vector2(0, 1), new Vector2(-AstronautSize * 0.6f, -FlightLineFromTop), Vector2.Zero);
        var right = UiFactory.Rect(root, "targetRight", new Vector2(1, 1), new Vector2(AstronautSize * 0.6f, -FlightLineFromTop), Vector2.Zero);

        var body = UiFactory.Rect(root, "btnAstronaut", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AstronautSize, AstronautSize));
        // The flame sits behind the astronaut, under the nozzle of its pack.
        var nozzle = AstronautArt.Nozzle;
        var flameRect = UiFactory.Rect(body.Node, "Flame", new Vector2(nozzle.X, 1 - nozzle.Y), new Vector2(0, 4),
            new Vector2(AstronautSize * 0.5f, AstronautSize * 0.5f), new Vector2(0.5f, 1));
        var flame = flameRect.Node.AddComponent<Image>();
        flame.Sprite = AstronautArt.Flame(art);
        flame.PreserveAspect = true;
        flame.RaycastTarget = false;
        var pictureRect = UiFactory.Stretch(body.Node, "Picture");
        var picture = pictureRect.Node.AddComponent<Image>();
        picture.Sprite = AstronautArt.Astronaut(art, palette);
        picture.PreserveAspect = true;
        var button = body.Node.AddComponent<Button>();
        button.PressScale = 0.9f;
        button.HighlightedColor = Color.White;

        flyer.astronaut = body;
        flyer.targetLeft = left;
        flyer.targetRight = right;
        flyer.flame = flameRect.Node;
        body.Node.SetActive(false);

        var controller = root.AddComponent<AstronautController>();
        controller.flyer = flyer;
        controller.btnAstronaut = button;
        controller.bonusDialog = dialog;
        return controller;
    }

    public static MessageBoxAstronautBonus Dialog(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxAstronautBonus>(windowsManagerNode, nameof(MessageBoxAstronautBonus), palette, new Vector2(460, 640),
            localization.Get(MessageBoxAstronautBonus.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        // The astronaut itself waves from the window's corner, so the dialog reads as its gift.
        var mascot = UiFactory.Rect(dialog.window!, "Astronaut", new Vector2(0, 1), new Vector2(20, 34), new Vector2(86, 86), new Vector2(0, 1));
        var mascotImage = mascot.Node.AddComponent<Image>();
        mascotImage.Sprite = AstronautArt.Astronaut(art, palette);
        mascotImage.PreserveAspect = true;
        mascotImage.RaycastTarget = false;

        var text = UiFactory.Text(UiFactory.Rect(content, "Text", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 56), new Vector2(0.5f, 1)),
            localization.Get(MessageBoxAstronautBonus.TextTerm), 24, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;

        var placeholder = UiFactory.Rect(content, "placeholderBonus", new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(300, 252), new Vector2(0.5f, 1));
        dialog.placeholderBonus = placeholder;
        dialog.cardFactory = (parent, prize) => Card(parent, prize, palette, art);

        var video = EconomyDialogs.VideoButton(content, "btnWatchVideo", palette, art, new Vector2(0.5f, 0), new Vector2(0, 126), new Vector2(330, 86));
        video.caption.Text = localization.Get(MessageBoxAstronautBonus.VideoCaptionTerm);
        var buy = UiFactory.Button(content, "btnBuy", "", palette, new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(260, 64), primary: false);
        buy.PressScale = 0.95f;
        var buyCaption = buy.Node.Find("Caption")!.GetComponent<Label>()!;
        if (art?.Find(ArtNames.CoinIcon) is { } coin) buyCaption.Sprites = new[] { coin };
        buyCaption.FontSize = 26;
        buyCaption.WordWrap = false;
        buy.SelectOnUp = video.button;
        video.button.SelectOnDown = buy;

        dialog.btnWatchVideo = video.button;
        dialog.waitAdAnim = video.wait;
        dialog.btnBuy = buy;
        dialog.txtBuyButton = buyCaption;
        dialog.buyFace = buy.Node.GetComponent<Image>();
        dialog.enabledBuyForCoins = palette.Secondary;
        dialog.disabledBuyForCoins = Tones.Mix(palette.Secondary, Color.FromHex("#8A8F98"), 0.75f);
        dialog.defaultButton = video.button;
        return dialog;
    }

    /// <summary>A prize's card: its picture on a soft panel, a multiplier's factor on the badge, the text under it.</summary>
    public static UIAstronautPrizeDescription Card(Node parent, AstronautBonusPrize prize, Palette palette, SpriteLibrary? art)
    {
        var rect = UiFactory.Stretch(parent, "Prize_" + prize.PrizeType);
        UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.22f), 24, palette.PanelEdge.WithAlpha(0.7f), 2).RaycastTarget = false;
        var view = rect.Node.AddComponent<UIAstronautPrizeDescription>();

        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(156, 156), new Vector2(0.5f, 1));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.Sprite = AstronautArt.Find(art, palette, prize.icon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.icon = icon;

        var factor = UiFactory.Text(UiFactory.Stretch(iconRect.Node, "Factor", 30), "", 54, palette.ButtonText, TextAlign.Center, bold: true);
        factor.WordWrap = false;
        factor.RaycastTarget = false;
        view.factor = factor;

        var description = UiFactory.Text(UiFactory.Rect(rect.Node, "Description", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(280, 72),
            new Vector2(0.5f, 0)), "", 28, palette.ButtonText, TextAlign.Center, bold: true);
        description.MinFontSize = 14;
        description.RaycastTarget = false;
        view.description = description;
        return view;
    }
}
