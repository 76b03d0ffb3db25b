using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// The player's preferences in one SQLite file. Every key lives in memory; changed and deleted keys are written
/// behind, in one transaction per flush, at most every <see cref="FlushInterval"/> seconds, and at once on
/// <see cref="Flush"/>. A crash loses at most the last flush window and never leaves a half-written store.
/// <para>
/// Nothing about the file may stop the game: a store that cannot be read is moved aside and a new one started,
/// a disk that refuses writes keeps everything in memory and is retried every <see cref="RetryInterval"/>
/// seconds. Each such event becomes a <see cref="StoreProblem"/> for the player. Problems found while opening
/// are in <see cref="Problems"/> when the constructor returns; later ones also raise <see cref="ProblemReported"/>.
/// </para>
/// <para>
/// The store is used from the game thread. Flushes and changes take a lock so that <see cref="ShutdownFlush"/>
/// may flush from a signal thread; reads take none, because a flush never changes the values.
/// </para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IFrameFlush, IDisposable
{
    public const int SchemaVersion = 1;

    public const string WriteFailedMessage =
        "Your progress cannot be saved right now (the disk is full or read-only). The game keeps running and will keep trying.";

    /// <summary>Bytes per page of a store this version creates.</summary>
    internal const int NewStorePageSize = 1024;

    internal const int KindText = 0;
    internal const int KindInt = 1;

    private static readonly string[] CompanionSuffixes = ["", "-wal", "-shm"];

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    // The checksum is a sum of one hash per key, so a commit takes out the hashes of the keys it rewrites and adds
    // their new ones instead of hashing the whole store: these are the hashes of the keys as the file holds them.
    private readonly Dictionary<string, ulong> _fileEntries = new(StringComparer.Ordinal);
    private readonly List<(string Key, ulong Entry, bool Stored)> _committing = new();
    private ulong _fileChecksum;
    private readonly List<StoreProblem> _problems = new();
    private readonly Lock _gate = new();
    private readonly ISystemClock _clock;
    private readonly ILogSink _log;

    private SqliteConnection? _connection;
    // False only for the session that plays from memory; while writes fail the connection may be closed.
    private bool _hasFile;
    // A commit runs only these, prepared once per connection; the transaction's own statements too, because a
    // driver transaction object would prepare a new BEGIN and COMMIT for every flush.
    private PreparedStatement? _upsert;
    private PreparedStatement? _delete;
    private PreparedStatement? _writeChecksum;
    private PreparedStatement? _begin;
    private PreparedStatement? _commit;
    private PreparedStatement? _rollback;

    private double _now;
    private double _nextFlush = double.NegativeInfinity;
    private double _lastCheckpoint;
    private bool _logHoldsCommits;
    private bool _failing;
    private bool _writersAsked;
    private int _failedAttempts;
    private bool _disposed;

    /// <param name="path">The store file, e.g. <see cref="DataFolder.StorePath"/>; its folder is created.</param>
    /// <param name="clock">Names moved-aside files after the local time.</param>
    /// <param name="readOnly">The folder cannot be written (<see cref="InstanceLock.IsReadOnly"/>): the store is read,
    /// played from memory and never written, and the player is told so.</param>
    public SqlitePreferences(string path, ISystemClock clock, ILogSink log, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock;
        _log = log;
        if (readOnly)
            OpenReadOnly();
        else
            Open();
    }

    public string Path { get; }

    /// <summary>False when the session plays from memory only because no file could be opened or created.</summary>
    public bool IsPersistent => _hasFile;

    public bool IsDirty => _dirty.Count > 0;

    /// <summary>True from a failed write until the next one succeeds.</summary>
    public bool IsWriteFailing => _failing;

    /// <summary>Transactions committed since opening.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Seconds from one flush to the next while keys keep changing. The game's writers put their changes in
    /// just before a flush that is due (<see cref="IsFlushDue"/>), so this is all a crash can take back.</summary>
    public double FlushInterval { get; set; } = 1;

    /// <summary>Seconds of play after which a flush also moves the write-ahead log into the database, so a log
    /// damaged by a crash or a bad disk can take back no more than this. <see cref="Flush"/> always does.</summary>
    public double CheckpointInterval { get; set; } = 30;

    /// <summary>Checkpoints that emptied the write-ahead log since opening.</summary>
    public int CheckpointCount { get; private set; }

    /// <summary>Seconds to wait after a failed write before <see cref="FlushIfDue"/> tries again.</summary>
    public double RetryInterval { get; set; } = 5;

    public IReadOnlyList<StoreProblem> Problems => _problems;

    /// <summary>Raised on the thread that met the problem (a flush from a signal handler runs on another thread).</summary>
    public event Action<StoreProblem>? ProblemReported;

    /// <summary>Runs inside every write transaction just before the commit; tests throw from it to play a full
    /// or read-only disk, which root (as CI runs) cannot get from file permissions.</summary>
    internal Action? BeforeCommit { get; set; }

    internal SqliteConnection? Connection => _connection;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.String is { } text ? text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var old) && !old.IsInt && value.AsSpan().SequenceEqual(old.TextSpan))
                return;
            _values[key] = new StoredValue(value, 0);
            _dirty.Add(key);
        }
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var found = _values.TryGetValue(key, out var old);
            if (found && !old.IsInt && value.SequenceEqual(old.TextSpan))
                return;
            // The key's characters are reused from one change to the next; a flush reads them under the same lock.
            if (found && old.Chars is { } chars)
                chars.Set(value);
            else
                _values[key] = new StoredValue(null, 0, new TextBuffer(value));
            _dirty.Add(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var old) && old.IsInt && old.Number == value)
                return;
            _values[key] = new StoredValue(null, value);
            _dirty.Add(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Remove(key))
                _dirty.Add(key);
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var pair in _values)
                copy.Add(pair.Key, pair.Value.Boxed);
            return copy;
        }
    }

    public bool IsFlushDue(double unscaledTime)
    {
        if (!_hasFile || _disposed || unscaledTime < _nextFlush)
            return false;
        _writersAsked = true;
        return true;
    }

    public void FlushIfDue(double unscaledTime)
    {
        _now = unscaledTime;
        var writersAsked = _writersAsked;
        _writersAsked = false;
        if (_dirty.Count == 0 && writersAsked && _hasFile && unscaledTime >= _nextFlush)
        {
            // The writers had nothing new: they are asked again a window later, not every frame until they have.
            _nextFlush = unscaledTime + FlushInterval;
            return;
        }
        if (_dirty.Count == 0 || unscaledTime < _nextFlush || !_hasFile)
            return;
        lock (_gate)
        {
            if (_disposed)
                return;
            WriteDirty();
            if (_now - _lastCheckpoint >= CheckpointInterval)
                Checkpoint();
        }
    }

    /// <summary>Writes now and empties the write-ahead log into the database (quit, focus loss, a key that must not
    /// wait). Safe to call after <see cref="Dispose"/>.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            WriteDirty();
            Checkpoint();
        }
    }

    /// <summary>
    /// Writes a consistent copy of the store to <paramref name="path"/> (replacing it): pending changes are
    /// flushed first, SQLite writes the copy to a temporary file, and only a finished copy takes the name.
    /// </summary>
    public void CopyTo(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_hasFile)
                throw new InvalidOperationException("The store has no file to copy; this session plays from memory.");
            WriteDirty();
            if (_connection is null)
                throw new IOException($"{Path} cannot be written right now, so no copy was made.");
            var target = System.IO.Path.GetFullPath(path);
            if (string.Equals(target, Path, StringComparison.Ordinal))
                throw new ArgumentException("A store cannot be copied onto itself.", nameof(path));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            var temp = target + ".tmp";
            // Only a copy of ours that died half-way can sit there; VACUUM INTO refuses an existing file.
            File.Delete(temp);
            try
            {
                using (var vacuum = _connection.CreateCommand())
                {
                    vacuum.CommandText = "VACUUM INTO $path";
                    vacuum.Parameters.AddWithValue("$path", temp);
                    vacuum.ExecuteNonQuery();
                }
                using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite))
                    stream.Flush(flushToDisk: true);
                File.Move(temp, target, overwrite: true);
            }
            catch
            {
                // A full disk stops the copy part-way; what it wrote is no backup.
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
                throw;
            }
        }
    }

    /// <summary>Flushes what is pending and closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            try
            {
                WriteDirty();
                Checkpoint();
            }
            finally
            {
                _disposed = true;
                CloseWriter();
            }
        }
    }

    private void Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Report(new StoreProblem(StoreProblemKind.Unavailable,
                $"The folder for your saved game ({folder}) could not be created, so progress in this session will not be saved.",
                null, $"cannot create {folder}: {e.Message}"));
            return;
        }

        string? damage;
        try
        {
            damage = ReadExisting();
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            _values.Clear();
            ReportUnavailable(e);
            return;
        }

        if (damage != null)
        {
            _values.Clear();
            string moved;
            try
            {
                moved = MoveAside();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(new StoreProblem(StoreProblemKind.Unavailable,
                    $"Your saved game could not be read, and it could not be moved out of the way, so progress in this session will not be saved. The file was left as it is: {Path}",
                    null, $"{Path} is damaged ({damage}) and cannot be moved: {e.Message}"));
                return;
            }
            Report(new StoreProblem(StoreProblemKind.Damaged,
                $"Your saved game could not be read, so a new one was started. The old file was kept as {moved}.",
                moved, $"{Path} is damaged ({damage}); moved to {moved}"));
        }

        _hasFile = true;
        IndexFileEntries();
        try
        {
            OpenWriter();
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            // What was read stays in play (a read-only file, a read-only folder for a new store); the first
            // flush after the retry interval tries to open for writing again.
            CloseWriter();
            FailedWrite(e);
        }
        catch (SqliteException e)
        {
            CloseWriter();
            _hasFile = false;
            _values.Clear();
            _fileEntries.Clear();
            _fileChecksum = 0;
            ReportUnavailable(e);
        }
    }

    /// <summary>Hashes the keys just read, which are what the file holds, for the commits to come.</summary>
    private void IndexFileEntries()
    {
        _fileEntries.Clear();
        _fileChecksum = 0;
        foreach (var pair in _values)
        {
            var entry = StoreChecksum.Entry(pair.Key, pair.Value);
            _fileEntries.Add(pair.Key, entry);
            _fileChecksum = unchecked(_fileChecksum + entry);
        }
    }

    /// <summary>A folder that cannot be written: what can be read is played, nothing is moved or written.</summary>
    private void OpenReadOnly()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        string? damage;
        try
        {
            damage = File.Exists(Path) ? ReadExisting() : null;
        }
        catch (Exception e) when (IsOutOfReach(e))
        {
            damage = Describe(e);
        }
        if (damage != null)
        {
            _values.Clear();
            Report(new StoreProblem(StoreProblemKind.Unavailable,
                $"Your saved game could not be read, and its folder ({folder}) is not writable, so a new game was started and progress in this session will not be saved. The file was left as it is: {Path}",
                null, $"{Path} in a folder that is not writable cannot be read: {damage}"));
            return;
        }
        Report(new StoreProblem(StoreProblemKind.Unavailable, InstanceLock.ReadOnlyMessage(folder), null,
            $"{folder} is not writable; {_values.Count} keys read from {Path}, saving is off"));
    }

    /// <summary>Loads an existing store into memory through a read-only connection, so that a file which turns
    /// out not to be ours is left exactly as it was. Returns why the file is damaged, or null when it is fine.</summary>
    private string? ReadExisting()
    {
        var file = new FileInfo(Path);
        if (!file.Exists)
        {
            // SQLite deletes a log that sits beside an empty database; it may be the last trace of a save.
            var wal = new FileInfo(Path + "-wal");
            return wal.Exists && wal.Length > 0 ? "the database is missing but its write-ahead log is not" : null;
        }
        // The game writes its tables before it lets go of a new file, so a file it left is never this short. SQLite
        // itself would take a file shorter than a page for a new database and the saved game would be lost in silence.
        if (!HasDatabaseHeader(file))
            return file.Length == 0 ? "the file is empty" : $"the file is not a database ({file.Length} bytes)";

        using var connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            return Verify(connection);
        }
        catch (SqliteException e) when (!IsOutOfReach(e))
        {
            return e.Message;
        }
    }

    private static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>The 100-byte header every database file starts with, from its first write on.</summary>
    private static bool HasDatabaseHeader(FileInfo file)
    {
        if (file.Length < 100)
            return false;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(DatabaseHeader);
    }

    // The same checks an export or a backup check makes, so a file either is a good store everywhere or nowhere.
    private string? Verify(SqliteConnection connection) => StoreReader.Verify(connection, _values, emptyIsFine: true);

    private string MoveAside()
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        for (var n = 2; IsTaken(target); n++)
            target = $"{Path}.damaged-{stamp}-{n}";
        string? first = null;
        foreach (var suffix in CompanionSuffixes)
        {
            if (!File.Exists(Path + suffix))
                continue;
            File.Move(Path + suffix, target + suffix, overwrite: false);
            first ??= target + suffix;
        }
        return first ?? target;
    }

    private static bool IsTaken(string target)
    {
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(target + suffix))
                return true;
        return false;
    }

    private void OpenWriter()
    {
        try
        {
            OpenWriter(new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate)));
        }
        catch
        {
            CloseWriter();
            throw;
        }
    }

    private void OpenWriter(SqliteConnection connection)
    {
        _connection = connection;
        connection.Open();

        // Every commit writes each page it touches into the log whole, and a second of play changes a few short
        // keys: small pages keep that write small. SQLite takes the size only before the file's first write, so a
        // store made by an earlier version keeps its pages and works as it did.
        if (Scalar(connection, "PRAGMA page_count") is 0L)
            Execute(connection, $"PRAGMA page_size={NewStorePageSize}");

        var mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            _log.Write(LogLevel.Warning, $"store: journal_mode stayed {mode ?? "unknown"} instead of wal for {Path}");
        Execute(connection, "PRAGMA synchronous=FULL");
        var sync = Scalar(connection, "PRAGMA synchronous");
        if (sync is not 2L)
            _log.Write(LogLevel.Warning, $"store: synchronous is {sync} instead of 2 (FULL) for {Path}");

        using (var tx = connection.BeginTransaction())
        {
            Execute(connection, """
                CREATE TABLE IF NOT EXISTS prefs (
                    key TEXT PRIMARY KEY NOT NULL,
                    kind INTEGER NOT NULL,
                    text_value TEXT,
                    int_value INTEGER) STRICT, WITHOUT ROWID;
                CREATE TABLE IF NOT EXISTS meta (
                    name TEXT PRIMARY KEY NOT NULL,
                    value INTEGER NOT NULL) STRICT;
                INSERT OR IGNORE INTO meta (name, value) VALUES ('schema_version', $version), ('checksum', 0);
                """, tx, ("$version", SchemaVersion));
            tx.Commit();
        }

        _upsert = new PreparedStatement(connection, """
            INSERT INTO prefs (key, kind, text_value, int_value) VALUES (?1, ?2, ?3, ?4)
            ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, text_value = excluded.text_value, int_value = excluded.int_value
            """);
        _delete = new PreparedStatement(connection, "DELETE FROM prefs WHERE key = ?1");
        _writeChecksum = new PreparedStatement(connection, "UPDATE meta SET value = ?1 WHERE name = 'checksum'");
        _begin = new PreparedStatement(connection, "BEGIN");
        _commit = new PreparedStatement(connection, "COMMIT");
        _rollback = new PreparedStatement(connection, "ROLLBACK");
        // A new file holds nothing but its log until the first checkpoint; a log lost then would lose the whole store.
        _logHoldsCommits = true;
        Checkpoint();
        _log.Write(LogLevel.Info, $"store: {Path} open with {_values.Count} keys");
    }

    private void CloseWriter()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _writeChecksum?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _writeChecksum = _begin = _commit = _rollback = null;
        _connection = null;
    }

    /// <summary>Writes the dirty keys; a disk that refuses is reported once per outage and retried later.
    /// Called under the lock.</summary>
    private void WriteDirty()
    {
        if (!_hasFile || _dirty.Count == 0)
            return;
        try
        {
            if (_connection is null)
                OpenWriter();
            Commit();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // Closing rolls back whatever the error left open, and a connection that SQLite fell back to
            // opening read-only would stay so: the retry starts from a new one.
            CloseWriter();
            FailedWrite(e);
            return;
        }
        _dirty.Clear();
        CommitCount++;
        _logHoldsCommits = true;
        _nextFlush = _now + FlushInterval;
        if (_failing)
        {
            _failing = false;
            _log.Write(LogLevel.Info, $"store: saving to {Path} works again after {_failedAttempts} failed attempts");
            _failedAttempts = 0;
        }
    }

    /// <summary>Moves the committed log into the database and empties the log. Called under the lock; a checkpoint
    /// that cannot run now (a reader, a disk that refuses) is left for the next one, the commits stay safe in the log.</summary>
    private void Checkpoint()
    {
        if (_connection is null || !_logHoldsCommits)
            return;
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var reader = command.ExecuteReader();
            // The first column is 1 when another connection kept the checkpoint from finishing.
            if (reader.Read() && reader.GetInt64(0) != 0)
                return;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            _log.Write(LogLevel.Warning, $"store: checkpoint of {Path} failed: {Describe(e)}");
            return;
        }
        _logHoldsCommits = false;
        _lastCheckpoint = _now;
        CheckpointCount++;
    }

    private void Commit()
    {
        _begin!.Run();
        var committed = false;
        try
        {
            var checksum = _fileChecksum;
            _committing.Clear();
            foreach (var key in _dirty)
            {
                if (_fileEntries.TryGetValue(key, out var old))
                    checksum = unchecked(checksum - old);
                if (_values.TryGetValue(key, out var value))
                {
                    var entry = StoreChecksum.Entry(key, value);
                    checksum = unchecked(checksum + entry);
                    _committing.Add((key, entry, true));
                    _upsert!.BindText(1, key);
                    _upsert.BindInt(2, value.IsInt ? KindInt : KindText);
                    if (value.IsInt)
                    {
                        _upsert.BindNull(3);
                        _upsert.BindInt(4, value.Number);
                    }
                    else
                    {
                        _upsert.BindText(3, value.TextSpan);
                        _upsert.BindNull(4);
                    }
                    _upsert.Run();
                }
                else
                {
                    _committing.Add((key, 0, false));
                    _delete!.BindText(1, key);
                    _delete.Run();
                }
            }
            _writeChecksum!.BindInt(1, unchecked((long)checksum));
            _writeChecksum.Run();
            BeforeCommit?.Invoke();
            _commit!.Run();
            committed = true;
            _fileChecksum = checksum;
            foreach (var (key, entry, stored) in _committing)
            {
                if (stored)
                    _fileEntries[key] = entry;
                else
                    _fileEntries.Remove(key);
            }
        }
        finally
        {
            // Should the rollback fail as well (or SQLite have rolled back by itself), the write failure that
            // brought us here is the one worth reporting, and closing the connection ends the transaction.
            if (!committed)
            {
                try
                {
                    _rollback!.Run();
                }
                catch (SqliteException)
                {
                }
            }
        }
    }

    private void FailedWrite(Exception e)
    {
        _failedAttempts++;
        _nextFlush = _now + RetryInterval;
        if (_failing)
            return;
        _failing = true;
        Report(new StoreProblem(StoreProblemKind.WriteFailed, WriteFailedMessage, null,
            $"cannot write {Path}: {Describe(e)}; {_dirty.Count} changed keys kept in memory"));
    }

    private void ReportUnavailable(Exception e) =>
        Report(new StoreProblem(StoreProblemKind.Unavailable,
            $"Your saved game cannot be opened right now, so progress in this session will not be saved. The file was left as it is: {Path}",
            null, $"cannot open {Path}: {Describe(e)}"));

    private void Report(StoreProblem problem)
    {
        _problems.Add(problem);
        _log.Write(problem.Kind == StoreProblemKind.Damaged ? LogLevel.Error : LogLevel.Warning, $"store: {problem.Detail}");
        ProblemReported?.Invoke(problem);
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = Path,
        Mode = mode,
        // A pooled connection keeps the file open after Dispose, and a damaged file must be movable.
        Pooling = false,
        // The driver retries a locked database for this long; the game thread should not hang on it.
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>The store cannot be reached now (permissions, a full or failing disk, a lock), which says nothing
    /// about the file being damaged.</summary>
    private static bool IsOutOfReach(Exception e) => e switch
    {
        IOException or UnauthorizedAccessException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is 3 or 5 or 6 or 8 or 10 or 13 or 14 or 23,
        _ => false,
    };

    /// <summary>Failures a flush must survive. A file damaged under a running game counts too: the player keeps
    /// playing, and the next start moves the file aside.</summary>
    private static bool IsWriteFailure(Exception e) =>
        IsOutOfReach(e) || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is 11 or 26;

    private static string Describe(Exception e) =>
        e is SqliteException ? e.Message : $"{e.GetType().Name}: {e.Message}";

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null, (string Name, object Value)? parameter = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        if (parameter is { } p)
            command.Parameters.AddWithValue(p.Name, p.Value);
        command.ExecuteNonQuery();
    }
}
