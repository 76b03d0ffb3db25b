namespace Velmora.Game.Platform;

/// <summary>A backup of the saved game: its name, when it was taken, why (start, import, restore…) and whether it can be restored.</summary>
public sealed record SaveBackupEntry(string Name, DateTime TakenUtc, string Reason, bool IsGood);
