namespace Velmora.Game.Platform;

/// <summary>
/// The outside analytics service the game's provider hands its reports to. A phone build would put the service's
/// own library behind it; the desktop has none, so its reports go to a local file when the player asks for one, or
/// nowhere. Nothing behind this seam may block the game or fail toward it.
/// </summary>
public interface IAnalyticsTransmission
{
    /// <summary>Starts the service with the application's identity, its key and the player's id.</summary>
    void Start(string applicationId, string sdkKey, string userId);

    /// <summary>
    /// One report: its event name and, for a report with parameters, the map as the game sent it (balances
    /// included); null for a named report. Read it now: the caller may change its map afterwards.
    /// </summary>
    void Report(string eventName, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>The player reached <paramref name="level"/>.</summary>
    void LevelUp(int level);
}
