/*
 * Checks that the plain counters for coins, crystals, profit rate and multiplier show the right
 * text and redraw at the right moments. Each test changes a wallet, a booster or a family's
 * production through the economy scene, then reads the label. Production is a plain dictionary
 * that raises nothing when written, so the rate label needs an event before it shows a new figure.
 * The last test calls the counters' listeners directly to measure what a needless refresh
 * allocates.
 */
using Velmora.Game.Core;
using Velmora.Game.Economy;
using static Velmora.Game.Economy.BoostManager;

namespace Velmora.Game.Tests.Economy;

public class HudCounterTests
{
    // Without the top-bar badges, which are counters of their own, so each counter here is the plain one.
    private readonly EconomyScene game = new(badges: false);

    [Fact]
    public void EveryCounterShowsItsValueFromTheStart()
    {
        Assert.Equal(0.0.ToShortenedString(), game.CoinsText.Text);
        Assert.Equal(0.0.ToShortenedString(), game.BlueText.Text);
        Assert.Equal(0.0.ToShortenedString() + "/s", game.BlueRateText.Text);
        Assert.Equal("x1", game.MultiplierText.Text);
    }

    [Fact]
    public void TheCoinCounterFollowsTheBalance()
    {
        game.Coins.AddValue(1234.5, "", "");
        Assert.Equal(1234.5.ToShortenedString(), game.CoinsText.Text);
        Assert.True(game.Coins.SubtractValue(1000, "booster", "income_multiple_x2"));
        Assert.Equal(234.5.ToShortenedString(), game.CoinsText.Text);
    }

    /// <summary>
    /// The wallet for the other family changes last, and the label must keep showing 42.
    /// </summary>
    [Fact]
    public void TheCrystalCounterRedrawsOnEveryChangeOfItsOwnWallet()
    {
        game.Wallets.AddResourceValue(ElementType.Inanimate, 5e6);
        Assert.Equal(5e6.ToShortenedString(), game.BlueText.Text);
        game.Wallets.SetResourceValue(ElementType.Inanimate, 42);
        Assert.Equal(42.0.ToShortenedString(), game.BlueText.Text);
        game.Wallets.AddResourceValue(ElementType.Life, 99);
        Assert.Equal(42.0.ToShortenedString(), game.BlueText.Text);
    }

    [Theory]
    [InlineData(GameEvent.MERGE)]
    [InlineData(GameEvent.ELEMENT_UNBOXED)]
    [InlineData(GameEvent.ELEMENT_DESTROYED)]
    [InlineData(GameEvent.MULTIPLIER_CHANGED)]
    [InlineData(GameEvent.LOADING_COMPLETED)]
    public void TheProfitRateIsRecountedOnTheEventsThatChangeIt(GameEvent gameEvent)
    {
        // The multiplier is set while production is still zero, so a recount at this point would
        // still show zero.
        game.Boosts.ConstantMultiplier = 3;
        game.Profit[ElementType.Inanimate] = 12.5;
        // Passing frames must not change the label, which shows that the rate is not polled. The
        // event then gives 12.5 * 3 = 37.5.
        game.Frames(2);
        Assert.Equal(0.0.ToShortenedString() + "/s", game.BlueRateText.Text);

        game.Events.TriggerEvent(gameEvent);
        Assert.Equal(37.5.ToShortenedString() + "/s", game.BlueRateText.Text);
    }

    [Fact]
    public void TheProfitRateIgnoresOtherEventsAndTheOtherFamily()
    {
        game.Profit[ElementType.Inanimate] = 8;
        game.Profit[ElementType.Life] = 100;
        game.Events.TriggerEvent(GameEvent.COINS_VALUE_CHANGED);
        game.Events.TriggerEvent(GameEvent.RESOURCE_VALUE_CHANGED);
        game.Frames(2);
        Assert.Equal(0.0.ToShortenedString() + "/s", game.BlueRateText.Text);
        game.Events.TriggerEvent(GameEvent.MERGE);
        Assert.Equal(8.0.ToShortenedString() + "/s", game.BlueRateText.Text);
    }

    [Fact]
    public void TheMultiplierCounterFollowsTheTotalUntilTheBoostEnds()
    {
        // A constant boost of 2 shows x2 and not x3, so the x1 shown without boosts is not added
        // to it. The temporary 3 is added: 2 + 3 = 5.
        game.Boosts.AddMultiplier(eBoosterTimeType.Constant, 2, 0);
        Assert.Equal("x2", game.MultiplierText.Text);
        game.Boosts.AddMultiplier(eBoosterTimeType.Temporary, 3, 60);
        Assert.Equal("x5", game.MultiplierText.Text);
        // Moving the clock past the whole boost and running one frame is enough to end it, and the
        // constant part stays.
        game.Clock.Advance(60);
        game.Frames(1);
        Assert.Equal("x2", game.MultiplierText.Text);
    }

    [Fact]
    public void ARefreshThatFindsItsValueUnchangedBuildsNoText()
    {
        game.Coins.Coins = 77;
        game.Wallets.SetResourceValue(ElementType.Inanimate, 1e9);
        game.Profit[ElementType.Inanimate] = 3;
        game.Boosts.ConstantMultiplier = 4;
        game.Events.TriggerEvent(GameEvent.MERGE);

        // Only the counters' own listeners: what else listens (saving, say) may well allocate.
        var refreshes = new List<Action>();
        foreach (var e in new[] { GameEvent.COINS_VALUE_CHANGED, GameEvent.MERGE, GameEvent.MULTIPLIER_CHANGED })
            foreach (var listener in game.Events.eventDictionary[e].listenersEmptyParam)
                if (listener.Target is CoinsIndicator or ProfitRateIndicator or MultiplierIndicator) refreshes.Add(listener);
        foreach (var listener in game.Blue.OnChange!.GetInvocationList())
            if (listener.Target is ResourceLabel) refreshes.Add((Action)listener);
        // An exact count keeps the allocation check from passing on an empty list. The rate
        // counter is in it twice, because it recounts both on a merge and on a multiplier change.
        Assert.Equal(5, refreshes.Count);
        // The first round brings every label up to date and gets one-time costs such as JIT
        // compilation out of the way before measuring.
        foreach (var refresh in refreshes) refresh();

        // The counter covers this thread only, and looping over a List allocates nothing itself,
        // so any difference comes from the refreshes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var refresh in refreshes) refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12.0.ToShortenedString() + "/s", game.BlueRateText.Text);
        Assert.Equal("x4", game.MultiplierText.Text);
    }
}
