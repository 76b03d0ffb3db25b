using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// A link in a text: a tap on it opens the page its id names. The privacy policy opens <c>urlGDPR</c> and the
/// terms of use <c>urlTerms</c>, as the consent notice pairs them.
/// </summary>
public sealed class UIRichTextLink : Component
{
    public const string PrivacyPolicyId = "urlPrivacyPolicy";
    public const string TermsOfUseId = "urlTermsOfUse";

    /// <summary>The id of the link this text carries; null when the text has none.</summary>
    public string? linkId;
    public GameConfig? config;
    public IUrlOpener? urlOpener;

    protected override void Awake()
    {
        config ??= ServiceRegistry.Of(this).Find<GameConfig>();
        Node.GetComponent<Button>()?.OnClick.AddListener(OnPointerClick);
    }

    public void OnPointerClick() => OpenLink(linkId);

    /// <summary>Opens the page of a link id; no link does nothing, an unknown id or an empty address is logged.</summary>
    public void OpenLink(string? id)
    {
        if (id == null) return;
        if (id.Length == 0)
        {
            MyDebug.Error("The link id is missing");
            return;
        }
        var address = id switch
        {
            PrivacyPolicyId => config?.urlGDPR,
            TermsOfUseId => config?.urlTerms,
            _ => null,
        };
        if (!IUrlOpener.IsWebAddress(address))
        {
            MyDebug.Error("The address of the link " + id + " is missing");
            return;
        }
        urlOpener?.Open(address!);
    }
}
