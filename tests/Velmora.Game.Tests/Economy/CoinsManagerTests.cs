/*
 * Checks the coin balance and what is told about it: the COINS_VALUE_CHANGED event and the hard
 * currency report. A real EventManager and AnalyticsManager are wired to the CoinsManager, a
 * recording provider collects the reports, and a counter follows the event. Start puts a balance
 * in place and clears both records, so each test sees only the results of its own calls.
 */
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class CoinsManagerTests
{
    private readonly EventManager events = new();
    private readonly AnalyticsManager analytics = new();
    private readonly RecordingAnalyticsProvider recorder = new();
    private readonly CoinsManager coins;
    private int changes;

    public CoinsManagerTests()
    {
        coins = new CoinsManager(events, analytics);
        analytics.Connect(events, null, coins, null);
        analytics.AddProvider(recorder);
        events.StartListening(GameEvent.COINS_VALUE_CHANGED, () => changes++);
    }

    /// <summary>
    /// Setting the balance goes through the real setter and raises the event itself, so the counter
    /// and the recorder are cleared afterwards, not before.
    /// </summary>
    private void Start(double balance)
    {
        coins.Coins = balance;
        changes = 0;
        recorder.Clear();
    }

    /// <summary>
    /// The amount must be covered in full: 10.5 from 10 takes nothing, not even a part. Subtracting
    /// 0 counts as paid and still raises the event and one report.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 10.5, false, 10)]
    [InlineData(10, 0, true, 10)]
    [InlineData(0, 0.01, false, 0)]
    [InlineData(1e300, 1e300, true, 0)]
    public void SubtractingPaysOnlyWhatTheBalanceCovers(double balance, double amount, bool paid, double after)
    {
        Start(balance);
        Assert.Equal(paid, coins.SubtractValue(amount, "wheel_fortune", "coins"));
        Assert.Equal(after, coins.Coins);
        // A refusal leaves the hub and the reports untouched.
        Assert.Equal(paid ? 1 : 0, changes);
        Assert.Equal(paid ? 1 : 0, recorder.Named(CoinsManager.HardCurrencyEvent).Count);
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 10.000001, false)]
    [InlineData(0, 0, true)]
    [InlineData(5, -1, true)]
    public void CanAffordIncludesTheExactBalance(double balance, double price, bool affordable)
    {
        Start(balance);
        Assert.Equal(affordable, coins.CanAfford(price));
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain test for
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-0.0001)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void AnImpossibleBalanceIsIgnoredWithoutAnEvent(double value)
    {
        Start(7);
        coins.Coins = value;
        Assert.Equal(7, coins.Coins);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void AZeroBalanceIsStoredAndAnnounced()
    {
        Start(7);
        coins.Coins = 0;
        Assert.Equal(0, coins.Coins);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// An empty category silences the report only when adding. Subtracting with one is still
    /// reported, as the last row of the next test shows.
    /// </summary>
    [Fact]
    public void AddingWithoutACategoryChangesTheBalanceButReportsNothing()
    {
        Start(1);
        coins.AddValue(2, "", "anything");
        Assert.Equal(3, coins.Coins);
        Assert.Equal(1, changes);
        Assert.Empty(recorder.Reports);
    }

    /// <summary>
    /// The value loses its fraction toward zero, so 3.9 is reported as 3 and a payment of 2.7 as
    /// -2. The screen is level_up only for that exact category; Level_up with a capital falls to
    /// shop like everything else.
    /// </summary>
    [Theory]
    [InlineData(true, 3.9, "level_up", "level_up_2x", "level_up", 3L)]
    [InlineData(true, 1, "hard", "vip_collect", "shop", 1L)]
    [InlineData(true, 2.5, "Level_up", "x", "shop", 2L)]
    [InlineData(false, 2.7, "booster", "income_multiple_x2", "shop", -2L)]
    [InlineData(false, 4, "ad_watch_booster", "", "shop", -4L)]
    [InlineData(false, 1, "", "coins", "shop", -1L)]
    public void ACoinMovementIsReportedWithItsSignedAmountAndTheBalances(
        bool add, double amount, string category, string itemId, string screen, long value)
    {
        Start(10.75);
        if (add) coins.AddValue(amount, category, itemId);
        else Assert.True(coins.SubtractValue(amount, category, itemId));

        var report = Assert.Single(recorder.Reports);
        Assert.Equal(AnalyticsReportKind.SendParamEvent, report.Kind);
        Assert.Equal("hard_currency", report.Name);
        Assert.Equal(category, report["category"]);
        Assert.Equal(itemId, report["item_id"]);
        Assert.Equal(screen, report["screen"]);
        Assert.Equal(value, report["value"]);
        // The balance is read after the movement.
        Assert.Equal((long)coins.Coins, report[AnalyticsManager.BalanceHard]);
        Assert.Equal("0", report[AnalyticsManager.BalanceSoftBlue]);
        Assert.Equal("0", report[AnalyticsManager.BalanceSoftViolet]);
    }
}
