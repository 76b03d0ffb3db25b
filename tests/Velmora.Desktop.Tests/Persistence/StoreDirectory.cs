/*
 * Gives each store test a folder of its own, opens stores in it, and opens plain connections that
 * look at the file from outside the store. Stores opened from one instance share its clock and
 * log, so a test can close and reopen the same file and still read what was logged before. The
 * folder lives from construction to Dispose, so stores and connections should be closed first.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>A temporary folder for one test's store, with a clock stopped at 2026-12-22 22:30:00.</summary>
internal sealed class StoreDirectory : IDisposable
{
    /// <summary>
    /// Must stay equal to the start time of Clock, since MovedPath is built from it.
    /// </summary>
    public const string Stamp = "20261222-223000";

    public StoreDirectory() => Path = Directory.CreateTempSubdirectory("velmora-store-").FullName;

    public string Path { get; }

    public string StorePath => System.IO.Path.Combine(Path, DataFolder.StoreFileName);

    public string MovedPath => $"{StorePath}.damaged-{Stamp}";

    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 22, 22, 30, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);

    public MemoryLog Log { get; } = new();

    public SqlitePreferences Open(string? path = null) => new(path ?? StorePath, Clock, Log);

    /// <summary>File names in the folder, sorted.</summary>
    public string[] Files() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A connection of the test's own, outside the store.</summary>
    public SqliteConnection Connect(SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate, string? path = null)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep it open after the test is done with it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path ?? StorePath,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Counts what has been committed to the file, not what a store holds in memory. Read-only mode
    /// makes a missing file an error instead of creating one.
    /// </summary>
    public long CountRows(string? path = null)
    {
        using var connection = Connect(SqliteOpenMode.ReadOnly, path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs";
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Counts the transactions SQLite really commits on the store's connection.</summary>
internal sealed class CommitCounter : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly delegate_commit _hook;

    public CommitCounter(SqlitePreferences store)
    {
        _connection = store.Connection ?? throw new InvalidOperationException("the store has no file");
        // Returning 0 lets the commit go ahead; any other value would make SQLite roll it back.
        _hook = _ =>
        {
            Count++;
            return 0;
        };
        raw.sqlite3_commit_hook(_connection.Handle!, _hook, null);
    }

    public int Count { get; private set; }

    /// <summary>
    /// Dispose the counter before the store, while the connection still has its handle.
    /// </summary>
    public void Dispose() => raw.sqlite3_commit_hook(_connection.Handle!, null, null);
}
