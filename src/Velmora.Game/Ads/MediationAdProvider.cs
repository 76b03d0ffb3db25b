/*
 * Turns a dialog's request for an ad into calls on a mediation network, and the network's
 * notifications back into one-shot callbacks, analytics reports and game events. Init starts the
 * network; its Initialized notification leads to AcceptGDRP when consent is stored, or else to the
 * event that asks for it. AcceptGDRP attaches the ad handlers and makes the first loads, and from
 * there the failure and closing handlers start the next ones. Placement and rewardedIsDisplayed
 * carry the state of a showing from the show call to the handlers, which are told only the ad
 * unit.
 */
using Velmora.Game.Analytics;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The production provider over the ad-mediation network. After the network has started it asks for consent
/// once (<see cref="GameEvent.GDRP_DLG_NEED_SHOW"/>); only after <see cref="AcceptGDRP"/> does it load anything.
/// From then on it keeps one rewarded video and one full-screen ad loading or ready: a new load at once after
/// an ad closed or failed to show, and 3 seconds after a failed load, for as long as the game runs.
/// </summary>
public sealed class MediationAdProvider : AdProvider
{
    /// <summary>
    /// Preference key of the stored consent: 1 once given, 0 after withdrawal. The base class
    /// writes the 0 under this same key.
    /// </summary>
    public const string ConsentKey = "GDRP";
    public const float RetryDelay = 3f;

    public GameConfig? config;
    public EventManager? eventManager;
    public AnalyticsManager? analyticsManager;
    public IPlayerLevel? experienceManager;
    /// <summary>The network the ads come from; the scene builder sets it.</summary>
    public IAdNetwork? network;

    /// <summary>
    /// Init overwrites both unit ids when a config is found; without one, the values set here
    /// beforehand stay.
    /// </summary>
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    /// <summary>A rewarded video has started playing and its outcome has not been reported yet.</summary>
    public bool rewardedIsDisplayed;

    private bool initStarted;
    /// <summary>
    /// True once AcceptGDRP has attached the ad handlers; it separates the first consent from a
    /// repeated one and tells OnDestroy what to detach.
    /// </summary>
    private bool subscribed;
    /// <summary>The consent was taken back during this run: what the network holds is not offered and nothing new loads.</summary>
    private bool withdrawn;
    /// <summary>
    /// Both delegates are set in AcceptGDRP before the load-failed handlers are attached, which is
    /// why those handlers can use them without a null check.
    /// </summary>
    private Action? loadRewarded;
    private Action? loadInterstitial;

    public override bool isRewardedVideoLoaded => network != null && !withdrawn && network.IsRewardedAdReady(rewardedAdUnitId);

    public override bool isInterstitialLoaded => network != null && !withdrawn && network.IsInterstitialReady(interstitialAdUnitId);

    /// <summary>Whether consent has been given on this installation.</summary>
    public bool HasConsent => Host.Preferences.GetInt(ConsentKey) != 0;

    public override void Init()
    {
        // A second run would attach OnSdkInitialized twice, and each start of the network would
        // then be handled twice.
        if (initStarted) return;
        initStarted = true;
        var registry = ServiceRegistry.Of(this);
        // References assigned before Init are kept; only the empty ones are looked up in the
        // registry.
        config ??= registry.Need<GameConfig>(this);
        eventManager ??= registry.Need<EventManager>(this);
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        experienceManager ??= registry.Need<IPlayerLevel>(this);
        if (config != null)
        {
            interstitialAdUnitId = config.interstitialAdUnitId_And;
            rewardedAdUnitId = config.rewardedAdUnitId_And;
        }
        if (network == null)
        {
            MyDebug.Error("MediationAdProvider has no ad network; no ads will load");
            return;
        }
        // Attached before InitializeSdk, so the notification is caught even if the network raises
        // it during that call.
        network.Initialized += OnSdkInitialized;
        network.SetSdkKey(config?.SdkKey_And ?? "");
        network.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        // A stored consent takes the same path as a fresh one, so handlers and first loads are set
        // up in one place.
        if (HasConsent) AcceptGDRP();
        else eventManager?.TriggerEvent(GameEvent.GDRP_DLG_NEED_SHOW);
    }

    public override void AcceptGDRP()
    {
        // Stored before the network check, so the answer is kept even when there is no network to
        // load from.
        Host.Preferences.SetInt(ConsentKey, 1);
        if (network == null) return;
        if (subscribed)
        {
            // Given again after it was taken back: the loads start again as they did the first time.
            if (!withdrawn) return;
            // Cleared before the loads, because both load methods do nothing while it is set. The
            // handlers are still attached from the first time and must not be added again.
            withdrawn = false;
            LoadInterstitial();
            LoadRewarded();
            return;
        }
        subscribed = true;
        loadRewarded = LoadRewarded;
        loadInterstitial = LoadInterstitial;

        network.InterstitialLoaded += OnInterstitialLoaded;
        network.InterstitialLoadFailed += OnInterstitialLoadFailed;
        network.InterstitialFailedToDisplay += OnInterstitialFailedToDisplay;
        network.InterstitialHidden += OnInterstitialHidden;
        network.InterstitialDisplayed += OnInterstitialDisplayed;
        network.InterstitialClicked += OnInterstitialClicked;
        // Requested only after the handlers of this kind are attached, so a quick result is not
        // missed; the rewarded load below follows the same order.
        LoadInterstitial();

        network.RewardedAdLoaded += OnRewardedAdLoaded;
        network.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        network.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplay;
        network.RewardedAdDisplayed += OnRewardedAdDisplayed;
        network.RewardedAdClicked += OnRewardedAdClicked;
        network.RewardedAdHidden += OnRewardedAdHidden;
        network.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        LoadRewarded();
    }

    public override void ShowRewardedVideo(Placements placement, bool sendEvent)
    {
        // A new request starts with no showing in progress, so a mark left by an earlier video
        // cannot colour its reports.
        rewardedIsDisplayed = false;
        Placement = placement;
        // A development build grants the reward at once: no video, no analytics, and the fail
        // callback is left in its slot.
        if (Host.App.IsDevelopmentBuild)
        {
            RunRewardedVideoSuccess();
            return;
        }
        if (network != null && network.IsRewardedAdReady(rewardedAdUnitId))
        {
            if (sendEvent) analyticsManager?.SendParamEvent_Ads_Ava_Rew(placement.ToString(), "success");
            network.ShowRewardedAd(rewardedAdUnitId);
            return;
        }
        if (sendEvent) analyticsManager?.SendParamEvent_Ads_Ava_Rew(placement.ToString(), "not_available");
        MyDebug.Error("No Rewarded loaded.");
        // The success callback stays; the next request overwrites it.
        RunRewardedVideoFail();
    }

    public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent)
    {
        // Level 1 players get no full-screen ad, and neither callback runs for them; from level 2
        // on the request goes ahead.
        if (Level() <= 1) return;
        if (!forceShow)
        {
            RunInterstitialShown();
            RunInterstitialDismissed();
            return;
        }
        Placement = placement;
        if (network == null || !network.IsInterstitialReady(interstitialAdUnitId))
        {
            if (sendEvent) analyticsManager?.SendParamEvent_Ads_Ava_Intr(placement.ToString(), "not_available");
            // The player asked for the ad to get the chest: without one the chest comes anyway.
            RunInterstitialShown();
            RunInterstitialDismissed();
            MyDebug.Log("No ad is available.  Perform failover logic...");
            return;
        }
        if (sendEvent) analyticsManager?.SendParamEvent_Ads_Ava_Intr(placement.ToString(), "success");
        analyticsManager?.SendParamEvent_Ads_Started_Intr(placement.ToString());
        network.ShowInterstitial(interstitialAdUnitId);
    }

    /// <summary>
    /// With no level source the player counts as level 1, which keeps full-screen ads off.
    /// </summary>
    private int Level() => experienceManager?.Level ?? 1;

    public override void WithdrawGDRP()
    {
        base.WithdrawGDRP();
        // Set only if handlers were attached. Before that nothing has loaded, and the first-time
        // path of AcceptGDRP does not clear the flag, so setting it then would block its loads.
        withdrawn = subscribed;
    }

    private void LoadRewarded()
    {
        // Checked at the moment of loading, so a retry scheduled before the consent was withdrawn
        // does nothing when its delay ends.
        if (!withdrawn) network?.LoadRewardedAd(rewardedAdUnitId);
    }

    private void LoadInterstitial()
    {
        if (!withdrawn) network?.LoadInterstitial(interstitialAdUnitId);
    }

    /// <summary>
    /// The delay ignores the time scale, so loading goes on while the game is paused.
    /// </summary>
    private void RetryLater(Action load) => Host.Scheduler.Delay(RetryDelay, load, ignoreTimeScale: true, owner: this);

    // ---- rewarded videos ----

    private void OnRewardedAdLoaded(string adUnitId)
    {
        OnRewardedVideoLoaded?.Invoke();
        eventManager?.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
    }

    private void OnRewardedAdLoadFailed(string adUnitId, int code) => RetryLater(loadRewarded!);

    private void OnRewardedAdFailedToDisplay(string adUnitId, int code)
    {
        RunRewardedVideoFail();
        LoadRewarded();
    }

    private void OnRewardedAdDisplayed(string adUnitId)
    {
        rewardedIsDisplayed = true;
        var placement = Placement.ToString();
        analyticsManager?.SendParamEvent_Ads_Started_Rew(placement);
        analyticsManager?.Ads_watch_Rewarded(placement);
    }

    private void OnRewardedAdClicked(string adUnitId)
    {
        // A click is the final report of a showing: clearing the mark below keeps the closing from
        // adding "canceled".
        if (rewardedIsDisplayed) analyticsManager?.SendParamEvent_Ads_watch_Rew(Placement.ToString(), "clicked");
        rewardedIsDisplayed = false;
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        LoadRewarded();
        // Left standing on purpose: a reward that arrives after the closing still reports its watch.
        if (rewardedIsDisplayed) analyticsManager?.SendParamEvent_Ads_watch_Rew(Placement.ToString(), "canceled");
        RunRewardedVideoFail();
    }

    private void OnRewardedAdReceivedReward(string adUnitId)
    {
        // The reward is granted before the event and the report. If the closing comes next, the
        // mark is already cleared, so the showing reports "watched" alone; if the closing came
        // first, "canceled" was sent before "watched".
        RunRewardedVideoSuccess();
        eventManager?.TriggerEvent(GameEvent.REWARDED_VIDEO_SUCCESS);
        if (rewardedIsDisplayed) analyticsManager?.SendParamEvent_Ads_watch_Rew(Placement.ToString(), "watched");
        rewardedIsDisplayed = false;
    }

    // ---- full-screen ads ----

    private void OnInterstitialLoaded(string adUnitId)
    {
    }

    private void OnInterstitialLoadFailed(string adUnitId, int code) => RetryLater(loadInterstitial!);

    private void OnInterstitialFailedToDisplay(string adUnitId, int code) => LoadInterstitial();

    private void OnInterstitialHidden(string adUnitId)
    {
        RunInterstitialDismissed();
        LoadInterstitial();
    }

    private void OnInterstitialDisplayed(string adUnitId)
    {
        RunInterstitialShown();
        eventManager?.TriggerEvent(GameEvent.INTERSTITIAL_SHOWN);
        var placement = Placement.ToString();
        analyticsManager?.SendParamEvent_Ads_watch_Intr(placement);
        analyticsManager?.Ads_watch_Interstitial(placement);
    }

    private void OnInterstitialClicked(string adUnitId)
    {
    }

    protected override void OnDestroy()
    {
        if (network == null) return;
        // Removing a handler that was never attached has no effect, so this also holds when Init
        // has not run.
        network.Initialized -= OnSdkInitialized;
        if (!subscribed) return;
        network.InterstitialLoaded -= OnInterstitialLoaded;
        network.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        network.InterstitialFailedToDisplay -= OnInterstitialFailedToDisplay;
        network.InterstitialHidden -= OnInterstitialHidden;
        network.InterstitialDisplayed -= OnInterstitialDisplayed;
        network.InterstitialClicked -= OnInterstitialClicked;
        network.RewardedAdLoaded -= OnRewardedAdLoaded;
        network.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        network.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplay;
        network.RewardedAdDisplayed -= OnRewardedAdDisplayed;
        network.RewardedAdClicked -= OnRewardedAdClicked;
        network.RewardedAdHidden -= OnRewardedAdHidden;
        network.RewardedAdReceivedReward -= OnRewardedAdReceivedReward;
    }
}
