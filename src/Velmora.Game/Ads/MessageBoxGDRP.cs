using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// The consent notice, shown once before any ad may load: the ad provider asks for it with
/// <see cref="GameEvent.GDRP_DLG_NEED_SHOW"/> on the first start. Closing it in any way (the accept button, the
/// late close button, the background) is consent: the provider stores it and starts loading. The privacy-policy
/// and terms links open the configured pages outside the game.
/// </summary>
public sealed class MessageBoxGDRP : MessageBox
{
    // The guide's hand would point through the window at what it covers.
    public MessageBoxGDRP() => hidesTutorialPointer = true;

    public const string TitleTerm = "gdpr_title";
    public const string TextTerm = "gdpr_text";
    public const string PrivacyPolicyTerm = "gdpr_privacy_policy";
    public const string TermsTerm = "gdpr_terms";
    public const string AcceptTerm = "gdpr_accept";
    public const string DeclineTerm = "gdpr_decline";
    public const string AnswerAcceptedTerm = "gdpr_answer_accepted";
    public const string AnswerDeclinedTerm = "gdpr_answer_declined";
    /// <summary>The parameter of an opening from the options: the player reviews an answer already given.</summary>
    public const string ReviewParam = "review";

    /// <summary>Node names of the two links; a tap on one opens its page.</summary>
    public const string PrivacyPolicyLink = "PrivacyPolicy";
    public const string TermsOfServiceLink = "TermsOfService";

    public Button? btnOk;
    /// <summary>Shown only when the notice is opened again from the options: consent taken back.</summary>
    public Button? btnDecline;
    /// <summary>The answer standing when the notice is opened again, under its text.</summary>
    public Label? answerLabel;
    public AdProvider? adProvider;
    public IUrlOpener? urlOpener;
    public GameConfig? config;

    private Action? onShowEvent;
    private bool reviewing;
    private bool declined;

    public static MessageBoxGDRP Build(Node windowsManagerNode, Palette palette, Engine.Localization.Localization terms, IUrlOpener? urlOpener)
    {
        var dialog = DialogBuilder.Build<MessageBoxGDRP>(windowsManagerNode, nameof(MessageBoxGDRP), palette, new Vector2(480, 680),
            terms.Get(TitleTerm));
        dialog.urlOpener = urlOpener;
        var content = DialogBuilder.Content(dialog);

        var textRect = UiFactory.Stretch(content.Node, "Message");
        textRect.Stretch(6, 236, 6, 4);
        var text = UiFactory.Text(textRect, terms.Get(TextTerm), 23, palette.ButtonText, TextAlign.Center);
        text.MinFontSize = 14;

        var privacy = Link(content.Node, PrivacyPolicyLink, terms.Get(PrivacyPolicyTerm), palette, new Vector2(0, 186));
        var terms2 = Link(content.Node, TermsOfServiceLink, terms.Get(TermsTerm), palette, new Vector2(0, 128));
        privacy.OnClick.AddListener(dialog.OnClickPrivacyPolicy);
        terms2.OnClick.AddListener(dialog.OnClickTermsOfService);

        var ok = UiFactory.Button(content.Node, nameof(btnOk), terms.Get(AcceptTerm), palette, new Vector2(0.5f, 0), new Vector2(0, 44),
            new Vector2(240, 72));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickClose);
        ok.SelectOnUp = terms2;
        terms2.SelectOnUp = privacy;
        terms2.SelectOnDown = ok;
        privacy.SelectOnDown = terms2;
        var decline = UiFactory.Button(content.Node, nameof(btnDecline), terms.Get(DeclineTerm), palette, new Vector2(0.5f, 0), new Vector2(-108, 44),
            new Vector2(196, 72), primary: false);
        decline.PressScale = 0.95f;
        decline.OnClick.AddListener(dialog.OnClickDecline);
        decline.SelectOnUp = terms2;
        decline.SelectOnRight = ok;
        ok.SelectOnLeft = decline;
        decline.Node.SetActive(false);
        var answer = UiFactory.Text(UiFactory.Rect(content.Node, "Answer", new Vector2(0.5f, 0), new Vector2(0, 222), new Vector2(400, 28)), "", 20,
            palette.ButtonText, TextAlign.Center, bold: true);
        answer.MinFontSize = 14;
        answer.Node.SetActive(false);
        dialog.btnDecline = decline;
        dialog.answerLabel = answer;
        dialog.btnOk = ok;
        dialog.defaultButton = ok;
        return dialog;
    }

    private static Button Link(Node parent, string name, string caption, Palette palette, Vector2 position)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f, 0), position, new Vector2(320, 48));
        UiFactory.Panel(rect, palette.Secondary.WithAlpha(0.12f), 24, palette.Secondary, 2);
        var button = rect.Node.AddComponent<Button>();
        button.PressScale = 0.96f;
        var label = UiFactory.Text(UiFactory.Stretch(rect.Node, "Caption", 4), caption, 22, palette.Secondary, TextAlign.Center, bold: true);
        label.MinFontSize = 14;
        label.RaycastTarget = false;
        return button;
    }

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        adProvider ??= registry.Find<AdProvider>();
        config ??= registry.Need<GameConfig>(this);
        onShowEvent = OnShowEvent;
        eventManager?.StartListening(GameEvent.GDRP_DLG_NEED_SHOW, onShowEvent);
    }

    protected override void OnDestroy()
    {
        if (onShowEvent != null) eventManager?.StopListening(GameEvent.GDRP_DLG_NEED_SHOW, onShowEvent);
    }

    /// <summary>The provider asks for consent: the notice joins the dialog queue.</summary>
    public void OnShowEvent() => Windows.Show(this, null);

    /// <summary>The options show the notice again: the standing answer under the text, and a way to decline beside Accept.</summary>
    public void OnClickShowAgain() => Windows.Show(this, new Dictionary<string, object> { [ReviewParam] = true });

    public override void Show(Dictionary<string, object>? param)
    {
        reviewing = param != null && param.ContainsKey(ReviewParam);
        declined = false;
        btnDecline?.Node.SetActive(reviewing);
        if (btnOk?.Node.Rect is { } okRect) okRect.AnchoredPosition = new Vector2(reviewing ? 108 : 0, okRect.AnchoredPosition.Y);
        if (btnOk?.Node.Rect is { } okSize) okSize.SizeDelta = new Vector2(reviewing ? 196 : 240, okSize.SizeDelta.Y);
        if (answerLabel != null)
        {
            answerLabel.Node.SetActive(reviewing);
            var given = Host.Preferences.GetInt(MediationAdProvider.ConsentKey) != 0;
            answerLabel.Text = Host.Localization.Get(given ? AnswerAcceptedTerm : AnswerDeclinedTerm);
        }
        base.Show(param);
    }

    /// <summary>Only in a review: the consent is taken back as the notice closes.</summary>
    public void OnClickDecline()
    {
        if (!IsOpened || IsClosing || !reviewing) return;
        declined = true;
        Close();
    }

    // Closing is consent, the first time and in a review alike; only Decline in a review takes it back.
    protected override void OnClosing(bool immediate)
    {
        if (declined)
        {
            if (adProvider != null) adProvider.WithdrawGDRP();
            else Host.Preferences.SetInt(MediationAdProvider.ConsentKey, 0);
            return;
        }
        if (adProvider != null) adProvider.AcceptGDRP();
        else Host.Preferences.SetInt(MediationAdProvider.ConsentKey, 1);
    }

    public void OnClickPrivacyPolicy() => OnClickLink(PrivacyPolicyLink);

    public void OnClickTermsOfService() => OnClickLink(TermsOfServiceLink);

    /// <summary>A tap on one of the dialog's links, by the node's name.</summary>
    public void OnClickLink(string name)
    {
        MyDebug.Log(name);
        var address = name switch
        {
            PrivacyPolicyLink => config?.urlGDPR,
            TermsOfServiceLink => config?.urlTerms,
            _ => null,
        };
        if (address == null) return;
        if (!IUrlOpener.IsWebAddress(address))
        {
            MyDebug.Error("The address of " + name + " is missing");
            return;
        }
        urlOpener?.Open(address);
    }
}
