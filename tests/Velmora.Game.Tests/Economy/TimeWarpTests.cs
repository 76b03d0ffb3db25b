/*
 * Covers the two ways a time warp shows and pays its crystals. The dialog opens from AddTimeWarp,
 * counts the hours down and the crystals up, and credits the whole reward on collecting or
 * closing. The UITimeWarpFutureProfit widget is prepared by Setup, then pours its reward into one
 * wallet over time after StartTimeWarp, or at once through FinishNow. In both, the wallet must end
 * up with exactly the computed reward.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class TimeWarpTests
{
    private readonly EconomyScene game = new();

    private void StartWarp(float hours)
    {
        game.Open(() => game.Boosts.AddTimeWarp(hours * 3600));
        Assert.True(game.TimeWarp.IsOpened);
    }

    [Fact]
    public void TheDialogCountsTheHoursDownAndTheCrystalsUpThenCollects()
    {
        game.Profit[ElementType.Life] = 10;
        game.Profit[ElementType.Inanimate] = 2;
        game.Boosts.ConstantMultiplier = 2;
        StartWarp(4);
        var dialog = game.TimeWarp;
        // Production x multiplier x seconds: 10 x 2 x 14400 = 288000 and 2 x 2 x 14400 = 57600. A
        // warp pays the full rate, unlike an absence.
        Assert.Equal(288000, dialog.lifeCrystalsReward);
        Assert.Equal(57600, dialog.inanimateCrystalsReward);
        Assert.False(dialog.collectButton!.Interactable);
        Assert.StartsWith("0", dialog.lifeCrystalsLabel!.Text);
        Assert.Equal("04:00:00", dialog.buttonLabel!.Text);

        game.Seconds(dialog.animationTime / 2);
        // The bounds are wide because the test fixes that the count is under way at half time, not
        // the exact shape of its curve.
        Assert.InRange(dialog.timer, 3600.0, 4 * 3600.0);
        Assert.InRange(dialog.lifeCrystalsShown, 100000, 200000);
        Assert.Matches(@"^0[1-3]:\d\d:\d\d$", dialog.buttonLabel.Text);
        // The rising number is display only; nothing is credited until the player collects.
        Assert.Equal(0, game.Violet.value);

        game.Seconds(dialog.animationTime / 2 + 0.1);
        Assert.True(dialog.animationEnded);
        Assert.True(dialog.collectButton.Interactable);
        Assert.Equal("Collect", dialog.buttonLabel.Text);
        Assert.Equal(288000.0.ToShortenedString(), dialog.lifeCrystalsLabel.Text);

        dialog.collectButton.Press();
        // A close right after the collect must not pay a second time.
        dialog.OnClickClose();
        game.Seconds(1);
        Assert.Equal(288000, game.Violet.value);
        Assert.Equal(57600, game.Blue.value);
        Assert.False(dialog.IsOpened);
    }

    [Fact]
    public void ClosingBeforeTheCountEndsStillPaysTheWholeWarp()
    {
        game.Profit[ElementType.Life] = 1;
        StartWarp(2);
        game.Seconds(0.5);
        game.TimeWarp.Close();
        game.Seconds(1);
        Assert.Equal(7200, game.Violet.value);
    }

    /// <summary>
    /// Fractions of a second are cut off, so 3725.9 reads 01:02:05. Hours do not wrap into days,
    /// and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(14400.0, "04:00:00")]
    [InlineData(3725.9, "01:02:05")]
    [InlineData(59.0, "00:00:59")]
    [InlineData(100.0 * 3600 + 61, "100:01:01")]
    [InlineData(-3.0, "00:00:00")]
    public void TheCountdownShowsWholeHoursMinutesAndSeconds(double seconds, string text)
    {
        Assert.Equal(text, MessageBoxTimeWarp.FormatClock(seconds));
    }

    /// <summary>
    /// Builds the widget by hand under the canvas and fills its fields before the first frame runs,
    /// so it starts with its wallet and labels in place.
    /// </summary>
    private UITimeWarpFutureProfit FutureProfit(Resource wallet)
    {
        var node = game.Registry.standartCanvas!.Node.AddChild("UITimeWarpFutureProfit");
        node.AddComponent<RectTransform>();
        var widget = node.AddComponent<UITimeWarpFutureProfit>();
        widget.resource = wallet;
        widget.txtProfit = node.AddChild("txtProfit").AddComponent<Label>();
        widget.imgIcon = node.AddChild("imgIcon").AddComponent<Image>();
        game.Frames(1);
        return widget;
    }

    [Theory]
    [InlineData(10.0, 1, 4 * 3600f, 144000.0)]
    [InlineData(7.3, 3, 4 * 3600f, 315360.0)]
    [InlineData(1.0 / 3, 1, 5400f, 1800.0)]
    [InlineData(123456.789, 7, 3 * 3600f, 9333333249.06)]
    public void TheFutureProfitPoursExactlyTheRewardIntoItsWallet(double perSecond, int multiplier, float seconds, double reward)
    {
        game.Profit[ElementType.Life] = perSecond;
        game.Boosts.ConstantMultiplier = multiplier;
        var widget = FutureProfit(game.Violet);
        widget.Setup(seconds);
        // The tolerance is one billionth of the reward, as the products are not all exact in
        // floating point. The first row is 10 x 1 x 14400 = 144000.
        Assert.Equal(reward, widget.reward, reward * 1e-9);
        var exact = widget.reward;
        Assert.Equal(exact.ToShortenedString(), widget.txtProfit!.Text);
        // The boost keeps the warp in hours, while Setup takes seconds.
        Assert.Equal(seconds / 3600f, game.Boosts.TimeWarp);

        widget.StartTimeWarp(UITimeWarpFutureProfit.ClaimPourTime);
        game.Seconds(1.1);
        // Partway through the pour, some crystals have arrived and some are still owed.
        Assert.InRange(game.Violet.value, exact * 0.05, exact * 0.99);
        // What has left the text is what the wallet has received.
        Assert.Equal(exact - game.Violet.value, widget.reward, exact * 1e-9);
        game.Frames(1);
        Assert.NotEqual(exact.ToShortenedString(), widget.txtProfit.Text);

        game.Seconds(1.2);
        Assert.False(widget.IsPouring);
        // Compared without a tolerance: the many small credits must not leave a rounding
        // remainder, however uneven the reward.
        Assert.Equal(exact, game.Violet.value);
        Assert.Equal(0, widget.reward);
        Assert.Equal(0, game.Blue.value);
    }

    /// <summary>
    /// Finishes before the first frame, early on, and shortly before the end; in each case the
    /// wallet must reach 10 x 4 x 3600 = 144000.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.4)]
    [InlineData(2.1)]
    public void FinishingAPourEarlyCreditsExactlyWhatItStillOwed(double secondsPoured)
    {
        game.Profit[ElementType.Life] = 10.0;
        game.Boosts.ConstantMultiplier = 4;
        var widget = FutureProfit(game.Violet);
        widget.Setup(3600f);
        widget.StartTimeWarp(UITimeWarpFutureProfit.ClaimPourTime);
        game.Seconds(secondsPoured);

        // Returns the amount it has just credited, which is the rest of the pour and not the whole
        // reward.
        var credited = widget.FinishNow();
        Assert.False(widget.IsPouring);
        Assert.Equal(144000.0, game.Violet.value);
        Assert.True(credited > 0, "the pour still owed crystals when it was finished");
        Assert.Equal(0, widget.reward);
        // Finished, the pour owes nothing more: a second finish and the frames after add nothing.
        Assert.Equal(0, widget.FinishNow());
        game.Seconds(3);
        Assert.Equal(144000.0, game.Violet.value);
    }
}
