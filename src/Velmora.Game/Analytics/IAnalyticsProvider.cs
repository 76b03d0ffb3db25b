/*
 * Lets the same calls feed an in-memory list or an outside service.
 */
namespace Velmora.Game.Analytics;

/// <summary>One destination of analytics reports.</summary>
public interface IAnalyticsProvider
{
    void Init();
    void RegisterEvent(string eventName);
    void RegisterLevelUp(int level);
    void OnApplicationPause(bool paused);
    void SendParamEvent(string eventName, Dictionary<string, object> parameters);
    /// <summary>
    /// Can be empty, as before the first Init.
    /// </summary>
    string GetUserId();
}
