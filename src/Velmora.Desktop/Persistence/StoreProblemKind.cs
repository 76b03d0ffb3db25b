namespace Velmora.Desktop.Persistence;

public enum StoreProblemKind
{
    /// <summary>The saved file could not be read; it was moved aside and a new store started.</summary>
    Damaged,
    /// <summary>No file could be opened or created at all; this session plays from memory only.</summary>
    Unavailable,
    /// <summary>Writing failed (full or read-only disk); values stay in memory and writing is retried.</summary>
    WriteFailed,
}
