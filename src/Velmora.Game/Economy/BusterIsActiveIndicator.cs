using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Jolts the multiplier badge when the player tries to buy a boost while one already runs, so the eye goes to the
/// boost that is running. A press during the jolt is ignored; the next can start once it has ended.
/// </summary>
public sealed class BusterIsActiveIndicator : Component
{
    /// <summary>What jolts; its own node by default.</summary>
    public Node? target;

    private EventManager? eventManager;
    private Action? onActive, onEnded;
    private Tweener? pulse;

    /// <summary>Whether a jolt is running.</summary>
    public bool IsPulsing => pulse != null;

    protected override void Awake()
    {
        target ??= Node;
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onActive = Pulse;
        onEnded = () => pulse = null;
        eventManager.StartListening(GameEvent.BUSTER_IS_ACTIVE, onActive);
    }

    protected override void OnDestroy()
    {
        if (onActive != null) eventManager?.StopListening(GameEvent.BUSTER_IS_ACTIVE, onActive);
    }

    public void Pulse()
    {
        if (pulse != null || target == null) return;
        pulse = target.DoPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 1f, 5, 0.3f).OnComplete(onEnded!).OnKill(onEnded!);
    }
}
