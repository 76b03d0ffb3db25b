/*
 * Exercises a simulated ad network frame by frame, from start-up and loading to playing and
 * closing, and checks both its state flags and the order of its callbacks. Network builds the ad
 * source on a game host's clock and scheduler and turns the callbacks it listens to into short
 * strings in one list. Run then steps the host, since loads and videos move on only while frames
 * pass. A test usually loads, runs past the two-second delay, shows, and compares the list with
 * the exact sequence expected.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

public class SimulatedAdNetworkTests
{
    private const double Step = 1.0 / 60.0;
    private const string Unit = "unit";

    /// <summary>
    /// The setup action runs after the default times are set, so it can override them, and before
    /// the listeners are attached, so anything raised inside it would not be recorded.
    /// </summary>
    private static (GameHost host, SimulatedAdNetwork net, List<string> heard) Network(Action<SimulatedAdNetwork>? setup = null)
    {
        var host = TestGame.Bare().Host;
        var net = new SimulatedAdNetwork(host.Time, host.Scheduler) { LoadDelay = 2f, VideoSeconds = 5f, EndCardSeconds = 1f };
        setup?.Invoke(net);
        var heard = new List<string>();
        net.Initialized += () => heard.Add("initialized");
        net.RewardedAdLoaded += _ => heard.Add("loaded");
        net.RewardedAdLoadFailed += (_, code) => heard.Add("load failed " + code);
        net.RewardedAdFailedToDisplay += (_, code) => heard.Add("failed to display " + code);
        net.RewardedAdDisplayed += _ => heard.Add("displayed");
        net.RewardedAdClicked += _ => heard.Add("clicked");
        net.RewardedAdHidden += _ => heard.Add("hidden");
        net.RewardedAdReceivedReward += _ => heard.Add("reward");
        net.InterstitialLoaded += _ => heard.Add("fs loaded");
        net.InterstitialDisplayed += _ => heard.Add("fs displayed");
        net.InterstitialHidden += _ => heard.Add("fs hidden");
        return (host, net, heard);
    }

    /// <summary>
    /// Rounds to whole frames, so that 2.1 seconds is 126 steps even if the division lands slightly
    /// below 126, where a plain cast would lose a frame.
    /// </summary>
    private static void Run(GameHost host, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Step); i++) host.Step(Step);
    }

    [Fact]
    public void InitialisationAnswersOnTheNextFrameNeverInsideTheCall()
    {
        var (host, net, heard) = Network();
        net.SetSdkKey("key");
        net.InitializeSdk();
        Assert.Empty(heard);
        host.Step(Step);
        Assert.Equal(new[] { "initialized" }, heard);
        Assert.True(net.IsInitialized);
        Assert.Equal("key", net.SdkKey);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ALoadIsReadyAfterItsDelayEvenWithTheGameStopped(float delay)
    {
        var (host, net, heard) = Network(n => n.LoadDelay = delay);
        // With the time scale at zero the load can finish only if its delay is counted in unscaled
        // time.
        host.Time.TimeScale = 0f;
        net.LoadRewardedAd(Unit);
        // A second request for a unit still loading is absorbed: one "loaded" is heard and one
        // load is counted.
        net.LoadRewardedAd(Unit);
        // Stops 0.1 seconds short of the delay and then goes 0.1 past it; for a delay of 2 that is
        // frame 114 and then frame 126.
        Run(host, delay - 0.1);
        Assert.False(net.IsRewardedAdReady(Unit));
        Run(host, 0.2);
        Assert.True(net.IsRewardedAdReady(Unit));
        Assert.False(net.IsRewardedAdReady("another unit"));
        Assert.Equal(new[] { "loaded" }, heard);
        Assert.Equal(1, net.RewardedLoadsStarted);
    }

    [Fact]
    public void ANetworkToldToFailNeverBecomesReady()
    {
        var (host, net, heard) = Network(n => n.FailLoads = true);
        net.LoadRewardedAd(Unit);
        Run(host, 2.1);
        Assert.False(net.IsRewardedAdReady(Unit));
        Assert.False(net.IsLoadingRewarded);
        Assert.Equal(new[] { "load failed " + SimulatedAdNetwork.NoFill }, heard);
    }

    [Theory]
    [InlineData(false, new[] { "displayed", "reward", "hidden" })]
    [InlineData(true, new[] { "displayed", "hidden", "reward" })]
    public void AVideoWatchedToTheEndEarnsItsRewardInTheNetworksOrder(bool rewardAfterClose, string[] expected)
    {
        var (host, net, heard) = Network(n => n.RewardAfterClose = rewardAfterClose);
        net.LoadRewardedAd(Unit);
        Run(host, 2.1);
        // Drops the "loaded" entry so that the expected arrays hold only what the showing itself
        // raises.
        heard.Clear();
        net.ShowRewardedAd(Unit);
        Assert.True(net.IsPlayingRewarded);
        Assert.False(net.IsRewardedAdReady(Unit));
        Run(host, 2.5);
        Assert.InRange(net.Remaining, 2.4f, 2.6f);
        Assert.InRange(net.Progress, 0.48f, 0.52f);
        // Now 5.1 seconds in: the five-second video has ended, but the end card holds the ad open
        // until 6 seconds, which the next run passes.
        Run(host, 2.6);
        Assert.True(net.HasEnded);
        Run(host, 1.0);
        Assert.False(net.IsPlaying);
        Assert.Equal(expected, heard);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(4.9)]
    public void ClosingEarlyEarnsNothing(double watched)
    {
        var (host, net, heard) = Network();
        net.LoadRewardedAd(Unit);
        Run(host, 2.1);
        net.ShowRewardedAd(Unit);
        Run(host, watched);
        net.Close();
        // Longer than the whole ad with its end card, so a reward or a second "hidden" left
        // scheduled after the close would turn up in the list.
        Run(host, 6);
        Assert.Equal(new[] { "loaded", "displayed", "hidden" }, heard);
    }

    [Fact]
    public void ClosingTheEndCardClosesAtOnceWithTheRewardAlreadyGiven()
    {
        var (host, net, heard) = Network();
        net.LoadRewardedAd(Unit);
        Run(host, 2.1);
        net.ShowRewardedAd(Unit);
        // Lands between 5 and 6 seconds, while the end card is up, so the reward is already earned
        // and Close only has to hide the ad.
        Run(host, 5.1);
        net.Close();
        Assert.False(net.IsPlaying);
        Assert.Equal(new[] { "loaded", "displayed", "reward", "hidden" }, heard);
    }

    [Fact]
    public void ShowingWithoutAReadyAdOrWhenToldToFailReportsAFailedDisplayAndUsesTheAdUp()
    {
        var (host, net, heard) = Network();
        net.ShowRewardedAd(Unit);
        net.LoadRewardedAd(Unit);
        Run(host, 2.1);
        net.FailDisplays = true;
        // The ad was loaded and ready, yet the refused display consumes it, so another load is
        // needed before the next show.
        net.ShowRewardedAd(Unit);
        var failed = "failed to display " + SimulatedAdNetwork.DisplayFailed;
        Assert.Equal(new[] { failed, "loaded", failed }, heard);
        Assert.False(net.IsRewardedAdReady(Unit));
        Assert.False(net.IsPlaying);
    }

    [Fact]
    public void AFullScreenAdPlaysItsTimeAndClosesWithoutAReward()
    {
        var (host, net, heard) = Network();
        net.LoadInterstitial(Unit);
        Run(host, 2.1);
        net.ShowInterstitial(Unit);
        Assert.True(net.IsPlaying);
        Assert.False(net.IsPlayingRewarded);
        // Past the five seconds of video but short of the six a rewarded ad takes, which shows
        // that an interstitial closes without an end card.
        Run(host, 5.1);
        Assert.False(net.IsPlaying);
        Assert.Equal(new[] { "fs loaded", "fs displayed", "fs hidden" }, heard);
    }
}
