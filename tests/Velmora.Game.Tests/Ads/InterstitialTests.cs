/*
 * Checks when an interstitial is shown, skipped or refused, and what becomes of its two callbacks.
 * Expect puts the player on level 2, hooks both callbacks to a list and clears the reports, so a
 * test sees just what its own call causes. A skipped ad still runs both callbacks, so the reward
 * behind them is not lost. A player below level 2 gets neither an ad nor a callback.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Ads;

public class InterstitialTests
{
    private const string Placement = nameof(Placements.IN_GAME_BONUS_CHEST);

    /// <summary>A player past the first level, whose two full-screen callbacks record into the list.</summary>
    private static List<string> Expect(AdsGame ads)
    {
        ads.Registry.ExperienceManager!.SetExperience(2, 0);
        var order = new List<string>();
        ads.Provider.OnInterstitialShown = () => order.Add("shown");
        ads.Provider.OnInterstitialDismissed = () => order.Add("dismissed");
        // Getting the game ready may leave reports behind, so they are dropped here.
        ads.Analytics.Clear();
        return order;
    }

    [Fact]
    public void WithoutForceShowNothingIsShownAndBothCallbacksRunAtOnce()
    {
        var ads = new AdsGame().Ready();
        var order = Expect(ads);
        // An ad is loaded and reports are asked for, yet the false second argument skips both. The
        // callbacks run within the call and are then cleared.
        ads.Provider.ShowInterstitial(Placements.CRYSTAL_SHOP_BONUS_CHEST, false, false, true);
        Assert.Equal(new[] { "shown", "dismissed" }, order);
        Assert.False(ads.Network.IsPlaying);
        Assert.Empty(ads.AdReports());
        Assert.Null(ads.Provider.OnInterstitialShown);
        Assert.Null(ads.Provider.OnInterstitialDismissed);
    }

    [Theory]
    [InlineData(true, new[] { "video_ads_available/interstitial/not_available" })]
    [InlineData(false, new string[0])]
    public void WithNoAdReadyTheRewardComesWithoutAnAd(bool sendEvent, string[] reports)
    {
        // Ready is not called, so consent is missing and no ad has loaded.
        var ads = new AdsGame();
        var order = Expect(ads);
        ads.Provider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, true, false, sendEvent);
        Assert.Equal(new[] { "shown", "dismissed" }, order);
        // The last argument decides whether the missing ad is reported. The callbacks run either
        // way.
        Assert.Equal(reports, ads.AdReports());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void APlayerOfTheFirstLevelGetsNothingAtAll(int level)
    {
        var ads = new AdsGame().Ready();
        var order = Expect(ads);
        // Has to come after Expect, which sets level 2.
        ads.Registry.ExperienceManager!.SetExperience(level, 0);
        ads.Provider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, true, false, true);
        ads.Provider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, false, false, true);
        Assert.Empty(order);
        Assert.Empty(ads.AdReports());
        // The refused calls leave the callback in place instead of clearing it.
        Assert.NotNull(ads.Provider.OnInterstitialDismissed);
    }

    [Fact]
    public void AReadyAdIsShownThenDismissedWithItsReportsAndTheNextLoads()
    {
        var ads = new AdsGame().Ready();
        var shownEvents = ads.Counter(GameEvent.INTERSTITIAL_SHOWN);
        var order = Expect(ads);
        var loadsBefore = ads.Network.InterstitialLoadsStarted;

        ads.Provider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, true, false, true);
        // Shown is recorded within the call, while dismissed has to wait for the video to end.
        Assert.Equal(new[] { "shown" }, order);
        Assert.Equal(1, shownEvents());
        ads.Seconds(1);
        Assert.True(ads.Overlay.IsShowing);
        // With the second already waited this passes the end of the video, and the ad closes with
        // no button pressed.
        ads.Seconds(ads.Network.VideoSeconds);

        Assert.Equal(new[] { "shown", "dismissed" }, order);
        Assert.False(ads.Overlay.IsShowing);
        Assert.Equal(new[]
        {
            "video_ads_available/interstitial/success", "video_ads_started/interstitial/start",
            "video_ads_watch/interstitial/watched", "interstitial_ads_watch/" + Placement,
        }, ads.AdReports());
        Assert.Single(ads.Analytics.Named("FS"));
        // The next ad starts to load when this one is over, without a request from the game.
        Assert.Equal(loadsBefore + 1, ads.Network.InterstitialLoadsStarted);
    }
}
