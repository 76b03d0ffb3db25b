/*
 * Checks that reports carry the balances the player holds at the moment they are sent, using an
 * economy scene whose facade is connected to real coins and wallets. Tests set the amounts first,
 * then cause one report and read it from the scene's recorder.
 */
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Tests.Economy;

namespace Velmora.Game.Tests.Analytics;

public class WalletBalanceReportTests
{
    /// <summary>
    /// Fractions are dropped, so 1234.99 reads "1234" and 0.5 reads "0". 1e20 is beyond a long but
    /// is still written out in full digits.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "0", "0")]
    [InlineData(1234.99, 0.5, "1234", "0")]
    [InlineData(1e20, 7.0, "100000000000000000000", "7")]
    public void TheRegistrysFacadeReadsTheWalletsAtTheMomentOfTheReport(double blue, double violet, string blueText, string violetText)
    {
        var game = new EconomyScene();
        game.Wallets.SetResourceValue(ElementType.Inanimate, blue);
        game.Wallets.SetResourceValue(ElementType.Life, violet);
        game.Coins.Coins = 3.5;

        game.Analytics.NewCell(4);

        var report = Assert.Single(game.Recorder.Reports);
        Assert.Equal(blueText, report[AnalyticsManager.BalanceSoftBlue]);
        Assert.Equal(violetText, report[AnalyticsManager.BalanceSoftViolet]);
        Assert.Equal(3L, report[AnalyticsManager.BalanceHard]);
    }

    [Fact]
    public void ACoinPaymentInTheGameReachesTheRecorderWithTheBalances()
    {
        var game = new EconomyScene();
        game.Wallets.SetResourceValue(ElementType.Life, 80);
        game.Coins.Coins = 10;
        Assert.True(game.Coins.SubtractValue(2, "astronaut_bonus", "coins"));

        var report = Assert.Single(game.Recorder.Named("hard_currency"));
        Assert.Equal(-2L, report["value"]);
        // 10 less the 2 paid: the balance is read after the payment has been taken.
        Assert.Equal(8L, report[AnalyticsManager.BalanceHard]);
        Assert.Equal("80", report[AnalyticsManager.BalanceSoftViolet]);
    }
}
