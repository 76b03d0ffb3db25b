using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Runs every live tween once a frame, in the order they were made, on scaled or unscaled frame time. Tweens
/// made during this pass (in another's OnComplete, say) start with the next frame; killed ones are dropped at
/// the end of the pass, so killing is safe from anywhere. A tween whose node or component was destroyed dies
/// quietly instead of writing to it. Every tween also belongs to a scene: its target's, or else the one running
/// when it was made, and it dies quietly when that scene unloads. Tweens made while no scene exists live on.
/// </summary>
public sealed class TweenManager
{
    private readonly FrameClock _clock;
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    public TweenManager(FrameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Tells which scene is running; set by the host, absent for a manager on its own.</summary>
    internal SceneManager? Scenes { get; set; }

    /// <summary>The ease a new tweener gets (sequences always start Linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens run by the manager (not counting those nested in sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Manager == this) n++;
            return n;
        }
    }

    public void Update()
    {
        var dt = _clock.DeltaTime;
        var unscaled = _clock.UnscaledDeltaTime;
        var n = _tweens.Count;
        _updating = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Manager != this || t.IsPaused) continue;
                if (t.IsTargetGone || t.Scene is { IsUnloaded: true })
                {
                    t.KillQuietly();
                    continue;
                }
                t.SetTime(t.Time + (t.IgnoreTimeScale ? unscaled : dt));
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Completing runs callbacks, which may add tweens: only those present now are looked at.
        var n = _tweens.Count;
        for (var i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Manager != this || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!_updating) Compact();
        return killed;
    }

    /// <summary>Sends every tween of <paramref name="target"/> to its end; returns how many.</summary>
    public int Complete(object target) => Kill(target, complete: true);

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Manager == this && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills, quietly, every tween that belongs to <paramref name="scene"/>: the scene has ended.</summary>
    internal void KillScene(Scene scene)
    {
        // Kill callbacks may add tweens: only those present now are looked at.
        var n = _tweens.Count;
        for (var i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Manager == this && t.Scene == scene) t.KillQuietly();
        }
        if (!_updating) Compact();
    }

    public void KillAll(bool complete = false)
    {
        var n = _tweens.Count;
        for (var i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Manager == this) t.Kill(complete);
        }
        if (!_updating) Compact();
    }

    // ---------- creation ----------

    public Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Tweener.Create(TweenKind.Float, null, new Vector4(endValue, 0, 0, 0), duration, getter, setter));
    }

    public Tweener To(Func<double> getter, Action<double> setter, double endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Tweener.CreateDouble(getter, setter, endValue, duration));
    }

    public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Tweener.Create(TweenKind.Vector2, null, new Vector4(endValue, 0, 0), duration, getter, setter));
    }

    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(Tweener.Create(TweenKind.Vector3, null, new Vector4(endValue, 0), duration, getter, setter));
    }

    public Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var end = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return Add(Tweener.Create(TweenKind.Color, null, end, duration, getter, setter));
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to <paramref name="onUpdate"/>.</summary>
    public Tweener Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(Tweener.Create(TweenKind.Float, null, new Vector4(to, 0, 0, 0), duration, null, onUpdate)
            .WithStart(new Vector4(from, 0, 0, 0)));
    }

    public Tweener Value(double from, double to, float duration, Action<double> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Add(Tweener.CreateDouble(null, onUpdate, to, duration).WithStart(from));
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; a tween, so it can join a sequence or be killed by target.</summary>
    public Tweener DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Add(Tweener.Create(TweenKind.None, null, Vector4.Zero, seconds));
        t.Ease = Ease.Linear;
        t.IgnoreTimeScale = ignoreTimeScale;
        t.CompleteCallback = callback;
        return t;
    }

    public Sequence Sequence()
    {
        var s = new Sequence();
        Register(s);
        return s;
    }

    internal Tweener Add(Tweener t)
    {
        t.Ease = DefaultEase;
        Register(t);
        return t;
    }

    private void Register(Tween t)
    {
        t.Manager = this;
        t.Scene = SceneManager.SceneOf(t.Target, Scenes);
        _tweens.Add(t);
    }

    /// <summary>The tween moved into a sequence; it is dropped from the list at the next compaction.</summary>
    internal void Release(Tween t)
    {
        t.Manager = null;
        if (!_updating) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive || t.Manager != this) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
