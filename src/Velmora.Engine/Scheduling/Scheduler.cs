namespace Velmora.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls driven by the frame clock, once a frame after the tweens. Each call counts down
/// scaled or unscaled time. Calls added while the scheduler runs (from inside a call) start counting with the
/// next frame. A repeat that fell behind (a stalled frame) runs once that frame and skips the missed runs
/// rather than firing a burst. Entries are reused, so a warm game adds calls without garbage beyond its own
/// callbacks. A call may name an owner: <see cref="CancelAll(object)"/> stops all of that owner's calls, and a
/// destroyed node or component as owner stops them on its own. Every call also belongs to a scene: its owner's,
/// or else the one running when it was made (the one being built, while its builder runs), and it ends when that
/// scene unloads, so nothing a scene's code starts outlives it. Calls made while no scene exists live until
/// cancelled.
/// </summary>
public sealed class Scheduler
{
    internal sealed class Entry
    {
        public int Generation;
        public bool Alive;
        public Action? Action;
        public object? Owner;
        public Scene? Scene;
        public double Remaining;
        public double Interval;
        // Runs still to go for a counted repeat; -1 for ever; 0 for a one-off call.
        public int RunsLeft;
        public bool Repeats;
        public bool Unscaled;
    }

    private readonly FrameClock _clock;
    private readonly List<Entry> _calls = new();
    private readonly Stack<Entry> _free = new();
    private bool _updating;
    private bool _dirty;
    private int _count;

    public Scheduler(FrameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Calls waiting to run.</summary>
    public int Count => _count;

    /// <summary>Tells which scene is running; set by the host, absent for a scheduler on its own.</summary>
    internal SceneManager? Scenes { get; set; }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> from now (0: at the next update).</summary>
    public ScheduledCall Delay(float seconds, Action action, bool ignoreTimeScale = false, object? owner = null)
    {
        var e = Rent(action, ignoreTimeScale, owner);
        e.Remaining = Seconds(seconds);
        return Add(e);
    }

    /// <summary>
    /// Runs <paramref name="action"/> every <paramref name="interval"/> seconds, <paramref name="count"/> times
    /// (-1 for ever). The first run comes after <paramref name="firstDelay"/> seconds, or one interval when
    /// it is negative.
    /// </summary>
    public ScheduledCall Repeat(float interval, Action action, int count = -1, float firstDelay = -1,
        bool ignoreTimeScale = false, object? owner = null)
    {
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeat needs an interval above 0");
        if (count == 0) return default;
        var e = Rent(action, ignoreTimeScale, owner);
        e.Interval = interval;
        e.Repeats = true;
        e.RunsLeft = count < 0 ? -1 : count;
        e.Remaining = firstDelay < 0 ? interval : Seconds(firstDelay);
        return Add(e);
    }

    /// <summary>Stops a call; returns whether it was still active.</summary>
    public bool Cancel(ScheduledCall call)
    {
        if (!call.IsActive) return false;
        Retire(call.Entry!);
        return true;
    }

    /// <summary>Stops every call of <paramref name="owner"/>; returns how many.</summary>
    public int CancelAll(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var n = 0;
        foreach (var e in _calls)
        {
            if (!e.Alive || !ReferenceEquals(e.Owner, owner)) continue;
            Retire(e);
            n++;
        }
        Tidy();
        return n;
    }

    /// <summary>Stops every call that belongs to <paramref name="scene"/>: the scene has ended.</summary>
    internal void CancelScene(Scene scene)
    {
        foreach (var e in _calls)
            if (e.Alive && e.Scene == scene) Retire(e);
        Tidy();
    }

    public void CancelAll()
    {
        foreach (var e in _calls)
            if (e.Alive) Retire(e);
        Tidy();
    }

    public void Update()
    {
        if (_dirty) Tidy();
        var scaled = (double)_clock.DeltaTime;
        var unscaled = (double)_clock.UnscaledDeltaTime;
        var n = _calls.Count;
        _updating = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var e = _calls[i];
                if (!e.Alive) continue;
                // Made for a scene that had already ended (by its own teardown, say): it never runs.
                if (IsDestroyed(e.Owner) || e.Scene is { IsUnloaded: true })
                {
                    Retire(e);
                    continue;
                }
                e.Remaining -= e.Unscaled ? unscaled : scaled;
                if (e.Remaining > 0) continue;
                var action = e.Action!;
                if (!e.Repeats || (e.RunsLeft > 0 && --e.RunsLeft == 0))
                {
                    Retire(e);
                }
                else
                {
                    e.Remaining += e.Interval;
                    // Fell more than a whole interval behind: run once now and pick the beat up from here.
                    if (e.Remaining <= 0) e.Remaining = e.Interval;
                }
                action();
            }
        }
        finally
        {
            _updating = false;
            Tidy();
        }
    }

    private static double Seconds(float s) => float.IsNaN(s) || s < 0 ? 0 : s;

    private static bool IsDestroyed(object? owner) => owner switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private Entry Rent(Action action, bool unscaled, object? owner)
    {
        ArgumentNullException.ThrowIfNull(action);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Alive = true;
        e.Action = action;
        e.Owner = owner;
        e.Scene = SceneManager.SceneOf(owner, Scenes);
        e.Unscaled = unscaled;
        e.Repeats = false;
        e.RunsLeft = 0;
        e.Interval = 0;
        return e;
    }

    private ScheduledCall Add(Entry e)
    {
        _calls.Add(e);
        _count++;
        return new ScheduledCall(this, e);
    }

    private void Retire(Entry e)
    {
        e.Alive = false;
        e.Generation++;
        e.Action = null;
        e.Owner = null;
        e.Scene = null;
        _count--;
        _dirty = true;
    }

    // Dead entries go back to the pool only outside the update pass, so a slot is never in the list twice.
    private void Tidy()
    {
        if (_updating || !_dirty) return;
        _dirty = false;
        var w = 0;
        for (var r = 0; r < _calls.Count; r++)
        {
            var e = _calls[r];
            if (e.Alive) _calls[w++] = e;
            else _free.Push(e);
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }
}
