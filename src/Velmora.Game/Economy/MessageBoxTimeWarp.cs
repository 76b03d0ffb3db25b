/*
 * Plays out a time warp and pays for it. The START_TIME_WARP event queues the dialog; Show then
 * takes the hours and both rewards from the boost manager and starts one linear tween. The tween's
 * steps only write fields, which Update draws while the dialog is open; AnimationEnd draws the
 * final figures itself and unlocks the button. Payment happens in OnClosing from the stored
 * rewards, so closing early pays the same as waiting.
 */
using System.Globalization;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Shows a time warp happening: the warped hours run down on the collect button while both crystal amounts count
/// up to what those hours pay; then the button collects. However the dialog closes, the whole warp is paid.
/// </summary>
public sealed class MessageBoxTimeWarp : MessageBox
{
    public const string CollectTerm = "collect";
    public const string TitleTerm = "time_warp_title";
    public const string TextTerm = "time_warp_text";

    public Label? lifeCrystalsLabel;
    public Label? inanimateCrystalsLabel;
    public Label? buttonLabel;
    public Button? collectButton;
    /// <summary>Seconds the count takes.</summary>
    public float animationTime = 2.5f;

    public double lifeCrystalsReward;
    public double inanimateCrystalsReward;
    public double lifeCrystalsShown;
    public double inanimateCrystalsShown;
    public double timer;
    public bool animationEnded;

    private ResourceManager resourceManager = null!;
    private BoostManager boostManager = null!;
    private Action? onStartTimeWarp, onAnimationEnd;
    private Action<float>? onAnimationStep;
    private Tweener? animation;
    private double startTimer;
    private bool paid;
    /// <summary>
    /// The whole second last written to the button. DrawCount's clock is never below 0, so -1 makes
    /// the next draw write the text.
    /// </summary>
    private long shownClock = -1;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        resourceManager = registry.Need<ResourceManager>(this);
        boostManager = registry.Need<BoostManager>(this);
        collectButton?.OnClick.AddListener(OnClickClose);
        onStartTimeWarp = ShowDialog;
        onAnimationStep = AnimationStep;
        onAnimationEnd = AnimationEnd;
        eventManager?.StartListening(GameEvent.START_TIME_WARP, onStartTimeWarp);
    }

    protected override void OnDestroy()
    {
        if (onStartTimeWarp != null) eventManager?.StopListening(GameEvent.START_TIME_WARP, onStartTimeWarp);
    }

    /// <summary>Queues the dialog behind any other that is up or waiting.</summary>
    public void ShowDialog() => Windows.Show(this, null);

    public override void Show(Dictionary<string, object>? param)
    {
        paid = false;
        lifeCrystalsShown = 0;
        inanimateCrystalsShown = 0;
        var hours = boostManager.TimeWarp;
        lifeCrystalsReward = boostManager.CalculateTimeWarpProfit(ElementType.Life);
        inanimateCrystalsReward = boostManager.CalculateTimeWarpProfit(ElementType.Inanimate);
        // The cast comes first, so the product is computed in double; 2 hours give 7200 seconds.
        timer = startTimer = (double)hours * 3600;
        animationEnded = false;
        shownClock = -1;
        if (collectButton != null) collectButton.Interactable = false;
        // A tween still running from an earlier showing would go on writing the same fields as the
        // new one.
        animation?.Kill();
        animation = Host.Tweens.Value(0f, 1f, animationTime, onAnimationStep!).SetEase(Ease.Linear).OnComplete(onAnimationEnd!);
        // Drawn before the base shows the window, so the labels start from the full hours and zero
        // crystals, not from the last run's figures.
        DrawCount();
        base.Show(param);
    }

    protected override void Update()
    {
        base.Update();
        // After the count the button holds the collect caption, which another draw could overwrite
        // with the clock.
        if (IsOpened && !animationEnded) DrawCount();
    }

    protected override void OnClosing(bool immediate)
    {
        animation?.Kill();
        animation = null;
        if (!paid)
        {
            // Set before the resources are added, so a repeated call pays nothing more until Show
            // clears it.
            paid = true;
            resourceManager.AddResourceValue(ElementType.Life, lifeCrystalsReward);
            resourceManager.AddResourceValue(ElementType.Inanimate, inanimateCrystalsReward);
        }
    }

    /// <summary>"HH:MM:SS" of a span in seconds; the hours are whole hours, not limited to a day.</summary>
    public static string FormatClock(double seconds)
    {
        // Drops the fraction and holds negatives at 0: 90061.7 becomes 90061, shown as "25:01:01".
        var whole = Math.Max(Math.Floor(seconds), 0);
        var hours = (long)Math.Floor(whole / 3600);
        var minutes = (int)(whole % 3600 / 60);
        var secs = (int)(whole % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs);
    }

    private void AnimationStep(float t)
    {
        // At t = 0.25 a warp of 7200 seconds has 5400 left, and a quarter of each reward is shown.
        timer = startTimer * (1 - t);
        lifeCrystalsShown = lifeCrystalsReward * t;
        inanimateCrystalsShown = inanimateCrystalsReward * t;
    }

    private void AnimationEnd()
    {
        animation = null;
        // The end values are set exactly, not left to the last step, and drawn here because Update
        // stops drawing once animationEnded is set.
        timer = 0;
        lifeCrystalsShown = lifeCrystalsReward;
        inanimateCrystalsShown = inanimateCrystalsReward;
        animationEnded = true;
        lifeCrystalsLabel?.SetShortened(lifeCrystalsShown);
        inanimateCrystalsLabel?.SetShortened(inanimateCrystalsShown);
        if (buttonLabel != null) buttonLabel.Text = Host.Localization.Get(CollectTerm);
        if (collectButton != null) collectButton.Interactable = true;
    }

    private void DrawCount()
    {
        var clock = (long)Math.Floor(Math.Max(timer, 0));
        // The clock text changes at most once per shown second, however fast the warp runs.
        if (buttonLabel != null && clock != shownClock)
        {
            shownClock = clock;
            buttonLabel.Text = FormatClock(clock);
        }
        lifeCrystalsLabel?.SetShortened(lifeCrystalsShown);
        inanimateCrystalsLabel?.SetShortened(inanimateCrystalsShown);
    }
}
