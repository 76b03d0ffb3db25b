using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle: anchors (0..1 of the parent, (0,0) bottom left),
/// pivot (0..1 of its own rectangle), anchored position (pivot relative to the anchor point) and size delta
/// (size beyond the anchors' span). The layout pass turns these into the node's local position whenever they,
/// the parent or the screen change, so rectangles follow their parent when the screen changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100, 100);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            var changed = _anchoredPosition != value;
            _anchoredPosition = value;
            Apply();
            if (changed) Changed();
        }
    }

    private void Changed() => Node?.MarkLayoutDirty();

    /// <summary>The rectangle's size as last laid out.</summary>
    public Vector2 Size => _size;

    /// <summary>The rectangle in the node's own space (the pivot at the origin).</summary>
    public RectF Rect => new(-Pivot.X * _size.X, -Pivot.Y * _size.Y, _size.X, _size.Y);

    internal bool Applying { get; private set; }

    protected internal override void Awake()
    {
        Apply();
    }

    /// <summary>Places the rectangle at a fixed anchor point with a size (the usual case).</summary>
    public RectTransform Set(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        SizeDelta = size - (AnchorMax - AnchorMin) * parent;
        Apply();
    }

    private Vector2 ParentSize()
    {
        var parent = Node.Parent?.GetComponent<RectTransform>();
        return parent?._size ?? Vector2.Zero;
    }

    private Vector2 AnchorOffset(Vector2 parentSize, Vector2 parentPivot)
    {
        var anchorRef = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return (anchorRef - parentPivot) * parentSize;
    }

    /// <summary>Recomputes size and local position from the parent's current rectangle.</summary>
    internal void Apply()
    {
        if (Node == null) return;
        var parent = Node.Parent?.GetComponent<RectTransform>();
        var parentSize = parent?._size ?? Vector2.Zero;
        var parentPivot = parent?.Pivot ?? new Vector2(0.5f, 0.5f);
        _size = Vector2.Max(Vector2.Zero, (AnchorMax - AnchorMin) * parentSize + SizeDelta);
        var local = _anchoredPosition + AnchorOffset(parentSize, parentPivot);
        Applying = true;
        Node.LocalPosition = new Vector3(local, Node.LocalPosition.Z);
        Applying = false;
    }

    /// <summary>Someone moved the node directly (a tween, a world position): keep the anchored position in step.</summary>
    internal void OnLocalPositionSet(Vector3 local)
    {
        if (Applying) return;
        var parent = Node.Parent?.GetComponent<RectTransform>();
        var parentSize = parent?._size ?? Vector2.Zero;
        var parentPivot = parent?.Pivot ?? new Vector2(0.5f, 0.5f);
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorOffset(parentSize, parentPivot);
    }

    /// <summary>Sets the size directly (canvases use it for their screen size).</summary>
    internal void SetLaidOutSize(Vector2 size) => _size = size;

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Node.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a canvas-space point lies inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(p, inv));
    }

    /// <summary>The centre of the rectangle in canvas space.</summary>
    public Vector2 CanvasCenter => Node.TransformPoint(Rect.Center);
}
