/*
 * Checks that a long jump of the wall clock between two frames, as after a computer's sleep,
 * reaches the game as a loss and a return of focus. Fixture runs a host on a manual clock with
 * preferences in memory, and AwayCounter, its one component, stores the moment of leaving and
 * measures the absence on return. Frame moves the clock and steps the host by the same amount, so
 * a test makes a gap by passing a large number.
 */
using Velmora.Engine.Preferences;

namespace Velmora.Engine.Tests.Core;

public class WallClockGapTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>Leaves and returns the way the game does: the moment of leaving goes to the store, the return
    /// measures the absence from it.</summary>
    private sealed class AwayCounter : Component
    {
        public readonly List<string> Events = new();
        public readonly List<double> Absences = new();

        protected internal override void OnApplicationFocus(bool focused)
        {
            var prefs = Host.Preferences;
            if (!focused)
            {
                // Ticks are written as text in the invariant culture and parsed the same way, so
                // the value comes back exact whatever the machine's locale.
                prefs.SetString("left_utc", Host.Clock.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
                prefs.SetString("left_local", Host.Clock.LocalNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Events.Add("lost");
                return;
            }
            Events.Add("gained");
            // Without a stored departure this reads 0 ticks, the year 1, and the absence would
            // come out as some two thousand years.
            var left = long.Parse(prefs.GetString("left_utc", "0"), System.Globalization.CultureInfo.InvariantCulture);
            Absences.Add((Host.Clock.UtcNow - new DateTime(left, DateTimeKind.Utc)).TotalSeconds);
        }
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Two hours ahead of UTC, so that mixing up the two times shows: the start is 08:00 in UTC
        /// and 10:00 local.
        /// </summary>
        public readonly ManualClock Clock = new(Start, TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        public readonly MemoryPreferences Prefs = new();
        public readonly GameHost Host;
        public AwayCounter Counter = null!;

        public Fixture()
        {
            Host = new GameHost(new GameHostOptions { Clock = Clock, Preferences = Prefs });
            Host.Scenes.Register("test", s =>
            {
                Counter = new AwayCounter();
                s.CreateNode("counter").AddComponent(Counter);
                return Array.Empty<float>();
            });
            Host.Scenes.LoadScene(0);
            // The scene is built in this first frame, so Counter is null until it has run.
            Frame();
        }

        /// <summary>A frame whose delta is what the wall clock moved since the last one, as the window measures it.</summary>
        public void Frame(double wallSeconds = 1 / 60.0)
        {
            // The clock must move before the step, because the host reads the present from it
            // during the step.
            Clock.Advance(wallSeconds);
            Host.Step(wallSeconds);
        }

        public long Stored(string key) => long.Parse(Prefs.GetString(key), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void ALongGapIsLeavingAtTheLastFrameAndComingBackNow()
    {
        var f = new Fixture();
        f.Frame();
        var lastFrame = f.Clock.UtcNow;
        var lastFrameLocal = f.Clock.LocalNow;
        var flushes = f.Prefs.FlushCount;

        f.Frame(7200);

        Assert.Equal(new[] { "lost", "gained" }, f.Counter.Events);
        // While the loss is replayed the host's clock reads the last frame's time, though the real
        // clock is already 7200 s further on. Without that the absence would come out as zero.
        Assert.Equal(lastFrame.Ticks, f.Stored("left_utc"));
        Assert.Equal(lastFrameLocal.Ticks, f.Stored("left_local"));
        Assert.Equal(7200, Assert.Single(f.Counter.Absences), 6);
        Assert.True(f.Prefs.FlushCount > flushes, "the replayed focus loss flushes the store like a real one");
        // The clock reads the present again once the replay is over.
        Assert.Equal(f.Clock.UtcNow, f.Host.Clock.UtcNow);
        Assert.True(f.Host.HasFocus);
        // The frame itself is cut to the longest allowed delta, so the game doesn't advance by two
        // hours.
        Assert.Equal((float)FrameClock.MaxDelta, f.Host.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void TimersDoNotFireInABurstAfterTheGap()
    {
        var f = new Fixture();
        var fired = 0;
        f.Host.Scheduler.Repeat(0.1f, () => fired++);

        f.Frame(3600);
        f.Frame();

        // An hour of a tenth-of-a-second timer would be 36000 calls; the clamped frame allows a handful.
        Assert.InRange(fired, 0, 4);
        // The fixture's first frame and the last one here add 1/60 s each, and the hour between
        // them counts as MaxDelta.
        Assert.Equal(FrameClock.MaxDelta + 2 / 60.0, f.Host.Time.UnscaledTime, 5);
    }

    /// <summary>
    /// Exactly 60 s is still an ordinary frame; the shortest gap replayed in these tests is 90 s. A
    /// clock set back by an hour is no absence either.
    /// </summary>
    [Theory]
    [InlineData(60.0)]
    [InlineData(30.0)]
    [InlineData(-3600.0)]
    public void GapsOfAMinuteOrLessOrBackwardsAreOrdinaryFrames(double seconds)
    {
        var f = new Fixture();
        f.Frame(seconds);
        Assert.Empty(f.Counter.Events);
    }

    [Fact]
    public void TimeAwayWithoutFocusIsCountedOnceByTheFocusEvents()
    {
        var f = new Fixture();
        f.Host.SetFocus(false);
        // Longer than a minute, but focus is already lost, so nothing is replayed.
        f.Frame(600);
        // The clock moves on without a frame. The return then measures 600 + 600 = 1200 s from the
        // stored loss, and the frames after it must not report that time again.
        f.Clock.Advance(600);
        f.Host.SetFocus(true);
        f.Frame();
        f.Frame(30);

        Assert.Equal(new[] { "lost", "gained" }, f.Counter.Events);
        Assert.Equal(1200, Assert.Single(f.Counter.Absences), 6);
    }

    [Fact]
    public void EachGapIsReplayedOnItsOwn()
    {
        var f = new Fixture();
        f.Frame(120);
        f.Frame();
        f.Frame(90);

        Assert.Equal(new[] { "lost", "gained", "lost", "gained" }, f.Counter.Events);
        // The second absence counts from the frame just before it, so it is 90 s and doesn't
        // include the first gap. Rounding takes out what the conversion between ticks and seconds
        // leaves.
        Assert.Equal(new[] { 120.0, 90.0 }, f.Counter.Absences.Select(a => Math.Round(a, 6)));
    }
}
