using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// When the astronaut flies. Once both families have passed their fourth level it schedules flights a few minutes
/// apart, launches one when its countdown has run out and no dialog is up, hides it under any dialog that opens
/// mid-flight, and answers a tap with the bonus dialog, whose outcome sets the wait for the next flight. Nothing
/// is saved: a restart schedules again after loading.
/// </summary>
public sealed class AstronautController : Component
{
    /// <summary>Both families must be past this level before the astronaut flies.</summary>
    public const int UnlockedAbove = 3;
    /// <summary>The delay of a development build, so a tester sees it at once.</summary>
    public const float DevelopmentDelay = 15f;
    public const string LaunchReport = "launch_astronaut";

    public AstronautFlyer? flyer;
    public Button? btnAstronaut;
    /// <summary>The dialog that offers the prize; without a prize to offer nothing is scheduled.</summary>
    public MessageBoxAstronautBonus? bonusDialog;

    /// <summary>Seconds until the next launch; 0 when none is scheduled or one is due.</summary>
    public float m_timeToNextFly;
    public bool m_isAstronautFlying;

    public EventManager? eventManager;
    public WindowsManager? windowsManager;
    public ElementDataManager? elementDataManager;
    public AnalyticsManager? analyticsManager;

    private Action? onLoadingCompleted, onElementUnlocked, onDialogClosed, onBonusUsed, onBonusSkipped, onReachEnd;
    private bool scheduled;
    private bool launchDue;
    private bool waitingForUnlock;
    private bool waitingForOutcome;

    /// <summary>Whether a launch is waiting for the countdown or for the dialogs to close.</summary>
    public bool IsScheduled => scheduled;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager ??= registry.Need<EventManager>(this);
        windowsManager ??= registry.Need<WindowsManager>(this);
        elementDataManager ??= registry.Need<ElementDataManager>(this);
        analyticsManager ??= registry.Find<AnalyticsManager>();
        onLoadingCompleted = OnLoadingCompleted;
        onElementUnlocked = OnNewElementUnlocked;
        onDialogClosed = OnDialogClosed;
        onBonusUsed = OnBonusUsed;
        onBonusSkipped = OnBonusSkipped;
        onReachEnd = OnReachEnd;
        btnAstronaut?.OnClick.AddListener(OnClickButton);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onLoadingCompleted);
        eventManager.StartListening(GameEvent.DIALOG_CLOSED, onDialogClosed);
    }

    protected override void OnDestroy()
    {
        if (eventManager == null) return;
        if (onLoadingCompleted != null) eventManager.StopListening(GameEvent.LOADING_COMPLETED, onLoadingCompleted);
        if (onDialogClosed != null) eventManager.StopListening(GameEvent.DIALOG_CLOSED, onDialogClosed);
        StopWaitingForUnlock();
        StopWaitingForOutcome();
    }

    protected override void Update()
    {
        var dialogShown = windowsManager?.AnyDlgIsShow == true;
        if (!m_isAstronautFlying)
        {
            if (!scheduled) return;
            if (m_timeToNextFly > 0)
            {
                m_timeToNextFly -= Host.Time.DeltaTime;
                if (m_timeToNextFly > 0) return;
                m_timeToNextFly = 0;
                launchDue = true;
            }
            // A launch that falls due under a dialog waits until the dialogs have gone.
            if (launchDue && !dialogShown) Launch();
            return;
        }
        if (dialogShown && flyer?.State == AstronautFlyer.FLYING.FLY) flyer.PauseFly(true);
    }

    /// <summary>
    /// Schedules the next flight <paramref name="lower"/> to <paramref name="upper"/> + 1 minutes from now (a
    /// development build: 15 s). With no prize to offer nothing is scheduled: a tap would open an empty dialog.
    /// </summary>
    public void SetTimeToNextFly(float lower, float upper)
    {
        m_isAstronautFlying = false;
        if (!HasPrizes)
        {
            scheduled = false;
            launchDue = false;
            m_timeToNextFly = 0;
            return;
        }
        m_timeToNextFly = Host.App.IsDevelopmentBuild ? DevelopmentDelay : Host.Random.Range(lower, upper + 1f) * 60f;
        scheduled = true;
        launchDue = m_timeToNextFly <= 0;
    }

    private bool HasPrizes => bonusDialog != null && bonusDialog.HasPrizes;

    /// <summary>Both families past their fourth level: the astronaut's condition.</summary>
    public bool Unlocked =>
        elementDataManager != null && elementDataManager.GetMaxUnlocked(ElementType.Inanimate) > UnlockedAbove
        && elementDataManager.GetMaxUnlocked(ElementType.Life) > UnlockedAbove;

    public void Launch()
    {
        scheduled = false;
        launchDue = false;
        m_timeToNextFly = 0;
        m_isAstronautFlying = true;
        if (flyer != null)
        {
            flyer.OnReachEnd = onReachEnd;
            flyer.Launch();
        }
        analyticsManager?.RegisterEvent(LaunchReport);
    }

    /// <summary>A tap on the astronaut: it stops and the bonus dialog opens; the flight counts as on until the dialog answers.</summary>
    public void OnClickButton()
    {
        if (!m_isAstronautFlying || flyer?.State != AstronautFlyer.FLYING.FLY) return;
        if (!waitingForOutcome && eventManager != null)
        {
            waitingForOutcome = true;
            eventManager.StartListening(GameEvent.ASTRONAUT_BONUS_USED, onBonusUsed!);
            eventManager.StartListening(GameEvent.ASTRONAUT_BONUS_SKIPPED, onBonusSkipped!);
        }
        eventManager?.TriggerEvent(GameEvent.ASTRONAUT_BONUS_CLICKED);
        flyer.StopFly();
    }

    private void OnLoadingCompleted()
    {
        if (Unlocked)
        {
            SetTimeToNextFly(1, 3);
            return;
        }
        waitingForUnlock = true;
        eventManager?.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onElementUnlocked!);
    }

    private void OnNewElementUnlocked()
    {
        if (!Unlocked) return;
        StopWaitingForUnlock();
        SetTimeToNextFly(0.5f, 0.5f);
    }

    private void OnReachEnd() => SetTimeToNextFly(2, 2);

    private void OnBonusUsed()
    {
        StopWaitingForOutcome();
        SetTimeToNextFly(1, 2);
    }

    private void OnBonusSkipped()
    {
        StopWaitingForOutcome();
        SetTimeToNextFly(2, 3);
    }

    /// <summary>A dialog has gone: a paused flight goes on from where it was, a tapped one that got no answer from the left end.</summary>
    private void OnDialogClosed()
    {
        if (m_isAstronautFlying && flyer != null && flyer.State != AstronautFlyer.FLYING.FLY) flyer.PauseFly(false);
    }

    private void StopWaitingForUnlock()
    {
        if (!waitingForUnlock) return;
        waitingForUnlock = false;
        eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onElementUnlocked!);
    }

    private void StopWaitingForOutcome()
    {
        if (!waitingForOutcome) return;
        waitingForOutcome = false;
        eventManager?.StopListening(GameEvent.ASTRONAUT_BONUS_USED, onBonusUsed!);
        eventManager?.StopListening(GameEvent.ASTRONAUT_BONUS_SKIPPED, onBonusSkipped!);
    }
}
