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
    public static readonly Vector2 SwitchSize = new(360, 72);

    public static MessageBoxOptions Options(Node windowsManagerNode, Palette palette, SpriteLibrary? art, Localization terms, IUrlOpener? urlOpener)
    {
        var dialog = DialogBuilder.Build<MessageBoxOptions>(windowsManagerNode, nameof(MessageBoxOptions), palette, new Vector2(460, 836),
            terms.Get(MessageBoxOptions.TitleTerm));
        var content = DialogBuilder.Content(dialog).Node;
        var statistics = UiFactory.Button(content, nameof(MessageBoxOptions.btnStatistics), terms.Get(MessageBoxOptions.StatisticsTerm), palette,
            new Vector2(0.5f, 0), new Vector2(0, 172 + 36), SwitchSize, primary: false);
        var audio = UiFactory.Button(content, nameof(MessageBoxOptions.btnAudio), "", palette, new Vector2(0.5f, 0), new Vector2(0, 632 + 36), SwitchSize,
            primary: false);
        var vibro = UiFactory.Button(content, nameof(MessageBoxOptions.btnVibro), "", palette, new Vector2(0.5f, 0), new Vector2(0, 540 + 36), SwitchSize,
            primary: false);
        var levels = UiFactory.Button(content, nameof(MessageBoxOptions.btnElementLevels), "", palette, new Vector2(0.5f, 0), new Vector2(0, 448 + 36),
            SwitchSize, primary: false);
        var notation = UiFactory.Button(content, nameof(MessageBoxOptions.btnNotation), "", palette, new Vector2(0.5f, 0), new Vector2(0, 356 + 36),
            SwitchSize, primary: false);
        var rate = UiFactory.Button(content, nameof(MessageBoxOptions.btnRateMe), terms.Get(MessageBoxOptions.RateMeTerm), palette, new Vector2(0.5f, 0),
            new Vector2(0, 264 + 36), SwitchSize, primary: false);
        StarBadge(rate.Node, art, palette);
        var privacy = Link(content, "PrivacyPolicy", UIRichTextLink.PrivacyPolicyId, terms.Get(MessageBoxOptions.PrivacyPolicyTerm), -96, palette, urlOpener);
        var termsLink = Link(content, "TermsOfUse", UIRichTextLink.TermsOfUseId, terms.Get(MessageBoxOptions.TermsOfUseTerm), 96, palette, urlOpener);
        var ok = UiFactory.Button(content, nameof(MessageBoxOptions.btnOk), terms.Get(MessageBoxOptions.OkTerm), palette, new Vector2(0.5f, 0),
            new Vector2(0, 20 + 34), new Vector2(220, 68));
        foreach (var b in new[] { statistics, audio, vibro, levels, notation, rate, ok }) b.PressScale = 0.95f;
        levels.OnClick.AddListener(dialog.OnClickElementLevels);
        notation.OnClick.AddListener(dialog.OnClickNotation);
        audio.OnClick.AddListener(dialog.OnClickAudio);
        vibro.OnClick.AddListener(dialog.OnClickVibro);
        rate.OnClick.AddListener(dialog.OnClickRateMe);
        ok.OnClick.AddListener(dialog.OnClickOk);
        statistics.OnClick.AddListener(dialog.OnClickStatistics);
        audio.SelectOnDown = vibro;
        vibro.SelectOnUp = audio;
        vibro.SelectOnDown = levels;
        levels.SelectOnUp = vibro;
        levels.SelectOnDown = notation;
        notation.SelectOnUp = levels;
        notation.SelectOnDown = rate;
        rate.SelectOnUp = notation;
        rate.SelectOnDown = statistics;
        statistics.SelectOnUp = rate;
        statistics.SelectOnDown = privacy;
        privacy.SelectOnUp = statistics;
        termsLink.SelectOnUp = statistics;
        privacy.SelectOnRight = termsLink;
        termsLink.SelectOnLeft = privacy;
        privacy.SelectOnDown = ok;
        termsLink.SelectOnDown = ok;
        ok.SelectOnUp = privacy;
        dialog.btnAudio = audio;
        dialog.audioButtonLabel = audio.Node.Find("Caption")?.GetComponent<Label>();
        dialog.btnVibro = vibro;
        dialog.vibrationButtonLabel = vibro.Node.Find("Caption")?.GetComponent<Label>();
        dialog.btnRateMe = rate;
        dialog.btnOk = ok;
        dialog.btnStatistics = statistics;
        dialog.btnElementLevels = levels;
        dialog.btnNotation = notation;
        dialog.notationLabel = notation.Node.Find("Caption")?.GetComponent<Label>();
        dialog.elementLevelsLabel = levels.Node.Find("Caption")?.GetComponent<Label>();
        dialog.defaultButton = audio;
        return dialog;
    }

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
        var buttons = new Button[MessageBoxRateMe.Stars];
        for (var i = 0; i < buttons.Length; i++)
        {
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
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i > 0) buttons[i].SelectOnLeft = buttons[i - 1];
            if (i < buttons.Length - 1) buttons[i].SelectOnRight = buttons[i + 1];
        }
        dialog.btns = buttons;
        dialog.storePage = storePage;
        dialog.defaultButton = buttons[^1];
        return dialog;
    }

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

    private static void StarBadge(Node button, SpriteLibrary? art, Palette palette)
    {
        var rect = UiFactory.Rect(button, "Star", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48, 48));
        var image = rect.Node.AddComponent<Image>();
        image.Sprite = OptionsArt.Star(art, palette);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    private static Button Link(Node parent, string name, string linkId, string caption, float x, Palette palette, IUrlOpener? urlOpener)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 0), new Vector2(x, 108 + 20), new Vector2(180, 40));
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
