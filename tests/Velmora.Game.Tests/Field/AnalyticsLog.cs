/*
 * Records analytics events that carry parameters, so a test can read back what was reported;
 * Create registers a new recorder with a new manager and returns both.
 */
using Velmora.Game.Analytics;

namespace Velmora.Game.Tests.Field;

/// <summary>Keeps the reports with parameters that reach it.</summary>
internal sealed class AnalyticsLog : IAnalyticsProvider
{
    public readonly List<(string Name, Dictionary<string, object> Parameters)> events = new();

    public void Init() { }
    public void RegisterEvent(string eventName) { }
    public void RegisterLevelUp(int level) { }
    public void OnApplicationPause(bool paused) { }
    /// <summary>
    /// Stores a copy of the dictionary, so a caller that reuses or clears its own afterwards cannot
    /// change the recorded entry.
    /// </summary>
    public void SendParamEvent(string eventName, Dictionary<string, object> parameters) => events.Add((eventName, new(parameters)));
    public string GetUserId() => "";

    public static (AnalyticsManager Manager, AnalyticsLog Log) Create()
    {
        var manager = new AnalyticsManager();
        var log = new AnalyticsLog();
        manager.AddProvider(log);
        return (manager, log);
    }
}
