/*
 * Exercises SqlitePreferences on sound files: what a key holds after reopening, when changes are
 * committed, and what copying, disposing or dropping the store does. Changes gather in memory
 * until Flush, a due FlushIfDue, CopyTo or Dispose commits them. Most tests therefore write
 * through one store and read back through a second one, since the first would answer from memory.
 * CommitCounter and CommitCount show how many transactions that took, and StoreDirectory gives
 * direct access to the rows.
 */
using Microsoft.Data.Sqlite;
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public class SqlitePreferencesTests : IDisposable
{
    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TextAndIntKeysSurviveReopen()
    {
        using (var store = _dir.Open())
        {
            store.SetString("name", "Grüße 🌟 \"quoted\" 'single'");
            store.SetString("empty", "");
            store.SetString("key with spaces", "line1\nline2");
            store.SetInt("coins", 12345);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("zero", 0);
            store.SetString("changed kind", "text first");
            store.Flush();
            // The text was already flushed, so this commit has to turn an existing row into an
            // int. Dispose makes that commit.
            store.SetInt("changed kind", -7);
        }

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal("Grüße 🌟 \"quoted\" 'single'", reopened.GetString("name"));
        // The default differs from the stored value, so an empty text lost on the way would show
        // up as "default". The zero below is read with 99 for the same reason.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("line1\nline2", reopened.GetString("key with spaces"));
        Assert.Equal(12345, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0, reopened.GetInt("zero", 99));
        Assert.Equal(-7, reopened.GetInt("changed kind"));
        // Nine sets but eight keys: "changed kind" counts once.
        Assert.Equal(8, reopened.Snapshot().Count);
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterReopen()
    {
        using (var store = _dir.Open())
        {
            store.SetInt("flushed then deleted", 1);
            store.SetInt("kept", 2);
            store.Flush();
            // Three kinds of delete follow: a key already in the file, a key that is only pending,
            // and a key that was never there. Only the first has a row to remove.
            store.DeleteKey("flushed then deleted");
            store.SetString("never flushed", "x");
            store.DeleteKey("never flushed");
            store.DeleteKey("never existed");
        }

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.False(reopened.HasKey("flushed then deleted"));
        Assert.False(reopened.HasKey("never flushed"));
        Assert.Equal(2, reopened.GetInt("kept"));
        Assert.Equal(1, _dir.CountRows());
    }

    [Fact]
    public void ManyChangesAreWrittenInOneTransaction()
    {
        using (var store = _dir.Open())
        {
            for (var i = 0; i < 50; i++)
                store.SetInt($"old{i}", i);
            store.Flush();

            // Counting starts after the first flush, so the commit that lays down the old keys is
            // left out.
            using var commits = new CommitCounter(store);
            for (var i = 0; i < 200; i++)
                store.SetString($"key{i}", $"value {i}");
            for (var i = 0; i < 50; i += 2)
                store.DeleteKey($"old{i}");
            store.Flush();
            Assert.Equal(1, commits.Count);
            Assert.False(store.IsDirty);
        }

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        // 50 old keys and 200 new ones, less the 25 even-numbered old keys deleted, make 225.
        Assert.Equal(225, reopened.Snapshot().Count);
        Assert.Equal("value 199", reopened.GetString("key199"));
        Assert.False(reopened.HasKey("old0"));
        Assert.Equal(49, reopened.GetInt("old49"));
    }

    [Fact]
    public void FlushIfDueWaitsForTheIntervalAndWritesNothingWhenClean()
    {
        using var store = _dir.Open();
        using var commits = new CommitCounter(store);

        store.FlushIfDue(0);
        Assert.Equal(0, commits.Count);

        // The first change after a quiet spell goes out at once; changes right behind it wait for the window.
        store.SetInt("a", 1);
        store.FlushIfDue(0);
        Assert.Equal(1, commits.Count);
        store.SetInt("a", 2);
        store.FlushIfDue(0.1);
        store.FlushIfDue(0.99);
        Assert.Equal(1, commits.Count);
        // The window runs from the commit at 0 and ends at exactly 1, so 0.99 was too early and 1
        // is due.
        store.FlushIfDue(1);
        Assert.Equal(2, commits.Count);

        store.FlushIfDue(5);
        // "a" already holds 2 and the deleted key does not exist, so neither call changes
        // anything, and the due flush at 10 has nothing to commit.
        store.SetInt("a", 2);
        store.DeleteKey("never set");
        Assert.False(store.IsDirty);
        store.FlushIfDue(10);
        Assert.Equal(2, commits.Count);

        store.SetInt("a", 3);
        store.FlushIfDue(10);
        store.SetInt("a", 4);
        // Flush does not wait for the window: the 3 is committed at 10, and the 4 follows at once
        // as the fourth commit.
        store.Flush();
        Assert.Equal(4, commits.Count);
        store.Flush();
        store.FlushIfDue(20);
        Assert.Equal(4, commits.Count);
        // The store's own count must agree with the counter that watches from outside.
        Assert.Equal(4, store.CommitCount);
    }

    [Fact]
    public void ReadsOfTheOtherTypeGiveTheDefault()
    {
        using (var store = _dir.Open())
        {
            // "12" would parse as a number, which makes the check stricter: GetInt must still give
            // its default.
            store.SetString("text", "12");
            store.SetInt("number", 5);
            // The same reads run twice, first on values just set and then on values loaded from
            // the file, so that both ways keep the kinds apart.
            AssertReads(store);
        }

        using var reopened = _dir.Open();
        AssertReads(reopened);

        static void AssertReads(Velmora.Desktop.Persistence.SqlitePreferences store)
        {
            Assert.Equal(7, store.GetInt("text", 7));
            Assert.Equal("fallback", store.GetString("number", "fallback"));
            Assert.Equal("12", store.GetString("text"));
            Assert.Equal(5, store.GetInt("number"));
            Assert.Equal(-1, store.GetInt("missing", -1));
            Assert.Equal("none", store.GetString("missing", "none"));
        }
    }

    [Fact]
    public void AFlushedValueSurvivesAStoreThatWasNeverDisposed()
    {
        // The process dying is played by dropping the store on the floor: no Dispose, no final flush.
        var abandoned = _dir.Open();
        abandoned.SetInt("coins", 100);
        abandoned.SetString("name", "Mara");
        abandoned.Flush();
        // These two changes stay pending in memory, so the reopened store must show the flushed
        // 100 and no "late" key.
        abandoned.SetInt("coins", 150);
        abandoned.SetString("late", "lost with the crash");

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.Equal("Mara", reopened.GetString("name"));
        Assert.False(reopened.HasKey("late"));
        // Without this the collector could finalize the abandoned store early and close its
        // database before the reads above, which would no longer resemble a crash.
        GC.KeepAlive(abandoned);
    }

    [Fact]
    public void CopyToWritesAReadableCopyIncludingPendingChanges()
    {
        var backup = Path.Combine(_dir.Path, "backups", "velmora-backup.db");
        using var store = _dir.Open();
        store.SetInt("coins", 1);
        store.CopyTo(backup);
        store.SetInt("coins", 2);
        store.SetString("pending", "yes");
        // The second copy goes to the same path, so it must replace the first, and it must include
        // changes that were never flushed.
        store.CopyTo(backup);
        Assert.False(store.IsDirty);

        // A copy has to be complete in one file, with no log or index left beside it.
        Assert.Equal(["velmora-backup.db"], Directory.GetFiles(Path.GetDirectoryName(backup)!).Select(Path.GetFileName));
        using (var copy = _dir.Open(backup))
        {
            Assert.Empty(copy.Problems);
            Assert.Equal(2, copy.GetInt("coins"));
            Assert.Equal("yes", copy.GetString("pending"));
        }

        // The store must go on working on its own file after a copy, and it refuses to copy onto
        // that file.
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Throws<ArgumentException>(() => store.CopyTo(_dir.StorePath));
    }

    [Fact]
    public void TheStoreFileUsesWalWithFullSync()
    {
        using var store = _dir.Open();
        Assert.DoesNotContain(_dir.Log.Lines, l => l.Level == Velmora.Engine.LogLevel.Warning);
        // The synchronous setting belongs to a connection and not to the file, so it has to be
        // asked on the store's own connection. SQLite reports FULL as 2.
        using var command = store.Connection!.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA synchronous";
        Assert.Equal(2L, command.ExecuteScalar());
    }

    [Fact]
    public void ChangesAfterDisposeAreRefusedButFlushIsHarmless()
    {
        var store = _dir.Open();
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose and both kinds of flush must do nothing. Reads still answer from
        // memory, while a change is refused because it could no longer reach the file.
        store.Dispose();
        store.Flush();
        store.FlushIfDue(100);
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(1, _dir.CountRows());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1.7976931348623157E+308")]
    [InlineData("Grüße 🌟 \"quoted\" 'single'")]
    [InlineData("a text longer than the buffer a key starts with")]
    public void ATextSetFromCharactersIsStoredAsItsStringIsAndSurvivesReopen(string text)
    {
        using var charsDir = new StoreDirectory();
        // The same steps run in two folders, once through the string overload and once through the
        // character overload, so the resulting rows can be compared.
        foreach (var (dir, chars) in new[] { (_dir, false), (charsDir, true) })
        {
            using var store = dir.Open();
            // A value committed first, so the second commit rewrites the key from the characters it already holds.
            Set(store, "12.5", chars);
            store.Flush();
            Set(store, text, chars);
            store.Flush();
            Set(store, text, chars);
            // Setting an equal text must not count as a change, whichever overload brings it.
            Assert.False(store.IsDirty);
        }

        Assert.Equal(Stored(_dir), Stored(charsDir));
        using var reopened = charsDir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(text, reopened.GetString("wallet", "default"));
        // The comparison must also hold for a value loaded from the file, not just for one set in
        // this session.
        reopened.SetString("wallet", text.AsSpan());
        Assert.False(reopened.IsDirty);
    }

    private static void Set(SqlitePreferences store, string text, bool chars)
    {
        if (chars)
            store.SetString("wallet", text.AsSpan());
        else
            store.SetString("wallet", text);
    }

    /// <summary>The key's row as the file holds it, and the checksum beside it.</summary>
    private static string Stored(StoreDirectory dir)
    {
        using var connection = dir.Connect(SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        // hex compares the text byte by byte. typeof turns a NULL int_value into the word "null";
        // joined in directly, the NULL would make the whole result NULL. The checksum is included
        // because both overloads must lead to the same one.
        command.CommandText = "SELECT kind || ' ' || hex(text_value) || ' ' || typeof(int_value) || ' ' || (SELECT value FROM meta WHERE name = 'checksum') FROM prefs WHERE key = 'wallet'";
        return (string)command.ExecuteScalar()!;
    }
}
