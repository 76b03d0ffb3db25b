/*
 * Assembles three dialogs in code: each public method has DialogBuilder make the window, places
 * the controls in its content node, links them for cursor movement and hands them to the dialog's
 * fields. Options and Exit also attach the click handlers here, while the rating dialog attaches
 * its own from the button array it is given. The private helpers make the repeated pieces: rows,
 * tabs, links and the star badge. Most positions are measured from the content's bottom centre, so
 * the sizes and offsets have to be changed together.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>Builds the options, the rating and the exit question in the shared dialog look.</summary>
public static class OptionsBuilder
{
    public const string ButtonTerm = "footer_options";

    /// <summary>The window: two pages of at most six rows under their tabs, with the links and OK below both.</summary>
    public static readonly Vector2 WindowSize = new(460, 730);
    /// <summary>
    /// The height must stay below RowStep: 62 against a step of 74 leaves 12 between neighbouring
    /// rows.
    /// </summary>
    public static readonly Vector2 RowSize = new(380, 62);
    /// <summary>A row's caption keeps the size the switches had before they shared the window with more rows.</summary>
    public const float RowFontSize = 31;
    /// <summary>Centre of a page's first row, from the content's bottom, and the step down to the next.</summary>
    public const float FirstRowY = 531;
    /// <summary>
    /// Six rows put the last centre at 531 - 5 * 74 = 161 and its lower edge at 130, just above the
    /// links placed at 96. A seventh row would be centred at 87 and run into them.
    /// </summary>
    public const float RowStep = 74;

    /// <summary>
    /// Builds both pages at once and returns the dialog with the game page showing. The order
    /// matters at the end: ShowPage works on the tabs, pages, rows and links, so it runs after
    /// their fields are filled. The art library may be null and is only passed on to the star's
    /// painter; the URL opener goes to the two links.
    /// </summary>
    public static MessageBoxOptions Options(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization terms, IUrlOpener? urlOpener)
    {
        var dialog = DialogBuilder.Build<MessageBoxOptions>(windowsManagerNode, nameof(MessageBoxOptions), palette, WindowSize,
            terms.Get(MessageBoxOptions.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        // The tabs, links and OK are children of the content, not of a page, so hiding a page
        // leaves them in place. At 190 wide and 100 to either side of the centre, the tabs have a
        // gap of 10 between them.
        var gameTab = Tab(content, nameof(MessageBoxOptions.btnTabGame), terms.Get(MessageBoxOptions.GameTabTerm), -100, palette);
        var displayTab = Tab(content, nameof(MessageBoxOptions.btnTabDisplay), terms.Get(MessageBoxOptions.DisplayTabTerm), 100, palette);
        // Both pages stretch over the same area and number their rows from 0, so their rows
        // overlap and only one page can be shown at a time.
        var gamePage = UiFactory.Stretch(content, "PageGame").Node;
        var displayPage = UiFactory.Stretch(content, "PageDisplay").Node;

        // The game page: the switches of sound and touch, then the ways to the other screens and the consent.
        var audio = Row(gamePage, nameof(MessageBoxOptions.btnAudio), "", 0, palette);
        var vibro = Row(gamePage, nameof(MessageBoxOptions.btnVibro), "", 1, palette);
        var statistics = Row(gamePage, nameof(MessageBoxOptions.btnStatistics), terms.Get(MessageBoxOptions.StatisticsTerm), 2, palette);
        var saves = Row(gamePage, nameof(MessageBoxOptions.btnSaves), terms.Get(MessageBoxOptions.SavesTerm), 3, palette);
        var rate = Row(gamePage, nameof(MessageBoxOptions.btnRateMe), terms.Get(MessageBoxOptions.RateMeTerm), 4, palette);
        StarBadge(rate.Node, art, palette);
        var consent = Row(gamePage, nameof(MessageBoxOptions.btnConsent), terms.Get(MessageBoxOptions.ConsentTerm), 5, palette);

        // The display page: how the field, the numbers and the text read, and how much moves.
        var levels = Row(displayPage, nameof(MessageBoxOptions.btnElementLevels), "", 0, palette);
        var notation = Row(displayPage, nameof(MessageBoxOptions.btnNotation), "", 1, palette);
        var motion = Row(displayPage, nameof(MessageBoxOptions.btnReducedMotion), "", 2, palette);
        var look = Row(displayPage, nameof(MessageBoxOptions.btnLook), "", 3, palette);
        var textSize = Row(displayPage, nameof(MessageBoxOptions.btnTextSize), "", 4, palette);

        var privacy = Link(content, "PrivacyPolicy", UIRichTextLink.PrivacyPolicyId, terms.Get(MessageBoxOptions.PrivacyPolicyTerm), -96, palette, urlOpener);
        var termsLink = Link(content, "TermsOfUse", UIRichTextLink.TermsOfUseId, terms.Get(MessageBoxOptions.TermsOfUseTerm), 96, palette, urlOpener);
        // The nodes of the rows, tabs and buttons are named after the dialog's fields through
        // nameof, so renaming a field also renames its node.
        var ok = UiFactory.Button(content, nameof(MessageBoxOptions.btnOk), terms.Get(MessageBoxOptions.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(0, 36), new Vector2(220, 64));
        ok.PressScale = 0.95f;
        levels.OnClick.AddListener(dialog.OnClickElementLevels);
        notation.OnClick.AddListener(dialog.OnClickNotation);
        motion.OnClick.AddListener(dialog.OnClickReducedMotion);
        look.OnClick.AddListener(dialog.OnClickLook);
        textSize.OnClick.AddListener(dialog.OnClickTextSize);
        audio.OnClick.AddListener(dialog.OnClickAudio);
        vibro.OnClick.AddListener(dialog.OnClickVibro);
        rate.OnClick.AddListener(dialog.OnClickRateMe);
        ok.OnClick.AddListener(dialog.OnClickOk);
        statistics.OnClick.AddListener(dialog.OnClickStatistics);
        saves.OnClick.AddListener(dialog.OnClickSaves);
        consent.OnClick.AddListener(dialog.OnClickConsent);
        gameTab.OnClick.AddListener(dialog.OnClickGameTab);
        displayTab.OnClick.AddListener(dialog.OnClickDisplayTab);

        // Each page is one column; the tabs above and the links and OK below are linked to the page showing
        // (MessageBoxOptions.ShowPage), so the cursor never lands on a hidden row.
        Column(audio, vibro, statistics, saves, rate, consent);
        Column(levels, notation, motion, look, textSize);
        gameTab.SelectOnRight = displayTab;
        displayTab.SelectOnLeft = gameTab;
        privacy.SelectOnRight = termsLink;
        termsLink.SelectOnLeft = privacy;
        privacy.SelectOnDown = ok;
        termsLink.SelectOnDown = ok;
        // Both links lead down to OK, but a control has one target for each direction, so going up
        // from OK arrives at the privacy link whichever link the cursor came from.
        ok.SelectOnUp = privacy;

        dialog.btnTabGame = gameTab;
        dialog.btnTabDisplay = displayTab;
        dialog.pageGame = gamePage;
        dialog.pageDisplay = displayPage;
        dialog.gameRows = new Selectable[] { audio, vibro, statistics, saves, rate, consent };
        dialog.displayRows = new Selectable[] { levels, notation, motion, look, textSize };
        dialog.links = new Selectable[] { privacy, termsLink };
        dialog.btnAudio = audio;
        dialog.audioButtonLabel = Caption(audio);
        dialog.btnVibro = vibro;
        dialog.vibrationButtonLabel = Caption(vibro);
        dialog.btnRateMe = rate;
        dialog.btnOk = ok;
        dialog.btnStatistics = statistics;
        dialog.btnSaves = saves;
        dialog.btnConsent = consent;
        dialog.btnElementLevels = levels;
        dialog.btnNotation = notation;
        dialog.notationLabel = Caption(notation);
        dialog.elementLevelsLabel = Caption(levels);
        dialog.btnReducedMotion = motion;
        dialog.reducedMotionLabel = Caption(motion);
        dialog.btnLook = look;
        dialog.lookLabel = Caption(look);
        dialog.btnTextSize = textSize;
        dialog.textSizeLabel = Caption(textSize);
        // The first row of the game page, which is the page shown on the next line, so the cursor
        // does not start on a hidden control.
        dialog.defaultButton = audio;
        dialog.ShowPage(MessageBoxOptions.GamePage);
        return dialog;
    }

    /// <summary>
    /// Places a row by its index, counted from 0 at the top: index 2 is centred at 531 - 2 * 74 =
    /// 383. Two rows with the same index on one page would cover each other.
    /// </summary>
    private static Button Row(Node page, string name, string caption, int index, Palette palette)
    {
        var button = UiFactory.Button(page, name, caption, palette, new Vector2(0.5f, 0), new Vector2(0, FirstRowY - index * RowStep), RowSize,
            primary: false);
        button.PressScale = 0.95f;
        if (Caption(button) is { } label) label.FontSize = RowFontSize;
        return button;
    }

    /// <summary>
    /// Links neighbours in both directions without wrapping round. The first row's up and the last
    /// row's down stay unset, because those lead off the page and depend on which page is showing.
    /// </summary>
    private static void Column(params Button[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            if (i > 0) rows[i].SelectOnUp = rows[i - 1];
            if (i < rows.Length - 1) rows[i].SelectOnDown = rows[i + 1];
        }
    }

    /// <summary>A tab over the pages; the chosen one wears a bar under its caption.</summary>
    private static Button Tab(Node content, string name, string caption, float x, Palette palette)
    {
        var tab = UiFactory.Button(content, name, caption, palette, new Vector2(0.5f, 0), new Vector2(x, 599), new Vector2(190, 54), primary: false);
        tab.PressScale = 0.95f;
        var marker = UiFactory.Rect(tab.Node, "Marker", new Vector2(0.5f, 0), new Vector2(0, 7), new Vector2(120, 6));
        // The bar lies over the tab, so it must not catch the pointer, or taps on it would miss
        // the button.
        UiFactory.Panel(marker, palette.Accent, 3).RaycastTarget = false;
        return tab;
    }

    /// <summary>
    /// Relies on the button's text node being called "Caption"; gives null when there is no such
    /// node or it has no label, so callers have to allow for that.
    /// </summary>
    private static Label? Caption(Button button) => button.Node.Find("Caption")?.GetComponent<Label>();

    /// <summary>
    /// Builds the rating window with five star buttons in a row. It sets no package identifier, so
    /// the dialog falls back to the host's application identifier, and a null store page means that
    /// the fifth star reports and closes without opening anything.
    /// </summary>
    public static MessageBoxRateMe RateMe(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization terms, IStorePage? storePage)
    {
        var dialog = DialogBuilder.Build<MessageBoxRateMe>(windowsManagerNode, nameof(MessageBoxRateMe), palette, new Vector2(480, 400),
            terms.Get(MessageBoxRateMe.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var text = UiFactory.Text(UiFactory.Rect(content, "Message", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(420, 110), new Vector2(0.5f, 1)),
            terms.Get(MessageBoxRateMe.TextTerm), 26, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;
        var row = UiFactory.Rect(content, "Stars", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(430, 90), new Vector2(0.5f, 0));
        var star = OptionsArt.Star(art, palette);
        // The array's order is the rating: the dialog uses the position as the star index, and
        // only index 4 lies above StoreAbove and leads to the store.
        var buttons = new Button[MessageBoxRateMe.Stars];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The offsets run -168, -84, 0, 84, 168, leaving 4 between stars 80 wide. The 2 is the
            // middle index of five, so another number of stars needs another middle to stay
            // centred, and the row's width of 430 has to hold them.
            var rect = UiFactory.Rect(row.Node, "btnStar" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 84, 0), new Vector2(80, 80));
            var image = rect.Node.AddComponent<Image>();
            image.Sprite = star;
            image.PreserveAspect = true;
            var button = rect.Node.AddComponent<Button>();
            button.TargetGraphic = image;
            button.PressScale = 0.86f;
            // Resting stars are a little dull; the one under the pointer or the cursor lights up.
            button.NormalColor = new Color(0.8f, 0.8f, 0.8f);
            button.HighlightedColor = Color.White;
            button.PressedColor = Color.White;
            buttons[i] = button;
        }
        // Neighbours are linked in a second pass, since a star's right neighbour does not exist
        // yet while the first loop creates it. The ends do not wrap round.
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i > 0) buttons[i].SelectOnLeft = buttons[i - 1];
            if (i < buttons.Length - 1) buttons[i].SelectOnRight = buttons[i + 1];
        }
        dialog.btns = buttons;
        dialog.storePage = storePage;
        // The cursor starts on the last star, the one that opens the store page.
        dialog.defaultButton = buttons[^1];
        return dialog;
    }

    /// <summary>
    /// Builds the exit question with cancel on the left and OK on the right, each linked to the
    /// other. Both handlers are methods of the dialog, so what an answer does is decided there.
    /// </summary>
    public static MessageBoxExit Exit(Node windowsManagerNode, Palette palette, Localization terms)
    {
        var dialog = DialogBuilder.Build<MessageBoxExit>(windowsManagerNode, nameof(MessageBoxExit), palette, new Vector2(460, 340),
            terms.Get(MessageBoxExit.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var text = UiFactory.Text(UiFactory.Rect(content, "Message", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(400, 110), new Vector2(0.5f, 1)),
            terms.Get(MessageBoxExit.TextTerm), 26, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;
        var cancel = UiFactory.Button(content, nameof(MessageBoxExit.btnCancel), terms.Get(MessageBoxExit.CancelTerm), palette, new Vector2(0.5f, 0),
            new Vector2(-100, 40 + 34), new Vector2(180, 68), primary: false);
        var ok = UiFactory.Button(content, nameof(MessageBoxExit.btnOk), terms.Get(MessageBoxExit.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(100, 40 + 34), new Vector2(180, 68));
        cancel.PressScale = ok.PressScale = 0.95f;
        cancel.SelectOnRight = ok;
        ok.SelectOnLeft = cancel;
        cancel.OnClick.AddListener(dialog.OnClickCancel);
        ok.OnClick.AddListener(dialog.OnClickOk);
        dialog.btnOk = ok;
        dialog.btnCancel = cancel;
        // Staying is the safe answer, so the cursor starts there.
        dialog.defaultButton = cancel;
        return dialog;
    }

    /// <summary>
    /// Puts the star at the left end of a row, 40 in from its edge. It asks OptionsArt for the same
    /// named sprite as the rating dialog, so with a library both share one painting. It ignores the
    /// pointer, so a tap on the star still presses the row.
    /// </summary>
    private static void StarBadge(Node button, SpriteLibrary? art, Palette palette)
    {
        var rect = UiFactory.Rect(button, "Star", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 48));
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = OptionsArt.Star(art, palette);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Makes a link that works as a button for the cursor and the press effect. No click handler is
    /// added here: the UIRichTextLink on the same node gets the label, whose text carries the link
    /// identifier in its tag, and the opener. The identifier, not the translated caption, tells
    /// which page is meant, so translations can change freely.
    /// </summary>
    private static Button Link(Node parent, string name, string linkId, string caption, float x, Palette palette, IUrlOpener? urlOpener)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 0), new Vector2(x, 96), new Vector2(180, 40));
        // A faint pill: it shows where to tap and takes the taps that the text itself lets through.
        UiFactory.Panel(rect, palette.Secondary.WithAlpha(0.1f), 20);
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.95f;
        var label = UiFactory.Text(UiFactory.Stretch(rect.Node, "Caption", 2), "<link=" + linkId + ">" + caption + "</link>", 20, palette.Secondary,
            TextAlign.Center, bold: true);
        label.MinFontSize = 14;
        label.RaycastTarget = false;
        var link = rect.Node.AddComponent<UIRichTextLink>();
        link.label = label;
        link.urlOpener = urlOpener;
        return button;
    }
}
