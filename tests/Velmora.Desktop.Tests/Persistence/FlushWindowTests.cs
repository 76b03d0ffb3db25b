using Microsoft.Data.Sqlite;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>
/// A crash takes back at most one second of play: a change the game holds in a writer of its own reaches the file
/// within the store's one-second window, whatever else was written in between, and the store commits no more
/// than once in that window.
/// </summary>
public class FlushWindowTests : IDisposable
{
    private const double Frame = 1 / 60.0;

    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Writes its latest value once a second of its own, as the game's save writer does.</summary>
    private sealed class SecondWriter(IPreferences store) : IStoreWriter
    {
        private double _lastWrite = double.NegativeInfinity;
        private int? _pending;

        public void Change(int value) => _pending = value;

        public void WriteIfDue(double unscaledTime)
        {
            if (_pending is null || unscaledTime - _lastWrite < 1) return;
            _lastWrite = unscaledTime;
            WriteNow();
        }

        public void WriteNow()
        {
            if (_pending is not { } value) return;
            store.SetInt("frame", value);
            _pending = null;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(190)]
    [InlineData(230)]
    public void AChangeHeldByAWriterIsOnDiskWithinOneSecond(int otherKeyAtFrame)
    {
        using var store = _dir.Open();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        var writer = new SecondWriter(store);
        host.AddStoreWriter(writer);
        using var file = _dir.Connect(SqliteOpenMode.ReadOnly);
        using var read = file.CreateCommand();
        read.CommandText = "SELECT int_value FROM prefs WHERE key = 'frame'";

        // The writer's value changes every frame but for a quiet spell, in which a key set straight in the store (a
        // setting, a purchase) is committed out of the writer's rhythm.
        const int frames = 600;
        int maxLag = 0, oldestNotOnDisk = 1;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (!IsQuiet(frame)) writer.Change(frame);
            if (frame == otherKeyAtFrame) store.SetInt("other", frame);
            host.Step(Frame);
            var onDisk = read.ExecuteScalar() is long stored ? (int)stored : 0;
            for (; oldestNotOnDisk <= Math.Min(onDisk, frame); oldestNotOnDisk++)
                if (!IsQuiet(oldestNotOnDisk)) maxLag = Math.Max(maxLag, frame - oldestNotOnDisk);
        }

        Assert.InRange(maxLag, 1, 60);
        Assert.True(oldestNotOnDisk >= frames - 60, $"frame {oldestNotOnDisk} is not on disk");
        Assert.InRange(store.CommitCount, 8, frames / 60 + 2);
    }

    private static bool IsQuiet(int frame) => frame is > 120 and < 240;

    [Fact]
    public void AWriterWithNothingNewIsAskedOnceAWindowNotEveryFrame()
    {
        using var store = _dir.Open();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        var asked = new CountingWriter();
        host.AddStoreWriter(asked);

        for (var frame = 0; frame < 300; frame++)
            host.Step(Frame);

        Assert.InRange(asked.Now, 4, 6);
        Assert.Equal(0, store.CommitCount);
    }

    private sealed class CountingWriter : IStoreWriter
    {
        public int Now { get; private set; }

        public void WriteIfDue(double unscaledTime)
        {
        }

        public void WriteNow() => Now++;
    }
}
