/*
 * Hides the collections button and the listed nodes on waking, then checks the player's level
 * whenever loading completes or a level is gained. The first check above level 1 shows them, stops
 * listening, announces CRYSTAL_SHOP_AVAILABLE and destroys this component.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// Keeps the collections button (and what goes with it) out of sight until the player passes level 1; once shown
/// it stays, and the hider takes itself away.
/// </summary>
public sealed class CollectionBtnHider : Component
{
    public Button? collectionsButton;
    public readonly List<Node> objects = new();

    private EventManager? eventManager;
    private IPlayerLevel? level;
    /// <summary>
    /// Kept so that the same delegate is removed as was added; null once listening has stopped.
    /// </summary>
    private Action? onCheck;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        level = registry.Find<IPlayerLevel>();
        onCheck = Check;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onCheck);
        eventManager.StartListening(GameEvent.LEVEL_UP, onCheck);
        SetShown(false);
    }

    protected override void OnDestroy() => StopListening();

    private void Check()
    {
        // Without a level service the level counts as 1, so the button stays hidden.
        if ((level?.Level ?? 1) <= 1) return;
        SetShown(true);
        StopListening();
        eventManager?.TriggerEvent(GameEvent.CRYSTAL_SHOP_AVAILABLE);
        Scene.Destroy(this);
    }

    private void SetShown(bool shown)
    {
        foreach (var o in objects) o.SetActive(shown);
        if (collectionsButton == null) return;
        collectionsButton.Node.SetActive(shown);
        collectionsButton.Interactable = shown;
    }

    /// <summary>
    /// May run twice, from Check and again from OnDestroy; the second call finds onCheck null and
    /// returns.
    /// </summary>
    private void StopListening()
    {
        if (onCheck == null || eventManager == null) return;
        eventManager.StopListening(GameEvent.LOADING_COMPLETED, onCheck);
        eventManager.StopListening(GameEvent.LEVEL_UP, onCheck);
        onCheck = null;
    }
}
