/*
 * Switches the sticker node by two events: NEW_SKIN_OPENED turns it on and SKIN_RECEIVED turns it
 * off. Listening lasts from Awake to OnDestroy, with the delegates kept in fields so the same ones
 * are removed.
 */
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>Marks the collections button when a second look is first won, and clears the mark once the collections are opened.</summary>
public sealed class CollectionsBtnStikerActivator : Component
{
    public const string StickerTerm = "collections_sticker";

    public Node? sticker;

    private EventManager? eventManager;
    private IPlayerLevel? level;
    private Action? onOpened, onReceived;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        level = registry.Find<IPlayerLevel>();
        onOpened = OnSkinOpened;
        onReceived = OnSkinReceived;
        eventManager.StartListening(GameEvent.NEW_SKIN_OPENED, onOpened);
        eventManager.StartListening(GameEvent.SKIN_RECEIVED, onReceived);
    }

    protected override void OnDestroy()
    {
        if (onOpened != null) eventManager?.StopListening(GameEvent.NEW_SKIN_OPENED, onOpened);
        if (onReceived != null) eventManager?.StopListening(GameEvent.SKIN_RECEIVED, onReceived);
    }

    private void OnSkinOpened()
    {
        // At level 1, or with no level service, the event is dropped and not remembered: passing
        // level 1 later does not raise the mark by itself.
        if ((level?.Level ?? 1) > 1) sticker?.SetActive(true);
    }

    private void OnSkinReceived() => sticker?.SetActive(false);
}
