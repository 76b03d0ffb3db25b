namespace Velmora.Game.Analytics;

/// <summary>
/// The one place every report goes through. Reports reach the registered providers in order; before any provider
/// is registered they go nowhere.
/// </summary>
public sealed class AnalyticsManager
{
    private readonly List<IAnalyticsProvider> providers = new();

    public IReadOnlyList<IAnalyticsProvider> Providers => providers;

    public void AddProvider(IAnalyticsProvider provider) => providers.Add(provider);

    public void OnApplicationPause(bool paused)
    {
        foreach (var p in providers) p.OnApplicationPause(paused);
    }

    public void RegisterEvent(string eventName)
    {
        foreach (var p in providers) p.RegisterEvent(eventName);
    }

    public void SendParamEvent(string eventName, Dictionary<string, object> parameters)
    {
        foreach (var p in providers) p.SendParamEvent(eventName, parameters);
    }
}
