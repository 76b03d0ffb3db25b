namespace Velmora.Game.Analytics;

/// <summary>
/// One report as a provider received it. The parameters are a copy taken at the moment of the report, since
/// callers may reuse or change their map afterwards.
/// </summary>
public sealed record AnalyticsReport(
    AnalyticsReportKind Kind,
    string Name,
    IReadOnlyDictionary<string, object> Parameters,
    int Level = 0,
    bool Paused = false)
{
    private static readonly IReadOnlyDictionary<string, object> None = new Dictionary<string, object>();

    public static AnalyticsReport Plain(AnalyticsReportKind kind, string name = "") => new(kind, name, None);

    /// <summary>The value of a parameter, or null when the report has none of that key.</summary>
    public object? this[string key] => Parameters.TryGetValue(key, out var v) ? v : null;
}
