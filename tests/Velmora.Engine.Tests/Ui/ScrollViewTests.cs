/*
 * Drives a ScrollView through a headless GameHost and checks where its content ends up after taps,
 * drags, wheel turns and scripted jumps. List builds the scene and returns the parts a test needs,
 * the pointer helpers feed input one frame at a time, and Settle lets motion die out afterwards.
 * Content position grows as the list scrolls down: 0 shows the top and 700 the bottom, which is
 * 1000 of content less the 300 window.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A 200 x 300 window at the screen centre onto a column of ten 100-high buttons (1000 high, 700 of travel).</summary>
    private static (GameHost Host, ScrollView View, RectTransform Content, List<string> Clicks) List(Action<ScrollView>? configure = null)
    {
        var clicks = new List<string>();
        // Both are assigned inside the scene callback, which Run has called by the time it
        // returns.
        ScrollView view = null!;
        RectTransform content = null!;
        var host = Run(s =>
        {
            var viewport = Rect(Canvas(s).Node, "viewport", Vector2.Zero, new Vector2(200, 300));
            viewport.Node.AddComponent<Image>();
            viewport.Node.AddComponent<Mask>();
            view = viewport.Node.AddComponent<ScrollView>();
            // Anchor and pivot at the top centre make position 0 line the content's top up with
            // the window's top. The height starts at 0 and is left to the layout group.
            content = Rect(viewport.Node, "content", Vector2.Zero, new Vector2(200, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            var column = content.Node.AddComponent<VerticalLayoutGroup>();
            column.FitToContent = true;
            // The rows are created with width 0, so they depend on the column to give them a width
            // that the pointer can hit.
            column.ControlChildWidth = true;
            for (var i = 0; i < 10; i++) Button(content.Node, "row" + i, Vector2.Zero, new Vector2(0, 100), clicks);
            view.Content = content;
            // Runs while the scene is still being built, so a test's settings hold from the first
            // frame on.
            configure?.Invoke(view);
        });
        return (host, view, content, clicks);
    }

    private static void Settle(GameHost host, int frames = 360)
    {
        // Lets go of the pointer first, so that no drag holds the content while the frames run.
        // The default 360 frames are 6 seconds.
        host.Input.Next.PointerDown = false;
        for (var i = 0; i < frames; i++) host.Step(Frame);
    }

    [Fact]
    public void A_tap_clicks_the_row_under_it_and_a_drag_scrolls_without_clicking_then_glides_to_rest()
    {
        var (host, view, content, clicks) = List();
        Assert.Equal(1000f, content.Size.Y);
        // The window spans 150 to -150 around the centre, so at rest row0 covers 150 to 50, row1
        // 50 to -50 and row2 -50 to -150. The taps at 100 and -100 therefore hit row0 and row2.
        Click(host, Screen(0, 100));
        Click(host, Screen(0, -100));
        Assert.Equal(new[] { "row0", "row2" }, clicks);

        // The press lands on row1. The step to 20 starts the drag, and the last point lies above
        // the window's top at 150, so the drag must go on outside it: 220 - 20 leaves 200.
        Pointer(host, Screen(0, 0), true);
        Pointer(host, Screen(0, 20), true);
        Pointer(host, Screen(0, 120), true);
        Pointer(host, Screen(0, 220), true);
        Assert.True(view.IsDragging);
        // The drag starts where it crossed the threshold, so the content follows from there without a jump.
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
        // The drag took the press away from row1, which is why the release below adds no click.
        Assert.Equal(SelectionState.Normal, host.ActiveScene!.Find("Canvas/viewport/content/row1")!.GetComponent<Button>()!.State);

        Pointer(host, Screen(0, 220), false);
        Assert.Equal(new[] { "row0", "row2" }, clicks);
        Assert.True(view.Velocity.Y > 0);
        Settle(host);
        var rest = content.AnchoredPosition.Y;
        Assert.Equal(Vector2.Zero, view.Velocity);
        // Above 200 proves that the content glided on after the release, and 700 is the end of its
        // travel.
        Assert.InRange(rest, 200.5f, 700f);
        host.Step(Frame);
        Assert.Equal(rest, content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Unrestricted)]
    public void Pulling_past_the_top_resists_and_springs_back_or_stops_hard(ScrollMovementType type)
    {
        // Inertia is off so that the release adds no glide, and the unrestricted case can expect
        // exactly -100.
        var (host, view, content, _) = List(v =>
        {
            v.MovementType = type;
            v.Inertia = false;
        });
        Pointer(host, Screen(0, 0), true);
        Pointer(host, Screen(0, -20), true);
        Pointer(host, Screen(0, -120), true);
        var pulled = content.AnchoredPosition.Y;
        // The drag starts at -20, so going on to -120 asks for 100 units past the top. Elastic
        // gives way by part of that, Clamped not at all, and Unrestricted by the full 100.
        switch (type)
        {
            case ScrollMovementType.Elastic: Assert.InRange(pulled, -99f, -1f); break;
            case ScrollMovementType.Clamped: Assert.Equal(0f, pulled); break;
            default: Assert.Equal(-100f, pulled, 3); break;
        }
        Pointer(host, Screen(0, -120), false);
        Settle(host, 60);
        Assert.Equal(type == ScrollMovementType.Unrestricted ? -100f : 0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Normalized_positions_scroll_to_and_the_wheel_move_the_content_and_report_changes()
    {
        var (host, view, content, _) = List();
        var reported = new List<Vector2>();
        view.OnValueChanged.AddListener(reported.Add);

        // Vertically 1 is the top and 0 the bottom, so a value v puts the content at (1 - v) *
        // 700: 0 gives 700 and 0.5 gives 350.
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(700f, content.AnchoredPosition.Y, 3);
        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(350f, content.AnchoredPosition.Y, 3);
        host.Step(Frame);
        Assert.Equal(0.5f, reported[^1].Y, 3);

        view.ScrollTo(new Vector2(0, 1), animated: true);
        // Six frames are 0.1 s, when the content must be between its start at 350 and its goal at
        // 0. Twelve more make 0.3 s, by which time it has arrived.
        for (var i = 0; i < 6; i++) host.Step(Frame);
        Assert.InRange(content.AnchoredPosition.Y, 1f, 349f);
        for (var i = 0; i < 12; i++) host.Step(Frame);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, reported[^1].Y, 3);

        // The wheel value must be set before Pointer, which steps the frame that reads it. Two
        // notches down move 80, or 40 a notch, so five up would ask for 200 and stop at 0 instead.
        host.Input.Next.Wheel = -2;
        Pointer(host, Screen(0, 0), false);
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);
        host.Input.Next.Wheel = 5;
        Pointer(host, Screen(0, 0), false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }
}
