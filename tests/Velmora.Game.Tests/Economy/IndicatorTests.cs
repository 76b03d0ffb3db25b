/*
 * Checks the level badge, the multiplier badge and the profit rate label in the economy scene with
 * its top-bar badges. Tests change experience, boosts or production, then run frames or move the
 * clock, because the bar fills over time and the boost timer is checked after a frame. Level
 * changes and the end of a boost must show up in the badge parts together, such as label, bar,
 * timer and background.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using static Velmora.Game.Economy.BoostManager;

namespace Velmora.Game.Tests.Economy;

public class IndicatorTests
{
    private readonly EconomyScene game = new();

    private Image Bar => game.LevelBadge.progressBar!;

    [Fact]
    public void TheLevelBadgeShowsTheLoadedLevelAndProgress()
    {
        // Level three needs 32 points, so 16 fill half of the bar.
        game.Experience.SetExperience(3, 16);
        game.Events.TriggerEvent(GameEvent.LOADING_COMPLETED);
        game.Seconds(LevelIndicator.FillTime + 0.05);
        Assert.Equal("3", game.LevelBadge.levelLabel!.Text);
        Assert.Equal(0.5f, Bar.FillAmount, 1e-6f);
    }

    [Fact]
    public void TheBarGrowsSmoothlyAndFallsBackAtOnceAfterALevelUp()
    {
        game.Experience.SetExperience(2, 10);
        game.Seconds(1);
        Assert.Equal(0.5f, Bar.FillAmount, 1e-6f);

        game.Experience.AddExperience(5);
        game.Frames(1);
        // After one frame the bar must have left 10/20 but not yet reached 15/20, which rules out
        // both a jump and a standstill.
        Assert.InRange(Bar.FillAmount, 0.5f + 1e-4f, 0.75f - 1e-4f);
        game.Seconds(LevelIndicator.FillTime);
        Assert.Equal(0.75f, Bar.FillAmount, 1e-6f);

        // 15 + 6 = 21 covers the need of 20 and leaves 1 of level three's 32. No frame runs before
        // the checks, so the bar must drop within the call.
        game.Experience.AddExperience(6);
        Assert.Equal("3", game.LevelBadge.levelLabel!.Text);
        Assert.Equal(1f / 32, Bar.FillAmount, 1e-6f);
    }

    [Fact]
    public void TheBarStaysFullWhileTheRemainderEqualsTheNextNeed()
    {
        game.Experience.SetExperience(1, 0);
        // 30 less level one's 10 leaves 20, exactly the need of level two, which does not raise
        // the level again.
        game.Experience.AddExperience(30);
        game.Seconds(1);
        Assert.Equal("2", game.LevelBadge.levelLabel!.Text);
        Assert.Equal(1f, Bar.FillAmount);
    }

    /// <summary>
    /// Fractions of a second are cut off, so 59.9 shows 59. Whole days are left out of the hours:
    /// 90000 s is 25 hours and shows 01H.
    /// </summary>
    [Theory]
    [InlineData(3725.0, "01H 02m 05s")]
    [InlineData(65.0, "01m 05s")]
    [InlineData(90000.0, "01H 00m 00s")]
    [InlineData(59.9, "00m 59s")]
    [InlineData(0.0, "00m 00s")]
    public void TheBoostTimerShowsHoursOnlyWhenThereAreAny(double seconds, string text)
    {
        Assert.Equal(text, MultiplierIndicator.FormatTimeLeft(seconds));
    }

    [Fact]
    public void TheMultiplierShowsAboveOneAndTheTimerWhileABoostRuns()
    {
        var badge = game.MultiplierBadge;
        Assert.False(badge.container!.ActiveSelf);

        game.Boosts.AddMultiplier(eBoosterTimeType.Constant, 2, 0);
        Assert.True(badge.container.ActiveSelf);
        Assert.True(badge.bgMultiplier!.ActiveSelf);
        Assert.False(badge.groupTimer!.ActiveSelf);
        Assert.Equal("x2", badge.multiplierLabel!.Text);

        game.Boosts.AddMultiplier(eBoosterTimeType.Temporary, 3, 3725);
        game.Frames(1);
        Assert.Equal("x5", badge.multiplierLabel.Text);
        Assert.False(badge.bgMultiplier.ActiveSelf);
        Assert.True(badge.groupTimer.ActiveSelf);
        Assert.True(badge.fx!.ActiveSelf);
        // One frame has already passed, and the remaining 3724.98 s are cut down to 3724, hence
        // 04s and not 05s.
        Assert.Equal("01H 02m 04s", badge.temporaryMultiplierTimerLabel!.Text);

        game.Clock.Advance(3725);
        game.Frames(1);
        Assert.Equal("x2", badge.multiplierLabel.Text);
        Assert.False(badge.groupTimer.ActiveSelf);
        Assert.False(badge.fx.ActiveSelf);
        // The background and the timer group take turns: the background returns when the timer
        // goes.
        Assert.True(badge.bgMultiplier.ActiveSelf);
    }

    [Theory]
    [InlineData(GameEvent.ELEMENT_UNBOXED)]
    [InlineData(GameEvent.ELEMENT_DESTROYED)]
    [InlineData(GameEvent.MERGE)]
    [InlineData(GameEvent.LOADING_COMPLETED)]
    [InlineData(GameEvent.MULTIPLIER_CHANGED)]
    public void TheProfitRateFollowsItsEvents(GameEvent gameEvent)
    {
        var label = game.Registry.standartCanvas!.Node.AddChild("Rate").AddComponent<Label>();
        var rate = label.Node.AddComponent<ProfitRateIndicator>();
        rate.type = ElementType.Life;
        // This label counts the Life family: 4 * 3 = 12. The 1000 set for the other family would
        // give a far larger figure if it were mixed in.
        rate.ProfitSource = type => game.Profit[type];
        game.Boosts.ConstantMultiplier = 3;
        game.Frames(1);
        Assert.Equal("0/s", label.Text);

        game.Profit[ElementType.Life] = 4;
        game.Profit[ElementType.Inanimate] = 1000;
        // A coin change is not one of the label's events, so the new production must not show yet.
        game.Events.TriggerEvent(GameEvent.COINS_VALUE_CHANGED);
        Assert.NotEqual("12/s", label.Text);
        game.Events.TriggerEvent(gameEvent);
        Assert.Equal("12/s", label.Text);
    }
}
