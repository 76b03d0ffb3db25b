namespace Velmora.Game.Ads;

/// <summary>
/// The ad-mediation network as the production provider uses it: a key, an initialisation, and for each kind of
/// ad (rewarded videos and full-screen ads) load, is-ready and show by ad unit, with the notifications of each.
/// Every notification arrives on the game's main thread.
/// </summary>
public interface IAdNetwork
{
    event Action? Initialized;

    event Action<string>? RewardedAdLoaded;
    event Action<string, int>? RewardedAdLoadFailed;
    event Action<string, int>? RewardedAdFailedToDisplay;
    event Action<string>? RewardedAdDisplayed;
    event Action<string>? RewardedAdClicked;
    event Action<string>? RewardedAdHidden;
    event Action<string>? RewardedAdReceivedReward;

    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string, int>? InterstitialFailedToDisplay;
    event Action<string>? InterstitialHidden;
    event Action<string>? InterstitialDisplayed;
    event Action<string>? InterstitialClicked;

    void SetSdkKey(string key);

    /// <summary>Starts the network; <see cref="Initialized"/> follows once it is ready.</summary>
    void InitializeSdk();

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
}
