namespace Velmora.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. The tweens put in it stop being run by the manager: the sequence moves
/// each of them to its own local time, in order of their start (reverse order when running backwards), so a
/// tween appended after another starts from where the other left off. Built before it starts; ease Linear unless
/// set. Incremental loops play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private double _end;
    private double _lastInsert;
    // Timeline position last rendered; below zero when a loop has just begun, so callbacks at 0 fire too.
    private double _at = -1;
    // Every start, end and callback time of the timeline, sorted; made when the sequence first plays.
    private double[]? _marks;

    internal Sequence() : base(0)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Puts a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Puts a tween at the same start as the item added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsert, tween);

    /// <summary>Puts a tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert((double)atTime, tween);

    private Sequence Insert(double at, Tween tween)
    {
        ThrowIfStarted(nameof(Insert));
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already in a sequence");
        if (!tween.IsActive) throw new InvalidOperationException("The tween was already killed");
        tween.ThrowIfStarted("Insert");
        if (double.IsPositiveInfinity(tween.TotalSpan))
            throw new InvalidOperationException("A tween that loops for ever cannot be put in a sequence");
        if (at < 0) at = 0;
        tween.Parent = this;
        tween.Manager?.Release(tween);
        Add(new Item { Start = at, Tween = tween });
        Extend(at + tween.TotalSpan);
        return this;
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted(nameof(AppendInterval));
        _lastInsert = _end;
        Extend(_end + Math.Max(0, seconds));
        return this;
    }

    /// <summary>Moves everything later by <paramref name="seconds"/>, leaving an empty stretch at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted(nameof(PrependInterval));
        var s = Math.Max(0, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += s;
            _items[i] = item;
        }
        _lastInsert += s;
        Extend(_end + s);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ThrowIfStarted(nameof(AppendCallback));
        ArgumentNullException.ThrowIfNull(callback);
        Add(new Item { Start = _end, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ThrowIfStarted(nameof(InsertCallback));
        ArgumentNullException.ThrowIfNull(callback);
        var at = Math.Max(0, (double)atTime);
        Add(new Item { Start = at, Callback = callback });
        Extend(at);
        return this;
    }

    /// <summary>Keeps items sorted by start; equal starts keep the order they were added in.</summary>
    private void Add(Item item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        _lastInsert = item.Start;
    }

    private void Extend(double end)
    {
        _end = Math.Max(_end, end);
        Duration = (float)_end;
    }

    internal override bool IsTargetGone => IsDestroyed(Target);

    private protected override void Render(int loop, double pos, bool loopEnd)
    {
        // The timeline keeps double precision: the end of a loop is _end itself, not the float Duration, so the
        // last child always reaches its own end.
        var t = pos >= Duration ? _end : Math.Clamp(pos, 0, _end);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = _end - t;
        if (Ease != Ease.Linear && _end > 0)
            t = _end * EaseFunctions.Evaluate(Ease, (float)(t / _end), EaseOvershoot, EasePeriod);
        Drive(t, fireCallbacks: true);
    }

    private protected override void OnLoopEntered(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        // Restart: wind every child back to its beginning (last first) before the new loop plays forward.
        Drive(0, fireCallbacks: false);
        _at = -1;
    }

    /// <summary>
    /// Moves the timeline to <paramref name="t"/>, stopping at every start, end and callback on the way, so a big
    /// jump (a stalled frame, Complete) fires the callbacks in the order a frame-by-frame run would.
    /// </summary>
    private void Drive(double t, bool fireCallbacks)
    {
        var marks = _marks ??= BuildMarks();
        if (t > _at)
        {
            for (var i = 0; i < marks.Length && marks[i] < t; i++)
            {
                if (marks[i] <= _at) continue;
                DriveTo(marks[i], fireCallbacks);
                if (Interrupted) return;
            }
        }
        else
        {
            for (var i = marks.Length - 1; i >= 0 && marks[i] > t; i--)
            {
                if (marks[i] >= _at) continue;
                DriveTo(marks[i], fireCallbacks);
                if (Interrupted) return;
            }
        }
        DriveTo(t, fireCallbacks);
    }

    private double[] BuildMarks()
    {
        var marks = new List<double>(_items.Count * 2);
        foreach (var item in _items)
        {
            marks.Add(item.Start);
            if (item.Tween != null) marks.Add(item.Start + item.Tween.TotalSpan);
        }
        marks.Sort();
        var distinct = new List<double>(marks.Count);
        foreach (var m in marks)
            if (distinct.Count == 0 || distinct[^1] != m) distinct.Add(m);
        return distinct.ToArray();
    }

    private void DriveTo(double t, bool fireCallbacks)
    {
        var from = _at;
        _at = t;
        if (t >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween != null)
                {
                    if (t >= item.Start || item.Tween.HasStarted) item.Tween.SetTime(Math.Max(0, t - item.Start));
                }
                else if (fireCallbacks && item.Start > from && item.Start <= t)
                {
                    item.Callback!();
                }
                if (Interrupted) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween != null)
                {
                    if (item.Tween.HasStarted) item.Tween.SetTime(Math.Max(0, t - item.Start));
                }
                else if (fireCallbacks && item.Start >= t && item.Start < from)
                {
                    item.Callback!();
                }
                if (Interrupted) return;
            }
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.KillCore();
    }
}
