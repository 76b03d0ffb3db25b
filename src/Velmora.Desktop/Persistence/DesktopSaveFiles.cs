/*
 * Carries out the saves dialog's requests, answering with a SaveResult whose text is ready for the
 * player. Names of save files pass through TryPath before the disk is touched; names of backups go
 * through the Backups lookup instead. Import and Restore read and check the whole new set of keys
 * first and then share Replace, which makes a backup, swaps the keys and puts the old ones back if
 * the write fails. All of this works on the store object the running game also uses, so a failed
 * swap has to be undone in memory as well as on disk.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// The saves dialog's files on the desktop, on the running game's own store: export writes what the store holds
/// now (the game saves into it just before), import and restore check their keys as <c>velmora save import</c> and
/// <c>velmora save restore</c> do, keep a backup of the current game, and replace the store's keys in one
/// transaction. The files are only ever the plain names <see cref="SaveFileName"/> lets through, in the data
/// folder or the home folder. The game holds the data folder's instance lock, so nothing else writes the store.
/// </summary>
public sealed class DesktopSaveFiles : ISaveFiles
{
    /// <summary>The most files a place lists; a home folder of thousands of exports shows the newest.</summary>
    public const int MaxListed = 200;

    private readonly DataFolder _folder;
    private readonly string _home;
    private readonly SqlitePreferences _store;
    private readonly ISystemClock _clock;
    private readonly ILogSink _log;

    public DesktopSaveFiles(DataFolder folder, string home, SqlitePreferences store, ISystemClock clock, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrEmpty(home);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        // Made absolute because TryPath compares this text with the directory part of a full path;
        // a relative home would never match and every name would be refused.
        _home = Path.GetFullPath(home);
        _store = store;
        _clock = clock;
        _log = log;
    }

    public bool IsAvailable => _store.IsPersistent;

    public string Where(SavePlace place) => place == SavePlace.Home ? _home : _folder.Path;

    /// <summary>
    /// Fills the caller's list, which is emptied first and stays empty on failure. A missing folder
    /// is a success with no files, since Export creates the folder when it is first needed.
    /// </summary>
    public SaveResult ListFiles(SavePlace place, List<SaveFileEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var dir = Where(place);
        try
        {
            // Asked before Directory.Exists, which is also false for a file and would turn this
            // mistake into "no save files yet".
            if (File.Exists(dir))
                return SaveResult.Failed($"{dir} is a file, not a folder; no save files can be there.");
            if (!Directory.Exists(dir))
                return SaveResult.Done($"No save files in {dir} yet.");
            foreach (var path in Directory.EnumerateFiles(dir, "*" + SaveFileName.Extension))
            {
                var info = new FileInfo(path);
                // Names the dialog could not hand back (spaces, other characters) are not offered.
                if (SaveFileName.Check(info.Name, out _) != info.Name) continue;
                into.Add(new SaveFileEntry(info.Name, info.Length, info.LastWriteTimeUtc));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The enumeration can fail midway, so the entries already added are dropped rather
            // than shown as a full list.
            into.Clear();
            return SaveResult.Failed($"The folder {dir} cannot be read: {e.Message}");
        }
        // Newest first, with equal times ordered by name so the list is stable. The sort must come
        // before the cut: of 250 files, RemoveRange(200, 50) then drops the 50 oldest.
        into.Sort(static (a, b) => b.ModifiedUtc != a.ModifiedUtc ? b.ModifiedUtc.CompareTo(a.ModifiedUtc) : string.CompareOrdinal(a.Name, b.Name));
        if (into.Count > MaxListed) into.RemoveRange(MaxListed, into.Count - MaxListed);
        return SaveResult.Done(into.Count == 0 ? $"No save files in {dir} yet." : $"{into.Count} save files in {dir}.");
    }

    /// <summary>
    /// Writes a snapshot of the store's keys, so progress the game has not yet put into the store
    /// is not in the file.
    /// </summary>
    public SaveResult Export(SavePlace place, string name)
    {
        if (!TryPath(place, name, out var path, out var refused)) return refused!;
        if (!_store.IsPersistent) return SaveResult.Failed(NoStore);
        var keys = _store.Snapshot();
        if (keys.Count == 0) return SaveResult.Failed("There is no saved game to export yet.");
        try
        {
            Directory.CreateDirectory(Where(place));
            // The temporary path is registered before the first byte is written, and the finally
            // block ends the registration on success and failure alike, even when creating the
            // folder already failed.
            UnfinishedFiles.BeginExport(_folder, SaveExport.TempPathFor(path));
            SaveExport.Write(keys, _clock.UtcNow, path);
        }
        catch (SaveFileException e)
        {
            return SaveResult.Failed($"The game was not exported: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveResult.Failed($"The game was not exported: cannot write to {Where(place)}: {e.Message}.");
        }
        finally
        {
            UnfinishedFiles.EndExport(_folder);
        }
        _log.Write(LogLevel.Info, $"saves: exported {keys.Count} keys to {path}");
        return SaveResult.Done($"Exported to {path}.");
    }

    /// <summary>
    /// Reads the file just as Import does but changes nothing. Import reads it again, so a file
    /// altered between the two calls is judged anew.
    /// </summary>
    public SaveResult Check(SavePlace place, string name)
    {
        if (!TryPath(place, name, out var path, out var refused)) return refused!;
        try
        {
            var keys = SaveImport.Read(path);
            return SaveResult.Done($"{name} holds a saved game of {keys.Count.ToString(CultureInfo.InvariantCulture)} keys.");
        }
        catch (SaveFileException e)
        {
            return SaveResult.Failed($"{name} cannot be imported: {e.Message}.");
        }
    }

    public SaveResult Import(SavePlace place, string name)
    {
        if (!TryPath(place, name, out var path, out var refused)) return refused!;
        SortedDictionary<string, object> keys;
        try
        {
            keys = SaveImport.Read(path);
        }
        catch (SaveFileException e)
        {
            return SaveResult.Failed($"{name} was not imported: {e.Message}. Your game was not changed.");
        }
        return Replace(keys, Backups.ImportReason, $"Imported {name}");
    }

    /// <summary>
    /// Inspects each backup, which means opening it; one that fails is still listed, with its good
    /// flag false.
    /// </summary>
    public SaveResult ListBackups(List<SaveBackupEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        try
        {
            foreach (var b in new Backups(_folder.Path, _clock).List(inspect: true))
                into.Add(new SaveBackupEntry(b.Name, b.TakenUtc, b.Reason, b.IsGood));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            into.Clear();
            return SaveResult.Failed($"The backups cannot be read: {e.Message}");
        }
        return SaveResult.Done(into.Count == 0 ? "No backups yet." : $"{into.Count} backups.");
    }

    public SaveResult Restore(string backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        BackupInfo? found;
        string? error;
        try
        {
            // Find inspects the backup but returns only its description, so the keys are read
            // separately below.
            found = new Backups(_folder.Path, _clock).Find(backup, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            found = null;
            error = e.Message;
        }
        if (found == null)
            return SaveResult.Failed($"The backup cannot be restored: {error}. Your game was not changed.");
        var keys = StoreReader.TryRead(found.FullPath, out var problem);
        // The amounts are checked only if the read gave keys and no problem. Null keys without a
        // problem end up as "it is gone" in the message.
        problem ??= keys == null ? null : SaveImport.CheckAmounts(keys);
        if (keys == null || problem != null)
            return SaveResult.Failed($"The backup {backup} cannot be used: {problem ?? "it is gone"}. Your game was not changed.");
        // The keys are already in memory here, which matters because the backup made in Replace
        // prunes the set and may delete the very file being restored, for example when it was the
        // fifth newest and becomes the sixth.
        return Replace(keys, Backups.RestoreReason, $"Restored the backup {backup}");
    }

    private const string NoStore = "The saved game has no file this session, so nothing was changed.";

    /// <summary>
    /// The order is the protection: refuse if the store cannot be written, remember the old keys,
    /// make the backup, and only then touch the store.
    /// </summary>
    private SaveResult Replace(IReadOnlyDictionary<string, object> keys, string reason, string done)
    {
        if (!_store.IsPersistent) return SaveResult.Failed(NoStore);
        // Tested before the backup, so a replacement that cannot be written does not add a copy
        // and rotate an older one out.
        if (_store.IsWriteFailing)
            return SaveResult.Failed($"The saved game in {_folder.Path} cannot be written right now (is the disk full or read-only?). Your game was not changed.");
        // A separate dictionary, so the deletes and sets below cannot alter what the rollback puts
        // back.
        var before = new Dictionary<string, object>(_store.Snapshot(), StringComparer.Ordinal);
        BackupInfo? kept;
        try
        {
            // Null means the store had no keys to keep, not a failure; the replacement goes on and
            // the final message leaves the backup out.
            kept = new Backups(_folder.Path, _clock).Make(_store, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidOperationException)
        {
            return SaveResult.Failed($"No backup of your game could be made ({e.Message}), so nothing was changed.");
        }
        try
        {
            KeyReplacement.ReplaceAll(_store, keys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // The file still holds the old game; the store's memory must hold it too, or a later retry would land
            // the half-taken new one under the running game.
            try
            {
                // This flush will often fail like the first, and that is tolerated: ReplaceAll
                // sets the keys before it flushes, so memory holds the old game again by the time
                // it throws. The player is told of the first error.
                KeyReplacement.ReplaceAll(_store, before);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
            {
            }
            return SaveResult.Failed($"{e.Message}. Your game was not changed.");
        }
        _log.Write(LogLevel.Info, $"saves: {done} ({keys.Count} keys){(kept == null ? "" : $", the game before it kept as {kept.Name}")}");
        return SaveResult.Done(kept == null ? done + "." : $"{done}. Your game before it is kept as the backup {kept.Name}.");
    }

    /// <summary>
    /// Turns a name into a full path directly inside the chosen folder. On true, refused is null;
    /// on false it holds the answer to return, which is why callers use it with "!". The file
    /// itself need not exist.
    /// </summary>
    private bool TryPath(SavePlace place, string name, out string path, out SaveResult? refused)
    {
        path = "";
        var checkedName = SaveFileName.Check(name, out var problem);
        if (checkedName == null)
        {
            refused = SaveResult.Failed(problem!);
            return false;
        }
        // May end in a separator when the folder was given that way, while GetDirectoryName
        // returns none: "/srv/saves/" has to be trimmed to equal "/srv/saves" in the comparison
        // below.
        var dir = Where(place);
        path = Path.GetFullPath(Path.Combine(dir, checkedName));
        // The rule above leaves only plain names; this holds even if the rule ever loosens.
        if (!string.Equals(Path.GetDirectoryName(path), dir.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            refused = SaveResult.Failed("A name only, without folders: the file goes into the folder chosen above.");
            return false;
        }
        refused = null;
        return true;
    }
}
