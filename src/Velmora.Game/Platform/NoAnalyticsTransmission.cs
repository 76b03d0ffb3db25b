namespace Velmora.Game.Platform;

/// <summary>A machine with no analytics service: every report is dropped.</summary>
public sealed class NoAnalyticsTransmission : IAnalyticsTransmission
{
    public static readonly NoAnalyticsTransmission Instance = new();

    public void Start(string applicationId, string sdkKey, string userId)
    {
    }

    public void Report(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
    }

    public void LevelUp(int level)
    {
    }
}
