/*
 * Checks that the host lets a registered writer put its changes into the preference store before
 * it flushes that store. Recorder is store and writer at once, so the calls to both roles land in
 * one list and their order can be compared directly.
 */
using Velmora.Engine.Preferences;

namespace Velmora.Engine.Tests.Core;

public class StoreWriterTests
{
    /// <summary>A store that notes its flushes, and a writer that notes when the host asks it, in one record.</summary>
    private sealed class Recorder : MemoryPreferences, IFrameFlush, IStoreWriter
    {
        public readonly List<string> Calls = new();

        public void FlushIfDue(double unscaledTime) => Calls.Add("flush if due");
        public override void Flush() => Calls.Add("flush");
        public void WriteIfDue(double unscaledTime) => Calls.Add("write if due");
        public void WriteNow() => Calls.Add("write now");
    }

    /// <summary>
    /// An ordinary frame asks both sides to act if due; losing focus and shutting down make both
    /// act at once.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "frame", new[] { "write if due", "flush if due" } },
        { "focus lost", new[] { "write now", "flush" } },
        { "shutdown", new[] { "write now", "flush" } },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void AWriterPutsItsChangesInTheStoreJustBeforeTheStoreFlushes(string moment, string[] expected)
    {
        var store = new Recorder();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        host.AddStoreWriter(store);

        switch (moment)
        {
            case "frame":
                host.Step(1 / 60.0);
                break;
            case "focus lost":
                host.SetFocus(false);
                break;
            case "shutdown":
                host.Shutdown();
                break;
        }

        Assert.Equal(expected, store.Calls);
    }

    [Fact]
    public void ARemovedWriterIsAskedNoMore()
    {
        var store = new Recorder();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        host.AddStoreWriter(store);
        // Adding the same writer twice must count once: the first frame asks it a single time, and
        // one removal is enough.
        host.AddStoreWriter(store);
        host.Step(1 / 60.0);
        host.RemoveStoreWriter(store);
        host.Step(1 / 60.0);
        host.Shutdown();

        // The first two entries come from the first frame. After the removal the store is still
        // flushed, once for the second frame and once for the shutdown.
        Assert.Equal(new[] { "write if due", "flush if due", "flush if due", "flush" }, store.Calls);
    }
}
