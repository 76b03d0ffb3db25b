using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Analytics;

/// <summary>
/// The provider of the outside analytics service: starts it with the application's identity and the player's id,
/// and hands it every report as the game made it. The id is made once, on the first start, and kept for as long
/// as the game is installed.
/// </summary>
public sealed class TransmissionAnalyticsProvider : IAnalyticsProvider
{
    public const string UserIdKey = "user_id";

    private readonly GameConfig config;
    private readonly IPreferences preferences;
    private readonly ISystemClock clock;
    private readonly IAnalyticsTransmission transmission;

    public TransmissionAnalyticsProvider(GameConfig config, IPreferences preferences, ISystemClock clock, IAnalyticsTransmission transmission)
    {
        this.config = config;
        this.preferences = preferences;
        this.clock = clock;
        this.transmission = transmission;
    }

    public void Init()
    {
        var id = preferences.GetString(UserIdKey, "");
        if (id.Length == 0)
        {
            id = clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
            preferences.SetString(UserIdKey, id);
            // Flushed at once: a first session that ends abruptly must not hand out a second id next time.
            preferences.Flush();
        }
        transmission.Start(config.analyticsAppId, config.analyticsSdkKey, id);
    }

    public void RegisterEvent(string eventName) => transmission.Report(eventName, null);

    public void RegisterLevelUp(int level) => transmission.LevelUp(level);

    public void OnApplicationPause(bool paused)
    {
    }

    public void SendParamEvent(string eventName, Dictionary<string, object> parameters) => transmission.Report(eventName, parameters);

    public string GetUserId() => preferences.GetString(UserIdKey, "");
}
