/*
 * Tests the crystal wallets held by ResourceManager, and the coin wallet where it shares the rule
 * on amounts. Payments, income, refusals and absences go through the manager, and two channels are
 * watched: RESOURCE_VALUE_CHANGED on the event hub and the WalletChanged hook, whose families are
 * collected in a list. Setting a value reaches the hook but not the hub, which is why tests can
 * prepare a wallet without disturbing their event counts. Offline earnings are kept apart from the
 * wallet's value until something pays them out.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class ResourceManagerTests
{
    private readonly EconomyScene game = new();
    private readonly List<ElementType> saved = new();

    public ResourceManagerTests()
    {
        game.Listen(GameEvent.RESOURCE_VALUE_CHANGED);
        game.Wallets.WalletChanged += saved.Add;
    }

    /// <summary>
    /// The price may equal the whole balance, but half a crystal more is refused and leaves the
    /// wallet as it was. A price of 0 counts as a payment and still raises the event.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 100.5, false, 100)]
    [InlineData(100, 0, true, 100)]
    [InlineData(0, 1, false, 0)]
    public void APriceIsAffordableAndPaidExactlyWhenTheWalletHoldsIt(double value, double price, bool paid, double after)
    {
        game.Wallets.SetResourceValue(ElementType.Life, value);
        var crystals = new CrystalPrice(price, ElementType.Life);
        Assert.Equal(paid, game.Wallets.CanAfford(crystals));
        Assert.Equal(paid, game.Wallets.SubtractResourceValue(ElementType.Life, price));
        Assert.Equal(after, game.Wallets.GetResourceValue(ElementType.Life));
        Assert.Equal(paid ? 1 : 0, game.Raised(GameEvent.RESOURCE_VALUE_CHANGED));
    }

    /// <summary>
    /// The overload that takes a CrystalPrice raises the event once more than the plain one: 20 out
    /// of 50 gives two raises, while 80 out of 50 is refused and still gives one.
    /// </summary>
    [Theory]
    [InlineData(50, 20, true, 30, 2)]
    [InlineData(50, 50, true, 0, 2)]
    [InlineData(50, 80, false, 50, 1)]
    public void PayingAPriceAnnouncesTheWalletOnceMoreWhateverTheOutcome(double value, double price, bool paid, double after, int raises)
    {
        game.Wallets.SetResourceValue(ElementType.Inanimate, value);
        Assert.Equal(paid, game.Wallets.SubtractResourceValue(new CrystalPrice(price, ElementType.Inanimate)));
        Assert.Equal(after, game.Wallets.GetResourceValue(ElementType.Inanimate));
        Assert.Equal(raises, game.Raised(GameEvent.RESOURCE_VALUE_CHANGED));
        // Only the other family is untouched.
        Assert.Equal(0, game.Wallets.GetResourceValue(ElementType.Life));
    }

    [Theory]
    // An amount past the largest double is no amount: each wallet keeps what it held and says why.
    [InlineData("Life", 5, double.PositiveInfinity, 5)]
    [InlineData("Life", 5, double.NegativeInfinity, 5)]
    [InlineData("Life", 5, double.NaN, 5)]
    [InlineData("Life", double.MaxValue, double.MaxValue, double.MaxValue)]
    [InlineData("coins", 5, double.PositiveInfinity, 5)]
    [InlineData("coins", double.MaxValue, double.MaxValue, double.MaxValue)]
    public void NoWalletTakesAnAmountThatIsNotFinite(string wallet, double start, double add, double after)
    {
        var coins = game.Registry.CoinsManager!;
        // The test scene's host logs to memory, so the refusal can be read back below.
        var log = (MemoryLog)game.Host.Log;
        if (wallet == "coins")
        {
            coins.Coins = start;
            // In the row with the largest double both operands are finite, but their sum overflows
            // to infinity. The check must therefore cover the result and not just the amount
            // added.
            coins.AddValue(add, "", "");
            Assert.Equal(after, coins.Coins);
            // The setter has to refuse as well, since it does not pass through AddValue.
            coins.Coins = double.PositiveInfinity;
            Assert.Equal(after, coins.Coins);
        }
        else
        {
            game.Wallets.SetResourceValue(ElementType.Life, start);
            game.Wallets.AddResourceValue(ElementType.Life, add);
            Assert.Equal(after, game.Wallets.GetResourceValue(ElementType.Life));
            game.Wallets.SetResourceValue(ElementType.Life, double.NaN);
            Assert.Equal(after, game.Wallets.GetResourceValue(ElementType.Life));
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(" refused "));
    }

    [Fact]
    public void EveryChangeReachesTheSaveHookButOnlyPaymentsAndIncomeReachTheHub()
    {
        var redraws = 0;
        // OnChange belongs to the one wallet, while WalletChanged on the manager names the family
        // that changed.
        game.Violet.OnChange += () => redraws++;

        game.Wallets.SetResourceValue(ElementType.Life, 5);
        Assert.Equal(0, game.Raised(GameEvent.RESOURCE_VALUE_CHANGED));
        game.Wallets.AddResourceValue(ElementType.Life, 2.5);
        Assert.Equal(1, game.Raised(GameEvent.RESOURCE_VALUE_CHANGED));
        game.Wallets.SubtractResourceValue(ElementType.Life, 1);
        // A refused payment changes nothing, so the three redraws and three saves come from
        // setting 5, adding 2.5 and taking 1, which leaves 6.5.
        Assert.False(game.Wallets.SubtractResourceValue(ElementType.Life, 100));

        Assert.Equal(6.5, game.Wallets.GetResourceValue(ElementType.Life));
        Assert.Equal(3, redraws);
        Assert.Equal(new[] { ElementType.Life, ElementType.Life, ElementType.Life }, saved);
    }

    [Fact]
    public void TheWalletsAreFoundByFamilyAndALaterRecordOfAFamilyWins()
    {
        var icon = new Sprite("icon/crystal/Life", new Texture("t", 4, 4));
        game.Violet.icon = icon;
        Assert.Same(game.Blue, game.Wallets.GetResource(ElementType.Inanimate));
        Assert.Same(icon, game.Wallets.GetResourceIcon(ElementType.Life));
        Assert.Null(game.Wallets.GetResourceIcon(ElementType.Inanimate));

        var wallets = new ResourceManager();
        var first = new Resource(ElementType.Life, value: 1);
        var second = new Resource(ElementType.Life, value: 2);
        var node = game.Host.ActiveScene!.CreateNode("MoreWallets");
        // Two records of one family: the lookup keeps the later one, and the first can no longer
        // be reached by family. The records are in place before the component joins the node.
        wallets.resources = new[] { first, second };
        node.AddComponent(wallets);
        Assert.Same(second, wallets.GetResource(ElementType.Life));
        Assert.Null(wallets.GetResource(ElementType.Inanimate));
        // A family without a wallet reads empty and refuses payment.
        Assert.Equal(0, wallets.GetResourceValue(ElementType.Inanimate));
        // Even a price of 0 is refused here, whereas an existing wallet accepts it: a missing
        // wallet is not treated as one that holds zero.
        Assert.False(wallets.CanAfford(new CrystalPrice(0, ElementType.Inanimate)));
        Assert.False(wallets.SubtractResourceValue(ElementType.Inanimate, 0));
    }

    /// <summary>
    /// Minutes are seconds / 60 + 1, capped at 120. 61 s give 2.0166667, 7080 s give 119, and 7140
    /// s are the first row to reach the cap, which ten days do not exceed.
    /// </summary>
    [Theory]
    [InlineData(61, 2.0166667f)]
    [InlineData(90, 2.5f)]
    [InlineData(7080, 119f)]
    [InlineData(7140, 120f)]
    [InlineData(7200, 120f)]
    [InlineData(864000, 120f)]
    public void AnAbsencePaysOneMinuteMoreThanItLastedAtMostTwoHours(double seconds, float minutes)
    {
        game.Profit[ElementType.Inanimate] = 10;
        game.Profit[ElementType.Life] = 0.25;
        game.Wallets.CountOfflineEarnings(seconds);
        // Each minute pays 30 seconds of production, half of what playing would earn. The minutes
        // are a float widened to double, so the expected value carries the same rounding as the
        // result.
        Assert.Equal(10 * (double)minutes * 30, game.Wallets.GetResourceEarningsValue(ElementType.Inanimate));
        Assert.Equal(0.25 * (double)minutes * 30, game.Wallets.GetResourceEarningsValue(ElementType.Life));
        // Counting is not paying.
        Assert.Equal(0, game.Wallets.GetResourceValue(ElementType.Inanimate));
        Assert.Equal(0, game.Raised(GameEvent.RESOURCE_VALUE_CHANGED));
    }

    [Fact]
    public void SixtyOneSecondsAwayPayAboutSixtyAndAHalfSecondsOfProduction()
    {
        game.Profit[ElementType.Inanimate] = 1;
        game.Wallets.CountOfflineEarnings(61);
        // 61 / 60 + 1 held as a float is slightly below its true value, so 30 times that gives
        // 60.4999995 and not 60.5.
        Assert.Equal(60.4999995, game.Wallets.GetResourceEarningsValue(ElementType.Inanimate), 6);
    }

    [Fact]
    public void AFamilyThatProducesNothingEarnsNothingAndACountAfterThePaymentOverwritesTheLast()
    {
        game.Profit[ElementType.Inanimate] = 4;
        game.Wallets.CountOfflineEarnings(7200);
        // Two hours reach the cap of 120 minutes, and 120 x 30 = 3600 seconds of production at 4 a
        // second make 14400.
        Assert.Equal(4 * 3600, game.Wallets.GetResourceEarningsValue(ElementType.Inanimate));
        Assert.Equal(0, game.Wallets.GetResourceEarningsValue(ElementType.Life));

        // Not yet paid, the next absence adds to the offer.
        game.Wallets.CountOfflineEarnings(7200);
        Assert.Equal(2 * 4 * 3600, game.Wallets.GetResourceEarningsValue(ElementType.Inanimate));

        // Marks the offer as paid. From here a count replaces the old amount instead of adding to
        // it, so with production at 0 the result is 0 and not the earlier 28800.
        game.Wallets.OfflineEarningsTaken();
        game.Profit[ElementType.Inanimate] = 0;
        game.Wallets.CountOfflineEarnings(7200);
        Assert.Equal(0, game.Wallets.GetResourceEarningsValue(ElementType.Inanimate));
    }
}
