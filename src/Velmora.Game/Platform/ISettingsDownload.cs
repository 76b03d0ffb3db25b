namespace Velmora.Game.Platform;

/// <summary>
/// Fetches a small settings text from a web address. The answer comes back on the game's own thread, at the start
/// of a frame, never on a worker: null when the address was refused, the server failed or the text was not a short
/// UTF-8 text. Nothing it refuses ever reaches the game, so a failed download only leaves the settings empty.
/// </summary>
public interface ISettingsDownload
{
    /// <summary>Starts one download; <paramref name="answered"/> runs once, on the game's thread.</summary>
    void Start(string address, Action<string?> answered);
}
