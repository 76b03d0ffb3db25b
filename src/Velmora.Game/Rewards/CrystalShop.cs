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

    /// <summary>How often each element was bought for crystals: one row per family (row = family value), one entry per catalogue index.</summary>
    public int[][]? elementsPurchaseRegistry;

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

    /// <summary>Sets up the purchase counters, all zero, sized to the catalogue; the save fills them in afterwards.</summary>
    public void Init()
    {
        var families = Enum.GetValues<ElementType>();
        var rows = 0;
        foreach (var family in families) rows = Math.Max(rows, (int)family + 1);
        elementsPurchaseRegistry = new int[rows][];
        for (var i = 0; i < rows; i++)
            elementsPurchaseRegistry[i] = new int[Math.Max(0, elementDataManager?.GetElementsCount((ElementType)i) ?? 0)];
    }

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
