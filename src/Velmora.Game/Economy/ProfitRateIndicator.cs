using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// A family's income on the top bar: crystals per second of its settled elements at the current multiplier, in
/// short form followed by the "per_second" term. It changes only when elements or the multiplier do.
/// </summary>
public sealed class ProfitRateIndicator : Component
{
    public const string PerSecondTerm = "per_second";

    public Label? label;
    /// <summary>The family shown; set by the scene builder.</summary>
    public ElementType type;

    private EventManager? eventManager;
    private BoostManager boostManager = null!;
    private Action? refresh;
    private string suffix = "";
    private double shown;
    private bool drawn;

    /// <summary>
    /// Crystals per second the family's settled elements make, without multipliers. Taken from the field model when
    /// the component is created, unless it was given before.
    /// </summary>
    public Func<ElementType, double>? ProfitSource { get; set; }

    /// <summary>Crystals per second at the current multiplier.</summary>
    public double Rate => (ProfitSource?.Invoke(type) ?? 0) * boostManager.TotalMultiplier;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        boostManager = registry.Need<BoostManager>(this);
        if (ProfitSource == null && registry.Need<IProfitSource>(this) is { } field) ProfitSource = field.GetProfitPerSecond;
        suffix = Host.Localization.Get(PerSecondTerm);
        refresh = Refresh;
        if (eventManager == null) return;
        eventManager.StartListening(GameEvent.ELEMENT_UNBOXED, refresh);
        eventManager.StartListening(GameEvent.ELEMENT_DESTROYED, refresh);
        eventManager.StartListening(GameEvent.MERGE, refresh);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, refresh);
        eventManager.StartListening(GameEvent.MULTIPLIER_CHANGED, refresh);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (eventManager == null || refresh == null) return;
        eventManager.StopListening(GameEvent.ELEMENT_UNBOXED, refresh);
        eventManager.StopListening(GameEvent.ELEMENT_DESTROYED, refresh);
        eventManager.StopListening(GameEvent.MERGE, refresh);
        eventManager.StopListening(GameEvent.LOADING_COMPLETED, refresh);
        eventManager.StopListening(GameEvent.MULTIPLIER_CHANGED, refresh);
    }

    private void Refresh()
    {
        if (label == null) return;
        var rate = Rate;
        if (drawn && shown.Equals(rate)) return;
        shown = rate;
        drawn = true;
        label.SetShortened(rate, suffix);
    }
}
