using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The coin counter of the top bar: the balance in short form.</summary>
public sealed class CoinsIndicator : Component
{
    /// <summary>The text it writes to; the label on the same node when not set.</summary>
    public Label? label;

    private EventManager eventManager = null!;
    private CoinsManager coinsManager = null!;
    private double shown;
    private bool drawn;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        coinsManager = registry.Need<CoinsManager>(this);
        eventManager.StartListening(GameEvent.COINS_VALUE_CHANGED, Refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => eventManager.StopListening(GameEvent.COINS_VALUE_CHANGED, Refresh);

    private void Refresh()
    {
        if (label == null) return;
        var coins = coinsManager.Coins;
        if (drawn && shown.Equals(coins)) return;
        shown = coins;
        drawn = true;
        label.SetShortened(coins);
    }
}
