using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;

    public float Spacing
    {
        get => _spacing;
        set { _spacing = value; Changed(); }
    }

    /// <summary>Children take the group's inner width: across a column it fills, along a row the width is shared.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set { _controlChildWidth = value; Changed(); }
    }

    /// <summary>Children take the group's inner height: across a row it fills, along a column the height is shared.</summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set { _controlChildHeight = value; Changed(); }
    }

    protected abstract bool Vertical { get; }

    protected override (bool X, bool Y) FitAxes => Vertical ? (false, true) : (true, false);

    private Vector2 Inner(Vector2 size) =>
        new(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);

    private void Control(List<Vector2> sizes, Vector2 inner)
    {
        var n = sizes.Count;
        if (n == 0) return;
        var share = ((Vertical ? inner.Y : inner.X) - Spacing * (n - 1)) / n;
        for (var i = 0; i < n; i++)
        {
            var s = sizes[i];
            // Sharing the main axis makes no sense while the group sizes itself along it; children keep theirs then.
            if (ControlChildWidth && (Vertical || !FitToContent)) s.X = Vertical ? inner.X : share;
            if (ControlChildHeight && (!Vertical || !FitToContent)) s.Y = Vertical ? share : inner.Y;
            sizes[i] = Vector2.Max(Vector2.Zero, s);
        }
    }

    private float MainTotal(List<Vector2> sizes)
    {
        var total = 0f;
        for (var i = 0; i < sizes.Count; i++) total += Vertical ? sizes[i].Y : sizes[i].X;
        return total + Spacing * Math.Max(0, sizes.Count - 1);
    }

    protected override Vector2 ContentSize(List<Vector2> sizes, Vector2 current)
    {
        Control(sizes, Inner(current));
        var total = MainTotal(sizes);
        return Vertical
            ? new Vector2(current.X, total + Padding.Top + Padding.Bottom)
            : new Vector2(total + Padding.Left + Padding.Right, current.Y);
    }

    protected override void Arrange(List<RectTransform> children, List<Vector2> sizes)
    {
        var rect = Node.Rect!;
        FitSelf(ContentSize(sizes, rect.Size));
        var inner = Inner(rect.Size);
        var total = MainTotal(sizes);
        var align = AlignmentFactors;
        var main = Vertical
            ? Padding.Top + align.Y * (inner.Y - total)
            : Padding.Left + align.X * (inner.X - total);
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            if (Vertical)
            {
                Place(children[i], Padding.Left + align.X * (inner.X - s.X), main, s);
                main += s.Y + Spacing;
            }
            else
            {
                Place(children[i], main, Padding.Top + align.Y * (inner.Y - s.Y), s);
                main += s.X + Spacing;
            }
        }
    }
}
