using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end: a node's placement, a UI rectangle, a colour or alpha, or any
/// value through a getter and a setter. The start is read when the delay is over (so a tween appended to a
/// sequence starts from wherever the previous one left off), unless <see cref="From(bool)"/> fixed it.
/// Punch tweens swing around their start and come back to it exactly.
/// </summary>
public sealed class Tweener : Tween
{
    private readonly TweenKind _kind;
    private readonly object? _subject;
    private readonly Delegate? _getter;
    private readonly Delegate? _setter;
    // Vector values in x..w (floats in x, colours as r, g, b, a); doubles keep their own precision.
    private Vector4 _from, _to, _start, _end;
    private double _fromD, _toD, _startD, _endD;
    private bool _fixedStart;
    private bool _relative;
    private int _vibrato;
    private float _elasticity;

    internal Tweener(TweenKind kind, object? subject, Delegate? getter, Delegate? setter, float duration)
        : base(duration)
    {
        _kind = kind;
        _subject = subject;
        _getter = getter;
        _setter = setter;
    }

    internal static Tweener Create(TweenKind kind, object? subject, Vector4 end, float duration,
        Delegate? getter = null, Delegate? setter = null)
    {
        var t = new Tweener(kind, subject, getter, setter, duration) { _to = end };
        return t;
    }

    internal static Tweener CreateDouble(Func<double>? getter, Action<double> setter, double end, float duration) =>
        new(TweenKind.Double, null, getter, setter, duration) { _toD = end };

    internal Tweener WithStart(Vector4 from)
    {
        _from = from;
        _fixedStart = true;
        return this;
    }

    internal Tweener WithStart(double from)
    {
        _fromD = from;
        _fixedStart = true;
        return this;
    }

    internal Tweener WithPunch(int vibrato, float elasticity)
    {
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        return this;
    }

    internal bool IsPunch => _kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation;

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        ThrowIfStarted(nameof(SetRelative));
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given end value to the current one: the target jumps to the given value now. With
    /// <paramref name="relative"/> the given value is an offset from the current one.
    /// </summary>
    public Tweener From(bool relative = false)
    {
        ThrowIfStarted(nameof(From));
        if (_kind == TweenKind.None || IsPunch) throw new InvalidOperationException("From: this tween has no value to start from");
        if (_kind == TweenKind.Double)
        {
            if (_getter == null) throw new InvalidOperationException("From: a value tween already has its start");
            var now = ((Func<double>)_getter)();
            _fromD = relative ? now + _toD : _toD;
            _toD = now;
            _fixedStart = true;
            _relative = false;
            if (!IsTargetGone) ((Action<double>)_setter!)(_fromD);
            return this;
        }
        if (IsTargetGone) return this;
        if (_kind == TweenKind.Float && _getter == null) throw new InvalidOperationException("From: a value tween already has its start");
        var current = Read();
        _from = relative ? current + _to : _to;
        _to = current;
        _fixedStart = true;
        _relative = false;
        Write(_from);
        return this;
    }

    internal override bool IsTargetGone => IsDestroyed(_subject) || IsDestroyed(Target);

    private protected override void OnFirstStart()
    {
        if (_kind == TweenKind.None) return;
        if (IsTargetGone)
        {
            if (Parent == null) KillQuietly();
            return;
        }
        if (_kind == TweenKind.Double)
        {
            _startD = _fixedStart ? _fromD : _getter != null ? ((Func<double>)_getter)() : 0;
            _endD = _relative ? _startD + _toD : _toD;
            return;
        }
        _start = _fixedStart ? _from : Read();
        _end = _relative && !IsPunch ? _start + _to : _to;
    }

    private protected override void Render(int loop, double pos, bool loopEnd)
    {
        if (_kind == TweenKind.None) return;
        if (IsTargetGone)
        {
            // Quietly: the game destroyed what this tween animated, and that is not the tween's business.
            if (Parent == null) KillQuietly();
            return;
        }
        var e = EaseFunctions.Evaluate(Ease, (float)LoopProgress(loop, pos), EaseOvershoot, EasePeriod);
        var steps = LoopType == LoopType.Incremental ? loop : 0;
        if (_kind == TweenKind.Double)
        {
            ((Action<double>)_setter!)(Lerp(_startD, _endD, e, steps));
            return;
        }
        if (IsPunch)
        {
            Write(_start + _to * PunchCurve(e, _vibrato, _elasticity));
            return;
        }
        Write(Lerp(_start, _end, e, steps));
    }

    private static double Lerp(double a, double b, float e, int steps)
    {
        if (steps == 0)
        {
            // The ends are written exactly, not as a + (b - a) × 1.
            if (e == 0) return a;
            if (e == 1) return b;
        }
        var change = b - a;
        return a + change * steps + change * e;
    }

    private static Vector4 Lerp(Vector4 a, Vector4 b, float e, int steps)
    {
        if (steps == 0)
        {
            if (e == 0) return a;
            if (e == 1) return b;
        }
        var change = b - a;
        return a + change * steps + change * e;
    }

    /// <summary>
    /// A swing that starts at 0, peaks at 1 towards the punch, and dies away linearly to exactly 0 at the end:
    /// <paramref name="vibrato"/> full swings, the backward half of each scaled by <paramref name="elasticity"/>.
    /// </summary>
    internal static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0 || t >= 1) return 0;
        var s = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (s < 0) s *= elasticity;
        return s * (1 - t);
    }

    private Vector4 Read()
    {
        switch (_kind)
        {
            case TweenKind.Move: return V(((Node)_subject!).Position);
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition: return V(((Node)_subject!).LocalPosition);
            case TweenKind.AnchorPos: { var p = ((RectTransform)_subject!).AnchoredPosition; return new Vector4(p.X, p.Y, 0, 0); }
            case TweenKind.SizeDelta: { var p = ((RectTransform)_subject!).SizeDelta; return new Vector4(p.X, p.Y, 0, 0); }
            case TweenKind.Scale:
            case TweenKind.PunchScale: return V(((Node)_subject!).LocalScale);
            case TweenKind.Rotate:
            case TweenKind.PunchRotation: return new Vector4(((Node)_subject!).LocalRotation, 0, 0, 0);
            case TweenKind.GraphicColor: return V(((Graphic)_subject!).Color);
            case TweenKind.GraphicFade: return new Vector4(((Graphic)_subject!).Color.A, 0, 0, 0);
            case TweenKind.GroupFade: return new Vector4(((CanvasGroup)_subject!).Alpha, 0, 0, 0);
            case TweenKind.SpriteColor: return V(((SpriteRenderer)_subject!).Color);
            case TweenKind.SpriteFade: return new Vector4(((SpriteRenderer)_subject!).Color.A, 0, 0, 0);
            case TweenKind.LabelColor: return V(((WorldLabel)_subject!).Color);
            case TweenKind.LabelFade: return new Vector4(((WorldLabel)_subject!).Color.A, 0, 0, 0);
            case TweenKind.Float: return new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
            case TweenKind.Vector2: { var p = ((Func<Vector2>)_getter!)(); return new Vector4(p.X, p.Y, 0, 0); }
            case TweenKind.Vector3: return V(((Func<Vector3>)_getter!)());
            case TweenKind.Color: return V(((Func<Color>)_getter!)());
            default: return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case TweenKind.Move: ((Node)_subject!).Position = V3(v); break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition: ((Node)_subject!).LocalPosition = V3(v); break;
            case TweenKind.AnchorPos: ((RectTransform)_subject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.SizeDelta:
            {
                var rect = (RectTransform)_subject!;
                rect.SizeDelta = new Vector2(v.X, v.Y);
                rect.Apply();
                break;
            }
            case TweenKind.Scale:
            case TweenKind.PunchScale: ((Node)_subject!).LocalScale = V3(v); break;
            case TweenKind.Rotate:
            case TweenKind.PunchRotation: ((Node)_subject!).LocalRotation = v.X; break;
            case TweenKind.GraphicColor: ((Graphic)_subject!).Color = C(v); break;
            case TweenKind.GraphicFade: { var g = (Graphic)_subject!; g.Color = g.Color.WithAlpha(v.X); break; }
            case TweenKind.GroupFade: ((CanvasGroup)_subject!).Alpha = v.X; break;
            case TweenKind.SpriteColor: ((SpriteRenderer)_subject!).Color = C(v); break;
            case TweenKind.SpriteFade: { var s = (SpriteRenderer)_subject!; s.Color = s.Color.WithAlpha(v.X); break; }
            case TweenKind.LabelColor: ((WorldLabel)_subject!).Color = C(v); break;
            case TweenKind.LabelFade: { var l = (WorldLabel)_subject!; l.Color = l.Color.WithAlpha(v.X); break; }
            case TweenKind.Float: ((Action<float>)_setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)_setter!)(V3(v)); break;
            case TweenKind.Color: ((Action<Color>)_setter!)(C(v)); break;
        }
    }

    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
