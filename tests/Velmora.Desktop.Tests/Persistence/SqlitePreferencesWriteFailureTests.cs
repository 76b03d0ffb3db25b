using Microsoft.Data.Sqlite;
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>
/// A full or read-only disk is played through the store's fault hook: CI runs as root, which file permissions
/// do not stop, and a real full disk cannot be had in a test. The hook throws inside the real transaction, so
/// the rollback is SQLite's own.
/// </summary>
public class SqlitePreferencesWriteFailureTests : IDisposable
{
    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Failures => ["disk full", "read-only database", "I/O error", "IOException", "access denied"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingDiskKeepsValuesInMemoryReportsOnceAndRecovers(string failure)
    {
        var store = _dir.Open();
        var reported = new List<StoreProblem>();
        store.ProblemReported += reported.Add;
        var attempts = 0;
        var broken = true;
        store.BeforeCommit = () =>
        {
            attempts++;
            if (broken)
                throw Make(failure);
        };

        store.SetInt("coins", 10);
        store.SetString("name", "Mara");
        store.FlushIfDue(0);
        var problem = Assert.Single(reported);
        Assert.Same(problem, Assert.Single(store.Problems));
        Assert.Equal(StoreProblemKind.WriteFailed, problem.Kind);
        Assert.Equal(SqlitePreferences.WriteFailedMessage, problem.Message);
        Assert.True(store.IsWriteFailing);
        Assert.True(store.IsDirty);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal(0, _dir.CountRows());

        // Retries wait for the backoff; an explicit flush (quit, focus loss) tries at once. None reports again.
        store.SetInt("coins", 20);
        store.FlushIfDue(1);
        store.FlushIfDue(4.9);
        Assert.Equal(1, attempts);
        store.FlushIfDue(5);
        Assert.Equal(2, attempts);
        store.Flush();
        Assert.Equal(3, attempts);
        Assert.Single(reported);

        broken = false;
        store.FlushIfDue(9.9);
        Assert.Equal(3, attempts);
        store.FlushIfDue(10);
        Assert.Equal(4, attempts);
        Assert.False(store.IsWriteFailing);
        Assert.False(store.IsDirty);
        Assert.Contains(_dir.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("works again", StringComparison.Ordinal));
        Assert.Single(store.Problems);

        // A new outage is news again.
        broken = true;
        store.SetInt("coins", 30);
        store.FlushIfDue(20);
        Assert.Equal(2, reported.Count);
        store.Dispose();

        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(20, reopened.GetInt("coins"));
        Assert.Equal("Mara", reopened.GetString("name"));
    }

    [Fact]
    public void AnErrorThatIsNoDiskProblemIsNotSwallowed()
    {
        using var store = _dir.Open();
        store.BeforeCommit = () => throw new InvalidOperationException("a bug of ours");
        store.SetInt("coins", 1);
        Assert.Throws<InvalidOperationException>(() => store.Flush());
        store.BeforeCommit = null;
        store.Flush();
        Assert.Equal(1, _dir.CountRows());
    }

    private static Exception Make(string failure) => failure switch
    {
        "disk full" => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13),
        "read-only database" => new SqliteException("SQLite Error 8: 'attempt to write a readonly database'.", 8),
        "I/O error" => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 778),
        "IOException" => new IOException("No space left on device"),
        "access denied" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => throw new ArgumentOutOfRangeException(nameof(failure)),
    };
}
