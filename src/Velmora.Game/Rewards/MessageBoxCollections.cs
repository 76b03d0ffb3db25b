using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The collections: both families side by side, level by level, each element in its normal look and, for a
/// collection element, its second look, joined to the next level by arrows, under the count of what is collected.
/// The game opens it after a first second look and scrolls to that element's row; the footer opens it too.
/// </summary>
public sealed class MessageBoxCollections : MessageBox
{
    public const string TitleTerm = "collections_title";
    public const string InfoTerm = "collections_element_info";
    public const string StartParam = "start";
    public const string StartAuto = "auto";
    public const string StartPlayer = "player";
    private const float ScrollTime = 0.2f;

    public Sprite? tileLife;
    public Sprite? tileInanimate;
    public Label? totalElements;
    /// <summary>Makes one row under the content; the scene builder sets it.</summary>
    public Func<Node, CollectionRow>? collectionRowPref;
    public RectTransform? contentConteiner;
    public ScrollView? scrollRect;
    /// <summary>One row per level index; the family pictures' header row is not among them.</summary>
    public readonly List<CollectionRow> collectionsUI = new();
    public float rowHeight = 120;

    public ElementDataManager? elementDataManager;
    public ISkinCollection? collections;
    public AnalyticsManager? analyticsManager;

    private CollectionRow? header;
    private Action? onLoaded;
    private PendingScroll pendingScroll;

    /// <summary>The count as shown, opened and total, after the last opening.</summary>
    public (int opened, int total) Count { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        elementDataManager ??= registry.Find<ElementDataManager>();
        collections ??= registry.Find<ISkinCollection>();
        analyticsManager ??= registry.Find<AnalyticsManager>();
        onLoaded = BuildRows;
        eventManager?.StartListening(GameEvent.LOADING_COMPLETED, onLoaded);
    }

    protected override void OnDestroy()
    {
        if (onLoaded != null) eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onLoaded);
    }

    protected override void Update()
    {
        base.Update();
        if (IsOpened && pendingScroll.TryTake(scrollRect, out var row)) ScrollToRow(row);
    }

    /// <summary>The header of family pictures and one row per level of the longest family, once per scene.</summary>
    public void BuildRows()
    {
        if (header != null || collectionRowPref == null || contentConteiner == null || elementDataManager == null) return;
        var content = contentConteiner.Node;
        header = collectionRowPref(content);
        header.Node.Name = "Header";
        Root(header.elementLife, tileLife);
        Root(header.elementInanimate, tileInanimate);
        var rows = Math.Max(elementDataManager.GetElementsCount(ElementType.Life), elementDataManager.GetElementsCount(ElementType.Inanimate));
        for (var i = 0; i < rows; i++)
        {
            var row = collectionRowPref(content);
            row.Node.Name = "Row" + (i + 1).ToString(CultureInfo.InvariantCulture);
            collectionsUI.Add(row);
        }
        header.Node.Rect!.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < rows; i++) collectionsUI[i].Node.Rect!.AnchoredPosition = new Vector2(0, -(i + 1) * rowHeight);
        contentConteiner.SizeDelta = new Vector2(contentConteiner.SizeDelta.X, (rows + 1) * rowHeight);
        FillRows();
    }

    private static void Root(CollectionElement? column, Sprite? picture)
    {
        if (column == null) return;
        column.ShowSecondLook(false);
        column.skin1?.Show(picture, "");
        column.skin1?.Arrows(true, false, false);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        FillRows();
        Count = Counts();
        if (totalElements != null)
            totalElements.Text = Host.Localization.Get(InfoTerm) + Count.opened.ToString(CultureInfo.InvariantCulture) + "/"
                                 + Count.total.ToString(CultureInfo.InvariantCulture);
        eventManager?.TriggerEvent(GameEvent.SKIN_RECEIVED);
        base.Show(param);
        pendingScroll.Cancel();
        if (param == null) return;
        if (param.TryGetValue(StartParam, out var start) && StartAuto.Equals(start))
        {
            analyticsManager?.RegisterEvent("collection_open_auto");
            analyticsManager?.RegisterEvent("collection_skin_open");
            pendingScroll.Ask(elementDataManager?.lastMerge.index ?? -1);
        }
        else analyticsManager?.RegisterEvent("collection_open_player");
    }

    protected override void OnClosing(bool immediate) => pendingScroll.Cancel();

    /// <summary>Every row as the collection stands now; a family shorter than the longest leaves its column empty below its top level.</summary>
    public void FillRows()
    {
        for (var i = 0; i < collectionsUI.Count; i++)
        {
            Fill(collectionsUI[i].elementLife, new ElementId(ElementType.Life, i));
            Fill(collectionsUI[i].elementInanimate, new ElementId(ElementType.Inanimate, i));
        }
    }

    private void Fill(CollectionElement? column, ElementId id)
    {
        if (column == null || elementDataManager == null) return;
        var catalogue = elementDataManager;
        var count = catalogue.GetElementsCount(id.type);
        column.Node.SetActive(id.index < count);
        if (id.index >= count) return;
        var item = catalogue.GetElementData(id)!;
        var collection = catalogue.IsCollectionElement(id);
        column.ShowSecondLook(collection);
        if (!catalogue.IsDiscovered(id))
        {
            column.skin1?.Show(null, "");
            column.skin2?.Show(null, "");
        }
        else
        {
            var name = Host.Localization.Get(item.key);
            column.skin1?.Show(item.GetSpriteDef(), name);
            var won = collection && collections != null && collections.IsSkinOpened(id);
            column.skin2?.Show(won ? item.spriteWomen : null, name);
        }
        // The arrows lead to the next level of the same family; its top level leads nowhere.
        var last = id.index == count - 1;
        var a = collection;
        var b = !last && catalogue.IsCollectionElement(new ElementId(id.type, id.index + 1));
        if (last) column.skin1?.Arrows(false, false, false);
        else if (!a && !b) column.skin1?.Arrows(true, false, false);
        else if (!a) column.skin1?.Arrows(false, true, true);
        else if (b) column.skin1?.Arrows(true, false, false);
        else column.skin1?.Arrows(false, false, true);
        if (last || !a) column.skin2?.Arrows(false, false, false);
        else if (b) column.skin2?.Arrows(true, false, false);
        else column.skin2?.Arrows(false, true, false);
    }

    /// <summary>
    /// Opened and total over every family's own levels: each element counts once, and a collection element's second
    /// look once more when the element is discovered.
    /// </summary>
    public (int opened, int total) Counts()
    {
        var opened = 0;
        var total = 0;
        var catalogue = elementDataManager;
        if (catalogue == null) return (0, 0);
        foreach (var type in Families)
        {
            var count = catalogue.GetElementsCount(type);
            for (var i = 0; i < count; i++)
            {
                var id = new ElementId(type, i);
                total++;
                if (!catalogue.IsDiscovered(id)) continue;
                opened++;
                if (!catalogue.IsCollectionElement(id)) continue;
                total++;
                if (collections != null && collections.IsSkinOpened(id)) opened++;
            }
        }
        return (opened, total);
    }

    private static readonly ElementType[] Families = { ElementType.Life, ElementType.Inanimate };

    /// <summary>Brings the row of level <paramref name="row"/> to the middle of the view, as far as the list lets it.</summary>
    public void ScrollToRow(int row)
    {
        if (!IsOpened || row < 0 || row >= collectionsUI.Count || contentConteiner == null || scrollRect?.Viewport is not { } view) return;
        var viewHeight = view.Size.Y;
        var contentHeight = contentConteiner.Size.Y;
        // The header row comes first, so level r is the (r + 1)th row from the top.
        var offset = ScrollClamp.Centred((row + 1) * rowHeight + rowHeight * 0.5f, contentHeight, viewHeight);
        scrollRect.StopMovement();
        contentConteiner.DoAnchorPos(new Vector2(contentConteiner.AnchoredPosition.X, offset), ScrollTime).SetEase(Ease.OutQuad);
    }
}
