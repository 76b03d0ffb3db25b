/*
 * Turns drags, wheel notches and animated jumps into changes of the content's AnchoredPosition.
 * Bounds measures window and content in the viewport's space, and Normalized, PositionFor and
 * Offset build on it to report, set and limit the position. The drag and wheel handlers move the
 * content directly, while LateUpdate runs either the ScrollTo animation or, when no drag is on,
 * the glide and spring. LateUpdate then samples the drag speed, which Glide uses after release,
 * and raises OnValueChanged when the normalized position differs from the last one seen.
 */
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Ui;

/// <summary>
/// A window onto content larger than itself: drag it, flick it and it glides to a stop, pull past an end and it
/// springs back, or turn the mouse wheel. Buttons in the content still take plain taps, because a press becomes
/// a drag only once the pointer moves past the input system's drag threshold. Normalized positions run from 0 at
/// the left or bottom to 1 at the right or top.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate; the difference to the current one gives
    /// the drag speed.
    /// </summary>
    private Vector2 _prevContentPos;
    /// <summary>
    /// NaN means nothing has been seen yet, so the first LateUpdate records the starting position
    /// without raising the event.
    /// </summary>
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private bool _animating;
    private Vector2 _animFrom;
    private Vector2 _animTo;
    private float _animElapsed;
    private float _animDuration;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; defaults to this node's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? Node.Rect;
        set => _viewport = value;
    }

    /// <summary>
    /// Both flags gate dragging, the wheel and the pull back into bounds; setting
    /// NormalizedPosition moves either axis regardless.
    /// </summary>
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the spring takes (roughly) to bring pulled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            var c = Content;
            if (c == null) return;
            c.AnchoredPosition = PositionFor(value);
            // Moves the reference along with the jump, so LateUpdate does not read it as drag
            // speed.
            _prevContentPos = c.AnchoredPosition;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        // The other axis passes through PositionFor too, so if it is pulled past an end it lands
        // on that end.
        set => NormalizedPosition = new Vector2(value, Normalized(1));
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => NormalizedPosition = new Vector2(Normalized(0), value);
    }

    /// <summary>Moves to a normalized position, at once or with a short ease-out glide.</summary>
    public void ScrollTo(Vector2 normalized, bool animated = false, float duration = 0.25f)
    {
        // Clears the speed as well, so no old glide resumes once the animation ends.
        StopMovement();
        if (!animated || duration <= 0 || Content == null)
        {
            NormalizedPosition = normalized;
            return;
        }
        _animFrom = Content.AnchoredPosition;
        _animTo = PositionFor(normalized);
        _animElapsed = 0;
        _animDuration = duration;
        _animating = true;
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _animating = false;
    }

    // ---- geometry, in the viewport's own space ----

    private bool Bounds(out RectF view, out RectF content)
    {
        // Opposite corners of the content go through its world matrix and the viewport's inverse;
        // the min and max below keep the rectangle ordered if a negative scale swaps them.
        view = content = default;
        var vp = Viewport;
        var c = Content;
        if (vp == null || c == null) return false;
        view = vp.Rect;
        var r = c.Rect;
        Matrix3x2.Invert(vp.Node.WorldMatrix, out var inv);
        var m = c.Node.WorldMatrix * inv;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        content = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>
    /// Divides the hidden length below or left of the window by the total hidden length. With a
    /// view of 0..100 and content of -50..250, room is 200 and the result 50 / 200 = 0.25. Pulled
    /// content gives values outside 0..1, and content that fits gives 0.
    /// </summary>
    private float Normalized(int axis)
    {
        if (!Bounds(out var view, out var content)) return 0;
        var room = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (room <= 0) return 0;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / room;
    }

    /// <summary>
    /// Reverses Normalized by shifting the content's lower edge. With a view of 0..100 and content
    /// of -50..250, n = 1 wants that edge at -200, so the position changes by -150. An axis without
    /// room keeps its position. Callers check Content for null first.
    /// </summary>
    private Vector2 PositionFor(Vector2 normalized)
    {
        var pos = Content!.AnchoredPosition;
        if (!Bounds(out var view, out var content)) return pos;
        for (var axis = 0; axis < 2; axis++)
        {
            var room = Axis(content.Size, axis) - Axis(view.Size, axis);
            if (room <= 0) continue;
            var n = Math.Clamp(Axis(normalized, axis), 0f, 1f);
            var newMin = Axis(view.Min, axis) - n * room;
            pos = WithAxis(pos, axis, Axis(pos, axis) + newMin - Axis(content.Min, axis));
        }
        return pos;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to sit inside its bounds.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || !Bounds(out var view, out var content)) return Vector2.Zero;
        var pivot = Content!.Pivot;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var min = Axis(content.Min, axis) + Axis(delta, axis);
            var max = Axis(content.Max, axis) + Axis(delta, axis);
            // Content shorter than the window is treated as window-sized, growing away from its pivot, so a short
            // list rests at its top instead of wobbling between the two ends.
            var excess = Axis(view.Size, axis) - (max - min);
            if (excess > 0)
            {
                // A view 100 high with content 60 high and pivot Y 1 has an excess of 40: min
                // drops by 40 and max stays, so the top edges are what gets aligned.
                min -= excess * Axis(pivot, axis);
                max += excess * (1 - Axis(pivot, axis));
            }
            float o = 0;
            // The content now spans at least the window, so a gap can open at one end only. A
            // lower edge 20 above the window's gives -20.
            if (min > Axis(view.Min, axis)) o = Axis(view.Min, axis) - min;
            else if (max < Axis(view.Max, axis)) o = Axis(view.Max, axis) - max;
            offset = WithAxis(offset, axis, o);
        }
        return offset;
    }

    /// <summary>
    /// Damps a pull so that it approaches viewSize without reaching it, keeping its sign. A pull of
    /// 50 in a view of 100 gives (1 - 1 / 1.275) * 100, about 21.6.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    private Vector2 LocalPointer(PointerEventData e) => Viewport!.Node.InverseTransformPoint(e.CanvasPosition);

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || Viewport == null) return;
        StopMovement();
        IsDragging = true;
        _pointerStart = LocalPointer(eventData);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null) return;
        var delta = LocalPointer(eventData) - _pointerStart;
        var current = Content.AnchoredPosition;
        // Works from the drag's start instead of adding to the last position, so resistance does
        // not compound from one event to the next.
        var pos = _contentStart + delta;
        if (!Horizontal) pos.X = current.X;
        if (!Vertical) pos.Y = current.Y;
        var offset = Offset(pos - current);
        // Puts the content at its limit; the elastic branch then gives back the damped part, so a
        // 50 unit pull in a 100 unit view shows as about 21.6.
        pos += offset;
        if (MovementType == ScrollMovementType.Elastic && Viewport is { } vp)
        {
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, vp.Size.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, vp.Size.Y);
        }
        Content.AnchoredPosition = pos;
    }

    /// <summary>
    /// Velocity is kept, so the next LateUpdate glides on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || eventData.ScrollDelta == 0) return;
        StopMovement();
        var d = eventData.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // A positive delta lowers the content and so reveals what lies above. The vertical axis
        // takes the wheel when both are enabled.
        if (Vertical) pos.Y -= d;
        else if (Horizontal) pos.X += d;
        // Elastic content also stops at its ends here, without stretching.
        if (MovementType != ScrollMovementType.Unrestricted) pos += Offset(pos - Content.AnchoredPosition);
        Content.AnchoredPosition = pos;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    // ---- per frame ----

    protected internal override void LateUpdate()
    {
        var c = Content;
        if (c == null) return;
        var dt = Host.Time.UnscaledDeltaTime;
        if (_animating) Animate(c, dt);
        else if (!IsDragging && dt > 0) Glide(c, dt);

        var pos = c.AnchoredPosition;
        if (IsDragging && Inertia && dt > 0)
        {
            var now = (pos - _prevContentPos) / dt;
            // Blends in a share of dt * 10, such as 0.16 for a 0.016 second frame, which evens out
            // jitter and lets the speed fade while the pointer rests before release.
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
        }
        _prevContentPos = pos;

        var n = NormalizedPosition;
        if (n != _lastReported)
        {
            var first = float.IsNaN(_lastReported.X);
            _lastReported = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private void Animate(RectTransform c, float dt)
    {
        _animElapsed += dt;
        var t = Math.Clamp(_animElapsed / _animDuration, 0f, 1f);
        // Cubic ease-out: halfway through the time, 1 - 0.125 = 0.875 of the way is done. ScrollTo
        // guarantees a positive duration for the division above.
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        c.AnchoredPosition = Vector2.Lerp(_animFrom, _animTo, eased);
        if (t >= 1) _animating = false;
    }

    private void Glide(RectTransform c, float dt)
    {
        var offset = Offset(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return;
        var pos = c.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = Axis(offset, axis);
            var v = Axis(velocity, axis);
            var p = Axis(pos, axis);
            // Past an end the spring takes over from inertia, starting with the current speed; the
            // snap within 0.05 units ends its long tail.
            if (MovementType == ScrollMovementType.Elastic && o != 0)
            {
                var target = p + o;
                p = SmoothDamp(p, target, ref v, MathF.Max(0.001f, Elasticity), dt);
                if (MathF.Abs(target - p) < 0.05f)
                {
                    p = target;
                    v = 0;
                }
            }
            else if (Inertia)
            {
                // Raising the rate to dt makes the decay independent of frame rate: 1000 units per
                // second falls to 135 after one second at the default. The cutoff below ends a
                // decay that would otherwise linger.
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0;
                p += v * dt;
            }
            else v = 0;
            pos = WithAxis(pos, axis, p);
            velocity = WithAxis(velocity, axis, v);
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            // Measured from the position not yet written, since Bounds still sees the content
            // there. An axis that was pushed back loses its speed.
            var back = Offset(pos - c.AnchoredPosition);
            pos += back;
            if (back.X != 0) velocity.X = 0;
            if (back.Y != 0) velocity.Y = 0;
        }
        Velocity = velocity;
        c.AnchoredPosition = pos;
    }

    /// <summary>A critically damped spring towards the target (the usual game smooth-damp).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Needs a positive smoothTime, which Glide ensures with its 0.001 minimum. The velocity
        // passed by reference carries the spring's motion into the next frame.
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or crossed the target from either side; landing exactly
        // on it prevents oscillation.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
