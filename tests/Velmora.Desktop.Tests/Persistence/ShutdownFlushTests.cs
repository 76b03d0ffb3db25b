/*
 * Calls FlushNow directly in place of sending a real signal, then judges the outcome by the rows
 * in the file, the log lines and a reopened store. The cases are an open store with a pending
 * change, a store already closed, and a flush loop running against constant edits.
 */
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public class ShutdownFlushTests : IDisposable
{
    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ASignalFlushesPendingChanges()
    {
        using var store = _dir.Open();
        using var shutdown = new ShutdownFlush(store, _dir.Log);
        store.SetInt("coins", 9);

        shutdown.FlushNow("SIGTERM");

        Assert.False(store.IsDirty);
        Assert.Equal(1, _dir.CountRows());
        Assert.Contains(_dir.Log.Lines, l => l.Text == "store: flushed on SIGTERM");
    }

    [Fact]
    public void ALateSignalAfterTheStoreClosedIsHarmless()
    {
        var store = _dir.Open();
        using var shutdown = new ShutdownFlush(store, _dir.Log);
        store.SetInt("coins", 9);
        // Dispose commits the pending coins itself, so the one row counted below is there before
        // FlushNow meets the closed store.
        store.Dispose();

        shutdown.FlushNow("process exit");

        Assert.Equal(1, _dir.CountRows());
    }

    [Fact]
    public void FlushesFromASignalThreadDoNotTripOverTheGameThread()
    {
        using var store = _dir.Open();
        using var shutdown = new ShutdownFlush(store, _dir.Log);
        var done = false;
        var flusher = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
                shutdown.FlushNow("SIGHUP");
        });
        flusher.Start();
        for (var i = 0; i < 3000; i++)
        {
            store.SetInt($"key{i % 100}", i);
            // The deleted key lies half the ring away from the one just set: i = 7 sets key7 and
            // deletes key57.
            if (i % 7 == 0)
                store.DeleteKey($"key{(i + 50) % 100}");
        }
        Volatile.Write(ref done, true);
        flusher.Join();
        store.Flush();

        Assert.DoesNotContain(_dir.Log.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal));
        var expected = store.Snapshot();
        store.Dispose();
        using var reopened = _dir.Open();
        Assert.Empty(reopened.Problems);
        Assert.Equal(expected, reopened.Snapshot());
    }
}
