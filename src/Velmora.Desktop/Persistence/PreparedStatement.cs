using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// One statement of the store's commit, prepared once on the writer connection and run with new values at every
/// flush. It goes to SQLite directly: the driver's command builds a reader, value binders and a UTF-8 copy of
/// every text on each run, which made a commit of one changed key cost kilobytes. It knows no transaction object,
/// so nothing stale stays on it from one flush to the next.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        var rc = raw.sqlite3_prepare_v2(_db, sql, out _statement);
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void BindText(int index, string? text)
    {
        // SQLite takes a text without characters at a null pointer for NULL, which the load would read as damage.
        var rc = text is null ? raw.sqlite3_bind_null(_statement, index)
            : text.Length == 0 ? raw.sqlite3_bind_text(_statement, index, "")
            : raw.sqlite3_bind_text16(_statement, index, text.AsSpan());
        Check(rc);
    }

    /// <summary>Binds a text without a string: SQLite copies the characters at once.</summary>
    public void BindText(int index, ReadOnlySpan<char> text) =>
        Check(text.Length == 0 ? raw.sqlite3_bind_text(_statement, index, "") : raw.sqlite3_bind_text16(_statement, index, text));

    public void BindInt(int index, long number) => Check(raw.sqlite3_bind_int64(_statement, index, number));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(_statement, index));

    public void Run()
    {
        var rc = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        if (rc != raw.SQLITE_DONE)
            SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void Dispose() => _statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, _db);
    }
}
