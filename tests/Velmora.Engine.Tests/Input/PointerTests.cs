/*
 * Checks which object a pointer event reaches, in the UI and among world colliders, and in which
 * order the events come. Each test builds a scene through the shared UI kit, moves or presses the
 * pointer at points given relative to the canvas centre, and compares the button names or
 * PointerLog entries collected in a list. Piece and World set up the same four colliders for the
 * world tests, where a camera maps 100 pixels to one unit. Some tests fill host.Input.Next
 * directly, to put several presses into one frame.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Input;

public class PointerTests
{
    public enum Blocker { None, ButtonInteractableOff, ButtonComponentDisabled, NodeInactive, GroupNotInteractable, GroupNotBlocking }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.ButtonInteractableOff, false)]
    [InlineData(Blocker.ButtonComponentDisabled, false)]
    [InlineData(Blocker.NodeInactive, false)]
    [InlineData(Blocker.GroupNotInteractable, false)]
    [InlineData(Blocker.GroupNotBlocking, false)]
    public void A_click_reaches_a_button_only_when_it_is_interactable_in_its_hierarchy(Blocker blocker, bool clicked)
    {
        var clicks = new List<string>();
        Button button = null!;
        CanvasGroup group = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s);
            var panel = Rect(canvas.Node, "panel", Vector2.Zero, new Vector2(400, 400));
            group = panel.Node.AddComponent<CanvasGroup>();
            button = Button(panel.Node, "ok", new Vector2(0, 50), new Vector2(200, 80), clicks);
        });
        switch (blocker)
        {
            case Blocker.ButtonInteractableOff: button.Interactable = false; break;
            case Blocker.ButtonComponentDisabled: button.Enabled = false; break;
            case Blocker.NodeInactive: button.Node.SetActive(false); break;
            case Blocker.GroupNotInteractable: group.Interactable = false; break;
            case Blocker.GroupNotBlocking: group.BlocksRaycasts = false; break;
        }
        // The button covers x from -100 to 100 and y from 10 to 90, so this point lies just inside
        // its corner.
        Click(host, Screen(90, 80));
        Assert.Equal(clicked ? new[] { "ok" } : Array.Empty<string>(), clicks);
        // A group that lets rays through leaves the button interactable; the click is lost because
        // the pointer no longer finds it.
        Assert.Equal(clicked || blocker == Blocker.GroupNotBlocking, button.IsInteractableInHierarchy);
        // A button that is switched off still catches the pointer and so counts as UI under it.
        // Just the hidden one and the one in a group that lets rays through do not.
        Assert.Equal(blocker != Blocker.GroupNotBlocking && blocker != Blocker.NodeInactive, host.Input.PointerOverUi);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    [InlineData(60f, false)]
    public void Moving_past_the_drag_threshold_cancels_the_click(float move, bool clicked)
    {
        var clicks = new List<string>();
        var host = Run(s => Button(Canvas(s).Node, "ok", Vector2.Zero, new Vector2(200, 200), clicks));
        // The factors 0.6 and 0.8 make the straight distance equal to move: 10 gives (6, 8) and
        // still clicks. 11 gives (6.6, 8.8), past the threshold though neither axis is. Even 60
        // ends at (36, 48), inside the button, so distance alone cancels the click.
        Drag(host, Screen(0, 0), Screen(move * 0.6f, move * 0.8f));
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void Releasing_over_another_button_clicks_neither()
    {
        var clicks = new List<string>();
        var host = Run(s =>
        {
            var c = Canvas(s);
            Button(c.Node, "a", new Vector2(0, 0), new Vector2(8, 8), clicks);
            Button(c.Node, "b", new Vector2(9, 0), new Vector2(8, 8), clicks);
        });
        // Raised so that the move of 9 pixels is no drag; the click must fail because press and
        // release hit different buttons. a ends at x = 4 and b begins at 5.
        host.Input.DragThreshold = 50;
        Drag(host, Screen(0, 0), Screen(9, 0));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The higher order wins whichever canvas was made first. With equal orders the canvas made
    /// later wins, and within it the sibling drawn last.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "top")]
    [InlineData(5, 0, "bottom")]
    [InlineData(3, 3, "second")]
    public void The_front_most_canvas_and_the_last_drawn_sibling_win(int bottomOrder, int topOrder, string expected)
    {
        var clicks = new List<string>();
        var host = Run(s =>
        {
            var bottom = Canvas(s, "bottom", bottomOrder);
            Button(bottom.Node, "bottom", Vector2.Zero, new Vector2(100, 100), clicks);
            var top = Canvas(s, "top", topOrder);
            Button(top.Node, "first", Vector2.Zero, new Vector2(100, 100), clicks);
            // The name depends on the case, so the expected text also tells whether order or
            // drawing sequence decided.
            Button(top.Node, topOrder == bottomOrder ? "second" : "top", Vector2.Zero, new Vector2(100, 100), clicks);
        });
        Click(host, Screen(0, 0));
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void A_label_on_a_button_does_not_take_its_click_and_a_mask_hides_children_outside_it()
    {
        var clicks = new List<string>();
        var host = Run(s =>
        {
            var c = Canvas(s);
            var ok = Button(c.Node, "ok", new Vector2(0, 200), new Vector2(200, 80), clicks);
            var caption = Rect(ok.Node, "caption", Vector2.Zero, new Vector2(180, 60));
            caption.Node.AddComponent<Label>().Text = "OK";

            var viewport = Rect(c.Node, "viewport", Vector2.Zero, new Vector2(100, 100));
            viewport.Node.AddComponent<Mask>();
            Button(viewport.Node, "inside", new Vector2(0, 0), new Vector2(60, 60), clicks);
            // The mask shows y from -50 to 50, while this button lies between -150 and -90, wholly
            // outside it.
            Button(viewport.Node, "outside", new Vector2(0, -120), new Vector2(60, 60), clicks);
        });
        Click(host, Screen(0, 200));
        Click(host, Screen(0, 0));
        Click(host, Screen(0, -120));
        Assert.Equal(new[] { "ok", "inside" }, clicks);
        // The last click was on the masked-out button, so the pointer must not count as over UI
        // there.
        Assert.False(host.Input.PointerOverUi);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_children_without_leaving_the_parent()
    {
        var log = new List<string>();
        var host = Run(s =>
        {
            var c = Canvas(s);
            var parent = Rect(c.Node, "parent", Vector2.Zero, new Vector2(200, 200));
            parent.Node.AddComponent<Image>();
            parent.Node.AddComponent<PointerLog>().Into = log;
            var child = Rect(parent.Node, "child", new Vector2(50, 0), new Vector2(50, 50));
            child.Node.AddComponent<Image>();
            child.Node.AddComponent<PointerLog>().Into = log;
        });
        Pointer(host, Screen(-50, 0), false);
        Pointer(host, Screen(50, 0), false);
        Pointer(host, Screen(-50, 0), false);
        Pointer(host, Screen(300, 0), false);
        // Moving onto the child gives the parent no exit, and coming back gives it no second
        // enter, because the pointer never left the parent's branch. Just the last move, outside
        // both, ends it.
        Assert.Equal(new[] { "parent:enter", "child:enter", "child:exit", "parent:exit" }, log);
    }

    [Fact]
    public void Drags_go_to_the_pressed_object_even_off_it_and_the_press_target_is_known()
    {
        var log = new List<string>();
        PointerLog handle = null!;
        var host = Run(s =>
        {
            var c = Canvas(s);
            var knob = Rect(c.Node, "knob", Vector2.Zero, new Vector2(40, 40));
            knob.Node.AddComponent<Image>();
            handle = knob.Node.AddComponent<PointerLog>();
            handle.Into = log;
            var icon = Rect(knob.Node, "icon", Vector2.Zero, new Vector2(20, 20));
            // The icon covers the knob's centre and handles no events itself. It is therefore the
            // press target, while the events go up to the knob.
            icon.Node.AddComponent<Image>();
        });
        Pointer(host, Screen(0, 0), true);
        Assert.Equal("Canvas/knob/icon", host.Input.CurrentPressTarget!.Path);
        // 5 pixels are too few to start a drag, so this frame leaves nothing in the log.
        Pointer(host, Screen(5, 0), true);
        Pointer(host, Screen(100, 0), true);
        Pointer(host, Screen(200, 30), true);
        Assert.True(host.Input.IsDragging);
        Assert.Equal(new Vector2(200, 30), handle.LastDragPosition);
        Assert.Same(handle.Node, handle.LastDrag!.DragTarget);
        Pointer(host, Screen(200, 30), false);
        // The move to 100 leaves the knob and starts the drag, and it already brings the first
        // drag event along with the begin. On release, up comes before end, and there is no click
        // after a drag.
        Assert.Equal(new[] { "knob:enter", "knob:down", "knob:exit", "knob:begin", "knob:drag", "knob:drag", "knob:up", "knob:end" }, log);
        Assert.Null(host.Input.CurrentPressTarget);
        Assert.False(host.Input.IsDragging);
    }

    // Buttons "a" at canvas (-100, 0) and "b" at (100, 0); each step is one frame: the presses (+) and releases (-)
    // the device saw in it, in order, and whether the button is down when the frame is read.
    [Theory]
    [InlineData("+a -a", "a:down a:up a:click")]
    [InlineData("+a -a +b -b", "a:down a:up a:click b:down b:up b:click")]
    [InlineData("+a -a +a -a", "a:down a:up a:click a:down a:up a:click")]
    [InlineData("+a | -a +b | -b", "a:down a:up a:click b:down b:up b:click")]
    [InlineData("+a -a +b | -b", "a:down a:up a:click b:down b:up b:click")]
    [InlineData("+a | +a -a", "a:down a:up a:click")]
    public void Every_press_and_release_between_two_frames_counts_in_order(string steps, string expected)
    {
        var log = new List<string>();
        var host = Run(s =>
        {
            var c = Canvas(s);
            foreach (var (name, x) in new[] { ("a", -100f), ("b", 100f) })
            {
                var r = Rect(c.Node, name, new Vector2(x, 0), new Vector2(80, 80));
                r.Node.AddComponent<Image>();
                r.Node.AddComponent<PointerLog>().Into = log;
            }
        });
        var next = host.Input.Next;
        var down = false;
        foreach (var frame in steps.Split(" | "))
        {
            // The signs are played in order within the frame, and the last one decides whether the
            // button reads as down at its end. In the case "+a | +a -a" the second press finds the
            // button already down, so it gives no second down event.
            foreach (var t in frame.Split(' '))
            {
                down = t[0] == '+';
                next.PointerPosition = Screen(t[1] == 'a' ? -100 : 100, 0);
                next.AddPointerTransition(down, next.PointerPosition);
            }
            next.PointerDown = down;
            host.Step(Frame);
            // The step must use up the queued transitions, or the next frame would play them
            // again.
            Assert.Equal(0, next.PointerTransitionCount);
        }
        // Jumping between the buttons also brings enter and exit events, which are not what this
        // test is about.
        Assert.Equal(expected.Split(' '), log.Where(e => !e.EndsWith(":enter") && !e.EndsWith(":exit")));
        Assert.False(host.Input.IsPointerDown);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_a_button()
    {
        var clicks = new List<string>();
        var host = Run(s => Button(Canvas(s).Node, "ok", new Vector2(0, 50), new Vector2(200, 80), clicks));
        var next = host.Input.Next;
        next.PointerPosition = Screen(0, 50);
        next.AddPointerTransition(true, Screen(0, 50));
        next.AddPointerTransition(false, Screen(0, 50));
        // The button is already up when the frame is read, so just the two queued transitions tell
        // of the tap.
        next.PointerDown = false;
        host.Step(Frame);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    private static Node Piece(Scene s, string name, Vector2 at, int order, List<string> log)
    {
        var node = s.CreateNode(name);
        node.LocalPosition = new Vector3(at, 0);
        node.AddComponent<BoxCollider2D>().Order = order;
        node.AddComponent<PointerLog>().Into = log;
        return node;
    }

    /// <summary>
    /// low and high sit half a unit apart with different orders, while tieA and tieB share place
    /// and order and differ just in when they were created. What more adds is created after all
    /// four.
    /// </summary>
    private static GameHost World(List<string> log, Action<Scene>? more = null) => Run(s =>
    {
        s.CreateNode("camera").AddComponent<Camera>().OrthographicSize = 4.8f; // 100 pixels per unit on 960
        Piece(s, "low", Vector2.Zero, 1, log);
        Piece(s, "high", new Vector2(0.5f, 0), 2, log);
        Piece(s, "tieA", new Vector2(3, 0), 0, log);
        Piece(s, "tieB", new Vector2(3, 0), 0, log);
        more?.Invoke(s);
    });

    [Theory]
    [InlineData(-40f, "low")]
    [InlineData(30f, "high")]
    [InlineData(300f, "tieB")]
    [InlineData(500f, null)]
    public void Without_ui_under_it_the_pointer_hits_the_highest_order_collider_ties_to_the_last_created(float x, string? expected)
    {
        var log = new List<string>();
        var host = World(log);
        // At 100 pixels a unit, -40 is world x -0.4, beside low; 30 is 0.3, where high's order 2
        // beats low's 1; 300 is 3, where the ties sit; and 500 is 5, where there is no piece.
        Click(host, Screen(x, 0));
        var clicks = log.Where(e => e.EndsWith(":click")).ToArray();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected + ":click" }, clicks);
        Assert.False(host.Input.PointerOverUi);
    }

    [Theory]
    [InlineData("nothing", "tieB")]
    [InlineData("disable tieB's collider", "tieA")]
    [InlineData("hide tieB", "tieA")]
    [InlineData("hide tieB's parent", "tieA")]
    [InlineData("destroy tieB's collider", "tieA")]
    [InlineData("destroy tieB", "tieA")]
    [InlineData("disable and enable tieA's collider", "tieB")]
    [InlineData("hide and show tieA", "tieB")]
    [InlineData("raise tieA's order", "tieA")]
    [InlineData("add tieC", "tieC")]
    [InlineData("add tieC disabled", "tieB")]
    public void Overlapping_colliders_go_to_the_active_enabled_one_of_highest_order_then_created_last_whatever_was_switched_before(
        string change, string expected)
    {
        var log = new List<string>();
        Node holder = null!;
        var host = World(log, s => holder = s.CreateNode("holder"));
        var scene = host.ActiveScene!;
        var tieA = scene.Find("tieA")!;
        var tieB = scene.Find("tieB")!;
        // The change "nothing" matches no case and shows the starting point, in which tieB wins as
        // the later one.
        switch (change)
        {
            case "disable tieB's collider": tieB.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "hide tieB": tieB.SetActive(false); break;
            case "hide tieB's parent":
                tieB.SetParent(holder);
                holder.SetActive(false);
                break;
            case "destroy tieB's collider": scene.Destroy(tieB.GetComponent<BoxCollider2D>()!); break;
            case "destroy tieB": scene.Destroy(tieB); break;
            case "disable and enable tieA's collider":
                tieA.GetComponent<BoxCollider2D>()!.Enabled = false;
                // A frame passes while the collider is off, so that its return is a real change.
                // It must still rank by creation and not move ahead of tieB.
                host.Step(Frame);
                tieA.GetComponent<BoxCollider2D>()!.Enabled = true;
                break;
            case "hide and show tieA":
                tieA.SetActive(false);
                host.Step(Frame);
                tieA.SetActive(true);
                break;
            case "raise tieA's order": tieA.GetComponent<BoxCollider2D>()!.Order = 1; break;
            case "add tieC": Piece(scene, "tieC", new Vector2(3, 0), 0, log); break;
            case "add tieC disabled": Piece(scene, "tieC", new Vector2(3, 0), 0, log).GetComponent<BoxCollider2D>()!.Enabled = false; break;
        }

        Click(host, Screen(300, 0));

        Assert.Equal(new[] { expected + ":click" }, log.Where(e => e.EndsWith(":click")).ToArray());
    }

    [Fact]
    public void Ui_over_the_world_and_block_world_keep_world_objects_out()
    {
        var log = new List<string>();
        var host = World(log, s =>
        {
            var c = Canvas(s);
            Rect(c.Node, "bar", new Vector2(300, 0), new Vector2(100, 100)).Node.AddComponent<Image>();
        });
        // The bar covers x from 250 to 350, right over the two ties, so neither may get any event.
        Click(host, Screen(300, 0));
        Assert.True(host.Input.PointerOverUi);
        host.Input.BlockWorld = true;
        // No UI lies here, so it is BlockWorld alone that keeps low from being hit. The log must
        // be wholly empty, without even an enter.
        Click(host, Screen(-40, 0));
        Assert.Empty(log);
        host.Input.BlockWorld = false;
        Click(host, Screen(-40, 0));
        Assert.Contains("low:click", log);
    }

    [Fact]
    public void A_world_drag_stays_with_the_piece_and_reports_world_positions()
    {
        var log = new List<string>();
        var host = World(log);
        Pointer(host, Screen(-40, 0), true);
        Pointer(host, Screen(-40, 60), true);
        Pointer(host, Screen(-40, 150), true);
        var low = host.ActiveScene!.Find("low")!.GetComponent<PointerLog>()!;
        Assert.True(low.LastDrag!.IsWorld);
        // World drags report world units: (-40, 150) pixels at 100 a unit are (-0.4, 1.5). The
        // small tolerance takes up rounding in the camera's conversion.
        Assert.Equal(new Vector2(-0.4f, 1.5f), low.LastDragPosition, new Tests.Ui.Vector2Comparer(0.001f));
        Pointer(host, Screen(-40, 150), false);
        // The first move goes 60 pixels, past the threshold and off the piece, so exit, begin and
        // drag come together; the second adds one more drag. low gets them all, though the pointer
        // is no longer over it.
        Assert.Equal(new[] { "low:enter", "low:down", "low:exit", "low:begin", "low:drag", "low:drag", "low:up", "low:end" }, log);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer()
    {
        var log = new List<string>();
        var host = Run(s =>
        {
            var r = Rect(Canvas(s).Node, "list", Vector2.Zero, new Vector2(100, 100));
            r.Node.AddComponent<PointerLog>().Into = log;
            // The row is what the pointer hits, but it has no scroll handler, so the event goes up
            // to the list.
            Rect(r.Node, "row", Vector2.Zero, new Vector2(50, 50)).Node.AddComponent<Image>();
        });
        host.Input.Next.Wheel = 1;
        Pointer(host, Screen(0, 0), false);
        // The wheel isn't set again for this frame. The single scroll in the log shows that the
        // step used up the earlier value.
        Pointer(host, Screen(0, 0), false);
        Assert.Equal(new[] { "list:enter", "list:scroll" }, log);
    }

    [Fact]
    public void Inspector_finds_buttons_by_name_or_path_and_a_synthesised_tap_at_their_centre_clicks()
    {
        var clicks = new List<string>();
        var host = Run(s =>
        {
            var c = Canvas(s);
            var shop = Rect(c.Node, "Shop", new Vector2(0, 200), new Vector2(300, 300));
            Button(shop.Node, "btnBuy", new Vector2(40, -30), new Vector2(100, 60), clicks).Node.AddChild("Caption")
                .AddComponent<Label>().Text = "Buy";
            // Shares its name with the shop's button but is switched off and stands elsewhere, so
            // the search by bare name has two candidates.
            Button(c.Node, "btnBuy", new Vector2(0, -300), new Vector2(100, 60), clicks).Interactable = false;
            var hidden = Rect(c.Node, "Hidden", Vector2.Zero, new Vector2(10, 10));
            Button(hidden.Node, "btnGone", Vector2.Zero, new Vector2(10, 10), clicks);
            hidden.Node.SetActive(false);
        });
        var scene = host.ActiveScene!;
        var buy = UiInspector.FindButton(scene, "Shop/btnBuy");
        Assert.NotNull(buy);
        Assert.Same(buy, UiInspector.FindButton(scene, "btnBuy"));
        Assert.Null(UiInspector.FindButton(scene, "btnGone"));
        // A path has to match whole node names; the tail of "Shop" is not enough.
        Assert.Null(UiInspector.FindButton(scene, "hop/btnBuy"));

        var infos = new List<UiNodeInfo>();
        UiInspector.Collect(scene, host.Screen, infos);
        Assert.DoesNotContain(infos, i => i.Name == "btnGone");
        var info = infos.Single(i => i.Path == "Canvas/Shop/btnBuy");
        // The button's centre is at (0 + 40, 200 - 30) = (40, 170) on the canvas. With the canvas
        // centre at screen (270, 480) and y running downwards, that is (310, 310), and taking off
        // half the size, 50 and 30, gives the corner (260, 280).
        Assert.Equal(new RectF(260, 280, 100, 60), info.ScreenRect);
        Assert.True(info.HasButton && info.Interactable);
        Assert.Equal("Buy", infos.Single(i => i.Path.EndsWith("btnBuy/Caption")).Text);
        Assert.False(infos.Single(i => i.Path == "Canvas/btnBuy").Interactable);

        // Ties the two halves together: the point that the inspector reports must be one where a
        // click really reaches that button.
        Click(host, UiInspector.ScreenCenterOf(buy!.Node.Rect!, host.Screen));
        Assert.Equal(new[] { "btnBuy" }, clicks);
    }
}
