namespace Velmora.Game.Platform;

/// <summary>A machine with nowhere to keep copies (a headless run, a test): remembers what it was asked to keep.</summary>
public sealed class RecordingUnreadableSaveKeeper : IUnreadableSaveKeeper
{
    public List<string> Kept { get; } = new();

    public string? KeepCopy(string what)
    {
        Kept.Add(what);
        return null;
    }
}
