using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The total income multiplier on the top bar, as "x" and the factor.</summary>
public sealed class MultiplierLabel : Component
{
    /// <summary>The text it writes to; the label on the same node when not set.</summary>
    public Label? label;

    private EventManager? eventManager;
    private BoostManager? boostManager;
    private int shown;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        var registry = GlobalDataManager.Instance;
        eventManager = registry?.EventManager;
        boostManager = registry?.BoosterManager;
        eventManager?.StartListening(GameEvent.MULTIPLIER_CHANGED, Refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => eventManager?.StopListening(GameEvent.MULTIPLIER_CHANGED, Refresh);

    private void Refresh()
    {
        if (boostManager == null || label == null) return;
        var total = boostManager.TotalMultiplier;
        // The total is never below 1, so 0 means nothing has been written yet.
        if (shown == total) return;
        shown = total;
        label.Text = "x" + total.ToString(CultureInfo.InvariantCulture);
    }
}
