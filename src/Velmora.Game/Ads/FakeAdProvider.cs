namespace Velmora.Game.Ads;

/// <summary>
/// The development provider: always ready, rewards at once, shows nothing and reports nothing, so testers can
/// walk every video offer without waiting for an ad.
/// </summary>
public sealed class FakeAdProvider : AdProvider
{
    public override bool isRewardedVideoLoaded => true;

    public override bool isInterstitialLoaded => true;

    public override void Init() { }

    public override void ShowRewardedVideo(Placements placement, bool sendEvent) => RunRewardedVideoSuccess();

    public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent)
    {
        RunInterstitialShown();
        RunInterstitialDismissed();
    }

    public override void AcceptGDRP()
    {
    }
}
