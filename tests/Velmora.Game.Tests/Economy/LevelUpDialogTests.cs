/*
 * Drives the level-up dialog through a fresh EconomyScene per test, since xUnit builds a new
 * instance of the class for each case. A test raises experience until a level is gained, advances
 * frames so the dialog queue can open the dialog, then presses a control and checks wallets, event
 * log and analytics reports. The plain, video and close routes all pay from the same reward, and a
 * closing dialog must not pay again. Profit and boosts are set before the level is gained, because
 * the tests read the reward as soon as the dialog is open.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class LevelUpDialogTests
{
    private readonly EconomyScene game = new();

    /// <summary>Level 2 with 31 points: the next merge reaches level 3.</summary>
    private void MergeToLevelThree()
    {
        // Level 2 starts at 19 points, so the single merge is enough to gain level 3. The frame
        // afterwards gives the queue its chance to open the dialog, which does not happen inside
        // the event itself.
        game.Experience.SetExperience(2, 19);
        game.Events.TriggerEvent(GameEvent.MERGE);
        game.Frames(1);
    }

    [Fact]
    public void ALevelUpRunsFromFinishingTheLevelToStartingTheNext()
    {
        game.Record(GameEvent.FINISH_LEVEL, GameEvent.LEVEL_UP, GameEvent.RESOURCE_VALUE_CHANGED, GameEvent.COINS_VALUE_CHANGED,
            GameEvent.DIALOG_CLOSED, GameEvent.START_LEVEL);
        game.Experience.SetExperience(1, 9);
        game.Events.TriggerEvent(GameEvent.MERGE);
        // Noted before any frame has run: the level has already changed, but the dialog is still
        // waiting in the queue, hence "open False" and then "open True" one frame later.
        game.Note("open " + game.LevelUp.IsOpened);
        game.Frames(1);
        game.Note("open " + game.LevelUp.IsOpened);
        game.LevelUp.btnX1!.Press();
        // The new level's measure starts with the closing; the queue lets the dialog go when its animation ends.
        game.Seconds(1);

        // The order is the point here. The wallet events come before START_LEVEL, so the reward is
        // credited before the next level begins, and DIALOG_CLOSED follows once the closing
        // animation has ended.
        Assert.Equal(new[]
        {
            "FINISH_LEVEL 1", "LEVEL_UP 2", "open False", "open True",
            "RESOURCE_VALUE_CHANGED 2", "RESOURCE_VALUE_CHANGED 2", "COINS_VALUE_CHANGED 2",
            "START_LEVEL 2", "DIALOG_CLOSED 2",
        }, game.Log);
        Assert.False(game.LevelUp.IsOpened);
    }

    [Fact]
    public void TheDialogWaitsBehindADialogAlreadyUp()
    {
        // The offline dialog needs something to pay, because with empty earnings it closes at once
        // and would not hold the queue.
        game.Profit[ElementType.Inanimate] = 1;
        game.Wallets.resources[0].offlineEarnings = 10;
        game.Open(game.Offline.ShowDialog);
        MergeToLevelThree();
        Assert.True(game.Offline.IsOpened);
        Assert.False(game.LevelUp.IsOpened);

        game.Offline.PlainCollect();
        game.Seconds(1);
        Assert.True(game.LevelUp.IsOpened);
    }

    [Fact]
    public void ThePlainRewardIsTwoNeedsOfProductionAndACoin()
    {
        // The reward is 64 seconds of production at the current multiplier: 5 x 2 x 64 = 640
        // violet and 0.5 x 2 x 64 = 64 blue.
        game.Profit[ElementType.Life] = 5;
        game.Profit[ElementType.Inanimate] = 0.5;
        game.Boosts.ConstantMultiplier = 2;
        MergeToLevelThree();
        Assert.Equal("640", game.LevelUp.lifeCrystalsAmount!.Text);
        Assert.Equal("64", game.LevelUp.inanimateCrystalsAmount!.Text);
        Assert.Equal("1", game.LevelUp.coinsAmount!.Text);
        Assert.Equal("3", game.LevelUp.levelLabel!.Text);

        game.LevelUp.btnX1!.Press();
        Assert.Equal(640, game.Violet.value);
        Assert.Equal(64, game.Blue.value);
        Assert.Equal(1, game.Coins.Coins);
        var coins = Assert.Single(game.Recorder.Named(CoinsManager.HardCurrencyEvent));
        Assert.Equal("level_up", coins["category"]);
        Assert.Equal("level_up", coins["item_id"]);
    }

    /// <summary>
    /// The plain reward here is 5 x 2 x 64 = 640 violet and one coin. Without the booster a video
    /// pays it twice (1280 and 2), with the booster at 1 three times (1920 and 3), and the caption
    /// follows the same factor.
    /// </summary>
    [Theory]
    [InlineData(0, 1280.0, 2.0, "Collect x2")]
    [InlineData(1, 1920.0, 3.0, "Collect x3")]
    public void AVideoMultipliesTheWholeReward(int adWatchBooster, double life, double coins, string caption)
    {
        game.Profit[ElementType.Life] = 5;
        game.Boosts.ConstantMultiplier = 2;
        game.Boosts.AdWatchBooster = adWatchBooster;
        MergeToLevelThree();
        Assert.Equal(caption, game.LevelUp.btnX2Caption!.Text);

        game.LevelUp.btnX2!.Press();
        Assert.Equal((Placements.LEVEL_UP, false), Assert.Single(game.Ads.shown));
        Assert.Equal(life, game.Violet.value);
        Assert.Equal(coins, game.Coins.Coins);
        // The item id stays "level_up_2x" even in the row where the video pays three times, so
        // reports cannot tell the two factors apart by it.
        Assert.Equal("level_up_2x", Assert.Single(game.Recorder.Named(CoinsManager.HardCurrencyEvent))["item_id"]);
        Assert.Equal("success", Assert.Single(game.Recorder.Named("video_ads_available"))["result"]);

        // The dialog is closing: a second click pays nothing more.
        game.LevelUp.btnX1!.Press();
        Assert.Equal(coins, game.Coins.Coins);
    }

    [Fact]
    public void WithoutAVideoTheButtonWaitsAndTheLoadedVideoPlaysByItself()
    {
        game.Profit[ElementType.Life] = 5;
        game.Ads.ready = false;
        MergeToLevelThree();
        game.LevelUp.btnX2!.Press();
        Assert.True(game.LevelUp.waitAdAnim!.IsAnim);
        Assert.False(game.LevelUp.btnX2.Interactable);
        Assert.Empty(game.Ads.shown);
        Assert.Equal(0, game.Coins.Coins);
        Assert.Equal("not_available", Assert.Single(game.Recorder.Named("video_ads_available"))["result"]);

        // The load event alone must start the video, with no second press. The constant multiplier
        // is not set here, so 5 x 64 = 320 is doubled to 640.
        game.Ads.ready = true;
        game.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        Assert.False(game.LevelUp.waitAdAnim.IsAnim);
        Assert.Single(game.Ads.shown);
        Assert.Equal(2, game.Coins.Coins);
        Assert.Equal(640, game.Violet.value);
    }

    [Fact]
    public void AVideoThatPaysAfterTheDialogClosedPaysNothing()
    {
        // The fake video is shown but does not pay by itself, which lets the test deliver the
        // success callback by hand after the dialog has gone. The one coin comes from closing,
        // which pays the plain reward.
        game.Ads.pays = false;
        MergeToLevelThree();
        game.LevelUp.btnX2!.Press();
        game.LevelUp.OnClickClose();
        game.Seconds(1);
        Assert.Equal(1, game.Coins.Coins);
        game.Ads.OnRewardedVideoSuccess?.Invoke();
        Assert.Equal(1, game.Coins.Coins);
    }

    /// <summary>
    /// Level 4 is too early, 5 and 9 ask, and 7 does not ask because the stored flag says it was
    /// done before.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(9, 0, true)]
    [InlineData(7, 1, false)]
    public void TheFirstPlainCollectFromLevelFiveAsksForARating(int level, int alreadyAsked, bool asks)
    {
        game.Prefs.SetInt(MessageBoxLevelUp.RateMeKey, alreadyAsked);
        game.Record(GameEvent.SHOW_RATE_ME_DLG);
        // One point short of the level's need, so that the single AddExperience call gains exactly
        // the level named in the row.
        game.Experience.SetExperience(level - 1, ExperienceManager.GetExperienceToLevelUp(level - 1) - 1);
        game.Open(game.Experience.AddExperience);
        game.LevelUp.OnClickCollect();
        Assert.Equal(asks ? 1 : 0, game.Log.Count);
        // Asking sets the flag. In the level 4 row it stays 0, so the question is still open for a
        // later level.
        Assert.Equal(asks || alreadyAsked == 1 ? 1 : 0, game.Prefs.GetInt(MessageBoxLevelUp.RateMeKey));
        Assert.Equal(1, game.Coins.Coins);
    }

    [Fact]
    public void TheCloseControlPaysThePlainRewardWithoutAskingForARating()
    {
        game.Record(GameEvent.SHOW_RATE_ME_DLG, GameEvent.START_LEVEL);
        // Level 7 with the flag unset would ask on a collect, so the missing request here is due
        // to the close control alone.
        game.Experience.SetExperience(6, ExperienceManager.GetExperienceToLevelUp(6));
        game.Open(game.Experience.AddExperience);
        game.Seconds(3.5);
        game.LevelUp.btnClose!.Button!.Press();
        game.Seconds(1);
        Assert.Equal(new[] { "START_LEVEL 7" }, game.Log);
        Assert.Equal(1, game.Coins.Coins);
        Assert.Equal(0, game.Prefs.GetInt(MessageBoxLevelUp.RateMeKey));
    }
}
