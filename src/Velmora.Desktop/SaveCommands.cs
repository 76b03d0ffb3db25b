/*
 * Runs the player's command-line export, import, listing and restore of a saved game, each
 * returning an exit code. The four public commands resolve the data folder, then take the instance
 * lock through Lock and hold it until they return. Export and ListBackups accept a read-only
 * folder, while Import and Restore ask for a writable one. Those two differ in where the keys come
 * from: both load them completely before Replace opens the store, makes a backup and swaps the
 * keys. Refusals, warnings and errors go to stderr.
 */
using System.Globalization;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// <c>velmora save export|import|backups|restore</c>: the player's own hands on the saved game. Each works on
/// the data folder of <c>--data-dir</c> (or the default one) and refuses while the game runs on it. Exit codes:
/// 0 done, 1 refused or failed (the reason on standard error), and the saved game is never left half-changed.
/// </summary>
public static class SaveCommands
{
    /// <summary>
    /// The keys are read before anything is written, so an unreadable store stops the export with
    /// the target untouched. A null clock means the system's.
    /// </summary>
    public static int Export(string? dataDir, string file, TextWriter stdout, TextWriter stderr, ISystemClock? clock = null)
    {
        var folder = DataFolder.Resolve(dataDir);
        using var held = Lock(folder, stderr);
        if (held == null) return 1;
        var target = Path.GetFullPath(file);
        if (IsStoreFile(folder, target))
            return Fail(stderr, $"{target} is the saved game itself; export to another file");
        if (!File.Exists(folder.StorePath))
            return Fail(stderr, $"there is no saved game in {folder.Path}");
        var keys = StoreReader.TryRead(folder.StorePath, out var problem);
        if (keys == null)
            return Fail(stderr, $"the saved game {folder.StorePath} cannot be read ({problem}); nothing was exported. " +
                                "The game moves it aside at its next start and offers the newest good backup.");
        try
        {
            // The temporary path is registered before Write begins, and the finally block ends the
            // registration whether the write succeeded or threw. A read-only folder skips both
            // calls, as the target may lie elsewhere and still be writable.
            if (!held.IsReadOnly) UnfinishedFiles.BeginExport(folder, SaveExport.TempPathFor(target));
            SaveExport.Write(keys, (clock ?? new SystemClock()).UtcNow, target);
        }
        catch (SaveFileException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"cannot write to {folder.Path}: {e.Message}; nothing was exported");
        }
        finally
        {
            if (!held.IsReadOnly) UnfinishedFiles.EndExport(folder);
        }
        stdout.WriteLine($"Exported {keys.Count} keys of {folder.StorePath} to {target}.");
        return 0;
    }

    public static int Import(string? dataDir, string file, TextWriter stdout, TextWriter stderr, ISystemClock? clock = null)
    {
        var folder = DataFolder.Resolve(dataDir);
        using var held = Lock(folder, stderr, writing: true);
        if (held == null) return 1;
        SortedDictionary<string, object> keys;
        try
        {
            // The whole file is read before Replace opens the store, so a SaveFileException here
            // leaves nothing to undo.
            keys = SaveImport.Read(file);
        }
        catch (SaveFileException e)
        {
            return Fail(stderr, $"{file} was not imported: {e.Message}. The saved game was not changed.");
        }
        return Replace(folder, keys, Backups.ImportReason, $"Imported {keys.Count} keys from {file}", stdout, stderr,
            clock ?? new SystemClock());
    }

    public static int ListBackups(string? dataDir, TextWriter stdout, TextWriter stderr, ISystemClock? clock = null)
    {
        var folder = DataFolder.Resolve(dataDir);
        using var held = Lock(folder, stderr);
        if (held == null) return 1;
        var backups = new Backups(folder.Path, clock ?? new SystemClock());
        var list = backups.List(inspect: true);
        if (list.Count == 0)
        {
            stdout.WriteLine($"No backups yet in {backups.Path}.");
            return 0;
        }
        var width = "NAME".Length;
        foreach (var b in list) width = Math.Max(width, b.Name.Length);
        stdout.WriteLine($"{"NAME".PadRight(width)}  {"TAKEN (UTC)",-19}  {"SIZE",10}  KEYS");
        foreach (var b in list)
        {
            var taken = b.TakenUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            // KeyCount is unwrapped only for a good backup; a bad one stays in the list with its
            // problem in the KEYS column.
            var keys = b.IsGood ? b.KeyCount!.Value.ToString(CultureInfo.InvariantCulture) : "unusable: " + b.Problem;
            stdout.WriteLine($"{b.Name.PadRight(width)}  {taken,-19}  {Size(b.Size),10}  {keys}");
        }
        stdout.WriteLine($"In {backups.Path}. `velmora save restore NAME` brings one back.");
        return 0;
    }

    public static int Restore(string? dataDir, string name, TextWriter stdout, TextWriter stderr, ISystemClock? clock = null)
    {
        var folder = DataFolder.Resolve(dataDir);
        using var held = Lock(folder, stderr, writing: true);
        if (held == null) return 1;
        var systemClock = clock ?? new SystemClock();
        var backups = new Backups(folder.Path, systemClock);
        var backup = backups.Find(name, out var error);
        if (backup == null)
            return Fail(stderr, error + ". The saved game was not changed.");
        var keys = StoreReader.TryRead(backup.FullPath, out var problem);
        // The amounts are checked only when the read gave keys and no problem. A problem refuses
        // the backup even if keys came with it.
        problem ??= keys == null ? null : SaveImport.CheckAmounts(keys);
        if (keys == null || problem != null)
            return Fail(stderr, $"the backup {name} cannot be used: {problem}. The saved game was not changed.");
        return Replace(folder, keys, Backups.RestoreReason, $"Restored {keys.Count} keys from backup {name}", stdout, stderr, systemClock);
    }

    /// <summary>
    /// Shared end of Import and Restore; the caller must already hold a writable lock. The text in
    /// done opens the success message.
    /// </summary>
    private static int Replace(DataFolder folder, IReadOnlyDictionary<string, object> keys, string reason, string done,
        TextWriter stdout, TextWriter stderr, ISystemClock clock)
    {
        var log = new WriterLog(stderr);
        using var store = new SqlitePreferences(folder.StorePath, clock, log);
        // A store that cannot keep its changes is refused before a backup is made or a key
        // replaced.
        if (!store.IsPersistent || store.IsWriteFailing)
            return Fail(stderr, $"the saved game in {folder.Path} cannot be written right now; nothing was changed");
        foreach (var p in store.Problems)
            stderr.WriteLine("velmora: " + p.Message);
        BackupInfo? before;
        try
        {
            // The backup comes first: if Make throws, ReplaceAll is not reached and the old keys
            // stay. A null result means there is no backup to name, so the success message leaves
            // out the restore hint.
            before = new Backups(folder.Path, clock).Make(store, reason);
            KeyReplacement.ReplaceAll(store, keys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Fail(stderr, $"{e.Message}. The saved game was not changed.");
        }
        stdout.WriteLine(before == null
            ? $"{done} into {store.Path}."
            : $"{done} into {store.Path}. The saved game before it is kept as backup {before.Name} (`velmora save restore {before.Name}` brings it back).");
        return 0;
    }

    /// <summary>
    /// Returns null after writing the reason to stderr, so callers only return 1. Otherwise the
    /// caller owns the lock and must dispose it.
    /// </summary>
    private static InstanceLock? Lock(DataFolder folder, TextWriter stderr, bool writing = false)
    {
        var held = InstanceLock.TryAcquire(folder.Path, out var busy);
        if (held == null)
        {
            stderr.WriteLine("velmora: " + busy);
            return null;
        }
        if (held.IsReadOnly)
        {
            if (!writing) return held;
            // The caller gets null and could not release the lock itself.
            held.Dispose();
            stderr.WriteLine($"velmora: the data folder {folder.Path} is not writable; the saved game was not changed");
            return null;
        }
        // Cleaning waits until the lock is held and the folder is known to be writable.
        UnfinishedFiles.Clean(folder, new WriterLog(stderr));
        return held;
    }

    private static bool IsStoreFile(DataFolder folder, string path)
    {
        // SQLite keeps its write-ahead log and shared memory beside the database under these
        // suffixes, so an export must not overwrite them either.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (string.Equals(path, folder.StorePath + suffix, StringComparison.Ordinal))
                return true;
        return string.Equals(path, Path.Combine(folder.Path, InstanceLock.FileName), StringComparison.Ordinal);
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("velmora: " + message);
        return 1;
    }

    /// <summary>
    /// Dividing by 1024.0 keeps the fraction: 1023 gives "1023 B" and 1536 gives "1.5 KiB".
    /// </summary>
    private static string Size(long bytes) => bytes < 1024
        ? bytes.ToString(CultureInfo.InvariantCulture) + " B"
        : (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KiB";

    /// <summary>The store's warnings and errors, on the command's standard error.</summary>
    private sealed class WriterLog(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string text)
        {
            // Relies on the levels being ordered by severity; anything below Warning is dropped.
            if (level >= LogLevel.Warning) writer.WriteLine((level == LogLevel.Error ? "error: " : "warning: ") + text);
        }
    }
}
