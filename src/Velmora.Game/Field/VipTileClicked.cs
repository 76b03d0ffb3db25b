using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>The VIP tile's touch area: a press on it tells the tile, unless a dialog holds the field's taps.</summary>
public sealed class VipTileClicked : Component, IPointerDownHandler
{
    public EventManager? eventManager;
    public IElementClickLock? clickLock;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager ??= registry.Need<EventManager>(this);
        clickLock ??= registry.Find<IElementClickLock>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (clickLock is { lockElementClicks: true }) return;
        eventManager?.TriggerEvent(GameEvent.VIP_TILE_CLICKED);
    }
}
