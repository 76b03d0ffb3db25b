using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The links of a rich text (<c>&lt;link=ID&gt;…&lt;/link&gt;</c>): a click opens the page of the link under the
/// pointer. The privacy policy opens <c>urlGDPR</c> and the terms of use <c>urlTerms</c>, as the consent notice
/// pairs them. A press from the keyboard or the controller, with the pointer elsewhere, takes the text's first link.
/// </summary>
public sealed class UIRichTextLink : Component
{
    public const string PrivacyPolicyId = "urlPrivacyPolicy";
    public const string TermsOfUseId = "urlTermsOfUse";

    /// <summary>The rich text whose links this opens; the label on this node or under it when not given.</summary>
    public Label? label;
    public GameConfig? config;
    public IUrlOpener? urlOpener;

    private Canvas? canvas;

    protected override void Awake()
    {
        config ??= ServiceRegistry.Of(this).Find<GameConfig>();
        label ??= Node.GetComponent<Label>() ?? Node.GetComponentInChildren<Label>();
        canvas = Node.GetComponentInParent<Canvas>();
        Node.GetComponent<Button>()?.OnClick.AddListener(OnPointerClick);
    }

    public void OnPointerClick() => OpenLink(FindLink());

    /// <summary>The id of the link under the pointer; null when the pointer is on the text but on no link.</summary>
    public string? FindLink()
    {
        if (label == null) return null;
        var measurer = Host.Text;
        if (canvas != null)
        {
            var point = canvas.ScreenToCanvas(Host.Input.PointerScreenPosition, Host.Screen);
            if (label.Rect.ContainsCanvasPoint(point)) return label.LinkAtCanvasPoint(point, measurer);
        }
        return label.FirstLink(measurer);
    }

    /// <summary>Opens the page of a link id; no link does nothing, an empty id, an unknown one or an empty address is logged.</summary>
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
