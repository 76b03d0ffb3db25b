using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Economy;
using Velmora.Game.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Rewards;

/// <summary>Sells elements and cells for crystals. Built by the service registry with its collaborators.</summary>
public sealed class CrystalShop
{
    private readonly FieldData fieldData;
    private readonly FieldDrawer? fieldDrawer;
    private readonly FXManager? fxManager;
    private readonly ResourceManager? resourceManager;
    private readonly EventManager eventManager;
    private readonly ElementDataManager? elementDataManager;
    private readonly ExperienceManager experienceManager;
    private readonly VibrationManager vibrationManager;
    private readonly SkinController? skinController;
    private readonly AnalyticsManager analyticsManager;
    private readonly GameManager? gameManager;

    public CrystalShop(FieldData fieldData, FieldDrawer? fieldDrawer, FXManager? fxManager, ResourceManager? resourceManager, EventManager eventManager, ElementDataManager? elementDataManager, ExperienceManager experienceManager, VibrationManager vibrationManager, SkinController? skinController, AnalyticsManager analyticsManager, GameManager? gameManager)
    {
        this.fieldData = fieldData;
        this.fieldDrawer = fieldDrawer;
        this.fxManager = fxManager;
        this.resourceManager = resourceManager;
        this.eventManager = eventManager;
        this.elementDataManager = elementDataManager;
        this.experienceManager = experienceManager;
        this.vibrationManager = vibrationManager;
        this.skinController = skinController;
        this.analyticsManager = analyticsManager;
        this.gameManager = gameManager;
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
}
