using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Hides the top bar of counters under a dialog that asks for the whole screen and shows it again when that dialog
/// closes. The last event wins: there is no counting, so one enable after two disables shows the bar.
/// </summary>
public sealed class TopIndicators : Component
{
    /// <summary>The bar of counters; its own node by default.</summary>
    public Node? indicators;

    private EventManager? eventManager;
    private Action? onDisable, onEnable;

    protected override void Awake()
    {
        indicators ??= Node;
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onDisable = () => indicators.SetActive(false);
        onEnable = () => indicators.SetActive(true);
        eventManager.StartListening(GameEvent.DISABLE_TOP_INDICATORS, onDisable);
        eventManager.StartListening(GameEvent.ENABLE_TOP_INDICATORS, onEnable);
    }

    protected override void OnDestroy()
    {
        if (onDisable != null) eventManager?.StopListening(GameEvent.DISABLE_TOP_INDICATORS, onDisable);
        if (onEnable != null) eventManager?.StopListening(GameEvent.ENABLE_TOP_INDICATORS, onEnable);
    }
}
