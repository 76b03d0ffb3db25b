namespace Velmora.Desktop.Persistence;

/// <summary>
/// One backup in the backups folder. <see cref="KeyCount"/> and <see cref="Problem"/> are known only when the
/// file was inspected (<see cref="Backups.List"/> with inspect); a backup with a problem is not offered.
/// </summary>
/// <param name="Reason">Why it was made: start, import or restore.</param>
public sealed record BackupInfo(string Name, string FullPath, DateTime TakenUtc, string Reason, long Size)
{
    public int? KeyCount { get; init; }
    public string? Problem { get; init; }
    public bool IsGood => KeyCount != null && Problem == null;
}
