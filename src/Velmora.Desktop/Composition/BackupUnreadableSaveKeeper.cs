using Microsoft.Data.Sqlite;
using Velmora.Desktop.Persistence;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Composition;

/// <summary>Keeps a saved game the game cannot wholly read as a backup of reason <c>unreadable</c>.</summary>
public sealed class BackupUnreadableSaveKeeper : IUnreadableSaveKeeper
{
    private readonly Backups _backups;
    private readonly SqlitePreferences _store;
    private readonly ILogSink _log;
    private readonly string? _dataDir;

    /// <param name="dataDir">The <c>--data-dir</c> of this session, if one was given, for the command the player is shown.</param>
    public BackupUnreadableSaveKeeper(Backups backups, SqlitePreferences store, ILogSink log, string? dataDir)
    {
        _backups = backups;
        _store = store;
        _log = log;
        _dataDir = dataDir;
    }

    public string? KeepCopy(string what)
    {
        try
        {
            var made = _backups.Make(_store, Backups.UnreadableReason);
            if (made == null) return null;
            _log.Write(LogLevel.Info, $"backups: {made.Name} made, as {what} could not be read");
            return Backups.KeptMessage(made, _dataDir);
        }
        // A copy that fails must not keep the game from loading what it can.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidOperationException)
        {
            _log.Write(LogLevel.Warning, $"backups: no copy kept of the saved game ({what} could not be read): {e.Message}");
            return null;
        }
    }
}
