using Velmora.Engine;
using Velmora.Engine.Scheduling;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// Our own stand-in for an ad-mediation network. It loads a rewarded video or a full-screen ad after
/// <see cref="LoadDelay"/> seconds of real time (or fails the load when told to), and "plays" an ad for
/// <see cref="VideoSeconds"/> while <see cref="SponsoredVideoOverlay"/> shows it. A rewarded video that runs to
/// its end earns the reward and closes after a short end card; closing it early earns nothing. All timing goes
/// through the engine's scheduler, unscaled, so the game's time scale never stretches an ad.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>The error code of a load that found no ad.</summary>
    public const int NoFill = 204;
    /// <summary>The error code of an ad that could not be shown.</summary>
    public const int DisplayFailed = -23;

    private readonly FrameClock clock;
    private readonly Scheduler scheduler;

    private readonly Slot rewarded = new();
    private readonly Slot interstitial = new();
    private readonly Action completeRewardedLoad;
    private readonly Action completeInterstitialLoad;
    private readonly Action finishInitialize;
    private readonly Action endVideo;
    private readonly Action finish;

    private Slot? playing;
    private string playingUnit = "";
    private double playStart;
    private bool ended;
    private ScheduledCall playTimer;

    /// <summary>Seconds from a load request until the ad is ready (or the load fails).</summary>
    public float LoadDelay = 2f;
    /// <summary>Every load fails with <see cref="NoFill"/>: how the game behaves on a network without ads.</summary>
    public bool FailLoads;
    /// <summary>Every show fails with <see cref="DisplayFailed"/> (the ad is used up all the same).</summary>
    public bool FailDisplays;
    /// <summary>How long an ad plays before its reward (rewarded videos) or its end.</summary>
    public float VideoSeconds = 5f;
    /// <summary>How long the end card of a finished video stays before the ad closes by itself.</summary>
    public float EndCardSeconds = 1.2f;
    /// <summary>
    /// Networks differ in the order of their last two notifications: false delivers the reward at the end of the
    /// video and the closing after it; true delivers the closing first and the reward right after.
    /// </summary>
    public bool RewardAfterClose;

    public SimulatedAdNetwork(FrameClock clock, Scheduler scheduler)
    {
        this.clock = clock;
        this.scheduler = scheduler;
        completeRewardedLoad = () => CompleteLoad(rewarded);
        completeInterstitialLoad = () => CompleteLoad(interstitial);
        finishInitialize = FinishInitialize;
        endVideo = EndVideo;
        finish = Finish;
    }

    /// <summary>A network set up from the designers' configuration.</summary>
    public static SimulatedAdNetwork FromConfig(GameHost host, GameConfig config) => new(host.Time, host.Scheduler)
    {
        LoadDelay = config.adLoadDelay,
        FailLoads = config.adFailLoads,
        VideoSeconds = config.adVideoSeconds,
    };

    public event Action? Initialized;
    public event Action<string>? RewardedAdLoaded;
    public event Action<string, int>? RewardedAdLoadFailed;
    public event Action<string, int>? RewardedAdFailedToDisplay;
    public event Action<string>? RewardedAdDisplayed;
    public event Action<string>? RewardedAdClicked;
    public event Action<string>? RewardedAdHidden;
    public event Action<string>? RewardedAdReceivedReward;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialFailedToDisplay;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialClicked;

    public string SdkKey { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>Loads of rewarded videos actually started (requests while one loads or waits do not count).</summary>
    public int RewardedLoadsStarted => rewarded.LoadsStarted;
    public int InterstitialLoadsStarted => interstitial.LoadsStarted;
    public bool IsLoadingRewarded => rewarded.Loading;
    public bool IsLoadingInterstitial => interstitial.Loading;

    /// <summary>An ad is on screen (playing or on its end card).</summary>
    public bool IsPlaying => playing != null;
    public bool IsPlayingRewarded => playing == rewarded;
    /// <summary>The ad on screen has run to its end; a rewarded one has earned its reward.</summary>
    public bool HasEnded => playing != null && ended;

    /// <summary>Seconds the ad on screen has played, up to <see cref="VideoSeconds"/>.</summary>
    public float Elapsed => playing == null ? 0f : (float)Math.Clamp(clock.UnscaledTime - playStart, 0, VideoSeconds);

    /// <summary>Seconds until the ad on screen ends.</summary>
    public float Remaining => playing == null || ended ? 0f : Math.Max(0f, VideoSeconds - Elapsed);

    /// <summary>The share of the ad played so far, 0 to 1.</summary>
    public float Progress => playing == null ? 0f : ended || VideoSeconds <= 0 ? 1f : Elapsed / VideoSeconds;

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void InitializeSdk()
    {
        // Like a real network, initialisation answers later, never inside the call.
        scheduler.Delay(0, finishInitialize, ignoreTimeScale: true);
    }

    public void LoadRewardedAd(string adUnitId) => StartLoad(rewarded, adUnitId, completeRewardedLoad);

    public bool IsRewardedAdReady(string adUnitId) => rewarded.IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(rewarded, adUnitId);

    public void LoadInterstitial(string adUnitId) => StartLoad(interstitial, adUnitId, completeInterstitialLoad);

    public bool IsInterstitialReady(string adUnitId) => interstitial.IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(interstitial, adUnitId);

    /// <summary>The player's close control: early it ends the ad without a reward; on the end card it closes it.</summary>
    public void Close()
    {
        if (playing == null) return;
        Finish();
    }

    /// <summary>The player tapped the advertisement itself.</summary>
    public void Click()
    {
        if (playing == null) return;
        if (playing == rewarded) RewardedAdClicked?.Invoke(playingUnit);
        else InterstitialClicked?.Invoke(playingUnit);
    }

    private void FinishInitialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    private void StartLoad(Slot slot, string adUnitId, Action complete)
    {
        if (slot.Loading || slot.Ready) return;
        slot.Loading = true;
        slot.Unit = adUnitId ?? "";
        slot.LoadsStarted++;
        scheduler.Delay(LoadDelay, complete, ignoreTimeScale: true);
    }

    private void CompleteLoad(Slot slot)
    {
        slot.Loading = false;
        var isRewarded = slot == rewarded;
        if (FailLoads)
        {
            if (isRewarded) RewardedAdLoadFailed?.Invoke(slot.Unit, NoFill);
            else InterstitialLoadFailed?.Invoke(slot.Unit, NoFill);
            return;
        }
        slot.Ready = true;
        if (isRewarded) RewardedAdLoaded?.Invoke(slot.Unit);
        else InterstitialLoaded?.Invoke(slot.Unit);
    }

    private void Show(Slot slot, string adUnitId)
    {
        var isRewarded = slot == rewarded;
        if (playing != null || !slot.IsReady(adUnitId) || FailDisplays)
        {
            // A failed show uses the ad up, so the provider's reload really loads a new one.
            if (playing == null) slot.Ready = false;
            if (isRewarded) RewardedAdFailedToDisplay?.Invoke(adUnitId ?? "", DisplayFailed);
            else InterstitialFailedToDisplay?.Invoke(adUnitId ?? "", DisplayFailed);
            return;
        }
        slot.Ready = false;
        playing = slot;
        playingUnit = slot.Unit;
        playStart = clock.UnscaledTime;
        ended = false;
        playTimer = scheduler.Delay(VideoSeconds, endVideo, ignoreTimeScale: true);
        if (isRewarded) RewardedAdDisplayed?.Invoke(playingUnit);
        else InterstitialDisplayed?.Invoke(playingUnit);
    }

    private void EndVideo()
    {
        if (playing == null) return;
        ended = true;
        if (playing == interstitial)
        {
            Finish();
            return;
        }
        if (!RewardAfterClose) RewardedAdReceivedReward?.Invoke(playingUnit);
        playTimer = scheduler.Delay(EndCardSeconds, finish, ignoreTimeScale: true);
    }

    private void Finish()
    {
        var slot = playing;
        if (slot == null) return;
        playTimer.Cancel();
        var earned = ended;
        playing = null;
        ended = false;
        if (slot == interstitial)
        {
            InterstitialHidden?.Invoke(playingUnit);
            return;
        }
        RewardedAdHidden?.Invoke(playingUnit);
        if (earned && RewardAfterClose) RewardedAdReceivedReward?.Invoke(playingUnit);
    }

    private sealed class Slot
    {
        public bool Loading;
        public bool Ready;
        public string Unit = "";
        public int LoadsStarted;

        public bool IsReady(string adUnitId) => Ready && string.Equals(Unit, adUnitId, StringComparison.Ordinal);
    }
}
