/*
 * Checks the small static helpers: named random streams in MyRandom, logging through MyDebug, and
 * the InverseY and ForEach extensions. MyRandom and MyDebug take no host as an argument and work
 * against the one created last, so their tests call NewHost first, even when they ignore what it
 * returns.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

public class UtilitiesTests
{
    private static (GameHost Host, MemoryLog Log) NewHost(DateTime? startUtc = null)
    {
        var game = TestGame.Bare(startUtc ?? new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        return (game.Host, game.Log);
    }

    [Fact]
    public void StreamsFirstUsedInTheSameTickGiveTheSameSequence()
    {
        NewHost();
        // No time passes between the two sequences. A stream takes its seed from the clock at
        // first use and not from its name, so both names yield equal numbers.
        var a = Enumerable.Range(0, 8).Select(_ => MyRandom.GetRandom("wheel1", 0, 1000)).ToArray();
        var b = Enumerable.Range(0, 8).Select(_ => MyRandom.GetRandom("gacha1", 0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void AStreamIsUndisturbedByOtherDrawsAndLeavesTheSharedGeneratorAlone()
    {
        var (host, _) = NewHost();
        var expected = Enumerable.Range(0, 5).Select(_ => MyRandom.GetRandom("s", 0, 100)).ToArray();

        // A second host with the same start time begins the stream "s" afresh from the same seed,
        // which makes the two sequences comparable.
        var (host2, _) = NewHost();
        host2.Random.InitState(42);
        var shared = host2.Random.State;
        var got = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            got.Add(MyRandom.GetRandom("s", 0, 100));
            MyRandom.GetRandom("other", 0f, 1f);
            host2.Random.Range(0, 10);
        }
        Assert.Equal(expected, got);
        // The replay makes only the five direct draws from seed 42. Equal states therefore mean
        // that the named streams took nothing from the shared generator, while the check against
        // the earlier state confirms that it did move.
        var replay = new Velmora.Engine.Random.EngineRandom(42);
        for (var i = 0; i < 5; i++) replay.Range(0, 10);
        Assert.Equal(replay.State, host2.Random.State);
        Assert.NotEqual(shared, host2.Random.State);
        GC.KeepAlive(host);
    }

    /// <summary>
    /// The upper bound of an integer draw is exclusive, so equal bounds leave an empty range; the
    /// result is then min and not an exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(-3, -3)]
    public void AnIntegerDrawWithMinEqualToMaxGivesMin(int min, int max)
    {
        NewHost();
        Assert.Equal(min, MyRandom.GetRandom("x", min, max));
    }

    [Fact]
    public void RangesKeepToTheirBounds()
    {
        NewHost();
        for (var i = 0; i < 2000; i++)
        {
            // Integers drawn from 2 to 6 stay within 2 to 5, whereas the float check below allows
            // both ends.
            var v = MyRandom.GetRandom("r", 2, 6);
            Assert.InRange(v, 2, 5);
            var f = MyRandom.GetRandom("f", -1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }

    /// <summary>
    /// The limit is strict: a text of 900 characters writes nothing, and one of 901 writes its
    /// length in place of its content.
    /// </summary>
    [Theory]
    [InlineData(899, null)]
    [InlineData(900, null)]
    [InlineData(901, "Length: 901")]
    [InlineData(5000, "Length: 5000")]
    public void LogWritesOnlyTheLengthOfLongTexts(int length, string? expected)
    {
        var (_, log) = NewHost();
        MyDebug.Log(new string('x', length));
        if (expected == null) Assert.Empty(log.Lines);
        else Assert.Equal(expected, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void ErrorsAndInfosCarryTheMarker()
    {
        var (_, log) = NewHost();
        MyDebug.Error("bad");
        MyDebug.Info("note");
        Assert.Equal(new[] { (LogLevel.Error, "!****: bad"), (LogLevel.Info, "!****: note") }, log.Lines);
    }

    [Fact]
    public void InverseYConvertsBothWays()
    {
        var v = new Vector3Int(2, 3, 1);
        Assert.Equal(new Vector3Int(2, -3, 1), v.InverseY());
        Assert.Equal(v, v.InverseY().InverseY());
    }

    [Fact]
    public void ForEachVisitsInOrder()
    {
        var seen = new List<int>();
        // The input is unsorted, so only a visit in array order can pass.
        new[] { 3, 1, 2 }.ForEach(seen.Add);
        Assert.Equal(new[] { 3, 1, 2 }, seen);
    }
}
