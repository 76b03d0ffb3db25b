namespace Velmora.Game.Analytics;

/// <summary>
/// Keeps every report it receives, in order. Development runs and tests register it to see exactly what the
/// game reports, without any outside service.
/// </summary>
public sealed class RecordingAnalyticsProvider : IAnalyticsProvider
{
    private readonly List<AnalyticsReport> reports = new();

    public IReadOnlyList<AnalyticsReport> Reports => reports;

    /// <summary>What <see cref="GetUserId"/> answers.</summary>
    public string UserId { get; set; } = "";

    public void Clear() => reports.Clear();

    /// <summary>The reports of one name (registered or with parameters), in order.</summary>
    public List<AnalyticsReport> Named(string name)
    {
        var found = new List<AnalyticsReport>();
        foreach (var r in reports)
            if (r.Name == name) found.Add(r);
        return found;
    }

    public void Init() => reports.Add(AnalyticsReport.Plain(AnalyticsReportKind.Init));

    public void RegisterEvent(string eventName) => reports.Add(AnalyticsReport.Plain(AnalyticsReportKind.RegisterEvent, eventName));

    public void RegisterLevelUp(int level) =>
        reports.Add(AnalyticsReport.Plain(AnalyticsReportKind.RegisterLevelUp) with { Level = level });

    public void OnApplicationPause(bool paused) =>
        reports.Add(AnalyticsReport.Plain(AnalyticsReportKind.OnApplicationPause) with { Paused = paused });

    public void SendParamEvent(string eventName, Dictionary<string, object> parameters) =>
        reports.Add(new AnalyticsReport(AnalyticsReportKind.SendParamEvent, eventName, new Dictionary<string, object>(parameters)));

    public string GetUserId() => UserId;
}
