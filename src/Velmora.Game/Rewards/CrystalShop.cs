using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>Sells elements and cells for crystals. Built by the service registry with its collaborators.</summary>
public sealed class CrystalShop
{
    private readonly FieldData fieldData;
    private readonly FieldDrawer? fieldDrawer;
    private readonly FXManager? fxManager;
    private readonly ResourceManager? resourceManager;
    private readonly ElementDataManager? elementDataManager;
    private readonly VibrationManager vibrationManager;
    private readonly SkinController? skinController;
    private readonly AnalyticsManager analyticsManager;
    private readonly IGameLoop? gameManager;

    /// <summary>Where the shop tutorial's completion is kept (1 once done); until then each purchase tells the tutorial.</summary>
    public const string ShopTutorialCompleteKey = "tutorial05";

    /// <summary>How often each element was bought for crystals: one row per family (row = family value), one entry per catalogue index.</summary>
    public int[][]? elementsPurchaseRegistry;

    /// <summary>The element offers of the shop, in the order their buttons started; each once.</summary>
    public readonly List<CrystalShopCommodityElement> elementCommodities = new();

    /// <summary>The video-based offers of the screen; each sets itself here when it starts.</summary>
    public ICrystalShopCommodity? commodityBonusChest;
    public ICrystalShopCommodity? commodityMultiplierBoost;

    /// <summary>The reaction of the shop buttons to a press without crystals, shared by all of them.</summary>
    public NO_CRYSTALS_STATE noCrystalsState;

    private EventManager? eventManager;
    private ExperienceManager? experienceManager;
    private AdProvider? adProvider;
    private Action? resetNoCrystalsState;

    public CrystalShop(FieldData fieldData, FieldDrawer? fieldDrawer, FXManager? fxManager, ResourceManager? resourceManager, ElementDataManager? elementDataManager, VibrationManager vibrationManager, SkinController? skinController, AnalyticsManager analyticsManager, IGameLoop? gameManager)
    {
        this.fieldData = fieldData;
        this.fieldDrawer = fieldDrawer;
        this.fxManager = fxManager;
        this.resourceManager = resourceManager;
        this.elementDataManager = elementDataManager;
        this.vibrationManager = vibrationManager;
        this.skinController = skinController;
        this.analyticsManager = analyticsManager;
        this.gameManager = gameManager;
    }

    /// <summary>The collaborators the element purchase needs beyond the field's: events, experience and videos.</summary>
    public void Connect(EventManager? events, ExperienceManager? experience, AdProvider? ads)
    {
        resetNoCrystalsState ??= ResetNoCrystalsState;
        eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_CLOSED, resetNoCrystalsState);
        eventManager = events;
        experienceManager = experience;
        adProvider = ads;
        // A flash cut short by the closing shop would otherwise leave every later press doing nothing.
        eventManager?.StartListening(GameEvent.CRYSTAL_SHOP_CLOSED, resetNoCrystalsState);
    }

    public EventManager? EventManager => eventManager;

    public ResourceManager? ResourceManager => resourceManager;

    public ElementDataManager? ElementDataManager => elementDataManager;

    public AdProvider? AdProvider => adProvider;

    public AnalyticsManager AnalyticsManager => analyticsManager;

    /// <summary>Sets up the purchase counters, all zero, sized to the catalogue; the save fills them in afterwards.</summary>
    public void Init()
    {
        noCrystalsState = NO_CRYSTALS_STATE.NONE;
        var families = Enum.GetValues<ElementType>();
        var rows = 0;
        foreach (var family in families) rows = Math.Max(rows, (int)family + 1);
        elementsPurchaseRegistry = new int[rows][];
        for (var i = 0; i < rows; i++)
            elementsPurchaseRegistry[i] = new int[Math.Max(0, elementDataManager?.GetElementsCount((ElementType)i) ?? 0)];
    }

    /// <summary>
    /// A × B^(i − 1) × C^n for the element at index i bought n times before, paid by the other family's wallet:
    /// A is 150 for Inanimate and 100 for Life, C 1.07 and 1.15; B is 2.8 up to index 10 and 2.7 from 11 on, for the whole power.
    /// </summary>
    public CrystalPrice GetElementPrice(ElementId id)
    {
        var inanimate = id.type == ElementType.Inanimate;
        var a = inanimate ? 150.0 : 100.0;
        var c = inanimate ? 1.07 : 1.15;
        var b = id.index <= 10 ? 2.8 : 2.7;
        var value = a * Math.Pow(b, id.index - 1) * Math.Pow(c, GetElementPurchaseCount(id));
        return new CrystalPrice(value, inanimate ? ElementType.Life : ElementType.Inanimate);
    }

    /// <summary>How often the element was bought; 0 for one the counters do not hold.</summary>
    public int GetElementPurchaseCount(ElementId id)
    {
        var row = Row(id);
        return row != null && id.index >= 0 && id.index < row.Length ? row[id.index] : 0;
    }

    /// <summary>Counts one more purchase of the element; one the counters do not hold is not counted.</summary>
    public void IncrementPurchases(ElementId id)
    {
        var row = Row(id);
        if (row != null && id.index >= 0 && id.index < row.Length) row[id.index]++;
    }

    private int[]? Row(ElementId id)
    {
        var registry = elementsPurchaseRegistry;
        var family = (int)id.type;
        return registry != null && family >= 0 && family < registry.Length ? registry[family] : null;
    }

    /// <summary>Buys the element for crystals: it is queued as a box, the wallet pays and the player gains its index in experience.</summary>
    public void BuyElement(ElementId id)
    {
        var price = GetElementPrice(id);
        if (resourceManager == null || !resourceManager.CanAfford(price)) return;
        if (!fieldData.HasFreeCell())
        {
            eventManager?.TriggerEvent(GameEvent.NO_MORE_SPACE);
            return;
        }
        // The queue refuses while the game is still loading; nothing is charged then.
        if (gameManager == null || !gameManager.AddElementToQueue(id)) return;
        resourceManager.SubtractResourceValue(price);
        IncrementPurchases(id);
        experienceManager?.AddExperience(id.index);
        if (GameHost.Current?.Preferences.GetInt(ShopTutorialCompleteKey, 0) != 1)
            eventManager?.TriggerEvent(GameEvent.ELEMENT_PURCHASED_TUTORIAL_SHOP);
        eventManager?.TriggerEvent(GameEvent.ELEMENT_PURCHASED);
    }

    /// <summary>Whether some registered offer, locked ones included, is affordable.</summary>
    public bool ElementsCanPurchased()
    {
        if (resourceManager == null) return false;
        foreach (var commodity in elementCommodities)
            if (resourceManager.CanAfford(GetElementPrice(commodity.elementId))) return true;
        return false;
    }

    /// <summary>How many element offers are given for a video now.</summary>
    public int NumOfElementsAvailableForAd
    {
        get
        {
            var count = 0;
            foreach (var commodity in elementCommodities)
                if (commodity.item?.mode == ShopElementMode.FOR_AD) count++;
            return count;
        }
    }

    public void RegisterElementCommodity(CrystalShopCommodityElement commodity)
    {
        if (!elementCommodities.Contains(commodity)) elementCommodities.Add(commodity);
    }

    /// <summary>Queues the element as a box without charging for it (a video paid for it); false while loading.</summary>
    public bool QueueElement(ElementId id) => gameManager?.AddElementToQueue(id) == true;

    /// <summary>Whether a free cell takes a bought or given element; else the field raises its no-space offer.</summary>
    public bool HasFreeCell() => fieldData.HasFreeCell();

    private void ResetNoCrystalsState() => noCrystalsState = NO_CRYSTALS_STATE.NONE;

    /// <summary>
    /// The price of the cell the field grows next: 10 × 6.55^(N − 4) crystals, N the cells of its kind already
    /// on the field; a grass cell is paid with Inanimate crystals, any other with Life crystals.
    /// </summary>
    public CrystalPrice GetNextCellPrice()
    {
        var kind = fieldData.GetNextCellType();
        var count = fieldData.GetNumberOfCellsOfType(kind);
        var value = 10 * Math.Pow(6.55, count - 4);
        return new CrystalPrice { value = value, type = kind == CellType.Grass ? ElementType.Inanimate : ElementType.Life };
    }

    /// <summary>
    /// Buys the cell on sale where the pay cell stands: charges the price (nothing after a video, which reports
    /// nothing either), makes it playable and shows it appear.
    /// </summary>
    public bool BuyCell(Velmora.Engine.Vector3Int cellPosition, bool free = false)
    {
        var price = GetNextCellPrice();
        if (!free && (resourceManager == null || !resourceManager.SubtractResourceValue(price))) return false;
        var cell = gameManager?.buyCell ?? fieldData.GetCell(cellPosition);
        if (cell != null) fieldData.ActivateCell(cell);
        ShowNewCell(cellPosition, 0.5f);
        if (!free) SendCellEvent(price);
        return true;
    }

    /// <summary>Adds the next cell; a free one (after a video) charges nothing and reports nothing.</summary>
    public bool BuyCell(bool free)
    {
        if (free)
        {
            ProcessBuyCell();
            return true;
        }
        var price = GetNextCellPrice();
        if (resourceManager == null || !resourceManager.SubtractResourceValue(price)) return false;
        ProcessBuyCell();
        SendCellEvent(price);
        return true;
    }

    private void ProcessBuyCell()
    {
        var position = fieldData.NewCell(false);
        var tarnbeck = skinController?.skin == SkinController.SKINS.TARNBECK;
        ShowNewCell(position, tarnbeck ? 0.5f : 0.3f);
    }

    private void ShowNewCell(Velmora.Engine.Vector3Int position, float redrawDelay)
    {
        fieldDrawer?.DrawTileBase(position);
        if (fieldDrawer != null) fxManager?.ShowTileAppearFX(fieldDrawer.CellWorldPosition(position), position);
        fieldDrawer?.DrawWithDelay(redrawDelay);
        vibrationManager.Haptic(Platform.HapticKind.HeavyImpact);
    }

    private void SendCellEvent(CrystalPrice price)
    {
        analyticsManager.SendParamEvent("soft_currency", new Dictionary<string, object>
        {
            ["category"] = "tiles",
            ["item_id"] = "tiles_" + fieldData.GetNumberOfCells().ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["screen"] = "main_scene",
            ["value"] = "-" + Math.Truncate(price.value).ToString("F0", System.Globalization.CultureInfo.InvariantCulture),
            ["type"] = price.type == ElementType.Life ? "violet" : "blue",
        }, true);
    }
}
