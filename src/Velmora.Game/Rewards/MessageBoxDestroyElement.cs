using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Asks before a valuable element is destroyed: Yes destroys it, Cancel (or any other close) sends it back to its
/// cell. It acts only on an open element on the field; a closed box or nothing under the cursor is never asked about.
/// </summary>
public sealed class MessageBoxDestroyElement : MessageBox
{
    public const string TitleTerm = "destroy_element_title";
    public const string TextTerm = "destroy_element_text";
    public const string YesTerm = "destroy_element_yes";
    public const string CancelTerm = "destroy_element_cancel";

    public Button? btnYes;
    public Button? btnCancel;
    /// <summary>The element in question until the player answers; empty once it is destroyed.</summary>
    public Element? element;
    public Image? elementIcon;

    public IGameLoop? gameLoop;
    public FieldDrawer? fieldDrawer;
    public ElementDataManager? elementDataManager;

    private Action? onAsk;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        gameLoop ??= registry.Find<IGameLoop>();
        fieldDrawer ??= registry.Find<FieldDrawer>();
        elementDataManager ??= registry.Find<ElementDataManager>();
        btnYes?.OnClick.AddListener(OnClickYes);
        btnCancel?.OnClick.AddListener(OnClickClose);
        onAsk = OnAskToDestroy;
        eventManager?.StartListening(GameEvent.ASK_TO_DESTROY_ELEMENT, onAsk);
    }

    protected override void OnDestroy()
    {
        if (onAsk != null) eventManager?.StopListening(GameEvent.ASK_TO_DESTROY_ELEMENT, onAsk);
    }

    private void OnAskToDestroy()
    {
        if (OpenElement(gameLoop?.SelectedElement) != null) Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        base.Show(param);
        element = OpenElement(gameLoop?.SelectedElement);
        if (element == null)
        {
            // What was asked about is gone or closed by now; there is nothing left to ask.
            Close(true);
            return;
        }
        var item = elementDataManager?.GetElementData(element.id);
        if (elementIcon != null) elementIcon.Sprite = item?.GetSprite(element.id) ?? item?.GetSpriteDef();
        defaultButton = btnCancel;
    }

    public void OnClickYes()
    {
        if (!IsOpened || IsClosing) return;
        var e = element;
        element = null;
        e?.DestroyElement();
        Close();
    }

    protected override void OnClosing(bool immediate)
    {
        if (fieldDrawer?.destroyIconSpriteRenderer is { } icon) icon.Enabled = false;
        var e = element;
        element = null;
        e?.ReturnToStartCell();
    }

    private static Element? OpenElement(Element? e) =>
        e != null && e.Node.ActiveInHierarchy && e.box == BoxType.NONE && e.GetParentCell() != null ? e : null;
}
