using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Economy;
using Velmora.Game.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;

namespace Velmora.Game.Persistence;

/// <summary>Writes the game to the preferences store as it changes and restores it at start. Built by the service registry with its collaborators.</summary>
public sealed class SaveLoad
{
    private readonly GameManager? gameManager;
    private readonly FieldData fieldData;
    private readonly FieldDrawer? fieldDrawer;
    private readonly ResourceManager? resourceManager;
    private readonly ElementDataManager? elementDataManager;
    private readonly EventManager eventManager;
    private readonly CrystalShop crystalShop;
    private readonly ExperienceManager experienceManager;
    private readonly CoinsManager coinsManager;
    private readonly BoostManager? boostManager;
    private readonly VibrationManager vibrationManager;
    private readonly AudioManager audioManager;
    private readonly GameConfig config;

    public SaveLoad(GameManager? gameManager, FieldData fieldData, FieldDrawer? fieldDrawer, ResourceManager? resourceManager, ElementDataManager? elementDataManager, EventManager eventManager, CrystalShop crystalShop, ExperienceManager experienceManager, CoinsManager coinsManager, BoostManager? boostManager, VibrationManager vibrationManager, AudioManager audioManager, GameConfig config)
    {
        this.gameManager = gameManager;
        this.fieldData = fieldData;
        this.fieldDrawer = fieldDrawer;
        this.resourceManager = resourceManager;
        this.elementDataManager = elementDataManager;
        this.eventManager = eventManager;
        this.crystalShop = crystalShop;
        this.experienceManager = experienceManager;
        this.coinsManager = coinsManager;
        this.boostManager = boostManager;
        this.vibrationManager = vibrationManager;
        this.audioManager = audioManager;
        this.config = config;
    }
}
