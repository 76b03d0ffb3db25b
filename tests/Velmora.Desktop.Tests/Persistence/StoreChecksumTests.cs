/*
 * Checks the store's checksum by writing a database through the store, altering or building the
 * file with plain SQL on a separate connection, and opening it again to see whether the load
 * reports damage. The order matters: the store is disposed before the SQL runs, so the change
 * lands in a file nobody else is writing. One test compares single hash entries without any file,
 * and another measures the write-ahead log to see how much one small commit writes.
 */
using Microsoft.Data.Sqlite;
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>
/// The checksum a commit writes is kept up from the keys it changed; it has to come out as the sum over every
/// key that the load checks, after any run of commits, and a file changed behind the game's back must still fail.
/// </summary>
public class StoreChecksumTests : IDisposable
{
    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row is a label and the SQL run on the closed file. The "nothing" row is the control: it
    /// has to load without a problem, which shows that the other rows fail because of their SQL and
    /// not because of the commits before it.
    /// </summary>
    public static TheoryData<string, string> Tampering => new()
    {
        { "nothing", "" },
        { "a changed value", "UPDATE prefs SET text_value = 'a lot' WHERE key = 'coins'" },
        { "a changed number", "UPDATE prefs SET int_value = 41 WHERE key = 'level'" },
        { "a removed key", "DELETE FROM prefs WHERE key = 'tutorial'" },
        { "an added key", "INSERT INTO prefs (key, kind, text_value, int_value) VALUES ('gift', 1, NULL, 1)" },
        { "a key renamed", "UPDATE prefs SET key = 'coinz' WHERE key = 'coins'" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void TheKeptChecksumMatchesEveryKeyAndCatchesAFileChangedBehindTheGame(string tampering, string sql)
    {
        using (var store = _dir.Open())
        {
            // Commits that add, change, change the kind of, delete and bring back keys, each keeping the sum up.
            store.SetString("coins", "100");
            store.SetInt("level", 3);
            store.SetInt("tutorial", 1);
            store.SetString("gone", "soon");
            store.Flush();
            store.SetString("coins", "250");
            store.DeleteKey("gone");
            // The times passed in are ten apart, so each of these calls finds its changes due and
            // commits them.
            store.FlushIfDue(10);
            store.SetInt("level", 40);
            store.SetString("kind", "text");
            store.FlushIfDue(20);
            store.SetInt("kind", 7);
            store.SetString("gone", "back");
            store.FlushIfDue(30);
            // One explicit flush and three due ones. If two of them fell together, a key could be
            // added and deleted within one commit and that path of the sum would go untested.
            Assert.Equal(4, store.CommitCount);
        }
        if (sql.Length > 0)
            Execute(sql);

        using var reopened = _dir.Open();
        if (tampering == "nothing")
        {
            Assert.Empty(reopened.Problems);
            // "gone" was deleted in the second commit and set again in the fourth, and "kind" went
            // from text to the number 7, so old entries must have left the sum for this load to
            // pass.
            Assert.Equal(new Dictionary<string, object> { ["coins"] = "250", ["gone"] = "back", ["kind"] = 7, ["level"] = 40, ["tutorial"] = 1 },
                reopened.Snapshot());
        }
        else
        {
            // Exactly one problem is expected, however many rows the SQL touched, since the sum
            // covers the table as a whole.
            var problem = Assert.Single(reopened.Problems);
            Assert.Equal(StoreProblemKind.Damaged, problem.Kind);
            Assert.Contains("do not match their checksum", problem.Detail);
        }
    }

    /// <summary>
    /// The same text is held once as a string and once as a buffer of characters. Both must give
    /// the same entry, or the checksum would depend on how a value is held in memory. The last case
    /// has letters outside ASCII and a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("100")]
    [InlineData("Grüße 🌟")]
    public void AKeysCharactersHashAsItsStringDoes(string text) =>
        Assert.Equal(StoreChecksum.Entry("coins", new StoredValue(text, 0)),
            StoreChecksum.Entry("coins", new StoredValue(null, 0, new Velmora.Engine.Preferences.TextBuffer(text))));

    [Fact]
    public void AStoreOfTheEarlierLayoutLoadsAndKeepsWorking()
    {
        // The layout the game wrote before: 4 KB pages and a table with row ids beside its key index.
        using (var connection = _dir.Connect())
        {
            // The page size has to be set before the journal mode and the tables, because SQLite
            // fixes it when the database is created and does not change it in WAL mode.
            Execute(connection, """
                PRAGMA page_size=4096;
                PRAGMA journal_mode=WAL;
                CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text_value TEXT, int_value INTEGER) STRICT;
                CREATE TABLE meta (name TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT;
                INSERT INTO prefs VALUES ('coins', 0, '100', NULL), ('level', 1, NULL, 3);
                """);
            // Entries are added with wrap-around, so their order does not matter and an overflow
            // is no error. The cast to long fits the sum into SQLite's signed 64-bit integer.
            var sum = unchecked(StoreChecksum.Entry("coins", new StoredValue("100", 0)) + StoreChecksum.Entry("level", new StoredValue(null, 3)));
            Execute(connection, $"INSERT INTO meta VALUES ('schema_version', 1), ('checksum', {unchecked((long)sum)})");
        }

        using (var store = _dir.Open())
        {
            Assert.Empty(store.Problems);
            Assert.Equal("100", store.GetString("coins"));
            store.SetInt("level", 4);
            store.DeleteKey("coins");
            // Nothing is flushed by hand here; the three changes reach the file when the store is
            // disposed at the end of the block.
            store.SetString("new", "key");
        }

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(new Dictionary<string, object> { ["level"] = 4, ["new"] = "key" }, reopened.Snapshot());
        using var check = _dir.Connect(SqliteOpenMode.ReadOnly);
        // The old page size and the row-id table are still there, so the store went on with the
        // file as it found it and did not rebuild it.
        Assert.Equal(4096L, Scalar(check, "PRAGMA page_size"));
        Assert.DoesNotContain("WITHOUT ROWID", (string)Scalar(check, "SELECT sql FROM sqlite_schema WHERE name = 'prefs'")!);
    }

    [Fact]
    public void ASecondOfPlayWritesAFewSmallPagesToTheLog()
    {
        using var store = _dir.Open();
        // Values of 20 to 99 characters under 300 keys, and one of 8000, spread the table over
        // many pages, so a commit that rewrote everything would show in the log's length.
        for (var i = 0; i < 300; i++)
            store.SetString($"state_{i:D3}", new string('x', 20 + i % 80));
        store.SetString("elements", new string('e', 8000));
        store.Flush();
        // The log has to be empty here, or the pages counted below would include those of the
        // first commit.
        Assert.Equal(0, new FileInfo(_dir.StorePath + "-wal").Length);

        store.SetString("state_150", "changed");
        store.FlushIfDue(1);

        // The changed key's page and the checksum's page, each with its frame header, after the log's own header.
        var pages = (new FileInfo(_dir.StorePath + "-wal").Length - 32) / (SqlitePreferences.NewStorePageSize + 24);
        // Two pages mean a log of 32 + 2 × (page size + 24) bytes.
        Assert.Equal(2, pages);
        using var check = _dir.Connect(SqliteOpenMode.ReadOnly);
        Assert.Equal((long)SqlitePreferences.NewStorePageSize, Scalar(check, "PRAGMA page_size"));
    }

    private void Execute(string sql)
    {
        using var connection = _dir.Connect();
        Execute(connection, sql);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers come back as long, which is why callers compare with 4096L and not with an
    /// int.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
