/*
 * Checks where vertical, horizontal and grid layout groups put their children and how large they
 * become when fitted to their content. Group builds a 200 x 300 group in a running host, and
 * Placed turns the resulting layout into a short string that the test data spells out. Children
 * start with positions and pivots that do not match the expected layout, so only the group's own
 * arranging can produce the result.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Ui;

public class LayoutGroupTests
{
    /// <summary>Top-left corners of the children from the group's top-left corner (y down), and their sizes.</summary>
    private static string Placed(RectTransform group)
    {
        Span<Vector2> g = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        group.GetCanvasCorners(g);
        var parts = new List<string>();
        foreach (var child in group.Node.Children)
        {
            if (!child.ActiveSelf) continue;
            // Corner 1 is the top-left one. Canvas Y grows upwards, so the child's Y is subtracted
            // from the group's to get a distance downwards.
            child.Rect!.GetCanvasCorners(c);
            var size = child.Rect.Size;
            parts.Add($"{c[1].X - g[1].X:0.#},{g[1].Y - c[1].Y:0.#} {size.X:0.#}x{size.Y:0.#}");
        }
        return string.Join(" ", parts);
    }

    private static (GameHost, RectTransform) Group<T>(Action<T> configure, int children = 3, Vector2? childSize = null) where T : Component, ILayoutGroup, new()
    {
        RectTransform rect = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s);
            // With the pivot on the top edge, a group that fits its height to the content grows
            // and shrinks at the bottom.
            rect = Rect(canvas.Node, "group", Vector2.Zero, new Vector2(200, 300), pivot: new Vector2(0.5f, 1));
            configure(rect.Node.AddComponent<T>());
            for (var i = 0; i < children; i++)
                Rect(rect.Node, "c" + i, new Vector2(123, 45), childSize ?? new Vector2(50, 40), pivot: new Vector2(i * 0.5f, 0.3f));
            // An inactive last child must take neither a slot nor spacing, or the positions and
            // fitted sizes would change.
            rect.Node.AddChild("hidden").AddComponent<RectTransform>().Node.SetActive(false);
        });
        return (host, rect);
    }

    /// <summary>
    /// Three children of 40 with gaps of 5 are 130 high. BottomRight starts at 300 - 10 - 130 =
    /// 160. Controlled heights share 300 - 20 - 10 = 270, so 90 each. Fitting gives 130 + 20 = 150.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, false, false, false, "10,10 50x40 10,55 50x40 10,100 50x40", 300f)]
    [InlineData(TextAlign.Top, false, false, false, "75,10 50x40 75,55 50x40 75,100 50x40", 300f)]
    [InlineData(TextAlign.BottomRight, false, false, false, "140,160 50x40 140,205 50x40 140,250 50x40", 300f)]
    [InlineData(TextAlign.TopLeft, true, false, false, "10,10 180x40 10,55 180x40 10,100 180x40", 300f)]
    [InlineData(TextAlign.TopLeft, true, true, false, "10,10 180x90 10,105 180x90 10,200 180x90", 300f)]
    [InlineData(TextAlign.Center, false, false, true, "75,10 50x40 75,55 50x40 75,100 50x40", 150f)]
    public void Vertical_group_stacks_children_from_the_top(TextAlign align, bool controlWidth, bool controlHeight, bool fit, string expected, float height)
    {
        var (_, rect) = Group<VerticalLayoutGroup>(g =>
        {
            g.Padding = Padding.All(10);
            g.Spacing = 5;
            g.ChildAlignment = align;
            g.ControlChildWidth = controlWidth;
            g.ControlChildHeight = controlHeight;
            g.FitToContent = fit;
        });
        Assert.Equal(expected, Placed(rect));
        Assert.Equal(height, rect.Size.Y, 3);
    }

    /// <summary>
    /// Controlled widths share 200 - 10 - 20 = 170, so 56.7 each. Right alignment starts at 200 - 5
    /// - 170 = 25 and centres vertically at (300 - 40) / 2 = 130. Fitting gives 150 + 20 + 10 =
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, false, false, "5,0 50x40 65,0 50x40 125,0 50x40", 200f)]
    [InlineData(TextAlign.Right, false, false, "25,130 50x40 85,130 50x40 145,130 50x40", 200f)]
    [InlineData(TextAlign.TopLeft, true, false, "5,0 56.7x40 71.7,0 56.7x40 138.3,0 56.7x40", 200f)]
    [InlineData(TextAlign.TopLeft, false, true, "5,0 50x40 65,0 50x40 125,0 50x40", 180f)]
    public void Horizontal_group_rows_children_from_the_left(TextAlign align, bool controlWidth, bool fit, string expected, float width)
    {
        var (_, rect) = Group<HorizontalLayoutGroup>(g =>
        {
            g.Padding = new Padding(5, 5, 0, 0);
            g.Spacing = 10;
            g.ChildAlignment = align;
            g.ControlChildWidth = controlWidth;
            g.FitToContent = fit;
        });
        Assert.Equal(expected, Placed(rect));
        Assert.Equal(width, rect.Size.X, 3);
    }

    /// <summary>
    /// Five cells of 50 with gaps of 10. Two fixed columns need three rows, 170 high; two fixed
    /// rows need three columns, 170 wide. Flexible puts three across, since four would need 230 of
    /// the 200 available. Fitting leaves the other axis at its old size.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, "0,0 60,0 0,60 60,60 0,120", 200f, 170f)]
    [InlineData(GridConstraint.FixedRowCount, 2, "0,0 60,0 120,0 0,60 60,60", 170f, 300f)]
    [InlineData(GridConstraint.Flexible, 0, "0,0 60,0 120,0 0,60 60,60", 200f, 110f)]
    public void Grid_fills_rows_from_the_top_left_and_fits_its_content(GridConstraint constraint, int count, string expected, float width, float height)
    {
        var (_, rect) = Group<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(50, 50);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = constraint;
            g.ConstraintCount = count;
            g.FitToContent = true;
        }, children: 5);
        // Placed writes a corner and a size per child, separated by spaces, so the even entries
        // are the corners.
        var corners = string.Join(" ", Placed(rect).Split(' ').Where((_, i) => i % 2 == 0));
        Assert.Equal(expected, corners);
        Assert.Equal(new Vector2(width, height), rect.Size);
    }

    [Fact]
    public void A_list_that_grows_shows_its_new_size_the_same_frame()
    {
        var (host, rect) = Group<VerticalLayoutGroup>(g => g.FitToContent = true, children: 2);
        Assert.Equal(80f, rect.Size.Y);
        // No frame is stepped after this, so the layout call below has to pick up the third row
        // itself: 3 × 40 = 120.
        Rect(rect.Node, "late", Vector2.Zero, new Vector2(50, 40));
        // The renderer lays out right before drawing; the new row counts at once.
        UiLayout.LayoutAll(host.ActiveScene!, host.Screen);
        Assert.Equal(120f, rect.Size.Y);
        Assert.EndsWith("0,80 50x40", Placed(rect));
    }
}
