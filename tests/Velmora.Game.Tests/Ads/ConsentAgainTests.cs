/*
 * Follows the consent notice when the player reopens it from the options. Game starts a player who
 * has the options button, and OpenFromOptions presses through the options dialog to the notice.
 * The tests then change the answer and check the stored preference, the loading of videos and what
 * the next start does. Preferences outlive a game object, so handing the same ones to a second
 * game acts as a restart.
 */
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

/// <summary>The consent notice opened again from the options, where the player may take the consent back or give it again.</summary>
public class ConsentAgainTests
{
    /// <summary>A player past the first tutorial, whose footer holds the options' gear.</summary>
    private static AdsGame Game(bool consent = false, MemoryPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        // Must be stored before the game is built, because the constructor already runs it up to
        // the game scene.
        prefs.SetInt("tutorial_complete", 1);
        return new AdsGame(consent: consent, prefs: prefs);
    }

    private static MessageBoxGDRP OpenFromOptions(AdsGame ads)
    {
        ads.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        // Gives the options dialog time to open, and the wait further down does the same for the
        // notice that replaces it.
        ads.Seconds(0.5);
        var options = Assert.IsType<MessageBoxOptions>(ads.Windows.OpenDialog);
        options.btnConsent!.Press();
        ads.Seconds(1);
        Assert.Same(ads.Consent, ads.Windows.OpenDialog);
        return ads.Consent;
    }

    [Fact]
    public void TheNoticeAgainShowsItsLinksTheStandingAnswerAndADeclineBesideAccept()
    {
        var ads = Game(consent: true);
        var notice = OpenFromOptions(ads);
        Assert.True(notice.btnDecline!.Node.ActiveInHierarchy);
        // The label tells the answer in force before this opening, here the consent the game was
        // started with.
        Assert.Equal("Your answer now: accepted", notice.answerLabel!.Text);
        notice.window!.Find("Content/" + MessageBoxGDRP.PrivacyPolicyLink)!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "https://velmora.example.com/privacy" }, ads.Opener.Opened);
        // The cursor goes between the two answers.
        Assert.Same(notice.btnOk, notice.btnDecline.SelectOnRight);
        Assert.Same(notice.btnDecline, notice.btnOk!.SelectOnLeft);
    }

    [Fact]
    public void ADeclineIsStoredAsNoConsentStopsTheVideosAndTheNextStartAsksAgain()
    {
        var prefs = new MemoryPreferences();
        var ads = Game(consent: true, prefs: prefs);
        ads.Seconds(ads.Network.LoadDelay + 0.1);
        Assert.True(ads.Provider.isRewardedVideoLoaded);
        // Taken once the first video is in, so that any load begun after the decline shows up as a
        // difference.
        var loads = ads.Network.RewardedLoadsStarted;

        OpenFromOptions(ads).btnDecline!.Press();
        ads.Seconds(1);
        // The default of 1 makes a missing key fail too: the decline has to be written as 0, not
        // just removed.
        Assert.Equal(0, prefs.GetInt(MediationAdProvider.ConsentKey, 1));
        Assert.False(ads.Provider.isRewardedVideoLoaded);
        Assert.False(ads.Provider.isInterstitialLoaded);
        // Ten seconds leave ample time for a load to start, so an unchanged count means that
        // loading has stopped.
        ads.Seconds(10);
        Assert.Equal(loads, ads.Network.RewardedLoadsStarted);

        // Without consent the next start asks, as the first one did.
        var next = Game(prefs: prefs);
        Assert.Same(next.Consent, next.Windows.OpenDialog);
        // The notice asked at a start has no decline button showing, unlike the one reached from
        // the options.
        Assert.False(next.Consent.btnDecline!.Node.ActiveInHierarchy);
        Assert.Equal(0, next.Network.RewardedLoadsStarted);
    }

    [Fact]
    public void ConsentGivenAgainIsStoredAsTheFirstTimeAndTheVideosAreOfferedAgain()
    {
        var ads = Game();
        // This player has not answered yet, so the notice is already open from the start and needs
        // no trip through the options.
        ads.Consent.btnOk!.Press();
        ads.Seconds(ads.Network.LoadDelay + 0.1);
        OpenFromOptions(ads).btnDecline!.Press();
        ads.Seconds(1);
        Assert.False(ads.Provider.isRewardedVideoLoaded);
        var notice = OpenFromOptions(ads);
        Assert.Equal("Your answer now: declined", notice.answerLabel!.Text);
        // Closed by its background, as the first time: that is consent too.
        notice.btnCloseBG!.Press();
        Assert.Equal(1, ads.Game.Prefs.GetInt(MediationAdProvider.ConsentKey));
        // A video is on offer again after one load delay, with no restart in between.
        ads.Seconds(ads.Network.LoadDelay + 0.1);
        Assert.True(ads.Provider.isRewardedVideoLoaded);
        Assert.True(ads.Provider.isInterstitialLoaded);
        Assert.Null(ads.Windows.OpenDialog);
    }
}
