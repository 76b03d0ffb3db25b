/*
 * Covers BoostManager, whose total multiplier joins a constant part, raised by purchases, with a
 * temporary part that runs until a stored end moment. The tests set or buy multipliers on an
 * EconomyScene, move its clock or run frames, then check the totals, the timer and how often each
 * GameEvent was raised. The constructor subscribes to those events first, so the counts cover
 * everything a test does. Saved records, the new-game bonus, the ad-watch factor and the time-warp
 * profit are checked on the same scene.
 */
using Velmora.Game.Core;
using Velmora.Game.Economy;
using static Velmora.Game.Economy.BoostManager;

namespace Velmora.Game.Tests.Economy;

public class BoostManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so clock, boosts and event
    /// counts start fresh and no test has to reset them.
    /// </summary>
    private readonly EconomyScene game = new();
    private BoostManager Boosts => game.Boosts;

    public BoostManagerTests()
    {
        game.Listen(GameEvent.MULTIPLIER_CHANGED, GameEvent.BOOSTER_MULTIPLIER_ADDED,
            GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED,
            GameEvent.START_TIME_WARP);
    }

    /// <summary>
    /// Reads the scene's clock, not the system's, so expected end moments match exactly after
    /// Advance.
    /// </summary>
    private DateTime Now => game.Clock.UtcNow;

    /// <summary>
    /// The total is the sum, held between 1 and int.MaxValue: 2 + 3 gives 5, and int.MaxValue + 1
    /// stays at int.MaxValue instead of wrapping. A negative constant is stored as 0, while a
    /// negative temporary part is kept as given and only the total is raised to 1. Both setters
    /// raise MULTIPLIER_CHANGED even when the value assigned is 0, hence the count of two.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 3, 5)]
    [InlineData(-7, 0, 1)]
    [InlineData(0, -5, 1)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void TheTotalIsTheSumOfBothPartsNeverBelowOne(int constant, int temporary, int total)
    {
        Boosts.ConstantMultiplier = constant;
        Boosts.TemporaryMultiplier = temporary;
        Assert.Equal(Math.Max(constant, 0), Boosts.ConstantMultiplier);
        Assert.Equal(temporary, Boosts.TemporaryMultiplier);
        Assert.Equal(total, Boosts.TotalMultiplier);
        Assert.Equal(2, game.Raised(GameEvent.MULTIPLIER_CHANGED));
    }

    /// <summary>
    /// A constant of 0 or 1 counts as no boost, so the purchase replaces it: 1 with x2 bought gives
    /// 2, not 3. From 2 upwards the purchase is added, as in 2 + 3 = 5, and the sum stops at
    /// int.MaxValue. A running temporary boost does not alter the constant result: 0 with temporary
    /// 3 becomes constant 2, total 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2, 2)]
    [InlineData(2, 0, 2, 4, 4)]
    [InlineData(2, 0, 3, 5, 5)]
    [InlineData(0, 3, 2, 2, 5)]
    [InlineData(1, 0, 2, 2, 2)]
    [InlineData(int.MaxValue - 1, 0, 5, int.MaxValue, int.MaxValue)]
    public void AConstantPurchaseAddsToTheMultiplierOnceAnyBoostIsThere(int constant, int temporary, int bought, int after, int total)
    {
        Boosts.ConstantMultiplier = constant;
        Boosts.TemporaryMultiplier = temporary;
        Boosts.AddMultiplier(eBoosterTimeType.Constant, bought, 0);
        Assert.Equal(after, Boosts.ConstantMultiplier);
        Assert.Equal(total, Boosts.TotalMultiplier);
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_MULTIPLIER_ADDED));
    }

    [Fact]
    public void TwoFirstPurchasesOfX2MakeFour()
    {
        Boosts.AddMultiplier(eBoosterTimeType.Constant, 2, 0);
        Assert.Equal(2, Boosts.TotalMultiplier);
        Boosts.AddMultiplier(eBoosterTimeType.Constant, 2, 0);
        Assert.Equal(4, Boosts.TotalMultiplier);
    }

    [Fact]
    public void AMultiplierOfNoKindChangesNothingButIsStillAnnounced()
    {
        Boosts.AddMultiplier(eBoosterTimeType.None, 9, 60);
        Assert.Equal(1, Boosts.TotalMultiplier);
        Assert.Equal(0, Boosts.TemporaryMultiplierTimeEnd);
        Assert.Equal(0, game.Raised(GameEvent.MULTIPLIER_CHANGED));
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_MULTIPLIER_ADDED));
    }

    [Fact]
    public void ATemporaryBoostEndsAtItsMomentOnceAndLeavesNoTrace()
    {
        Boosts.ConstantMultiplier = 2;
        Boosts.AddMultiplier(eBoosterTimeType.Temporary, 3, 180);
        Assert.Equal(5, Boosts.TotalMultiplier);
        Assert.Equal(180, Boosts.MultiplierTimer, 3);
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED));
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_MULTIPLIER_ADDED));
        // The end is a local moment: UTC ticks under the top bit.
        Assert.True(Boosts.TemporaryMultiplierTimeEnd < 0);
        Assert.True(DateEncoding.TryDecodeUtc(Boosts.TemporaryMultiplierTimeEnd, out var end));
        Assert.Equal(Now.AddSeconds(180), end);

        // A tenth of a second is left here, which one frame must not use up and the ten frames
        // below must. The end event is still counted once after all ten.
        game.Clock.Advance(179.9);
        game.Frames(1);
        Assert.Equal(3, Boosts.TemporaryMultiplier);
        Assert.Equal(0, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED));

        game.Frames(10);
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED));
        Assert.Equal(0, Boosts.TemporaryMultiplier);
        Assert.Equal(0, Boosts.TemporaryMultiplierTimeEnd);
        Assert.Equal(0, Boosts.MultiplierTimer);
        Assert.Equal(2, Boosts.TotalMultiplier);
    }

    /// <summary>
    /// Factors replace each other but times add up: 150 s less 50 s elapsed leaves 100, and the new
    /// 180 s makes 280, now at x3 rather than x5.
    /// </summary>
    [Fact]
    public void ANewTemporaryBoostReplacesTheFactorAndAddsItsTimeToWhatRemains()
    {
        Boosts.ActivateTemporaryMultiplier(5, 150);
        game.Clock.Advance(50);
        Assert.Equal(100, Boosts.MultiplierTimer, 6);

        Boosts.ActivateTemporaryMultiplier(3, 180);
        Assert.Equal(3, Boosts.TemporaryMultiplier);
        Assert.Equal(280, Boosts.MultiplierTimer, 6);
        Assert.Equal(2, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED));
    }

    /// <summary>
    /// Adding this many seconds to a DateTime would overflow, so the end is held at
    /// DateTime.MaxValue. The frame afterwards shows that this extreme end still counts as lying
    /// ahead.
    /// </summary>
    [Fact]
    public void AHugeDurationStopsAtTheEndOfTheCalendar()
    {
        Boosts.ActivateTemporaryMultiplier(2, float.MaxValue);
        Assert.True(DateEncoding.TryDecodeUtc(Boosts.TemporaryMultiplierTimeEnd, out var end));
        Assert.Equal(DateTime.MaxValue.Ticks, end.Ticks);
        game.Frames(1);
        Assert.Equal(2, Boosts.TemporaryMultiplier);
    }

    /// <summary>
    /// An end equal to the present moment already counts as over. An expired save raises no
    /// activation and shows a timer of 0, but its factor is dropped only by the next frame, which
    /// raises the deactivation. The total is then 2 from the constant alone, against 2 + 5 = 7
    /// while the boost runs.
    /// </summary>
    [Theory]
    [InlineData(-10.0, false)]
    [InlineData(0.0, false)]
    [InlineData(90.0, true)]
    public void ASavedBoostRunsOnlyWhileItsEndIsAhead(double secondsLeft, bool running)
    {
        var end = DateEncoding.EncodeLocal(Now.AddSeconds(secondsLeft));
        Boosts.SetBoosterSave(new BoosterSave(end, 2, 5, 1));
        Assert.Equal(running ? 1 : 0, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED));
        Assert.Equal(Math.Max(secondsLeft, 0), Boosts.MultiplierTimer, 6);
        Assert.Equal(1, Boosts.AdWatchBooster);
        Assert.Equal(3, Boosts.AdWatchMultiplier);

        game.Frames(1);
        Assert.Equal(running ? 0 : 1, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_DEACTIVTED));
        Assert.Equal(running ? 7 : 2, Boosts.TotalMultiplier);
    }

    [Fact]
    public void TheSavedRecordRoundTripsAndANegativeConstantComesBackAsZero()
    {
        Boosts.ConstantMultiplier = 4;
        Boosts.ActivateTemporaryMultiplier(3, 60);
        Boosts.AdWatchBooster = 1;
        var save = Boosts.GetBoosterSave();
        Assert.Equal(Boosts.TemporaryMultiplierTimeEnd, save.TemporaryMultiplierEndTime);
        Assert.Equal((4, 3, 1), (save.ConstantMultiplier, save.TemporaryMultiplier, save.AdWatchBooster));

        // Wiping every value in between makes the last comparison prove that the record itself
        // restores the state, not what was left over from before.
        Boosts.SetBoosterSave(new BoosterSave(0, -3, 0, 0));
        Assert.Equal(new BoosterSave(0, 0, 0, 0), Boosts.GetBoosterSave());
        Assert.Equal(1, Boosts.TotalMultiplier);

        Boosts.SetBoosterSave(save);
        Assert.Equal(save, Boosts.GetBoosterSave());
    }

    [Fact]
    public void ANewGameStartsWithTheVipBonusOfTwo()
    {
        Boosts.SetBoosterSave(default);
        Boosts.ApplyNewGameBonus();
        Assert.Equal(2, Boosts.ConstantMultiplier);
        Assert.Equal(2, Boosts.TotalMultiplier);
        Assert.Equal(1, game.Raised(GameEvent.BOOSTER_MULTIPLIER_ADDED));
        Assert.Equal(0, game.Raised(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED));
    }

    /// <summary>
    /// Assigning AdWatchMultiplier has no effect, since its value is derived as 2 plus
    /// AdWatchBooster.
    /// </summary>
    [Fact]
    public void TheVideoFactorFollowsTheAdWatchBoosterAlone()
    {
        Assert.Equal(2, Boosts.AdWatchMultiplier);
        Boosts.AdWatchMultiplier = 10;
        Assert.Equal(2, Boosts.AdWatchMultiplier);
        Boosts.AdWatchBooster = 1;
        Assert.Equal(3, Boosts.AdWatchMultiplier);
    }

    /// <summary>
    /// Profit is production per second × 3600 × hours × total multiplier: 10 × 3600 × 4 × 2 =
    /// 288000. The call with hours also stores them in TimeWarp, and the overload without hours
    /// relies on that stored value, so the order of the calls matters.
    /// </summary>
    [Theory]
    [InlineData(10.0, 2, 4f, 288000.0)]
    [InlineData(10.0, 1, 0.5f, 18000.0)]
    [InlineData(0.0, 5, 24f, 0.0)]
    [InlineData(0.3, 3, 1f, 3240.0)]
    public void ATimeWarpPaysItsHoursOfProductionAtTheCurrentMultiplier(double perSecond, int constant, float hours, double profit)
    {
        game.Profit[ElementType.Inanimate] = perSecond;
        Boosts.ConstantMultiplier = constant;
        Assert.Equal(profit, Boosts.CalculateTimeWarpProfit(ElementType.Inanimate, hours), 6);
        Assert.Equal(hours, Boosts.TimeWarp);
        Assert.Equal(profit, Boosts.CalculateTimeWarpProfit(ElementType.Inanimate), 6);
        Assert.Equal(0, Boosts.CalculateTimeWarpProfit(ElementType.Life));
    }

    [Fact]
    public void StartingATimeWarpRemembersItsHoursAndOpensTheDialog()
    {
        // The argument is in seconds while TimeWarp holds hours: 14400 / 3600 = 4.
        Boosts.AddTimeWarp(14400);
        Assert.Equal(4f, Boosts.TimeWarp);
        Assert.Equal(1, game.Raised(GameEvent.START_TIME_WARP));
    }
}
