using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// In the look with a pay cell, puts the first pay cell on the field the first time the field is full while the
/// next cell is affordable. From then on buying a pay cell puts the next one, so this happens once per game.
/// </summary>
public sealed class BuyTileAvailable : Component
{
    public const string BuyTileCellVisibleKey = "buy_tile_cell_visible";

    public bool buyTileCellVisible;

    public EventManager? eventManager;
    public FieldData? fieldData;
    public FieldDrawer? fieldDrawer;
    public CrystalShop? crystalShop;
    public ResourceManager? resourceManager;
    public SkinController? skinController;
    public IGameLoop? gameManager;

    private Action? onCheck;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager ??= registry.Need<EventManager>(this);
        fieldData ??= registry.Need<FieldData>(this);
        fieldDrawer ??= registry.Find<FieldDrawer>();
        crystalShop ??= registry.Need<CrystalShop>(this);
        resourceManager ??= registry.Find<ResourceManager>();
        skinController ??= registry.Find<SkinController>();
        gameManager ??= registry.Find<IGameLoop>();
        buyTileCellVisible = Host.Preferences.GetInt(BuyTileCellVisibleKey, 0) == 1;
        onCheck = CheckAvailability;
        eventManager.StartListening(GameEvent.RESOURCE_VALUE_CHANGED, onCheck);
        eventManager.StartListening(GameEvent.MERGE, onCheck);
        eventManager.StartListening(GameEvent.ELEMENT_CREATED, onCheck);
    }

    protected override void OnDestroy()
    {
        if (onCheck == null || eventManager == null) return;
        eventManager.StopListening(GameEvent.RESOURCE_VALUE_CHANGED, onCheck);
        eventManager.StopListening(GameEvent.MERGE, onCheck);
        eventManager.StopListening(GameEvent.ELEMENT_CREATED, onCheck);
    }

    /// <summary>
    /// Puts the first pay cell when the field is full and its price affordable (the pay-cell look only). Once shown,
    /// a pay cell always stands; one the other look took off the field comes back the same way.
    /// </summary>
    public void CheckAvailability()
    {
        if (skinController?.skin != SkinController.SKINS.TARNBECK) return;
        if (buyTileCellVisible && gameManager?.buyCell != null) return;
        if (fieldData == null || crystalShop == null || resourceManager == null) return;
        // A pay cell may already stand: the cell bought for a video before this one put it.
        if (gameManager?.buyCell == null)
        {
            if (fieldData.HasFreeCell() || !resourceManager.CanAfford(crystalShop.GetNextCellPrice())) return;
            fieldData.NewCell(true);
            fieldDrawer?.Draw();
        }
        buyTileCellVisible = true;
        Host.Preferences.SetInt(BuyTileCellVisibleKey, 1);
        eventManager?.TriggerEvent(GameEvent.SAVE_FIELD);
    }
}
