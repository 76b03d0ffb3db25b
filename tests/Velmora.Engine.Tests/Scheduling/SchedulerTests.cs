/*
 * Tests the scheduler by moving time on by hand. The constructor hands the scheduler the clock
 * held in the field, and xUnit builds a new instance of the class for each test, so no calls or
 * elapsed time carry over. Tests schedule callbacks, step through Frames, then check what ran,
 * whether the handles are still active and how many calls remain. The test of a destroyed owner
 * uses a GameHost and a scene instead.
 */
using Velmora.Engine.Scheduling;

namespace Velmora.Engine.Tests.Scheduling;

public class SchedulerTests
{
    // A quarter second is exact in binary, so frame counts below are exact too.
    private const double Quarter = 0.25;

    private readonly FrameClock _clock = new();
    private readonly Scheduler _scheduler;

    public SchedulerTests()
    {
        _scheduler = new Scheduler(_clock);
    }

    /// <summary>
    /// The clock moves before the scheduler updates, so an update sees the new frame's time and a
    /// 0.25 s delay fires within Frames(1).
    /// </summary>
    private void Frames(int count, double dt = Quarter)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(dt);
            _scheduler.Update();
        }
    }

    /// <summary>
    /// The delay is one second in every row. At scale 0.5 a quarter-second frame adds only 0.125 s,
    /// so it takes 8 frames; at scale 2 it takes 2. Unscaled calls ignore the scale, so they fire
    /// on frame 4 even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(false, 0.5f, 8)]
    [InlineData(true, 0.5f, 4)]
    [InlineData(true, 0f, 4)]
    [InlineData(false, 2f, 2)]
    public void Delay_counts_scaled_or_unscaled_time(bool unscaled, float timeScale, int framesToFire)
    {
        _clock.TimeScale = timeScale;
        var fired = 0;
        var call = _scheduler.Delay(1f, () => fired++, unscaled);
        Frames(framesToFire - 1);
        Assert.Equal(0, fired);
        Assert.True(call.IsActive);
        Frames(1);
        Assert.Equal(1, fired);
        Assert.False(call.IsActive);
        Frames(10);
        Assert.Equal(1, fired);
        Assert.Equal(0, _scheduler.Count);
    }

    [Fact]
    public void Scaled_delay_waits_while_time_stands_still()
    {
        _clock.TimeScale = 0;
        var fired = false;
        _scheduler.Delay(0.5f, () => fired = true);
        Frames(100);
        Assert.False(fired);
    }

    [Fact]
    public void Counted_repeat_runs_on_the_beat_then_ends()
    {
        var frames = new List<long>();
        var call = _scheduler.Repeat(0.5f, () => frames.Add(_clock.FrameCount), count: 3);
        // Quarter-second frames put the beats at 0.5, 1.0 and 1.5 s on frames 2, 4 and 6; the
        // other 14 frames show that nothing runs after the third.
        Frames(20);
        Assert.Equal(new long[] { 2, 4, 6 }, frames);
        Assert.False(call.IsActive);

        // The beat is counted from when the repeat was made: the first run at the next update (due at 5.0 s,
        // run at 5.25 s), the second due and run at 6.0 s.
        var first = new List<long>();
        _scheduler.Repeat(1f, () => first.Add(_clock.FrameCount), count: 2, firstDelay: 0);
        Frames(5);
        Assert.Equal(new long[] { 21, 24 }, first);
    }

    [Fact]
    public void A_repeat_that_falls_behind_runs_once_a_frame_and_keeps_no_debt()
    {
        var runs = 0;
        _scheduler.Repeat(0.1f, () => runs++);
        // Every frame is clamped to a third of a second: three intervals behind each time.
        Frames(10, dt: 5.0);
        Assert.Equal(10, runs);
        // Back to short frames: no burst of the missed runs, just the normal beat.
        runs = 0;
        // Eight frames of 0.05 s cover 0.4 s, which is four intervals. Had the missed runs been
        // kept as debt, all eight frames would have run the callback.
        Frames(8, dt: 0.05);
        Assert.Equal(4, runs);
    }

    [Fact]
    public void Cancel_by_handle_owner_or_all()
    {
        var owner = new object();
        var fired = new List<string>();
        var a = _scheduler.Delay(1f, () => fired.Add("a"));
        _scheduler.Delay(1f, () => fired.Add("owned 1"), owner: owner);
        _scheduler.Repeat(0.25f, () => fired.Add("owned 2"), owner: owner);
        _scheduler.Delay(1f, () => fired.Add("b"));

        Assert.True(a.Cancel());
        Assert.False(a.Cancel());
        // The owned delay and the owned repeat make 2. The handle a is already cancelled, so only
        // b is left.
        Assert.Equal(2, _scheduler.CancelAll(owner));
        Assert.Equal(1, _scheduler.Count);
        Frames(4);
        Assert.Equal(new[] { "b" }, fired);

        var c = _scheduler.Repeat(0.25f, () => fired.Add("c"));
        _scheduler.CancelAll();
        Frames(4);
        Assert.False(c.IsActive);
        Assert.Equal(new[] { "b" }, fired);
    }

    [Fact]
    public void A_stale_handle_does_not_cancel_the_call_that_reused_its_slot()
    {
        var old = _scheduler.Delay(0, () => { });
        // Lets the first call run and end, so that its slot is free before the next call is
        // scheduled.
        Frames(1);
        var fired = false;
        var fresh = _scheduler.Delay(0.25f, () => fired = true);
        Assert.False(old.IsActive);
        Assert.False(old.Cancel());
        Assert.NotEqual(old, fresh);
        Frames(1);
        Assert.True(fired);
    }

    [Fact]
    public void Calls_added_or_cancelled_during_the_update_take_effect_next_frame()
    {
        var log = new List<string>();
        // Declared ahead of the first callback so that the lambda can capture the variable; it is
        // assigned before any update runs.
        ScheduledCall later = default;
        _scheduler.Delay(0, () =>
        {
            log.Add("first");
            _scheduler.Delay(0, () => log.Add("added"));
            later.Cancel();
        });
        later = _scheduler.Delay(0, () => log.Add("cancelled"));
        var self = default(ScheduledCall);
        self = _scheduler.Repeat(0.25f, () => { log.Add("self"); self.Cancel(); });

        // The cancel already counts within this update, so "cancelled" is never logged, while the
        // call added by the callback waits for the next one.
        Frames(1);
        Assert.Equal(new[] { "first", "self" }, log);
        Frames(1);
        Assert.Equal(new[] { "first", "self", "added" }, log);
        Assert.Equal(0, _scheduler.Count);
    }

    [Fact]
    public void A_destroyed_owner_takes_its_calls_with_it()
    {
        var host = new GameHost();
        var scene = new Scene("s", 0);
        var node = scene.CreateNode("owner");
        var fired = false;
        host.Scheduler.Delay(0.1f, () => fired = true, owner: node);
        scene.Destroy(node);
        // Twenty steps cover a third of a second, well past the 0.1 s delay.
        for (var i = 0; i < 20; i++) host.Step(1 / 60.0);
        Assert.False(fired);
        Assert.Equal(0, host.Scheduler.Count);
    }

    [Fact]
    public void A_bad_interval_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _scheduler.Repeat(0, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scheduler.Repeat(float.NaN, () => { }));
        // A count of zero does not throw; it gives back a handle that is already inactive.
        Assert.False(_scheduler.Repeat(1, () => { }, count: 0).IsActive);
    }
}
