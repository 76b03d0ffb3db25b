/*
 * Counts how often layout groups are arranged and checks that clicks land where the layout has
 * moved a button. Rig.Build sets up the scene, runs one frame to settle it and zeroes the
 * counters, so that later counts come from the change under test. A test then alters something
 * directly, or through Changer during Update, and runs DrawnFrame or Click. DrawnFrame lays out
 * again after the engine's frame, so a change wrongly kept as pending would be counted twice.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Ui;

/// <summary>The layout pass lays out what changed, once, and input and drawing both see it in the frame it changed.</summary>
public class LayoutPassTests
{
    /// <summary>A group that places nothing and counts how often it is asked to.</summary>
    private sealed class CountingGroup : Component, ILayoutGroup
    {
        /// <summary>
        /// Build resets this after the first layout. The group only counts and moves nothing, so
        /// arranging it cannot itself cause another layout.
        /// </summary>
        public int Arranged;
        public void ArrangeChildren() => Arranged++;
    }

    /// <summary>Runs a change in its Update, on the frame it is given one.</summary>
    private sealed class Changer : Component
    {
        public Action? Next;

        protected internal override void Update()
        {
            // Next is cleared before the call, so a change runs in one frame only, and an action
            // may set a new Next without having it wiped.
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    private sealed class Rig
    {
        public GameHost Host = null!;
        public Canvas Canvas = null!;
        public CountingGroup Left = null!;
        public CountingGroup Right = null!;
        public RectTransform LeftChild = null!;
        public RectTransform RightChild = null!;
        public RectTransform Column = null!;
        public Node Spacer = null!;
        public Changer Changer = null!;
        public List<string> Clicks = new();

        /// <summary>
        /// Two counting groups with a child each, and a column whose spacer (200 x 100) sits above an "ok" button
        /// (200 x 100): the button is at the canvas centre with the spacer shown, 100 higher with it hidden.
        /// </summary>
        public static Rig Build()
        {
            var rig = new Rig();
            // The setup callback fills the rig while Run is still working. Host is assigned only
            // once Run returns, so the callback must not use it.
            rig.Host = Run(s =>
            {
                rig.Canvas = Canvas(s);
                var left = Rect(rig.Canvas.Node, "left", new Vector2(-150, 300), new Vector2(100, 100));
                rig.Left = left.Node.AddComponent<CountingGroup>();
                rig.LeftChild = Rect(left.Node, "leftChild", Vector2.Zero, new Vector2(50, 50));
                var right = Rect(rig.Canvas.Node, "right", new Vector2(150, 300), new Vector2(100, 100));
                rig.Right = right.Node.AddComponent<CountingGroup>();
                rig.RightChild = Rect(right.Node, "rightChild", Vector2.Zero, new Vector2(50, 50));
                // The column spans Y from 150 down to -150. The spacer takes 150 to 50 and the
                // button 50 to -50; without the spacer the button moves up to 150 to 50, with its
                // centre at 100.
                rig.Column = Rect(rig.Canvas.Node, "column", Vector2.Zero, new Vector2(200, 300));
                rig.Column.Node.AddComponent<VerticalLayoutGroup>();
                rig.Spacer = Rect(rig.Column.Node, "spacer", Vector2.Zero, new Vector2(200, 100)).Node;
                Button(rig.Column.Node, "ok", Vector2.Zero, new Vector2(200, 100), rig.Clicks);
                rig.Changer = s.CreateNode("changer").AddComponent<Changer>();
            });
            // The first layout arranges both groups whatever the test does, so it has to happen
            // before the counters are zeroed.
            rig.Host.Step(Frame);
            rig.Left.Arranged = rig.Right.Arranged = 0;
            return rig;
        }

        public RectTransform Ok => Column.Node.Find("ok")!.Rect!;

        /// <summary>A frame as the window runs it: the engine's frame, then the renderer's pass right before drawing.</summary>
        public void DrawnFrame()
        {
            Host.Step(Frame);
            UiLayout.LayoutAll(Host.ActiveScene!, Host.Screen);
        }
    }

    /// <summary>
    /// The numbers are how often the left and the right group may be arranged. A change to one
    /// child costs its own group one call, and moving a child between groups costs both one.
    /// Changes to the screen or canvas reach both groups.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0, 0)]
    [InlineData("hide the left child", 1, 0)]
    [InlineData("move the left child", 1, 0)]
    [InlineData("move the left child directly", 1, 0)]
    [InlineData("resize the left child", 1, 0)]
    [InlineData("anchor the left child", 1, 0)]
    [InlineData("add a left child", 1, 0)]
    [InlineData("move the right child out to the left", 1, 1)]
    [InlineData("reorder the left children", 1, 0)]
    [InlineData("destroy the left child", 1, 0)]
    [InlineData("resize the screen", 1, 1)]
    [InlineData("change the safe area", 1, 1)]
    [InlineData("rescale the canvas", 1, 1)]
    [InlineData("hide and show the canvas", 1, 1)]
    public void A_change_lays_out_its_own_group_once_however_many_passes_run(string change, int left, int right)
    {
        var rig = Rig.Build();
        var scene = rig.Host.ActiveScene!;
        // The switch only picks the action, so an unknown name throws before anything has changed.
        Action act = change switch
        {
            "nothing" => () => { }
            ,
            "hide the left child" => () => rig.LeftChild.Node.SetActive(false),
            "move the left child" => () => rig.LeftChild.AnchoredPosition = new Vector2(5, 5),
            "move the left child directly" => () => rig.LeftChild.Node.LocalPosition = new Vector3(5, 5, 0),
            "resize the left child" => () => rig.LeftChild.SizeDelta = new Vector2(60, 60),
            "anchor the left child" => () => rig.LeftChild.AnchorMax = Vector2.One,
            "add a left child" => () => Rect(rig.Left.Node, "late", Vector2.Zero, new Vector2(10, 10)),
            "move the right child out to the left" => () => rig.RightChild.Node.SetParent(rig.Left.Node),
            "reorder the left children" => () => rig.LeftChild.Node.SetAsLastSibling(),
            "destroy the left child" => () => scene.Destroy(rig.LeftChild.Node),
            "resize the screen" => () => rig.Host.Screen.Resize(600, 900),
            "change the safe area" => () => rig.Host.Screen.Resize(540, 960, new RectF(0, 40, 540, 880)),
            "rescale the canvas" => () => rig.Canvas.MatchWidthOrHeight = 1,
            "hide and show the canvas" => () =>
            {
                // Two changes in a row, yet they must add up to one arrangement per group.
                rig.Canvas.Node.SetActive(false);
                rig.Canvas.Node.SetActive(true);
            }
            ,
            _ => throw new ArgumentException(change),
        };

        act();
        rig.DrawnFrame();
        Assert.Equal((left, right), (rig.Left.Arranged, rig.Right.Arranged));
        // Five more frames without a change must leave the counts alone, which shows that the
        // change was marked as done.
        for (var i = 0; i < 5; i++) rig.DrawnFrame();
        Assert.Equal((left, right), (rig.Left.Arranged, rig.Right.Arranged));
    }

    [Fact]
    public void A_change_in_an_update_is_laid_out_once_by_the_pass_before_drawing_and_not_again_by_the_next_input()
    {
        var rig = Rig.Build();
        // The change happens inside Step, during Update, so the pass that ends DrawnFrame has to
        // see it. The second frame then begins with nothing left to lay out.
        rig.Changer.Next = () => rig.LeftChild.SizeDelta = new Vector2(70, 70);
        rig.DrawnFrame();
        Assert.Equal(1, rig.Left.Arranged);
        rig.DrawnFrame();
        Assert.Equal(1, rig.Left.Arranged);
        Assert.Equal(0, rig.Right.Arranged);
    }

    /// <summary>
    /// Without the drawn pass, the click itself has to find the new layout. The press at Y = 100
    /// hits the button only in its new place, 50 to 150; the old one ended at 50.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_row_hidden_in_an_update_moves_the_button_below_it_for_drawing_and_for_the_next_press(bool drawn)
    {
        var rig = Rig.Build();
        Assert.Equal(Vector2.Zero, rig.Ok.CanvasCenter);
        rig.Changer.Next = () => rig.Spacer.SetActive(false);
        if (drawn)
        {
            rig.DrawnFrame();
            Assert.Equal(new Vector2(0, 100), rig.Ok.CanvasCenter);
        }
        else rig.Host.Step(Frame);

        Click(rig.Host, Screen(0, 100));

        Assert.Equal(new[] { "ok" }, rig.Clicks);
    }

    [Fact]
    public void A_row_shown_between_frames_moves_the_button_for_the_press_of_that_frame()
    {
        var rig = Rig.Build();
        // Drawing a frame with the spacer hidden puts the button at 50 to 150. The spacer then
        // returns with no frame in between, so the press at Y = 0 hits only if layout runs before
        // the click is resolved.
        rig.Spacer.SetActive(false);
        rig.DrawnFrame();
        rig.Spacer.SetActive(true);

        Click(rig.Host, Screen(0, 0));

        Assert.Equal(new[] { "ok" }, rig.Clicks);
        Assert.Equal(Vector2.Zero, rig.Ok.CanvasCenter);
    }
}
