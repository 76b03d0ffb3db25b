namespace Velmora.Engine.Tweening;

/// <summary>
/// A piece of animation as data: a delay, a duration per loop, a loop count and shape, an ease, and callbacks.
/// The manager (or the sequence it sits in) moves it to a point in time each frame and it writes the value for
/// that time, so any tween can be stepped frame by frame or sent straight to a time with <see cref="Goto"/>.
/// Completion callbacks run after the final value was written; a tween may be killed from inside any of its
/// own callbacks.
/// </summary>
public abstract class Tween
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    // The scene the tween ends with: its target's when it was made, else the one running then.
    internal Scene? Scene;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;
    internal float EaseOvershoot = float.NaN;
    internal float EasePeriod = float.NaN;

    // Time including the delay; the tween is at rest before Delay and complete at Delay + loops × Duration.
    private double _time;
    private int _loop;
    private bool _rendered;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private bool _started;
    private bool _moving;
    private bool _redirected;
    private double _redirect;
    private bool _enterPending;
    // The last move ran to its end (no callback cut it short), so moving to the same time again changes nothing.
    private bool _settled;

    private protected Tween(float duration)
    {
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds before the first loop starts (once, not before every loop).</summary>
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    /// <summary>Runs on unscaled time, so it keeps moving while the game's time scale is 0.</summary>
    public bool IgnoreTimeScale { get; internal set; }
    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> finds the tween by.</summary>
    public object? Target { get; internal set; }

    /// <summary>Not yet killed or finished.</summary>
    public bool IsActive => !_killed;
    /// <summary>Active and not paused (counting down its delay counts as playing).</summary>
    public bool IsPlaying => !_killed && !_paused;
    public bool IsComplete => _complete;
    public bool HasStarted => _started;
    /// <summary>Driven by a sequence rather than by the manager.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0, _time - Delay);
    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => _complete ? Math.Max(Loops, 1) : (_time <= Delay ? 0 : _loop);

    internal double Time => _time;
    internal bool IsPaused => _paused;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal double TotalSpan => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + (double)EffectiveLoops * Duration;

    // A zero-length tween cannot loop for ever: it would finish an endless number of loops in one frame.
    private int EffectiveLoops => Loops < 0 ? (Duration > 0 ? -1 : 1) : Math.Max(Loops, 1);

    // ---------- creation through the current host, for code that has no node at hand ----------

    /// <summary>Tweens a value through a getter and a setter on the current host.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CurrentManager().To(getter, setter, endValue, duration);

    public static Tweener To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        CurrentManager().To(getter, setter, endValue, duration);

    public static Tweener Value(float from, float to, float duration, Action<float> onUpdate) =>
        CurrentManager().Value(from, to, duration, onUpdate);

    public static Tweener Value(double from, double to, float duration, Action<double> onUpdate) =>
        CurrentManager().Value(from, to, duration, onUpdate);

    public static Tweener DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        CurrentManager().DelayedCall(seconds, callback, ignoreTimeScale);

    public static Sequence Sequence() => CurrentManager().Sequence();

    private static TweenManager CurrentManager() =>
        GameHost.Current?.Tweens ?? throw new InvalidOperationException("No game host is running on this thread");

    // ---------- control ----------

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end, with every callback.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        EnsureTopLevel(nameof(Kill));
        if (complete)
        {
            Complete();
            // Inside one of its own callbacks the jump to the end is still to come, and finishing kills it.
            if (_killed || _moving) return;
        }
        KillCore();
    }

    /// <summary>Jumps to the end and finishes. An endless tween finishes at the end of the loop it is in.</summary>
    public void Complete()
    {
        if (_killed) return;
        EnsureTopLevel(nameof(Complete));
        var end = TotalSpan;
        if (double.IsPositiveInfinity(end))
        {
            var loop = _time <= Delay ? 0 : _loop;
            Loops = loop + 1;
            end = TotalSpan;
        }
        SetTime(end);
    }

    public void Pause()
    {
        EnsureTopLevel(nameof(Pause));
        _paused = true;
    }

    public void Play()
    {
        EnsureTopLevel(nameof(Play));
        _paused = false;
    }

    /// <summary>
    /// Sends the tween to <paramref name="time"/> seconds after its delay (over all loops), writing the value for
    /// that time. Going forward fires the callbacks passed on the way; reaching the end completes the tween.
    /// </summary>
    public void Goto(float time)
    {
        if (_killed) return;
        EnsureTopLevel(nameof(Goto));
        SetTime(Delay + (double)Math.Max(0, time));
    }

    private void EnsureTopLevel(string what)
    {
        if (Parent != null)
            throw new InvalidOperationException($"{what}: this tween is driven by its sequence; control the sequence instead");
    }

    // ---------- the time core ----------

    /// <summary>
    /// Moves to <paramref name="time"/> (delay included), firing the callbacks crossed on the way. A jump asked
    /// for from inside one of those callbacks (Complete, Goto, Kill with completion) takes over the move in
    /// progress once the callback returns, instead of running a second move inside the first.
    /// </summary>
    internal void SetTime(double time)
    {
        if (_killed) return;
        if (_moving)
        {
            // Already on the way there (Complete from OnStepComplete of the last loop): nothing to take over.
            if (time == _time && !_redirected) return;
            _redirect = time;
            _redirected = true;
            return;
        }
        _moving = true;
        try
        {
            Move(time);
            while (_redirected && !_killed)
            {
                _redirected = false;
                Move(_redirect);
            }
        }
        finally
        {
            _moving = false;
            _redirected = false;
        }
    }

    /// <summary>Killed, or a callback asked to be somewhere else: stop the current move.</summary>
    private protected bool Interrupted => _killed || _redirected;

    private void Move(double time)
    {
        var end = TotalSpan;
        if (double.IsNaN(time) || time < 0) time = 0;
        if (time > end) time = end;
        if (_enterPending)
        {
            _enterPending = false;
            OnLoopEntered(_loop);
            if (Interrupted) return;
        }
        if (_settled && time == _time) return;
        var previous = _time;
        _time = time;
        _settled = false;

        if (time < Delay)
        {
            // Back before the start (a sequence rewinding): show the first frame again.
            if (_started && previous > time)
            {
                _loop = 0;
                _complete = false;
                Render(0, 0, false);
            }
            _settled = !Interrupted;
            return;
        }

        if (!_started)
        {
            _started = true;
            OnFirstStart();
            if (Interrupted) return;
            StartCallback?.Invoke();
            if (Interrupted) return;
        }

        var local = time - Delay;
        var finished = time >= end;
        int loop;
        double pos;
        if (finished)
        {
            loop = EffectiveLoops - 1;
            pos = Duration;
        }
        else
        {
            loop = (int)Math.Floor(local / Duration);
            pos = local - (double)loop * Duration;
        }

        if (loop < _loop || (_complete && !finished))
        {
            _complete = false;
            _loop = loop;
        }
        // Loops passed over in this move end one by one, so each gets its final value and its callback.
        while (_loop < loop)
        {
            Render(_loop, Duration, true);
            if (Interrupted) return;
            _loop++;
            _enterPending = true;
            StepCompleteCallback?.Invoke();
            if (Interrupted) return;
            _enterPending = false;
            OnLoopEntered(_loop);
            if (Interrupted) return;
        }

        _rendered = true;
        Render(loop, pos, false);
        if (Interrupted) return;
        UpdateCallback?.Invoke();
        if (Interrupted) return;

        if (finished && !_complete)
        {
            _complete = true;
            StepCompleteCallback?.Invoke();
            if (Interrupted) return;
            CompleteCallback?.Invoke();
            if (Interrupted) return;
            if (Parent == null) KillCore();
        }
        _settled = true;
    }

    internal void KillCore()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Dies without writing or completing: what was animated is gone.</summary>
    internal void KillQuietly() => KillCore();

    /// <summary>Whether what the tween writes to (or is tagged with) has been destroyed.</summary>
    internal virtual bool IsTargetGone => IsDestroyed(Target);

    internal static bool IsDestroyed(object? o) => o switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Position <paramref name="pos"/> seconds into loop <paramref name="loop"/>; <paramref name="loopEnd"/> when a passed loop is closed.</summary>
    private protected abstract void Render(int loop, double pos, bool loopEnd);

    /// <summary>Runs once when the delay is over, before OnStart: tweens read their start values here.</summary>
    private protected virtual void OnFirstStart() { }

    private protected virtual void OnLoopEntered(int loop) { }

    private protected virtual void OnKilled() { }

    /// <summary>Progress through one loop (0 to 1), with yoyo loops turned around.</summary>
    private protected double LoopProgress(int loop, double pos)
    {
        var u = Duration > 0 ? Math.Clamp(pos / Duration, 0, 1) : 1;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) u = 1 - u;
        return u;
    }

    internal void ThrowIfStarted(string what)
    {
        if (_started || _rendered)
            throw new InvalidOperationException($"{what}: the tween has already started");
    }
}
