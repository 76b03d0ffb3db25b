using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>
/// The rewarded-video service that offering dialogs call; the real and development providers derive from it.
/// An offer reads <see cref="isRewardedVideoLoaded"/>, sets <see cref="OnRewardedVideoSuccess"/> (and maybe
/// <see cref="OnRewardedVideoFail"/>), then calls <see cref="ShowRewardedVideo"/>; the reward is granted only
/// inside the success callback. Each slot holds one callback, and setting it replaces the one before.
/// </summary>
public abstract class AdProvider : Component
{
    /// <summary>The placement of the request in progress; the reports of the network's notifications name it.</summary>
    public Placements Placement;

    /// <summary>Runs each time a rewarded video has finished loading; never cleared.</summary>
    public Action? OnRewardedVideoLoaded;
    /// <summary>Runs once when the reward is earned, then is cleared.</summary>
    public Action? OnRewardedVideoSuccess;
    /// <summary>Runs once when the video cannot be shown or has closed (also after a reward), then is cleared.</summary>
    public Action? OnRewardedVideoFail;
    /// <summary>Runs once when a full-screen ad appears, then is cleared.</summary>
    public Action? OnInterstitialShown;
    /// <summary>Runs once when a full-screen ad has closed, or at once when none is shown, then is cleared.</summary>
    public Action? OnInterstitialDismissed;

    public abstract bool isRewardedVideoLoaded { get; }

    public abstract bool isInterstitialLoaded { get; }

    /// <summary>Starts the provider; the game manager calls it once after loading, when ads are enabled.</summary>
    public abstract void Init();

    /// <param name="sendEvent">Whether this placement reports availability to analytics.</param>
    public abstract void ShowRewardedVideo(Placements placement, bool sendEvent);

    /// <param name="forceShow">False shows nothing and runs both callbacks at once.</param>
    /// <param name="noWait">Kept for the callers' sake; it changes nothing.</param>
    public abstract void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent);

    /// <summary>The player has agreed to the consent notice: ads may load from now on.</summary>
    public abstract void AcceptGDRP();

    /// <summary>
    /// The player has taken the consent back (from the options): it is stored as never given, so no ad loads and the
    /// notice is asked again at the next start, as on the first one.
    /// </summary>
    public virtual void WithdrawGDRP() => Host.Preferences.SetInt(MediationAdProvider.ConsentKey, 0);

    // Each slot is emptied before its callback runs, so a callback may set the slot again for the next request.

    protected void RunRewardedVideoSuccess()
    {
        var callback = OnRewardedVideoSuccess;
        OnRewardedVideoSuccess = null;
        callback?.Invoke();
    }

    protected void RunRewardedVideoFail()
    {
        var callback = OnRewardedVideoFail;
        OnRewardedVideoFail = null;
        callback?.Invoke();
    }

    protected void RunInterstitialShown()
    {
        var callback = OnInterstitialShown;
        OnInterstitialShown = null;
        callback?.Invoke();
    }

    protected void RunInterstitialDismissed()
    {
        var callback = OnInterstitialDismissed;
        OnInterstitialDismissed = null;
        callback?.Invoke();
    }
}
