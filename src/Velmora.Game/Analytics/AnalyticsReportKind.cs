namespace Velmora.Game.Analytics;

/// <summary>Which slot of <see cref="IAnalyticsProvider"/> a report came through.</summary>
public enum AnalyticsReportKind
{
    Init,
    RegisterEvent,
    RegisterLevelUp,
    OnApplicationPause,
    SendParamEvent,
}
