namespace Velmora.Game.Platform;

/// <summary>
/// Keeps every address it is asked to open instead of opening it, so tests and scripted runs can tell which page
/// the player would have seen. Like the real opener it takes web addresses only.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        if (!IUrlOpener.IsWebAddress(address)) return false;
        Opened.Add(address);
        return true;
    }
}
