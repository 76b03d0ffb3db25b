using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// Flies the astronaut from <see cref="targetLeft"/> to <see cref="targetRight"/> on a jittery path: it heads for
/// a waypoint a fifth of the way on, drawn afresh each time it passes one, and keeps above the field. Positions are
/// in the flyer's own rectangle, which is stretched over the interface canvas, so they are canvas units.
/// </summary>
public sealed class AstronautFlyer : Component
{
    public enum FLYING
    {
        FLY = 0,
        STOP = 1,
        PAUSE = 2,
    }

    /// <summary>The visible, tappable astronaut; centred anchors, so its anchored position is its place in the flyer.</summary>
    public RectTransform? astronaut;
    public RectTransform? targetLeft;
    public RectTransform? targetRight;
    /// <summary>Waypoints reached per second.</summary>
    public float speed = 1f;
    /// <summary>The flame under the pack, flickered while flying.</summary>
    public Node? flame;

    public FieldDrawer? fieldDrawer;

    /// <summary>Called once each time the astronaut passes the right end.</summary>
    public Action? OnReachEnd;

    private FLYING m_isFlying = FLYING.STOP;
    private Vector2 m_nextTargetPos;
    private Vector2 m_direction;
    private Vector2 position;
    private Canvas? canvas;
    private float flicker;

    public FLYING State => m_isFlying;

    /// <summary>Where the astronaut is, in canvas units from the screen's centre (y up).</summary>
    public Vector2 Position => position;

    /// <summary>The waypoint the astronaut heads for.</summary>
    public Vector2 NextTarget => m_nextTargetPos;

    protected override void Awake()
    {
        fieldDrawer ??= ServiceRegistry.Of(this).Find<FieldDrawer>();
        astronaut?.Node.SetActive(false);
    }

    protected override void Update()
    {
        if (m_isFlying != FLYING.FLY) return;
        position += m_direction * (Host.Time.DeltaTime * speed);
        if (position.X >= m_nextTargetPos.X)
        {
            m_nextTargetPos = NextWaypoint(position);
            m_direction = m_nextTargetPos - position;
        }
        Place();
        if (position.X >= RightEnd.X)
        {
            m_isFlying = FLYING.STOP;
            astronaut?.Node.SetActive(false);
            OnReachEnd?.Invoke();
            return;
        }
        if (flame != null)
        {
            flicker += Host.Time.DeltaTime;
            var s = 1f + 0.16f * MathF.Sin(flicker * 31f) + 0.08f * MathF.Sin(flicker * 13f);
            flame.LocalScale = new Vector3(1f - (s - 1f) * 0.4f, s, 1f);
        }
    }

    /// <summary>Starts a flight from the left end.</summary>
    public void Launch()
    {
        position = LeftEnd;
        m_nextTargetPos = NextWaypoint(position);
        m_direction = m_nextTargetPos - position;
        Place();
        astronaut?.Node.SetActive(true);
        m_isFlying = FLYING.FLY;
    }

    /// <summary>Ends the flight: back to the left end, hidden. A resumed flight starts over from there.</summary>
    public void StopFly()
    {
        m_isFlying = FLYING.STOP;
        position = LeftEnd;
        m_nextTargetPos = NextWaypoint(position);
        m_direction = m_nextTargetPos - position;
        Place();
        astronaut?.Node.SetActive(false);
    }

    /// <summary>Hides the astronaut where it is (true), or shows it and flies on from there (false).</summary>
    public void PauseFly(bool pause)
    {
        m_isFlying = pause ? FLYING.PAUSE : FLYING.FLY;
        astronaut?.Node.SetActive(!pause);
    }

    /// <summary>
    /// The next waypoint from <paramref name="from"/>: a fifth of the way along the line from the left end to the
    /// right one, at the left end's height, jittered by up to a tenth of the screen's height. The jitter is drawn in
    /// screen pixels, so both of its axes are divided by the canvas's scale. The waypoint is always ahead of
    /// <paramref name="from"/>, never so low that the astronaut would dip over the field, nor so high that it would
    /// leave the screen.
    /// </summary>
    public Vector2 NextWaypoint(Vector2 from)
    {
        var left = LeftEnd;
        var right = RightEnd;
        var span = right - left;
        var distance = span.Length();
        var along = distance > 0 ? span / distance * (0.2f * distance) : Vector2.Zero;
        var jitter = Host.Random.OnUnitSphere * (0.1f * Host.Screen.Height);
        var scale = ScaleFactor;
        var waypoint = new Vector2(from.X, left.Y) + along + new Vector2(jitter.X / scale, jitter.Y / scale);
        // A jitter that would send it backwards, or nearly on the spot, is dropped along x.
        if (waypoint.X < from.X + along.X * 0.5f) waypoint.X = from.X + along.X;
        // The jitter may reach past the top of the screen on a short one; the field's bound wins over the top's.
        var highest = HighestY();
        if (waypoint.Y > highest) waypoint.Y = highest;
        var lowest = LowestY();
        if (waypoint.Y < lowest) waypoint.Y = lowest;
        return waypoint;
    }

    /// <summary>
    /// The lowest height of the astronaut's pivot that keeps all of it above the field's upper edge (taken from the
    /// field drawer in screen pixels); no bound without a field.
    /// </summary>
    public float LowestY()
    {
        var drawer = fieldDrawer;
        if (drawer == null) return float.NegativeInfinity;
        var screen = Host.Screen;
        var fieldTop = (screen.Height * 0.5f - drawer.GetUpperBoundScreenPosition()) / ScaleFactor;
        var below = astronaut == null ? 0f : astronaut.Size.Y * astronaut.Pivot.Y;
        return fieldTop + below;
    }

    /// <summary>The highest height of the astronaut's pivot that keeps all of it on the screen.</summary>
    public float HighestY()
    {
        var top = Host.Screen.Height * 0.5f / ScaleFactor;
        var above = astronaut == null ? 0f : astronaut.Size.Y * (1f - astronaut.Pivot.Y);
        return top - above;
    }

    private float ScaleFactor
    {
        get
        {
            canvas ??= Node.GetComponentInParent<Canvas>();
            var scale = canvas?.ScaleFactor ?? 1f;
            return scale > 0 ? scale : 1f;
        }
    }

    private Vector2 LeftEnd => PointOf(targetLeft);

    private Vector2 RightEnd => PointOf(targetRight);

    private static Vector2 PointOf(RectTransform? target) =>
        target == null ? Vector2.Zero : new Vector2(target.Node.LocalPosition.X, target.Node.LocalPosition.Y);

    private void Place()
    {
        if (astronaut != null) astronaut.AnchoredPosition = position;
    }
}
