using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The codex: every element of both families by level, each with its name, picture, profit per second at the
/// current multiplier and the crystal shop's price. What the player has not reached yet shows as "???" on a grey
/// card, so the list spoils nothing, and each family's next level to reach is marked, with the list opening on it.
/// </summary>
public sealed class MessageBoxCodex : MessageBox
{
    public const string TitleTerm = "codex_title";
    public const string ButtonTerm = "codex_button";
    public const string NextTerm = "codex_next";
    /// <summary>The family headings' terms are this followed by the family's name.</summary>
    public const string FamilyTerm = "codex_family_";
    public const string Unknown = "???";
    /// <summary>Shown in the price column of a level the crystal shop never sells.</summary>
    public const string NotSold = "-";
    private static readonly ElementType[] Families = { ElementType.Inanimate, ElementType.Life };

    public RectTransform? contentConteiner;
    public ScrollView? scrollRect;
    public Sprite? unknownIcon;
    public float rowHeight = 80;
    public float headerHeight = 48;
    /// <summary>Makes one element row and one family heading under the content; the scene builder sets them.</summary>
    public Func<Node, CodexRow>? rowPref;
    public Func<Node, ElementType, Node>? headerPref;

    public ElementDataManager? elementDataManager;
    public CrystalShop? crystalShop;
    public BoostManager? boostManager;
    public GameConfig? config;

    private readonly List<CodexRow> rows = new();
    private readonly List<float> rowTops = new();
    private Action? onLoaded;
    private PendingScroll pendingScroll;

    /// <summary>Every element row, Inanimate levels first and then Life, each family from level 1.</summary>
    public IReadOnlyList<CodexRow> Rows => rows;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        elementDataManager ??= registry.Find<ElementDataManager>();
        crystalShop ??= registry.Find<CrystalShop>();
        boostManager ??= registry.Find<BoostManager>();
        config ??= registry.Find<GameConfig>();
        onLoaded = BuildRows;
        eventManager?.StartListening(GameEvent.LOADING_COMPLETED, onLoaded);
    }

    protected override void OnDestroy()
    {
        if (onLoaded != null) eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onLoaded);
    }

    public void OnClickShow() => Windows.Show(this, null);

    protected override void Update()
    {
        base.Update();
        if (IsOpened && pendingScroll.TryTake(scrollRect, out var row)) ScrollToRow(row);
    }

    /// <summary>A heading and one row per level for each family, once per scene.</summary>
    public void BuildRows()
    {
        if (rows.Count > 0 || rowPref == null || contentConteiner == null || elementDataManager == null) return;
        var content = contentConteiner.Node;
        var y = 0f;
        foreach (var family in Families)
        {
            if (headerPref != null)
            {
                var header = headerPref(content, family);
                header.Rect!.AnchoredPosition = new Vector2(0, -y);
                y += headerHeight;
            }
            var count = elementDataManager.GetElementsCount(family);
            for (var i = 0; i < count; i++)
            {
                var row = rowPref(content);
                row.Node.Name = "Row_" + family + "_" + (i + 1).ToString(CultureInfo.InvariantCulture);
                row.id = new ElementId(family, i);
                row.Node.Rect!.AnchoredPosition = new Vector2(0, -y);
                rows.Add(row);
                rowTops.Add(y);
                y += rowHeight;
            }
        }
        contentConteiner.SizeDelta = new Vector2(contentConteiner.SizeDelta.X, y);
        FillRows();
    }

    public override void Show(Dictionary<string, object>? param)
    {
        BuildRows();
        FillRows();
        base.Show(param);
        pendingScroll.Ask(FirstNextRow());
    }

    protected override void OnClosing(bool immediate) => pendingScroll.Cancel();

    /// <summary>The next level of <paramref name="family"/> to reach, or -1 once its top level is found.</summary>
    public int NextIndex(ElementType family)
    {
        if (elementDataManager == null) return -1;
        var next = elementDataManager.GetMaxUnlocked(family) + 1;
        return next < elementDataManager.GetElementsCount(family) ? next : -1;
    }

    /// <summary>Every row as the game stands now.</summary>
    public void FillRows()
    {
        var catalogue = elementDataManager;
        if (catalogue == null) return;
        var localization = Host.Localization;
        var perSecond = localization.Get(ProfitRateIndicator.PerSecondTerm);
        var multiplier = boostManager?.TotalMultiplier ?? 1;
        var period = config?.profitPeriod ?? 1f;
        foreach (var row in rows)
        {
            var id = row.id;
            var item = catalogue.GetElementData(id);
            var known = item != null && catalogue.IsDiscovered(id);
            if (row.level != null) row.level.Text = (id.index + 1).ToString(CultureInfo.InvariantCulture);
            if (row.icon != null) row.icon.Sprite = known ? item!.GetSpriteDef() : unknownIcon;
            if (row.elementName != null) row.elementName.Text = known ? localization.Get(item!.key) : Unknown;
            if (row.profit != null)
                row.profit.Text = known ? (FieldRules.Profit(id) / period * multiplier).ToShortenedString() + perSecond : Unknown;
            if (row.price != null) row.price.Text = PriceText(id, known);
            var next = id.index == NextIndex(id.type);
            row.next?.SetActive(next);
        }
    }

    // The shop sells every level from the second up, for the other family's crystals; its icon goes before the amount.
    private string PriceText(ElementId id, bool known)
    {
        if (id.index < 1 || crystalShop == null) return NotSold;
        if (!known) return Unknown;
        var price = crystalShop.GetElementPrice(id);
        return "<sprite=" + ((int)price.type).ToString(CultureInfo.InvariantCulture) + "> " + price.value.ToShortenedString();
    }

    private int FirstNextRow()
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].id.index == NextIndex(rows[i].id.type)) return i;
        return -1;
    }

    /// <summary>Brings row <paramref name="row"/> (in <see cref="Rows"/>) to the middle of the view, as far as the list lets it.</summary>
    public void ScrollToRow(int row)
    {
        if (!IsOpened || row < 0 || row >= rows.Count || contentConteiner == null || scrollRect?.Viewport is not { } view) return;
        var viewHeight = view.Size.Y;
        var offset = ScrollClamp.Centred(rowTops[row] + rowHeight * 0.5f, contentConteiner.Size.Y, viewHeight);
        scrollRect.StopMovement();
        contentConteiner.AnchoredPosition = new Vector2(contentConteiner.AnchoredPosition.X, offset);
    }
}
