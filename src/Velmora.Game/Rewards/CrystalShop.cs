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
}
