namespace Velmora.Game.Platform;

/// <summary>
/// Keeps the addresses it was asked for and answers at once with <see cref="Text"/>; with no text it never answers,
/// as an unreachable server would not. Tests and scripts use it so they stay offline and repeatable.
/// </summary>
public sealed class RecordingSettingsDownload : ISettingsDownload
{
    public List<string> Requested { get; } = new();

    /// <summary>The server's answer; null answers nothing.</summary>
    public string? Text { get; set; }

    public void Start(string address, Action<string?> answered)
    {
        Requested.Add(address);
        if (Text != null) answered(Text);
    }
}
