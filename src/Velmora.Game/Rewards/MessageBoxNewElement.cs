using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Celebrates the element a merge has just produced for the first time, with a title drawn from a few variants,
/// and after a first second look it leads on to the collections.
/// </summary>
public sealed class MessageBoxNewElement : MessageBox
{
    public const string TitleTermPrefix = "new_element_title";
    public const string OpenCollectionParam = "open_collection";
    /// <summary>How many times a title that repeats the last one is drawn again; the last draw stands.</summary>
    private const int Redraws = 4;

    public Button? btnOk;
    public Label? title;
    /// <summary>The number of title variants ("new_element_title1" … this one).</summary>
    public int TITLE_COUNT = 1;
    public Image? elementIcon;
    public Label? elementName;
    public int lastTitleIndex;

    public ElementDataManager? elementDataManager;

    private Action? onUnlocked, onSkinOpened;

    protected override void Awake()
    {
        base.Awake();
        elementDataManager ??= ServiceRegistry.Of(this).Find<ElementDataManager>();
        btnOk?.OnClick.AddListener(OnClickClose);
        onUnlocked = OnNewElementUnlocked;
        onSkinOpened = OnNewSkinOpened;
        eventManager?.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onUnlocked);
        eventManager?.StartListening(GameEvent.NEW_SKIN_OPENED, onSkinOpened);
    }

    protected override void OnDestroy()
    {
        if (onUnlocked != null) eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onUnlocked);
        if (onSkinOpened != null) eventManager?.StopListening(GameEvent.NEW_SKIN_OPENED, onSkinOpened);
    }

    private void OnNewElementUnlocked() => Windows.Show(this, null);

    /// <summary>
    /// A first second look. A plain request still waiting takes the collection's parameter instead of refusing
    /// this one; with the dialog already on screen the collections are asked for directly, as the dialog would.
    /// </summary>
    private void OnNewSkinOpened()
    {
        if (IsOpened)
        {
            OpenCollections();
            return;
        }
        if (Windows.AddToQueued<MessageBoxNewElement>(OpenCollectionParam, "true")) return;
        Windows.Show(this, new Dictionary<string, object> { [OpenCollectionParam] = "true" });
    }

    public override void Show(Dictionary<string, object>? param)
    {
        base.Show(param);
        var localization = Host.Localization;
        if (title != null)
        {
            lastTitleIndex = NextTitle(TITLE_COUNT, lastTitleIndex);
            title.Text = localization.Get(TitleTermPrefix + lastTitleIndex);
        }
        var id = elementDataManager?.lastMerge ?? default;
        var item = elementDataManager?.GetElementData(id);
        if (item != null)
        {
            if (elementIcon != null) elementIcon.Sprite = item.GetSprite(id) ?? item.GetSpriteDef();
            if (elementName != null) elementName.Text = localization.Get(item.key);
        }
        if (param != null) OpenCollections();
        defaultButton = btnOk;
    }

    /// <summary>A title number in 1 … <paramref name="count"/>, drawn again while it repeats <paramref name="last"/>, five draws at most.</summary>
    private int NextTitle(int count, int last)
    {
        var random = Host.Random;
        var top = Math.Max(1, count) + 1;
        var n = random.Range(1, top);
        for (var i = 0; i < Redraws && n == last; i++) n = random.Range(1, top);
        return n;
    }

    private void OpenCollections() =>
        Windows.Show<MessageBoxCollections>(new Dictionary<string, object> { [MessageBoxCollections.StartParam] = MessageBoxCollections.StartAuto });
}
