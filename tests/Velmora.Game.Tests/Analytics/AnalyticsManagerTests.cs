/*
 * Checks what the analytics facade hands to its providers: report names, parameters, the three
 * balances and the level. Each test gets a fresh facade with two recording providers, and Only
 * demands that both received the same single report. Direct calls are reported even before Init,
 * while game events are turned into reports only after it. Init leaves a report of its own, so
 * tests that go on to trigger events clear the recorders first.
 */
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Analytics;

public class AnalyticsManagerTests
{
    private readonly EventManager events = new();
    private readonly AnalyticsManager analytics = new();
    private readonly RecordingAnalyticsProvider first = new();
    private readonly RecordingAnalyticsProvider second = new();
    private readonly CoinsManager coins;
    private readonly ElementDataManager catalogue = new();

    /// <summary>
    /// The coins manager and the facade need each other, so the coins are built on a facade that is
    /// not yet connected, and Connect then closes the circle. The level is fixed at 7, the number
    /// expected wherever a report carries the level.
    /// </summary>
    public AnalyticsManagerTests()
    {
        coins = new CoinsManager(events, analytics);
        analytics.Connect(events, null, coins, null, catalogue);
        analytics.AddProvider(first);
        analytics.AddProvider(second);
        analytics.LevelSource = () => 7;
    }

    /// <summary>
    /// Fails unless each provider holds exactly one report, so earlier reports must be cleared from
    /// both recorders before it is called. Parameters are compared by content, and the first
    /// provider's report is returned for closer checks.
    /// </summary>
    private AnalyticsReport Only()
    {
        var report = Assert.Single(first.Reports);
        var copy = Assert.Single(second.Reports);
        Assert.Equal((report.Kind, report.Name, report.Level), (copy.Kind, copy.Name, copy.Level));
        Assert.Equal(report.Parameters, copy.Parameters);
        return report;
    }

    /// <summary>
    /// Demands all three balance keys or none of them; a report with only some fails either way.
    /// </summary>
    private static void AssertHasBalances(AnalyticsReport report, bool expected)
    {
        foreach (var key in new[] { AnalyticsManager.BalanceHard, AnalyticsManager.BalanceSoftBlue, AnalyticsManager.BalanceSoftViolet })
            Assert.Equal(expected, report.Parameters.ContainsKey(key));
    }

    [Fact]
    public void InitStartsEveryProviderOnlyOnce()
    {
        analytics.Init();
        analytics.Init();
        Assert.True(analytics.Initialized);
        Assert.Equal(AnalyticsReportKind.Init, Only().Kind);
    }

    [Fact]
    public void ANamedReportReachesEveryProviderWithoutParameters()
    {
        analytics.RegisterEvent("open_wheel_of_fortune");
        var report = Only();
        Assert.Equal(AnalyticsReportKind.RegisterEvent, report.Kind);
        Assert.Equal("open_wheel_of_fortune", report.Name);
        Assert.Empty(report.Parameters);
    }

    [Fact]
    public void WithoutProvidersReportsGoNowhereYetTheCallersMapStillGainsTheBalances()
    {
        var lonely = new AnalyticsManager();
        lonely.Connect(events, null, coins, null);
        var map = new Dictionary<string, object> { ["rewarded"] = "rewarded" };
        lonely.SendParamEvent("wheel_start_watched", map, true);
        // One entry of the caller's own plus three balances: the map is filled even though no
        // provider is there to receive it.
        Assert.Equal(4, map.Count);
    }

    /// <summary>
    /// The coin balance is cut down to a whole number, so 12.99 gives 12, and a value too large for
    /// a long, such as 1e30, is held at long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0L)]
    [InlineData(12.99, 12L)]
    [InlineData(1e30, long.MaxValue)]
    public void TheCallersMapGainsTheBalancesInPlace(double balance, long hard)
    {
        coins.Coins = balance;
        var map = new Dictionary<string, object> { ["rewarded"] = "rewarded" };
        analytics.SendParamEvent("wheel_start_watched", map, true);
        // The hard balance is a long while the soft ones are strings, and the boxed comparison
        // depends on that type.
        Assert.Equal(hard, map[AnalyticsManager.BalanceHard]);
        // Without wallets the soft balances read as empty.
        Assert.Equal("0", map[AnalyticsManager.BalanceSoftBlue]);
        Assert.Equal("0", map[AnalyticsManager.BalanceSoftViolet]);
        Assert.Equal("rewarded", Only()["rewarded"]);
    }

    [Fact]
    public void AReportWithoutTheFlagCarriesOnlyItsOwnParameters()
    {
        var map = new Dictionary<string, object> { ["a"] = 1 };
        // When a map is passed, the balances are added only if the flag asks for them; here it is
        // left out and the map stays at one entry.
        analytics.SendParamEvent("custom", map);
        Assert.Single(map);
        AssertHasBalances(Only(), false);
    }

    [Fact]
    public void AReportOfOnlyTheBalances()
    {
        // With neither map nor flag the balances are sent all the same, the opposite of the
        // default when a map is given.
        analytics.SendParamEvent("wheel_start_skiped");
        var report = Only();
        Assert.Equal(3, report.Parameters.Count);
        AssertHasBalances(report, true);
    }

    [Theory]
    [InlineData("ava_rew", "video_ads_available", "rewarded", "success")]
    [InlineData("ava_rew_none", "video_ads_available", "rewarded", "not_available")]
    [InlineData("started_rew", "video_ads_started", "rewarded", "start")]
    [InlineData("watch_rew", "video_ads_watch", "rewarded", "canceled")]
    [InlineData("ava_intr", "video_ads_available", "interstitial", "success")]
    [InlineData("started_intr", "video_ads_started", "interstitial", "start")]
    [InlineData("watch_intr", "video_ads_watch", "interstitial", "watched")]
    public void AdReportsNameTypePlacementAndResultInThatOrder(string call, string name, string adType, string result)
    {
        // Only the availability calls and the rewarded watch call take a result; for the others
        // the facade supplies "start" or "watched" itself.
        switch (call)
        {
            case "ava_rew": analytics.SendParamEvent_Ads_Ava_Rew("LEVEL_UP", "success"); break;
            case "ava_rew_none": analytics.SendParamEvent_Ads_Ava_Rew("LEVEL_UP", "not_available"); break;
            case "started_rew": analytics.SendParamEvent_Ads_Started_Rew("LEVEL_UP"); break;
            case "watch_rew": analytics.SendParamEvent_Ads_watch_Rew("LEVEL_UP", "canceled"); break;
            case "ava_intr": analytics.SendParamEvent_Ads_Ava_Intr("LEVEL_UP", "success"); break;
            case "started_intr": analytics.SendParamEvent_Ads_Started_Intr("LEVEL_UP"); break;
            case "watch_intr": analytics.SendParamEvent_Ads_watch_Intr("LEVEL_UP"); break;
        }
        var report = Only();
        Assert.Equal(name, report.Name);
        // Compares the keys as a sequence, so the ad's own three parameters must come first and
        // the balances after them.
        Assert.Equal(
            new[] { "ad_type", "placement", "result", AnalyticsManager.BalanceHard, AnalyticsManager.BalanceSoftBlue, AnalyticsManager.BalanceSoftViolet },
            report.Parameters.Keys);
        Assert.Equal(adType, report["ad_type"]);
        Assert.Equal("LEVEL_UP", report["placement"]);
        Assert.Equal(result, report["result"]);
    }

    [Theory]
    [InlineData(true, "rewarded_ads_watch")]
    [InlineData(false, "interstitial_ads_watch")]
    public void AWatchedAdIsAlsoReportedWithItsPlacementAlone(bool rewarded, string name)
    {
        if (rewarded) analytics.Ads_watch_Rewarded("WHEEL");
        else analytics.Ads_watch_Interstitial("WHEEL");
        var report = Only();
        Assert.Equal(name, report.Name);
        // Single fails on a second entry, so this also proves that the balances are left out here.
        Assert.Equal("WHEEL", Assert.Single(report.Parameters).Value);
    }

    /// <summary>
    /// Values are compared with their types: level and time are integers, with 95.8 seconds cut to
    /// 95, while rank, tile number and stars are strings. A free gold chest is reported as plain
    /// "Gold", and a rating of 0 is still sent. A call that appears in two rows has a different
    /// parameter checked in each.
    /// </summary>
    [Theory]
    [InlineData("start", "level_start", "level", 7)]
    [InlineData("finish", "level_finish", "time", 95)]
    [InlineData("bonus", "gotcha_chest", "chest", "Bonus")]
    [InlineData("gold", "gotcha_chest", "chest", "Gold")]
    [InlineData("free_gold", "gotcha_chest", "chest", "Gold")]
    [InlineData("unlock_life", "item_unlock", "item_category", "plant")]
    [InlineData("unlock_inanimate", "item_unlock", "item_category", "energy")]
    [InlineData("unlock_inanimate", "item_unlock", "item_rank", "12")]
    [InlineData("cell", "tile_unlock", "tile_number", "10")]
    [InlineData("rate", "rate_us", "star", "4")]
    [InlineData("rate_closed", "rate_us", "star", "0")]
    [InlineData("rate", "rate_us", "show_reason", "7")]
    public void GameReportsCarryTheirParametersAndTheBalances(string call, string name, string key, object value)
    {
        switch (call)
        {
            case "start": analytics.EventStartLevel(); break;
            case "finish": analytics.EventFinishLevel(95.8f); break;
            case "bonus": analytics.EventOpenGacha(BoxType.BONUS_CHEST); break;
            case "gold": analytics.EventOpenGacha(BoxType.GOLD_CHEST); break;
            case "free_gold": analytics.EventOpenGacha(BoxType.GOLD_CHEST_FREE); break;
            case "unlock_life": analytics.NewElementUnlocked(new ElementId(ElementType.Life, 3)); break;
            case "unlock_inanimate": analytics.NewElementUnlocked(new ElementId(ElementType.Inanimate, 12)); break;
            case "cell": analytics.NewCell(10); break;
            case "rate": analytics.RateMeEvent(4); break;
            case "rate_closed": analytics.RateMeEvent(0); break;
        }
        var report = Only();
        Assert.Equal(name, report.Name);
        Assert.Equal(value, report[key]);
        AssertHasBalances(report, true);
    }

    [Fact]
    public void AFinishedLevelIsAWinWithItsLevel()
    {
        analytics.EventFinishLevel(3);
        var report = Only();
        Assert.Equal("win", report["result"]);
        Assert.Equal(7, report["level"]);
    }

    [Theory]
    [InlineData(GameEvent.REWARDED_VIDEO_SUCCESS, "RV")]
    [InlineData(GameEvent.INTERSTITIAL_SHOWN, "FS")]
    [InlineData(GameEvent.TUTORIAL_COMPLETED, "Tutorial Completed")]
    [InlineData(GameEvent.NEW_CELL_CREATED, "Buy tile")]
    [InlineData(GameEvent.COIN_SHOP_ITEM_PURCHASED, "Buy item multiplier_x2")]
    [InlineData(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED, "Chest Purchased")]
    [InlineData(GameEvent.NEW_ELEMENT_UNLOCKED, "Progression 5")]
    public void AfterInitTheFacadeReportsGameEventsByItself(GameEvent gameEvent, string name)
    {
        // Only the coin shop row reads this source and only the progression row reads lastMerge;
        // both are set for every row so that one body serves them all.
        analytics.LastCoinShopItemSource = () => "multiplier_x2";
        catalogue.lastMerge = new ElementId(ElementType.Inanimate, 5);
        events.TriggerEvent(gameEvent);
        // The same event is raised before and after Init, which proves that it is Init that makes
        // the facade act on game events.
        Assert.Empty(first.Reports);

        analytics.Init();
        // Removes the report made by Init itself, which Only would otherwise count next to the
        // event's.
        first.Clear();
        second.Clear();
        events.TriggerEvent(gameEvent);
        var report = Only();
        Assert.Equal(AnalyticsReportKind.RegisterEvent, report.Kind);
        Assert.Equal(name, report.Name);
    }

    [Fact]
    public void ProgressionIsReportedOnlyForTheInanimateFamily()
    {
        analytics.Init();
        first.Clear();
        // The same rank 5 gives "Progression 5" for an Inanimate element, so the family alone
        // decides that nothing is sent here.
        catalogue.lastMerge = new ElementId(ElementType.Life, 5);
        events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        Assert.Empty(first.Reports);
    }

    [Fact]
    public void ALevelUpIsHandedToEveryProviderWithTheCurrentLevel()
    {
        analytics.Init();
        first.Clear();
        second.Clear();
        events.TriggerEvent(GameEvent.LEVEL_UP);
        var report = Only();
        Assert.Equal(AnalyticsReportKind.RegisterLevelUp, report.Kind);
        // The event carries no level; the 7 is read from LevelSource when the report is made.
        Assert.Equal(7, report.Level);
    }

    [Fact]
    public void APauseIsNotReported()
    {
        analytics.OnApplicationPause(true);
        analytics.OnApplicationPause(false);
        Assert.Empty(first.Reports);
    }

    [Fact]
    public void TheRecorderKeepsTheMapAsItWasAtTheReport()
    {
        var map = new Dictionary<string, object> { ["n"] = 1 };
        analytics.SendParamEvent("custom", map);
        // Changing the map after the call must not reach the recorded report. Without a copy in
        // the recorder, tests would see later edits instead of what was sent.
        map["n"] = 2;
        Assert.Equal(1, Only()["n"]);
    }
}
