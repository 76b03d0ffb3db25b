using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;

namespace Velmora.Game.Field;

/// <summary>
/// The curved arrow the selection cursor shows from an element to where it would go: a line of dots sampled on
/// a two-point Bezier spline, bowing sideways, with a head on the last point pointing along the last segment.
/// </summary>
public sealed class ElementMoveArrow : Component
{
    public int pointCount = 16;
    public Sprite? dotSprite;
    public Sprite? headSprite;
    public Color color = new(1f, 0.95f, 0.7f, 0.9f);
    public float dotSize = 0.12f;
    public float headSize = 0.35f;
    public int sortingOrder = 55;

    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _endControl;
    private Vector3[] _points = Array.Empty<Vector3>();
    private SpriteRenderer[] _dots = Array.Empty<SpriteRenderer>();
    private SpriteRenderer? _head;

    public IReadOnlyList<Vector3> Points => _points;
    public Vector3 EndControl => _endControl;
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        _points = new Vector3[Math.Max(2, pointCount)];
        _dots = new SpriteRenderer[_points.Length];
        for (var i = 0; i < _dots.Length; i++)
        {
            var dot = Node.AddChild("Dot" + i).AddComponent<SpriteRenderer>();
            dot.Size = new Vector2(dotSize, dotSize);
            dot.SortingOrder = sortingOrder;
            _dots[i] = dot;
        }
        _head = Node.AddChild("Head").AddComponent<SpriteRenderer>();
        _head.Size = new Vector2(headSize, headSize);
        _head.SortingOrder = sortingOrder + 1;
        Show(false);
    }

    public void SetStart(Vector3 start)
    {
        _start = start;
        SetEnd(_end);
    }

    /// <summary>Sets the end: the end's control point lies 2 units back toward the start, pushed sideways by half the span.</summary>
    public void SetEnd(Vector3 end)
    {
        _end = end;
        var span = end - _start;
        var length = span.Length();
        var back = length > 1e-6f ? span / length : Vector3.Zero;
        // The span crossed with the backward axis (0, 0, -1) turns it a quarter to the left.
        var side = new Vector3(-span.Y, span.X, 0) * 0.5f * MathF.Sign(span.X);
        _endControl = end - back * 2f + side;
        Resample();
        var shown = length > 0.01f;
        Show(shown);
        if (shown) PlaceHead();
    }

    public void Hide() => Show(false);

    private void Resample()
    {
        var n = _points.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            _points[i] = Bezier(_start, _start, _endControl, _end, t);
            if (i < _dots.Length) _dots[i].Node.Position = _points[i];
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    private void PlaceHead()
    {
        if (_head == null || _points.Length < 2) return;
        var last = _points[^1];
        var before = _points[^2];
        _head.Node.Position = last;
        var d = last - before;
        _head.Node.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    private void Show(bool shown)
    {
        IsShown = shown;
        for (var i = 0; i < _dots.Length; i++)
        {
            _dots[i].Sprite = dotSprite;
            _dots[i].Color = color;
            _dots[i].Enabled = shown;
        }
        if (_head != null)
        {
            _head.Sprite = headSprite;
            _head.Color = color;
            _head.Enabled = shown;
        }
    }
}
