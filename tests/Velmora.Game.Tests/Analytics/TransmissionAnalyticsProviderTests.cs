/*
 * Checks how the facade starts its transmission provider and what then reaches the service.
 * Facades made in one test share preferences, clock and transmission, so building a second one
 * acts as a later launch of the game. Init makes the provider, which creates or reads the stored
 * user id and starts the transmission with it. Later reports arrive as text lines in the recording
 * transmission, where content and order can be compared.
 */
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Analytics;

public sealed class TransmissionAnalyticsProviderTests
{
    private sealed class RecordingTransmission : IAnalyticsTransmission
    {
        public readonly List<string> Calls = new();

        public void Start(string applicationId, string sdkKey, string userId) => Calls.Add($"start {applicationId} {sdkKey} {userId}");

        /// <summary>
        /// Null parameters give an "event" line and any map gives a "params" line, so the two kinds
        /// of report stay apart. Pairs are written in the map's own order, which makes that order
        /// part of the check.
        /// </summary>
        public void Report(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
            Calls.Add(parameters == null ? $"event {eventName}" : $"params {eventName} {string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))}");

        public void LevelUp(int level) => Calls.Add($"level {level}");
    }

    private static readonly DateTime FirstStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPreferences prefs = new();
    private readonly ManualClock clock = new(FirstStart);
    private readonly RecordingTransmission transmission = new();
    private readonly GameConfig config = new() { analyticsAppId = "com.velmora.game", analyticsSdkKey = "key" };

    /// <summary>
    /// Coins and wallets are left null, which is why the balances in the expected reports are all
    /// 0.
    /// </summary>
    private AnalyticsManager Facade()
    {
        var facade = new AnalyticsManager();
        facade.Connect(new EventManager(), config, null, null);
        facade.ConnectPlatform(prefs, clock, transmission);
        return facade;
    }

    [Fact]
    public void TheFirstStartMakesTheIdFromTheClockFlushesItAndALaterStartKeepsIt()
    {
        Facade().Init();
        var id = FirstStart.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(id, prefs.GetString(TransmissionAnalyticsProvider.UserIdKey));
        Assert.Equal(1, prefs.FlushCount);

        // Moving the clock on makes an id created anew differ from the stored one, so equality
        // below means the old id was read back.
        clock.Advance(3600);
        var second = Facade();
        second.Init();
        Assert.Equal(id, prefs.GetString(TransmissionAnalyticsProvider.UserIdKey));
        // Still one flush in total: a launch that finds an id does not flush the preferences
        // again.
        Assert.Equal(1, prefs.FlushCount);
        Assert.Equal(new[] { $"start com.velmora.game key {id}", $"start com.velmora.game key {id}" }, transmission.Calls);
        Assert.Equal(id, Assert.IsType<TransmissionAnalyticsProvider>(Assert.Single(second.Providers)).GetUserId());
    }

    [Fact]
    public void InitAppendsTheProviderAfterThoseAlreadyThereAndEveryReportReachesTheService()
    {
        var facade = Facade();
        var recorder = new RecordingAnalyticsProvider();
        facade.AddProvider(recorder);
        facade.LevelSource = () => 3;
        facade.Init();
        Assert.Same(recorder, facade.Providers[0]);
        Assert.IsType<TransmissionAnalyticsProvider>(facade.Providers[1]);

        // The trailing space is part of the name and must arrive untrimmed.
        facade.RegisterEvent("gotcha_reward ");
        facade.SendParamEvent_Ads_Ava_Rew("OFFLINE_EARNINGS", "success");
        facade.RegisterLevelUpEvent();
        facade.OnApplicationPause(true);
        // Skips the "start" line sent by Init. The pause adds no line, so three remain.
        Assert.Equal(new[]
        {
            "event gotcha_reward ",
            "params video_ads_available ad_type=rewarded,placement=OFFLINE_EARNINGS,result=success,balance_hard=0,balance_soft_blue=0,balance_soft_violet=0",
            "level 3",
        }, transmission.Calls.Skip(1));
    }

    [Fact]
    public void WithoutAnalyticsStartedNothingIsMadeOrSent()
    {
        // Init is not called, so no provider exists, the report has nowhere to go, and no user id
        // is stored.
        var facade = Facade();
        facade.RegisterEvent("launch_astronaut");
        Assert.Empty(transmission.Calls);
        Assert.False(prefs.HasKey(TransmissionAnalyticsProvider.UserIdKey));
        Assert.Empty(facade.Providers);
    }
}
