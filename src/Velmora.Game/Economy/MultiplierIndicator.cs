using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// The total income multiplier on the top bar, shown only while it is above 1, and, while a temporary boost runs,
/// the time the boost has left with its glow. The component sits above the <see cref="container"/> it hides, so it
/// keeps listening and counting while the multiplier is not shown.
/// </summary>
public sealed class MultiplierIndicator : Component
{
    public Node? container;
    public Label? multiplierLabel;
    public Label? temporaryMultiplierTimerLabel;
    /// <summary>The plain background, shown while no temporary boost runs.</summary>
    public Node? bgMultiplier;
    /// <summary>The time-left group, shown while a temporary boost runs.</summary>
    public Node? groupTimer;
    /// <summary>The glow of a running boost.</summary>
    public Node? fx;

    private EventManager eventManager = null!;
    private BoostManager boostManager = null!;
    private Action? refresh, activated, deactivated;
    private int shownTotal;
    private long shownSeconds = -1;

    protected override void Start()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        boostManager = registry.Need<BoostManager>(this);
        refresh = Refresh;
        activated = () => ShowTimer(true);
        deactivated = () => ShowTimer(false);
        eventManager.StartListening(GameEvent.MULTIPLIER_CHANGED, refresh);
        eventManager.StartListening(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, activated);
        eventManager.StartListening(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED, deactivated);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (eventManager == null || refresh == null) return;
        eventManager.StopListening(GameEvent.MULTIPLIER_CHANGED, refresh);
        eventManager.StopListening(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, activated!);
        eventManager.StopListening(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED, deactivated!);
    }

    /// <summary>The badge's tap: the dialog of the multiplier's parts joins the queue.</summary>
    public void OnClickExplain() => ServiceRegistry.Current?.Find<Ui.WindowsManager>()?.Show<MessageBoxMultiplier>(null);

    protected override void Update()
    {
        if (boostManager == null || boostManager.TemporaryMultiplier <= 0 || temporaryMultiplierTimerLabel == null) return;
        var seconds = (long)boostManager.MultiplierTimer;
        // The label is rebuilt once a second, not every frame.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        temporaryMultiplierTimerLabel.Text = FormatTimeLeft(seconds);
    }

    /// <summary>
    /// "01H 02m 05s", or "01m 05s" while the hours part is 0. Days are not shown: the hours part is the hours
    /// without the whole days.
    /// </summary>
    public static string FormatTimeLeft(double seconds)
    {
        var left = TimeSpan.FromSeconds(Math.Max(Math.Floor(seconds), 0));
        return left.Hours != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}m {2:D2}s", left.Hours, left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}m {1:D2}s", left.Minutes, left.Seconds);
    }

    private void Refresh()
    {
        if (boostManager == null) return;
        var total = boostManager.TotalMultiplier;
        var temporary = boostManager.TemporaryMultiplier;
        if (multiplierLabel != null)
        {
            if (total != shownTotal) multiplierLabel.Text = "x" + total.ToString(CultureInfo.InvariantCulture);
            multiplierLabel.Enabled = total > 1;
        }
        shownTotal = total;
        container?.SetActive(total > 1);
        bgMultiplier?.SetActive(temporary == 0 && total > 1);
        ShowTimer(temporary > 0);
    }

    private void ShowTimer(bool visible)
    {
        groupTimer?.SetActive(visible);
        fx?.SetActive(visible);
        temporaryMultiplierTimerLabel?.Node.SetActive(visible);
        if (!visible) shownSeconds = -1;
        else Update();
    }
}
