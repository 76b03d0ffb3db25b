/*
 * Covers the first consent notice: when it appears, what counts as an answer and what the answer
 * sets off. With the mediation provider no ad loads before consent, and closing the notice stores
 * 1 under the consent key and starts a rewarded and an interstitial load. Following a link is not
 * an answer. The development build takes another path, with a provider that has ads ready from the
 * start and runs its callbacks at once.
 */
using Velmora.Engine.Preferences;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Ads;

public class ConsentTests
{
    [Fact]
    public void AFirstStartAsksForConsentAndLoadsNothingUntilItIsGiven()
    {
        var ads = new AdsGame();
        Assert.IsType<MediationAdProvider>(ads.Provider);
        // Starting up the network does not wait for consent. Only the loads do, as the zero counts
        // below show.
        Assert.True(ads.Network.IsInitialized);
        Assert.Same(ads.Consent, ads.Windows.OpenDialog);
        ads.Seconds(10);
        Assert.Equal(0, ads.Network.RewardedLoadsStarted);
        Assert.Equal(0, ads.Network.InterstitialLoadsStarted);
        Assert.False(ads.Provider.isRewardedVideoLoaded);
        // Leaving the notice open stores nothing, so no answer stays distinct from a stored 0.
        Assert.False(ads.Game.Prefs.HasKey(MediationAdProvider.ConsentKey));
    }

    public static TheoryData<string> WaysToClose => new() { "btnOk", "btnCloseBG", "btnClose" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void EveryWayOfClosingTheNoticeIsConsentAndStartsTheLoads(string control)
    {
        var ads = new AdsGame();
        // Listening has to begin before the notice closes, because the counter misses earlier
        // raises.
        var loaded = ads.Counter(GameEvent.REWARDED_VIDEO_LOADED);
        var dialog = ads.Consent;
        switch (control)
        {
            case "btnOk": dialog.btnOk!.Press(); break;
            case "btnCloseBG": dialog.btnCloseBG!.Press(); break;
            default:
                // This button has a waiting time of its own, so the test lets it run out before
                // pressing.
                ads.Seconds(dialog.btnClose!.WAIT + 0.1);
                dialog.btnClose.Button!.Press();
                break;
        }
        // No frame has passed since the press, so the answer is stored and both loads start within
        // the press itself.
        Assert.Equal(1, ads.Game.Prefs.GetInt(MediationAdProvider.ConsentKey));
        Assert.Equal(1, ads.Network.RewardedLoadsStarted);
        Assert.Equal(1, ads.Network.InterstitialLoadsStarted);
        ads.Seconds(ads.Network.LoadDelay + 0.1);
        // Two ads have loaded by now, but the interstitial does not raise the rewarded event, so
        // the count is 1.
        Assert.Equal(1, loaded());
        Assert.True(ads.Provider.isRewardedVideoLoaded);
        Assert.True(ads.Provider.isInterstitialLoaded);
        ads.Seconds(1);
        Assert.Null(ads.Windows.OpenDialog);
    }

    [Fact]
    public void APressDuringTheClosingAnimationDoesNotCloseTwice()
    {
        var ads = new AdsGame();
        var closed = ads.Counter(GameEvent.DIALOG_CLOSED);
        ads.Consent.btnOk!.Press();
        // No frame runs between the two presses, so the second meets a notice that is still
        // closing. It must not raise a second close or start another load.
        ads.Consent.btnOk.Press();
        ads.Seconds(1);
        Assert.Equal(1, closed());
        Assert.Equal(1, ads.Network.RewardedLoadsStarted);
        Assert.DoesNotContain(ads.Game.Log.Lines, l => l.Text.Contains("something wrong", StringComparison.Ordinal));
    }

    [Fact]
    public void ConsentOnceStoredIsNeverAskedAgain()
    {
        var prefs = new MemoryPreferences();
        var first = new AdsGame(prefs: prefs).Ready();
        // Lets the notice finish closing before a second game starts on the same preferences.
        first.Seconds(1);

        var again = new AdsGame(prefs: prefs);
        Assert.Null(again.Windows.OpenDialog);
        // The queue is checked as well, since a notice waiting there would still turn up later.
        Assert.Empty(again.Windows.QueuedDialogs);
        Assert.Equal(1, again.Network.RewardedLoadsStarted);
        again.Seconds(again.Network.LoadDelay + 0.1);
        Assert.True(again.Provider.isRewardedVideoLoaded);
    }

    [Theory]
    [InlineData(MessageBoxGDRP.PrivacyPolicyLink, "https://velmora.example.com/privacy")]
    [InlineData(MessageBoxGDRP.TermsOfServiceLink, "https://velmora.example.com/terms")]
    public void EachLinkOpensItsOwnPage(string link, string page)
    {
        var ads = new AdsGame();
        ads.Consent.window!.Find("Content/" + link)!.GetComponent<Velmora.Engine.Ui.Button>()!.Press();
        Assert.Equal(new[] { page }, ads.Opener.Opened);
        // The notice stays open and nothing is stored, so reading a page does not consent for the
        // player.
        Assert.Same(ads.Consent, ads.Windows.OpenDialog);
        Assert.False(ads.Game.Prefs.HasKey(MediationAdProvider.ConsentKey));
    }

    [Fact]
    public void ALinkWithoutAnAddressOpensNothingAndSaysSo()
    {
        // The override is in place before the game scene loads. The click then leaves a log line
        // that names the link, and the opener records nothing.
        var ads = new AdsGame(config: """{ "urlTerms": "" }""");
        ads.Consent.OnClickLink(MessageBoxGDRP.TermsOfServiceLink);
        Assert.Empty(ads.Opener.Opened);
        Assert.Contains(ads.Game.Log.Lines, l => l.Text == MyDebug.Prefix + "The address of TermsOfService is missing");
    }

    [Fact]
    public void TheDevelopmentBuildNeverAsksAndRewardsAtOnceWithoutEventsOrReports()
    {
        var ads = new AdsGame(dev: true);
        var success = ads.Counter(GameEvent.REWARDED_VIDEO_SUCCESS);
        Assert.IsType<FakeAdProvider>(ads.Provider);
        Assert.Null(ads.Windows.OpenDialog);
        Assert.True(ads.Provider.isRewardedVideoLoaded);
        Assert.True(ads.Provider.isInterstitialLoaded);

        var order = new List<string>();
        ads.Provider.OnRewardedVideoSuccess = () => order.Add("reward");
        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, true);
        ads.Provider.OnInterstitialShown = () => order.Add("shown");
        ads.Provider.OnInterstitialDismissed = () => order.Add("dismissed");
        ads.Provider.ShowInterstitial(Placements.IN_GAME_BONUS_CHEST, true, false, true);
        // The first show cleared the success callback, so this second one adds no further "reward"
        // to the list.
        ads.Provider.ShowRewardedVideo(Placements.OFFLINE_EARNINGS, true);

        Assert.Equal(new[] { "reward", "shown", "dismissed" }, order);
        Assert.Null(ads.Provider.OnRewardedVideoSuccess);
        // The callbacks ran, yet the success event was not raised: code that listens for it hears
        // nothing from this provider.
        Assert.Equal(0, success());
        Assert.Empty(ads.AdReports());
    }
}
