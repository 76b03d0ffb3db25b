namespace Velmora.Game.Platform;

/// <summary>Keeps the package identifiers whose store page it was asked to open, refusing what is not one, as the real page does.</summary>
public sealed class RecordingStorePage : IStorePage
{
    public List<string> Opened { get; } = new();

    public bool Open(string packageId)
    {
        if (!IStorePage.IsPackageId(packageId)) return false;
        Opened.Add(packageId);
        return true;
    }
}
