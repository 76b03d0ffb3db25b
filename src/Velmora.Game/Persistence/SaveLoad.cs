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

    /// <summary>Seconds played in the current player level.</summary>
    public double levelTime;

    /// <summary>
    /// Restores the game, ending with LOADING_COMPLETED. The store's keys are read by the persistence work that
    /// follows; until then every start is a new game: the 3 by 3 field, nothing unlocked, empty wallets, the
    /// VIP bonus on the multiplier and an empty box queue.
    /// </summary>
    public void Load()
    {
        fieldData.BuildEmpty(3, 3);
        if (elementDataManager != null)
            foreach (var data in elementDataManager.elementDataDictionary.Values) data.maxUnlocked = -1;
        resourceManager?.SetResourceValue(ElementType.Inanimate, 0);
        resourceManager?.SetResourceValue(ElementType.Life, 0);
        coinsManager.Coins = 0;
        if (boostManager != null)
        {
            boostManager.SetBoosterSave(default);
            boostManager.ApplyNewGameBonus();
        }
        if (gameManager != null) gameManager.boxQueue = new Queue<WaitBox>();
        eventManager.TriggerEvent(GameEvent.LOADING_COMPLETED);
    }
}
