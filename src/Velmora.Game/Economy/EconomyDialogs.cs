/*
 * Assembles the node trees of four economy dialogs and hands the finished controls to the dialog
 * components through their fields. BuildAll runs the builders in turn; each asks DialogBuilder for
 * the frame and title, fills the content node with UiFactory parts, then assigns the labels and
 * buttons. Card, TextAndCrystalCards and VideoButton build the shared pieces and return the labels
 * and buttons for that assignment. Amounts and some captions start as placeholders such as "0" or
 * an empty string, since no economy figures are read here. Positions are fixed numbers, so
 * resizing one part means checking its neighbours.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Builds the economy's dialogs on the shared dialog skeleton: the level-up reward, the offline earnings and the
/// time warp. Every amount sits on a card with its currency's icon; video offers carry the red "video" badge.
/// </summary>
public static class EconomyDialogs
{
    /// <summary>
    /// A key passed to localization.Get, not display text, so it has to match the entry in the
    /// localization data.
    /// </summary>
    public const string RewardTerm = "level_up_reward";
    public const string LevelTerm = "level";

    /// <summary>
    /// The returned dialogs are dropped, so later code has to reach them through the manager node
    /// they were built on. Texts are looked up once, during this call, so the localization must be
    /// ready before it. A null library is accepted: the star and the video badge are then painted
    /// anew, and the currency icons stay empty.
    /// </summary>
    public static void BuildAll(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        LevelUp(windowsManagerNode, palette, art, localization);
        OfflineEarnings(windowsManagerNode, palette, art, localization);
        TimeWarp(windowsManagerNode, palette, art, localization);
        // Takes no sprite library because its lines are text only.
        Multiplier(windowsManagerNode, palette, localization);
    }

    /// <summary>The parts of the income multiplier, one line each, and OK.</summary>
    public static MessageBoxMultiplier Multiplier(Node windowsManagerNode, Palette palette, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxMultiplier>(windowsManagerNode, nameof(MessageBoxMultiplier), palette, new Vector2(460, 420),
            localization.Get(MessageBoxMultiplier.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // These are node names, and their order is also the index order of the labels given to the
        // dialog. The last entry gets the panel and the bold face, so a new part belongs before
        // "Total".
        string[] names = { "Constant", "Temporary", "Video", "Total" };
        var lines = new Label?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows hang from the top at a pitch of 48 and are 44 high, which leaves gaps of 4: the
            // fourth row starts at -3 * 48 = -144 and ends at -188.
            var rect = UiFactory.Rect(content, names[i], new Vector2(0.5f, 1), new Vector2(0, -i * 48), new Vector2(400, 44), new Vector2(0.5f, 1));
            // The total closes the list and reads as its sum.
            if (i == names.Length - 1) UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.25f), 10);
            // The caption starts empty; the dialog gets the label through its lines array.
            var label = UiFactory.Text(UiFactory.Stretch(rect.Node, "Caption", 4), "", 22, palette.ButtonText, TextAlign.Center, bold: i == names.Length - 1);
            label.MinFontSize = 12;
            lines[i] = label;
        }
        // 34 is half the button's height of 68, so the 10 is the margin left under it.
        var ok = UiFactory.Button(content, "btnOk", localization.Get(MessageBoxMultiplier.OkTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 10 + 34),
            new Vector2(200, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickOk);
        dialog.lines = lines;
        dialog.btnOk = ok;
        dialog.defaultButton = ok;
        return dialog;
    }

    /// <summary>
    /// Stacks star, reward caption and three cards from the top of the content, and two buttons
    /// from its bottom. The two groups have separate anchors, so a change of dialog height alters
    /// only the space between them.
    /// </summary>
    public static MessageBoxLevelUp LevelUp(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxLevelUp>(windowsManagerNode, nameof(MessageBoxLevelUp), palette, new Vector2(470, 640),
            localization.Get(MessageBoxLevelUp.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        // The star rises 4 above the content's top edge and, being 150 high, ends at -146, which
        // leaves 10 before the reward caption at -156.
        var star = UiFactory.Rect(content, "Star", new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(150, 150), new Vector2(0.5f, 1));
        var starImage = star.Node.AddComponent<Image>();
        starImage.Sprite = EconomyArt.LevelStar(art, palette);
        starImage.PreserveAspect = true;
        starImage.RaycastTarget = false;
        var caption = UiFactory.Text(UiFactory.Rect(star.Node, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(70, 20)),
            localization.Get(LevelTerm), 16, palette.ButtonText, TextAlign.Center, bold: true);
        caption.MinFontSize = 10;
        // The "2" is only a placeholder; the label is handed over as levelLabel. Without word wrap
        // a long number stays on one line, and the minimum font size gives it room to shrink.
        var level = UiFactory.Text(UiFactory.Rect(star.Node, "levelLabel", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(76, 44)),
            "2", 40, palette.ButtonText, TextAlign.Center, bold: true);
        level.MinFontSize = 18;
        level.WordWrap = false;

        var rewardCaption = UiFactory.Text(UiFactory.Rect(content, "RewardCaption", new Vector2(0.5f, 1), new Vector2(0, -156), new Vector2(400, 34),
            new Vector2(0.5f, 1)), localization.Get(RewardTerm), 24, palette.ButtonText.WithAlpha(0.8f), TextAlign.Center, bold: true);
        rewardCaption.MinFontSize = 14;

        // The reward caption ends at -156 - 34 = -190, so the cards begin 6 below it. With centres
        // 137 apart and a width of 128, they stand 9 apart and span 402 in all.
        const float cardTop = -196;
        var cardSize = new Vector2(128, 124);
        dialog.inanimateCrystalsAmount = Card(content, "InanimateReward", palette, Icon(art, ArtNames.CrystalIcon(ElementType.Inanimate)), new Vector2(-137, cardTop), cardSize);
        dialog.lifeCrystalsAmount = Card(content, "LifeReward", palette, Icon(art, ArtNames.CrystalIcon(ElementType.Life)), new Vector2(0, cardTop), cardSize);
        dialog.coinsAmount = Card(content, "CoinsReward", palette, Icon(art, ArtNames.CoinIcon), new Vector2(137, cardTop), cardSize);

        var video = VideoButton(content, "btnX2", palette, art, new Vector2(0.5f, 0), new Vector2(0, 126), new Vector2(330, 86));
        // The caption's term is borrowed from the time warp dialog, so changing that term changes
        // this button too.
        var collect = UiFactory.Button(content, "btnX1", localization.Get(MessageBoxTimeWarp.CollectTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 38),
            new Vector2(230, 62), primary: false);
        collect.PressScale = 0.95f;
        // The link is set in both directions, so directional navigation can go from the video
        // button to the collect button and back.
        collect.SelectOnUp = video.button;
        video.button.SelectOnDown = collect;

        dialog.levelLabel = level;
        dialog.btnX2 = video.button;
        dialog.btnX2Caption = video.caption;
        dialog.waitAdAnim = video.wait;
        dialog.btnX1 = collect;
        // The video offer, not the plain collect button, is the dialog's default button.
        dialog.defaultButton = video.button;
        return dialog;
    }

    /// <summary>
    /// Builds the text and cards through the helper shared with the time warp, then adds the
    /// absence line and a column of two offers. There is no plain collect button among the controls
    /// assigned here.
    /// </summary>
    public static MessageBoxOfflineEarnings OfflineEarnings(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxOfflineEarnings>(windowsManagerNode, nameof(MessageBoxOfflineEarnings), palette, new Vector2(470, 580),
            localization.Get(MessageBoxOfflineEarnings.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        (dialog.inanimateCrystalsAmount, dialog.lifeCrystalsAmount) = TextAndCrystalCards(content, palette, art,
            localization.Get(MessageBoxOfflineEarnings.TextTerm), new Vector2(400, 66), "Earnings", new Vector2(190, 150), 101, -80);
        // The cards end at -80 - 150 = -230, so this line starts 2 below them. It stays empty
        // until the dialog's absenceText is filled.
        var absence = UiFactory.Text(UiFactory.Rect(content, "Absence", new Vector2(0.5f, 1), new Vector2(0, -232), new Vector2(410, 44), new Vector2(0.5f, 1)),
            "", 19, palette.ButtonText, TextAlign.Center);
        absence.MinFontSize = 12;
        dialog.absenceText = absence;

        // The coin offer is often hidden; the column keeps the video offer centred in the space either way.
        var buttons = UiFactory.Rect(content, "Buttons", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(340, 190), new Vector2(0.5f, 0));
        var column = buttons.Node.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        column.ChildAlignment = TextAlign.Center;
        // The layout group arranges its children, so both buttons pass a zero position. Their
        // heights and the spacing come to 86 + 18 + 64 = 168, which fits the column's 190.
        var video = VideoButton(buttons.Node, "btnX2", palette, art, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 86));
        var coin = UiFactory.Button(buttons.Node, "btnX3", localization.Get(MessageBoxOfflineEarnings.CoinCaptionTerm), palette, new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(300, 64), primary: false);
        coin.PressScale = 0.95f;
        // The label is found by the node name "Caption" that the button factory gives it; under
        // another name this lookup would return null and the line would throw.
        var coinCaption = coin.Node.Find("Caption")!.GetComponent<Label>()!;
        // The icon is attached to the label only when the library has it, so a missing picture
        // never puts a null into the sprite array.
        if (Icon(art, ArtNames.CoinIcon) is { } coinIcon) coinCaption.Sprites = new[] { coinIcon };
        coinCaption.FontSize = 26;
        coin.SelectOnUp = video.button;
        video.button.SelectOnDown = coin;

        dialog.btnX2 = video.button;
        dialog.btnX2Caption = video.caption;
        dialog.waitAdAnim = video.wait;
        dialog.btnX3 = coin;
        dialog.defaultButton = video.button;
        return dialog;
    }

    /// <summary>The explaining text at the top and a card per crystal family side by side under it.</summary>
    private static (Label Inanimate, Label Life) TextAndCrystalCards(Node content, Palette palette, SpriteLibrary? art, string message,
        Vector2 textSize, string cardSuffix, Vector2 cardSize, float cardX, float cardY)
    {
        // The text box starts at the very top of the content, so cardY must lie lower than the
        // text's height: the callers pair 66 with -80 and 60 with -72, leaving gaps of 14 and 12.
        var text = UiFactory.Text(UiFactory.Rect(content, "Text", new Vector2(0.5f, 1), new Vector2(0, 0), textSize, new Vector2(0.5f, 1)),
            message, 24, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;
        // The two cards mirror each other around the centre line, so cardX must exceed half the
        // card's width. With 101 and a width of 190 the gap between them is 2 * 101 - 190 = 12.
        var inanimate = Card(content, "Inanimate" + cardSuffix, palette, Icon(art, ArtNames.CrystalIcon(ElementType.Inanimate)), new Vector2(-cardX, cardY), cardSize, 72);
        var life = Card(content, "Life" + cardSuffix, palette, Icon(art, ArtNames.CrystalIcon(ElementType.Life)), new Vector2(cardX, cardY), cardSize, 72);
        return (inanimate, life);
    }

    /// <summary>
    /// Has a single button, which serves as the default and whose caption is exposed to the dialog
    /// as buttonLabel.
    /// </summary>
    public static MessageBoxTimeWarp TimeWarp(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization localization)
    {
        var dialog = DialogBuilder.Build<MessageBoxTimeWarp>(windowsManagerNode, nameof(MessageBoxTimeWarp), palette, new Vector2(460, 500),
            localization.Get(MessageBoxTimeWarp.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;

        (dialog.inanimateCrystalsLabel, dialog.lifeCrystalsLabel) = TextAndCrystalCards(content, palette, art,
            localization.Get(MessageBoxTimeWarp.TextTerm), new Vector2(390, 60), "Reward", new Vector2(186, 150), 98, -72);

        // The zero time is a placeholder in the shape of a clock; the dialog can replace it
        // through buttonLabel.
        var collect = UiFactory.Button(content, "collectButton", "00:00:00", palette, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(300, 86));
        collect.PressScale = 0.95f;
        dialog.collectButton = collect;
        dialog.buttonLabel = collect.Node.Find("Caption")!.GetComponent<Label>();
        dialog.defaultButton = collect;
        return dialog;
    }

    /// <summary>A card with a currency icon above its amount; returns the amount's label.</summary>
    private static Label Card(Node parent, string name, Palette palette, Sprite? icon, Vector2 topCentre, Vector2 size, float iconSize = 60)
    {
        // Anchor and pivot are both top centre, so topCentre is the middle of the card's upper
        // edge, measured from the parent's top.
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 1), topCentre, size, new Vector2(0.5f, 1));
        var panel = UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.22f), 20, palette.PanelEdge.WithAlpha(0.7f), 2);
        panel.RaycastTarget = false;
        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(iconSize, iconSize), new Vector2(0.5f, 1));
        var image = iconRect.Node.AddComponent<Image>();
        // A null icon is passed on as it is, so the card keeps its layout and amount when the art
        // is missing.
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The 22 covers 10 above the icon, 8 under the amount and 4 between them. A card 124 high
        // with an icon of 60 leaves 42, so the font is 42 * 0.8 = 33.6; one of 150 with an icon of
        // 72 leaves 56, and the cap of 34 applies.
        var amountHeight = size.Y - iconSize - 22;
        var amount = UiFactory.Text(UiFactory.Rect(rect.Node, "Amount", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(size.X - 16, amountHeight),
            new Vector2(0.5f, 0)), "0", MathF.Min(34, amountHeight * 0.8f), palette.ButtonText, TextAlign.Center, bold: true);
        amount.MinFontSize = 14;
        amount.WordWrap = false;
        return amount;
    }

    /// <summary>
    /// A primary button with the red video badge before its caption and a waiting spinner that stands in for both
    /// while no video is ready.
    /// </summary>
    public static (Button button, Label caption, WaitAdAnim wait) VideoButton(Node parent, string name, Palette palette, SpriteLibrary? art,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiFactory.Button(parent, name, "", palette, anchor, position, size);
        button.PressScale = 0.95f;
        // The badge scales with the button, and 1.4 is close to the painted picture's 96 by 68.
        // For a height of 86 it becomes 43 high and 60.2 wide.
        var badgeHeight = size.Y * 0.5f;
        var badgeWidth = badgeHeight * 1.4f;
        var badge = UiFactory.Rect(button.Node, "VideoBadge", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(badgeWidth, badgeHeight), new Vector2(0, 0.5f));
        var badgeImage = badge.Node.AddComponent<Image>();
        badgeImage.Sprite = EconomyArt.VideoBadge(art);
        badgeImage.PreserveAspect = true;
        badgeImage.RaycastTarget = false;

        var captionNode = button.Node.Find("Caption")!;
        // The caption's left inset clears the badge: its offset of 22, its width and a gap of 6,
        // or 88.2 for a button 86 high.
        captionNode.Rect!.Stretch(22 + badgeWidth + 6, 6, 18, 6);
        var caption = captionNode.GetComponent<Label>()!;
        caption.WordWrap = false;

        var wait = button.Node.AddComponent<WaitAdAnim>();
        wait.button = button;
        wait.animator = AdArt.Spinner(button.Node, art, palette.ButtonText, size.Y * 0.55f);
        // Only the badge and the caption are listed. The button's own node carries this component
        // and the spinner, so adding it here would take them down as well.
        wait.disable = new[] { badge.Node, captionNode };
        return (button, caption, wait);
    }

    /// <summary>
    /// Gives null both without a library and for an unknown name, so callers must accept a missing
    /// picture.
    /// </summary>
    private static Sprite? Icon(SpriteLibrary? art, string name) => art?.Find(name);
}
