using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Economy;

/// <summary>
/// A family's income on the top bar: crystals per second of its settled elements at the current multiplier,
/// in short form followed by "/s". It changes only when elements or the multiplier do.
/// </summary>
public sealed class ProfitRateLabel : Component
{
    public const string Suffix = "/s";

    /// <summary>The family shown; set by the scene builder.</summary>
    public ElementType type;

    /// <summary>The text it writes to; the label on the same node when not set.</summary>
    public Label? label;

    private EventManager? eventManager;
    private BoostManager? boostManager;
    private double shown;
    private bool drawn;

    /// <summary>
    /// Crystals per second the family's settled elements make, without multipliers. Taken from the field model when
    /// the component is created, unless it was given before.
    /// </summary>
    public Func<ElementType, double>? ProfitSource { get; set; }

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        var registry = GlobalDataManager.Instance;
        eventManager = registry?.EventManager;
        boostManager = registry?.BoosterManager;
        var fieldData = registry?.FieldData;
        if (ProfitSource == null && fieldData != null) ProfitSource = fieldData.GetProfitPerSecond;
        if (eventManager == null) return;
        eventManager.StartListening(GameEvent.MERGE, Refresh);
        eventManager.StartListening(GameEvent.ELEMENT_UNBOXED, Refresh);
        eventManager.StartListening(GameEvent.ELEMENT_DESTROYED, Refresh);
        eventManager.StartListening(GameEvent.MULTIPLIER_CHANGED, Refresh);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, Refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (eventManager == null) return;
        eventManager.StopListening(GameEvent.MERGE, Refresh);
        eventManager.StopListening(GameEvent.ELEMENT_UNBOXED, Refresh);
        eventManager.StopListening(GameEvent.ELEMENT_DESTROYED, Refresh);
        eventManager.StopListening(GameEvent.MULTIPLIER_CHANGED, Refresh);
        eventManager.StopListening(GameEvent.LOADING_COMPLETED, Refresh);
    }

    /// <summary>Crystals per second at the current multiplier.</summary>
    public double Rate => (ProfitSource?.Invoke(type) ?? 0) * (boostManager?.TotalMultiplier ?? 1);

    private void Refresh()
    {
        if (label == null) return;
        var rate = Rate;
        if (drawn && shown.Equals(rate)) return;
        shown = rate;
        drawn = true;
        label.SetShortened(rate, Suffix);
    }
}
