/*
 * Puts a broken or unreachable store in the way of SqlitePreferences and checks what opening it
 * does. Damage builds the broken file at StorePath, and the next Open has to move it aside under a
 * stamped name, report one problem and start empty. The tests then compare bytes, so that nothing
 * of the player's old file is lost or changed. Two further cases stand apart: a crash copy whose
 * log is damaged opens from its last checkpoint without a problem, and a folder that cannot be
 * created leaves a store held in memory.
 */
using System.Text;
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public class SqlitePreferencesDamageTests : IDisposable
{
    /// <summary>
    /// Plain text is no valid SQLite log, and it can be recognised byte for byte after the move.
    /// </summary>
    private static readonly byte[] WalBytes = Encoding.ASCII.GetBytes("left-over write-ahead log");
    private static readonly byte[] ShmBytes = Encoding.ASCII.GetBytes("left-over shared memory index");

    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("garbage bytes")]
    [InlineData("truncated database")]
    [InlineData("foreign schema")]
    [InlineData("newer schema version")]
    [InlineData("value byte changed")]
    [InlineData("value of the wrong kind")]
    public void ADamagedStoreIsMovedAsideAndAFreshOneStarts(string damage)
    {
        Damage(damage);
        // The order matters: Damage may open and close the database itself, so the side files are
        // planted only afterwards, and the bytes are read before Open can touch them.
        var damagedBytes = File.ReadAllBytes(_dir.StorePath);
        File.WriteAllBytes(_dir.StorePath + "-wal", WalBytes);
        File.WriteAllBytes(_dir.StorePath + "-shm", ShmBytes);

        using (var store = _dir.Open())
        {
            var problem = Assert.Single(store.Problems);
            Assert.Equal(StoreProblemKind.Damaged, problem.Kind);
            Assert.Equal(_dir.MovedPath, problem.MovedAsidePath);
            Assert.Equal(
                $"Your saved game could not be read, so a new one was started. The old file was kept as {_dir.MovedPath}.",
                problem.Message);
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            // No flush follows; the Dispose at the end of this block commits the value that the
            // reopened store is asked for.
            store.SetInt("fresh", 1);
        }

        Assert.Equal(damagedBytes, File.ReadAllBytes(_dir.MovedPath));
        Assert.Equal(WalBytes, File.ReadAllBytes(_dir.MovedPath + "-wal"));
        // SQLite may rebuild a shared-memory index it opens; it only has to travel with its database.
        Assert.True(File.Exists(_dir.MovedPath + "-shm"));
        // The exact list also shows that the fresh store, once closed, leaves no log or index of
        // its own behind.
        Assert.Equal(
            ["velmora.db", $"velmora.db.damaged-{StoreDirectory.Stamp}", $"velmora.db.damaged-{StoreDirectory.Stamp}-shm",
                $"velmora.db.damaged-{StoreDirectory.Stamp}-wal"],
            _dir.Files());

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void ASecondDamagedStoreInTheSameSecondGetsItsOwnName()
    {
        File.WriteAllBytes(_dir.StorePath, Garbage(1));
        // This open moves the first garbage to MovedPath and leaves a fresh database, which the
        // next line overwrites. The stamp stays the same, so the second move finds its name taken
        // and has to add "-2".
        _dir.Open().Dispose();
        File.WriteAllBytes(_dir.StorePath, Garbage(2));
        File.WriteAllBytes(_dir.StorePath + "-wal", WalBytes);

        using var store = _dir.Open();

        var second = $"{_dir.MovedPath}-2";
        Assert.Equal(second, Assert.Single(store.Problems).MovedAsidePath);
        Assert.Equal(Garbage(1), File.ReadAllBytes(_dir.MovedPath));
        Assert.Equal(Garbage(2), File.ReadAllBytes(second));
        Assert.Equal(WalBytes, File.ReadAllBytes(second + "-wal"));
        // The log belongs to the second database. Under the first one's name, SQLite would take it
        // for that file's log.
        Assert.False(File.Exists(_dir.MovedPath + "-wal"));
    }

    [Fact]
    public void ALogWithoutItsDatabaseIsKeptRatherThanDeleted()
    {
        // There is no velmora.db here, so the log is the only thing to move, and the reported path
        // is the log's own.
        File.WriteAllBytes(_dir.StorePath + "-wal", WalBytes);

        using var store = _dir.Open();

        var problem = Assert.Single(store.Problems);
        Assert.Equal(StoreProblemKind.Damaged, problem.Kind);
        Assert.Equal(_dir.MovedPath + "-wal", problem.MovedAsidePath);
        Assert.Equal(WalBytes, File.ReadAllBytes(_dir.MovedPath + "-wal"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(99)]
    public void AFileTooShortToBeADatabaseIsDamagedNotANewStore(int length)
    {
        // SQLite itself takes an empty file for a new database, so length 0 needs a check by the
        // store. 99 is one byte short of SQLite's 100-byte file header.
        File.WriteAllBytes(_dir.StorePath, new byte[length]);

        using var store = _dir.Open();

        var problem = Assert.Single(store.Problems);
        Assert.Equal(StoreProblemKind.Damaged, problem.Kind);
        Assert.Equal(_dir.MovedPath, problem.MovedAsidePath);
        Assert.Equal(length, new FileInfo(_dir.MovedPath).Length);
    }

    /// <summary>The files as a crash would leave them, with the log damaged; the store still open writes on.</summary>
    private string CrashCopyWithDamagedLog(SqlitePreferences store)
    {
        var copy = System.IO.Path.Combine(_dir.Path, "crashed.db");
        File.Copy(store.Path, copy);
        var wal = File.ReadAllBytes(store.Path + "-wal");
        Assert.NotEmpty(wal);
        // The first 32 bytes are the log's header and stay intact. A step of 97 is smaller than
        // any SQLite page, so every frame after it is hit, and XOR with a non-zero value changes
        // each byte it touches. SQLite stops replaying at the first frame whose checksum fails, so
        // nothing from this log comes back.
        for (var i = 32; i < wal.Length; i += 97) wal[i] ^= 0x5A;
        File.WriteAllBytes(copy + "-wal", wal);
        return copy;
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("30 s of play")]
    public void ADamagedLogTakesBackOnlyWhatCameAfterTheLastCheckpoint(string moment)
    {
        using var store = _dir.Open();
        store.SetString("coins", "100");
        store.FlushIfDue(1);
        if (moment == "focus lost")
        {
            // Flush also brings the log into the main file. The commit by FlushIfDue(1) alone
            // would leave the 100 in the log, where the damage would take it.
            store.Flush();
        }
        else
        {
            // Each step is a full second after the last, so each one commits. The checkpoint that
            // falls due on the way carries tick 30 into the main file, while tick 31 stays in the
            // log.
            for (var t = 2; t <= 31; t++)
            {
                store.SetInt("tick", t);
                store.FlushIfDue(t);
            }
        }
        store.SetString("coins", "250");
        // The time is again one second on, so the 250 is really committed to the log. Were it only
        // pending, its absence from the copy would prove nothing about the damage.
        store.FlushIfDue(moment == "focus lost" ? 2 : 32);

        var copy = CrashCopyWithDamagedLog(store);

        // The first store is still open, so its closing cannot tidy the log away before the copy
        // is taken.
        using var crashed = _dir.Open(copy);
        Assert.Empty(crashed.Problems);
        Assert.Equal("100", crashed.GetString("coins"));
        if (moment != "focus lost") Assert.Equal(30, crashed.GetInt("tick"));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedLeavesTheGameRunningFromMemory()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the test runs with.
        var blocker = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        using var store = _dir.Open(Path.Combine(blocker, "velmora", "velmora.db"));

        var problem = Assert.Single(store.Problems);
        Assert.Equal(StoreProblemKind.Unavailable, problem.Kind);
        Assert.Null(problem.MovedAsidePath);
        Assert.Contains("could not be created", problem.Message);
        Assert.False(store.IsPersistent);
        store.SetInt("coins", 5);
        // Both flushes must pass quietly without a file behind the store, and the value must still
        // be readable afterwards.
        store.FlushIfDue(1);
        store.Flush();
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Throws<InvalidOperationException>(() => store.CopyTo(Path.Combine(_dir.Path, "copy.db")));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Leaves one kind of broken file at StorePath, with the stores and connections used to make it
    /// disposed. The names must match the InlineData texts; an unknown one throws instead of
    /// testing a sound store.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                File.WriteAllBytes(_dir.StorePath, Garbage(7));
                break;
            case "truncated database":
                // 300 values of 200 characters make 60,000 characters, enough to fill many pages.
                // The store is closed before the cut, so half the length removes pages that the
                // database still counts on.
                using (var store = _dir.Open())
                    for (var i = 0; i < 300; i++)
                        store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
                using (var file = new FileStream(_dir.StorePath, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            case "foreign schema":
                // This is a sound SQLite database, but it has none of the store's tables.
                using (var connection = _dir.Connect())
                    Execute(connection, "CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO scores (name) VALUES ('x')");
                break;
            case "newer schema version":
                WriteStore();
                // The file stays a valid database with its rows in place; only the version number
                // in meta is changed.
                using (var connection = _dir.Connect())
                    Execute(connection, "UPDATE meta SET value = 2 WHERE name = 'schema_version'");
                break;
            case "value byte changed":
                // A flipped byte inside a value keeps every page well-formed: only the store's checksum sees it.
                WriteStore();
                var bytes = File.ReadAllBytes(_dir.StorePath);
                var at = IndexOf(bytes, Encoding.ASCII.GetBytes("treasure-chest-0123456789"));
                Assert.True(at >= 0);
                // Offset 15 is the "0" after "treasure-chest-", so the text becomes
                // "treasure-chest-9123456789" at the same length.
                bytes[at + 15] = (byte)'9';
                File.WriteAllBytes(_dir.StorePath, bytes);
                // SQLite finding nothing wrong shows that the damage can be noticed only by the
                // store's own check.
                using (var connection = _dir.Connect(Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly))
                    Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check"));
                break;
            case "value of the wrong kind":
                WriteStore();
                // Only the kind changes; the text stays in its column, so the two no longer agree.
                using (var connection = _dir.Connect())
                    Execute(connection, "UPDATE prefs SET kind = 1 WHERE key = 'chest'");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    /// <summary>
    /// Disposing the store at the end commits both values and closes the file, which the callers
    /// then edit directly.
    /// </summary>
    private void WriteStore()
    {
        using var store = _dir.Open();
        store.SetString("chest", "treasure-chest-0123456789");
        store.SetInt("coins", 42);
    }

    /// <summary>
    /// The bytes depend only on the seed, so a test can call this again for the expected content.
    /// Seeds 1, 2 and 7 start with 17, 34 and 119, none of them the "S" that opens a SQLite file.
    /// </summary>
    private static byte[] Garbage(int seed)
    {
        var bytes = new byte[4096];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(i * 31 + seed * 17);
        return bytes;
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    private static void Execute(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
