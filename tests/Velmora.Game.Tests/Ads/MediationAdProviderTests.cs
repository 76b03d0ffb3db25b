/*
 * Follows a rewarded video through the mediation provider, from the offer through playing to the
 * next load. Offer prepares a game with a video loaded and both callbacks recording, and the tests
 * then steer the simulated network: reward before or after the close, an early close, a click, a
 * failed display or failed loads. The fail callback really marks the close, since it runs after a
 * fully watched video too. The callbacks, the global events and the analytics reports are separate
 * outputs and are checked apart.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Ads;

public class MediationAdProviderTests
{
    private const string Placement = nameof(Placements.OFFLINE_EARNINGS);

    /// <summary>A ready game with an offer's two callbacks recording into <paramref name="outcome"/>.</summary>
    private static AdsGame Offer(List<string> outcome, bool rewardAfterClose = false)
    {
        var ads = new AdsGame().Ready();
        // Set before the video is shown, so that the whole run follows one order of reward and
        // close.
        ads.Network.RewardAfterClose = rewardAfterClose;
        ads.Analytics.Clear();
        ads.Provider.OnRewardedVideoSuccess = () => outcome.Add("reward");
        ads.Provider.OnRewardedVideoFail = () => outcome.Add("fail");
        return ads;
    }

    /// <summary>
    /// Each row holds the network's order, the callbacks expected in sequence and the reports
    /// expected in sequence.
    /// </summary>
    public static TheoryData<bool, string[], string[]> WatchedOrders => new()
    {
        {
            false,
            new[] { "reward", "fail" },
            new[]
            {
                "video_ads_available/rewarded/success", "video_ads_started/rewarded/start", "rewarded_ads_watch/" + Placement,
                "video_ads_watch/rewarded/watched",
            }
        },
        {
            // Closed first: the close is reported as a cancel, and the reward that follows still counts as watched.
            true,
            new[] { "fail", "reward" },
            new[]
            {
                "video_ads_available/rewarded/success", "video_ads_started/rewarded/start", "rewarded_ads_watch/" + Placement,
                "video_ads_watch/rewarded/canceled", "video_ads_watch/rewarded/watched",
            }
        },
    };

    [Theory]
    [MemberData(nameof(WatchedOrders))]
    public void AWatchedVideoRewardsOnceInEitherOrderOfTheNetwork(bool rewardAfterClose, string[] outcomes, string[] reports)
    {
        var outcome = new List<string>();
        var ads = Offer(outcome, rewardAfterClose);
        // The event is counted next to the callback, so a reward given twice would show in either
        // place.
        var success = ads.Counter(GameEvent.REWARDED_VIDEO_SUCCESS);
        var loadsBefore = ads.Network.RewardedLoadsStarted;

        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, true);
        Assert.True(ads.Mediation.rewardedIsDisplayed);
        ads.Seconds(1);
        Assert.True(ads.Overlay.IsShowing);
        // One second in, the video is still playing, so neither callback may have run.
        Assert.Empty(outcome);
        // Waits for the full video and its end card. The second already passed gives some slack
        // for the close and a late reward.
        ads.Seconds(ads.Network.VideoSeconds + ads.Network.EndCardSeconds);

        Assert.False(ads.Overlay.IsShowing);
        Assert.Equal(outcomes, outcome);
        Assert.Equal(1, success());
        // Both callbacks are cleared after use, so a later video can't pay out this offer again.
        Assert.Null(ads.Provider.OnRewardedVideoSuccess);
        Assert.Null(ads.Provider.OnRewardedVideoFail);
        Assert.False(ads.Mediation.rewardedIsDisplayed);
        Assert.Equal(reports, ads.AdReports());
        Assert.Equal(new[] { "RV" }, ads.Analytics.Named("RV").ConvertAll(r => r.Name));
        Assert.Equal(loadsBefore + 1, ads.Network.RewardedLoadsStarted);
        // The next load began when the video closed, so one load delay brings a new offer.
        ads.Seconds(ads.Network.LoadDelay + 0.1);
        Assert.True(ads.Provider.isRewardedVideoLoaded);
    }

    [Fact]
    public void ClosingTheVideoEarlyGivesNothingReportsACancelAndLoadsTheNext()
    {
        var outcome = new List<string>();
        var ads = Offer(outcome);
        var success = ads.Counter(GameEvent.REWARDED_VIDEO_SUCCESS);
        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, false);
        // Closes at 2 s of the 5 s video. The wait of 6 s that follows runs past its natural end,
        // which proves that no late reward arrives, and also covers the 2 s load of the next one.
        ads.Seconds(2);
        ads.Overlay.btnCloseVideo!.Press();
        ads.Seconds(ads.Network.VideoSeconds + 1);

        Assert.Equal(new[] { "fail" }, outcome);
        Assert.Equal(0, success());
        // Passing false as the second argument leaves out the availability report, so the list
        // opens with the start.
        Assert.Equal(new[] { "video_ads_started/rewarded/start", "rewarded_ads_watch/" + Placement, "video_ads_watch/rewarded/canceled" },
            ads.AdReports());
        Assert.True(ads.Provider.isRewardedVideoLoaded);
    }

    [Fact]
    public void AClickDuringTheVideoIsReportedInsteadOfTheWatch()
    {
        var outcome = new List<string>();
        var ads = Offer(outcome);
        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, false);
        ads.Seconds(1);
        // The click changes the final report from watched to clicked, but the player still gets
        // the reward.
        ads.Network.Click();
        ads.Seconds(ads.Network.VideoSeconds + ads.Network.EndCardSeconds);

        Assert.Equal(new[] { "reward", "fail" }, outcome);
        Assert.Equal(new[] { "video_ads_started/rewarded/start", "rewarded_ads_watch/" + Placement, "video_ads_watch/rewarded/clicked" },
            ads.AdReports());
    }

    [Theory]
    [InlineData(true, new[] { "video_ads_available/rewarded/not_available" })]
    [InlineData(false, new string[0])]
    public void AVideoThatIsNotReadyRunsOnlyTheFailCallbackAndKeepsTheReward(bool sendEvent, string[] reports)
    {
        // Consent has not been given, so no video is loaded when the offer is made.
        var ads = new AdsGame();
        var outcome = new List<string>();
        ads.Provider.OnRewardedVideoSuccess = () => outcome.Add("reward");
        ads.Provider.OnRewardedVideoFail = () => outcome.Add("fail");
        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, sendEvent);

        Assert.Equal(new[] { "fail" }, outcome);
        // The success callback stays set after this failure, whereas a finished video clears it.
        Assert.NotNull(ads.Provider.OnRewardedVideoSuccess);
        Assert.Equal(reports, ads.AdReports());
        Assert.Contains(ads.Game.Log.Lines, l => l.Text == MyDebug.Prefix + "No Rewarded loaded.");
        Assert.False(ads.Network.IsPlaying);
    }

    [Fact]
    public void AVideoThatFailsToShowRunsTheFailCallbackAndReloadsAtOnce()
    {
        var outcome = new List<string>();
        var ads = Offer(outcome);
        var loadsBefore = ads.Network.RewardedLoadsStarted;
        // The video is loaded and fails only when it is displayed. No frames run after the call,
        // so the fail callback and the new load both happen inside it.
        ads.Network.FailDisplays = true;
        ads.Provider.ShowRewardedVideo(Placements.LEVEL_UP, false);

        Assert.Equal(new[] { "fail" }, outcome);
        Assert.Equal(loadsBefore + 1, ads.Network.RewardedLoadsStarted);
        Assert.NotNull(ads.Provider.OnRewardedVideoSuccess);
    }

    [Fact]
    public void AFailingNetworkIsRetriedEveryThreeSecondsAndNeverOffersAVideo()
    {
        // Only the failure flag is overridden, so the load delay keeps its shipped 2 s, on which
        // the times below rest.
        var ads = new AdsGame(config: """{ "adFailLoads": true }""");
        var loaded = ads.Counter(GameEvent.REWARDED_VIDEO_LOADED);
        ads.Consent.btnOk!.Press();
        // Loads start at 0 s, fail at 2 s, start again at 5 s, fail at 7 s, start again at 10 s.
        ads.Seconds(9.9);
        // At 9.9 s the loads of 0 s and 5 s have started and the third is a tenth of a second
        // away. Another 0.2 s brings the time to 10.1 s, just past it.
        Assert.Equal(2, ads.Network.RewardedLoadsStarted);
        Assert.Equal(2, ads.Network.InterstitialLoadsStarted);
        ads.Seconds(0.2);
        Assert.Equal(3, ads.Network.RewardedLoadsStarted);
        Assert.Equal(0, loaded());
        Assert.False(ads.Provider.isRewardedVideoLoaded);
        Assert.False(ads.Provider.isInterstitialLoaded);
    }

    [Fact]
    public void TheLoadedCallbackRunsOnEveryLoadAndIsNeverCleared()
    {
        var ads = new AdsGame();
        var runs = 0;
        // Set before Ready, because the first load finishes in there and counts as the first run.
        ads.Provider.OnRewardedVideoLoaded = () => runs++;
        ads.Ready();
        ads.Provider.ShowRewardedVideo(Placements.LEVEL_UP, false);
        // Spans the video, its end card and the load after it, which makes the second run. The
        // extra 0.2 s absorbs rounding to whole frames.
        ads.Seconds(ads.Network.VideoSeconds + ads.Network.EndCardSeconds + ads.Network.LoadDelay + 0.2);
        Assert.Equal(2, runs);
        Assert.NotNull(ads.Provider.OnRewardedVideoLoaded);
    }

    [Fact]
    public void TheGameKeepsRunningWhileAVideoPlays()
    {
        var ads = new AdsGame().Ready();
        var before = ads.Game.Host.Time.Time;
        ads.Provider.ShowRewardedVideo(Placements.LEVEL_UP, false);
        ads.Seconds(2);
        // A playing ad does not pause the game: the time scale stays at 1, and two seconds of
        // frames add about two seconds of game time.
        Assert.Equal(1f, ads.Game.Host.Time.TimeScale);
        Assert.InRange(ads.Game.Host.Time.Time - before, 1.9, 2.1);
    }
}
