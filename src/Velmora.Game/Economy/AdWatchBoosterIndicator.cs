using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The badge that shows the ad-watch booster is owned: every video reward is tripled from then on.</summary>
public sealed class AdWatchBoosterIndicator : Component
{
    /// <summary>What is shown while the booster is owned; its own node by default.</summary>
    public Node? badge;

    private EventManager? eventManager;
    private BoostManager? boosts;
    private Action? onCheck;

    protected override void Awake()
    {
        badge ??= Node;
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        boosts = registry.Need<BoostManager>(this);
        onCheck = Check;
        eventManager.StartListening(GameEvent.AD_WATCH_BOOSTER_ADDED, onCheck);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onCheck);
        // Before the first check the badge stays out of sight: a new game does not own the booster.
        if (badge != Node) badge.SetActive(false);
    }

    protected override void Start() => Check();

    protected override void OnDestroy()
    {
        if (onCheck == null) return;
        eventManager?.StopListening(GameEvent.AD_WATCH_BOOSTER_ADDED, onCheck);
        eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onCheck);
    }

    public void Check() => badge?.SetActive(boosts?.AdWatchBooster == 1);
}
