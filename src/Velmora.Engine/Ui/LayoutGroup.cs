using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Places the active child rectangles of its node. Children are pinned to the group's top-left corner and keep
/// their pivots. With <see cref="FitToContent"/> the group also sizes its own rectangle to what its children take
/// (a scroll view's content grows with its list that way).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutGroup
{
    private readonly List<RectTransform> _children = new();
    private readonly List<Vector2> _sizes = new();

    private Padding _padding;
    private TextAlign _childAlignment = TextAlign.TopLeft;
    private bool _fitToContent;

    public Padding Padding
    {
        get => _padding;
        set { _padding = value; Changed(); }
    }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAlign ChildAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; Changed(); }
    }

    public bool FitToContent
    {
        get => _fitToContent;
        set { _fitToContent = value; Changed(); }
    }

    /// <summary>A setting of the group changed: it arranges its children again in the next layout pass.</summary>
    protected void Changed() => Node?.MarkLayoutDirty();

    // A nested group that fits its content is sized by the group above it only while it is enabled.
    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    public void ArrangeChildren()
    {
        // A switched-off group leaves its children where they were put (a card that flies out of its grid).
        if (!Enabled || Node.Rect == null) return;
        Collect();
        Arrange(_children, _sizes);
    }

    /// <summary>Children in order with the sizes they would have if left alone.</summary>
    private void Collect()
    {
        _children.Clear();
        _sizes.Clear();
        var nodes = Node.Children;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var rt = n.Rect;
            if (!n.ActiveSelf || rt == null || rt.IsDestroyed) continue;
            // A nested group that fits its content must know its size before this one places it.
            var inner = n.GetComponent<LayoutGroup>();
            if (inner != null && inner.FitToContent && inner.Enabled) inner.FitOnly();
            _children.Add(rt);
            _sizes.Add(rt.AnchorMin == rt.AnchorMax ? rt.SizeDelta : rt.Size);
        }
    }

    private void FitOnly()
    {
        if (Node.Rect == null) return;
        Collect();
        var size = ContentSize(_sizes, Node.Rect.Size);
        FitSelf(size);
    }

    protected abstract void Arrange(List<RectTransform> children, List<Vector2> sizes);

    /// <summary>The size this group wants for those children; a component the group does not fit is left as it is.</summary>
    protected abstract Vector2 ContentSize(List<Vector2> sizes, Vector2 current);

    /// <summary>Which axes <see cref="FitToContent"/> sizes.</summary>
    protected abstract (bool X, bool Y) FitAxes { get; }

    protected void FitSelf(Vector2 content)
    {
        if (!FitToContent) return;
        var rect = Node.Rect!;
        var (fx, fy) = FitAxes;
        var parentSize = Node.Parent?.Rect?.Size ?? Vector2.Zero;
        var span = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        var delta = rect.SizeDelta;
        if (fx) delta.X = content.X - span.X;
        if (fy) delta.Y = content.Y - span.Y;
        if (delta == rect.SizeDelta) return;
        rect.SizeDelta = delta;
        rect.Apply();
    }

    /// <summary>0, 0.5 or 1 along x (left to right) and y (top to bottom) for the child alignment.</summary>
    protected Vector2 AlignmentFactors
    {
        get
        {
            var a = (int)ChildAlignment;
            return new Vector2(a % 3 * 0.5f, a / 3 * 0.5f);
        }
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left corner, y down.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * size.X, -(y + (1 - pivot.Y) * size.Y));
    }
}
