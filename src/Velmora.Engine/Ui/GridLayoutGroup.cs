/*
 * Arranges a group's children in equal cells, taking only their number, not their own sizes, into
 * account. The base class collects the children and calls Arrange, which fits the group to its
 * content, settles the column count, measures the block of cells and places each child. When a
 * parent group needs a nested grid's size first, ContentSize runs alone, through the same Columns
 * and Block.
 */
using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>Children in cells of one size, filled row by row from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;

    public Vector2 CellSize
    {
        get => _cellSize;
        set { _cellSize = value; Changed(); }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set { _spacing = value; Changed(); }
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set { _constraint = value; Changed(); }
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // At least 1, because Columns and Block divide by it or by a column count taken from it.
        set { _constraintCount = Math.Max(1, value); Changed(); }
    }

    protected override (bool X, bool Y) FitAxes => Constraint == GridConstraint.FixedRowCount ? (true, false) : (false, true);

    private int Columns(int n, Vector2 size)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return _constraintCount;
            case GridConstraint.FixedRowCount:
                // Rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
            default:
                var inner = size.X - Padding.Left - Padding.Right;
                var step = CellSize.X + Spacing.X;
                // The last column needs no spacing after it, so one spacing is added before
                // dividing: width 320, cells 100, spacing 10 give 330 / 110 = 3. The 0.001 keeps
                // float error from dropping a column that just fits.
                return step <= 0 ? Math.Max(1, n) : Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / step));
        }
    }

    private Vector2 Block(int n, int columns)
    {
        var cols = Math.Min(columns, Math.Max(1, n));
        var rows = Constraint == GridConstraint.FixedRowCount ? _constraintCount : (n + columns - 1) / columns;
        // An empty grid has no height, even with a fixed row count, but stays one cell wide.
        if (n == 0) rows = 0;
        return new Vector2(cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    protected override Vector2 ContentSize(List<Vector2> sizes, Vector2 current)
    {
        var block = Block(sizes.Count, Columns(sizes.Count, current));
        var (fx, fy) = FitAxes;
        return new Vector2(fx ? block.X + Padding.Left + Padding.Right : current.X,
            fy ? block.Y + Padding.Top + Padding.Bottom : current.Y);
    }

    protected override void Arrange(List<RectTransform> children, List<Vector2> sizes)
    {
        var rect = Node.Rect!;
        FitSelf(ContentSize(sizes, rect.Size));
        // Read again because FitSelf may have resized the rectangle.
        var size = rect.Size;
        var n = children.Count;
        var columns = Columns(n, size);
        var block = Block(n, columns);
        var align = AlignmentFactors;
        // A block wider than the space inside the padding makes this term negative, so centred or
        // right-aligned cells overflow to the left.
        var x0 = Padding.Left + align.X * (size.X - Padding.Left - Padding.Right - block.X);
        var y0 = Padding.Top + align.Y * (size.Y - Padding.Top - Padding.Bottom - block.Y);
        for (var i = 0; i < n; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
