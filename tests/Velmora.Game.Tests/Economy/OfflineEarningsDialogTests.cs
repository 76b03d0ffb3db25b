/*
 * Covers the dialog that offers the crystals earned while the player was away. Earnings are either
 * written straight into the wallets or counted by CountOfflineEarnings, and GIVE_OFFLINE_EARNINGS
 * then asks for the dialog. The dialog doubles the counted amount as it takes it over and pays
 * that offer once, by plain close, video or coin, each with its own multiple. The later tests
 * follow absences that arrive while an earlier offer is queued, open or closing, where nothing may
 * be lost or paid twice.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class OfflineEarningsDialogTests
{
    private readonly EconomyScene game = new();

    public OfflineEarningsDialogTests()
    {
        // The log then counts the closing event, which the tests expect after a plain collect but
        // not after a video or a coin.
        game.Record(GameEvent.OFFLINE_EARNINGS_MSG_BOX_DID_CLOSE);
    }

    /// <summary>Counted earnings of 100 violet and 0 blue crystals, the dialog open.</summary>
    private void Open(int level = 1, double coins = 0)
    {
        // Level and coins are set before opening, as the coin offer depends on both. The earnings
        // are written directly, so the 100 is not subject to the minute and cap arithmetic of a
        // counted absence.
        game.Experience.SetExperience(level, 0);
        game.Coins.Coins = coins;
        game.Violet.offlineEarnings = 100;
        game.Blue.offlineEarnings = 0;
        game.Open(() => game.Events.TriggerEvent(GameEvent.GIVE_OFFLINE_EARNINGS));
        Assert.True(game.Offline.IsOpened);
    }

    [Fact]
    public void TheAmountsShownAreDoubled()
    {
        Open();
        Assert.Equal("200", game.Offline.lifeCrystalsAmount!.Text);
        Assert.Equal("0", game.Offline.inanimateCrystalsAmount!.Text);
        Assert.True(game.Offline.btnX2!.Interactable);
    }

    /// <summary>
    /// The 100 counted crystals are offered as 200. Plain pays 200, a video 200 x 2 = 400 or 200 x
    /// 3 = 600 with the booster, and the coin 200 x 3 = 600 for one of the five coins.
    /// </summary>
    [Theory]
    [InlineData("plain", 0, 200.0, 5.0, true)]
    [InlineData("video", 0, 400.0, 5.0, false)]
    [InlineData("video", 1, 600.0, 5.0, false)]
    [InlineData("coin", 0, 600.0, 4.0, false)]
    public void EachPayoutPaysItsMultipleOnce(string payout, int adWatchBooster, double violet, double coinsAfter, bool closeEvent)
    {
        game.Boosts.AdWatchBooster = adWatchBooster;
        // Level 6 and five coins keep the coin offer available in every row, so the late press on
        // btnX3 below is refused because of the closing and not for want of a coin.
        Open(level: 6, coins: 5);
        switch (payout)
        {
            case "plain": game.Offline.OnClickClose(); break;
            case "video": game.Offline.btnX2!.Press(); break;
            case "coin": game.Offline.btnX3!.Press(); break;
        }
        // Whatever is clicked while the dialog closes pays nothing more.
        game.Offline.OnClickClose();
        game.Offline.btnX3!.Press();
        game.Seconds(1);

        Assert.Equal(violet, game.Violet.value);
        Assert.Equal(0, game.Blue.value);
        Assert.Equal(coinsAfter, game.Coins.Coins);
        Assert.Equal(closeEvent ? 1 : 0, game.Log.Count);
        Assert.False(game.Offline.IsOpened);
        // The wallets keep what they counted; the dialog paid from its own copies.
        Assert.Equal(100, game.Violet.offlineEarnings);
        // Taking the coin is no coin movement worth a report.
        Assert.Empty(game.Recorder.Named(CoinsManager.HardCurrencyEvent));
    }

    [Fact]
    public void TheVideoPlaysAtTheOfflinePlacementWithReports()
    {
        Open();
        game.Offline.btnX2!.Press();
        Assert.Equal((Placements.OFFLINE_EARNINGS, true), Assert.Single(game.Ads.shown));
    }

    /// <summary>
    /// Both conditions are tested at their edges: level 5 fails despite three coins, half a coin
    /// fails at level 6, and exactly one coin is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3.0, false)]
    [InlineData(6, 0.5, false)]
    [InlineData(6, 1.0, true)]
    [InlineData(12, 40.0, true)]
    public void TheCoinOfferNeedsACoinAndALevelAboveFive(int level, double coins, bool shown)
    {
        Open(level, coins);
        Assert.Equal(shown, game.Offline.btnX3!.Node.ActiveSelf);
        // Called directly rather than through the button, so the handler itself must refuse while
        // the offer is hidden.
        game.Offline.OnClickCoin();
        Assert.Equal(shown ? 600.0 : 0.0, game.Violet.value);
        Assert.Equal(shown ? coins - 1 : coins, game.Coins.Coins);
    }

    [Fact]
    public void WithoutAVideoTheButtonWaitsUntilOneLoads()
    {
        game.Ads.ready = false;
        Open();
        game.Offline.btnX2!.Press();
        Assert.True(game.Offline.waitAdAnim!.IsAnim);
        Assert.Equal(0, game.Violet.value);

        game.Ads.ready = true;
        // Loading starts the waiting video without another press, and it pays 200 x 2. A video
        // payout does not raise the recorded close event, so the log stays empty.
        game.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        Assert.Equal(400, game.Violet.value);
        Assert.Empty(game.Log);
    }

    [Fact]
    public void NothingToPayClosesAtOnceWithoutTheCloseEvent()
    {
        // Not zero, yet small enough to count as nothing to pay. The dialog still goes through the
        // queue and raises DIALOG_CLOSED, which lets later dialogs follow.
        game.Violet.offlineEarnings = 0.0009;
        game.Blue.offlineEarnings = 0;
        game.Record(GameEvent.DIALOG_CLOSED);
        game.Open(() => game.Events.TriggerEvent(GameEvent.GIVE_OFFLINE_EARNINGS));
        Assert.False(game.Offline.IsOpened);
        Assert.Equal(0, game.Violet.value);
        Assert.Equal(new[] { "DIALOG_CLOSED 1" }, game.Log);
    }

    /// <summary>An absence as the game loop reports one: the wallets count it, then the dialog is asked for.</summary>
    private void Absence(double seconds)
    {
        game.Wallets.CountOfflineEarnings(seconds);
        game.Events.TriggerEvent(GameEvent.GIVE_OFFLINE_EARNINGS);
        game.Frames(1);
    }

    [Theory]
    [InlineData("queued", 1)]
    [InlineData("open", 1)]
    [InlineData("closing", 2)]
    public void ASecondAbsenceAddsToTheOfferAndIsPaidOnce(string whileDialogIs, int openings)
    {
        // One violet crystal a second: 600 s pay 11 minutes of 30 s (330), 1200 s pay 21 (630); the dialog doubles both.
        game.Profit[ElementType.Life] = 1;
        var opened = 0;
        var violetBefore = 0.0;
        // The level-up dialog occupies the screen first, so the offer from the first absence has
        // to wait in the queue.
        game.Open(game.LevelUp.ShowDialog);
        Absence(600);
        if (whileDialogIs == "queued") Absence(1200);
        game.LevelUp.OnClickClose();
        // Read after the level-up dialog has paid its own reward, so that the difference checked
        // at the end holds offline crystals alone.
        violetBefore = game.Violet.value;
        // Stops on the first frame with the dialog open, and gives up after 120 frames so that a
        // dialog that fails to come ends in a failed assertion instead of an endless loop.
        for (var i = 0; i < 120 && !game.Offline.IsOpened; i++) game.Frames(1);
        Assert.True(game.Offline.IsOpened);
        opened++;
        if (whileDialogIs == "open") Absence(1200);
        // A second absence while the offer is queued or open joins it: 660 + 1260 = 1920. In the
        // closing case it has not happened yet, so the offer is still 660.
        Assert.Equal(whileDialogIs == "closing" ? 660 : 1920, game.Offline.lifeCrystalsEarnings);
        Assert.Equal(game.Offline.lifeCrystalsEarnings.ToShortenedString(), game.Offline.lifeCrystalsAmount!.Text);

        game.Offline.OnClickClose();
        if (whileDialogIs == "closing")
        {
            // The first offer is already paid at this point, so the new absence may not join it.
            // It opens the dialog a second time with its own 1260, and the total is again 1920.
            Absence(1200);
            game.Seconds(1);
            Assert.True(game.Offline.IsOpened);
            opened++;
            Assert.Equal(1260, game.Offline.lifeCrystalsEarnings);
            game.Offline.OnClickClose();
        }
        // A repeated click on a dialog that is already closing; the total below shows that it adds
        // nothing.
        game.Offline.OnClickClose();
        game.Seconds(2);

        Assert.False(game.Offline.IsOpened);
        Assert.Empty(game.Windows.QueuedDialogs);
        Assert.Equal(openings, opened);
        Assert.Equal(1920, game.Violet.value - violetBefore);
        Assert.False(game.Wallets.OfflineEarningsWaiting);
        // Paid out, the next absence is an offer of its own.
        Absence(600);
        game.Seconds(0.1);
        Assert.Equal(660, game.Offline.lifeCrystalsEarnings);
    }

    [Fact]
    public void TheCloseControlIsUnboundOnceTheDialogHasClosed()
    {
        Open();
        game.Offline.btnX2!.Press();
        game.Seconds(1);
        // By now the dialog is fully closed rather than closing, and a late call must still
        // neither pay the plain amount nor raise the close event.
        game.Offline.OnClickClose();
        Assert.Equal(200 * 2, game.Violet.value);
        Assert.Empty(game.Log);
    }
}
