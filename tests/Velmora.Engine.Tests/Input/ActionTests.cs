/*
 * Checks how held keys and one-frame pulses become actions, and how those actions move the
 * selection and press buttons. Tests write the device state into host.Input.Next and step a frame,
 * after which the input system's answers can be read. The local Frames helper does this for a list
 * of states and reports one action's down, held and up flags as text. The later tests build small
 * canvases with the shared UI kit and look at selection, clicks, events and button tints.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Input;

public class ActionTests
{
    private const InputActions U = InputActions.Up;
    private const InputActions A = InputActions.Action;
    private const InputActions B = InputActions.Back;

    /// <summary>Steps one frame per held state and writes what the input system reported: "down/held/up" per frame.</summary>
    private static string Frames(GameHost host, InputActions watch, params (InputActions Held, InputActions Pulses)[] frames)
    {
        var parts = new List<string>();
        foreach (var (held, pulses) in frames)
        {
            // Both are set anew for every frame, so a key counts as held just in the frames that
            // name it.
            host.Input.Next.Held = held;
            host.Input.Next.Pulses = pulses;
            host.Step(Frame);
            var i = host.Input;
            parts.Add($"{(i.GetActionDown(watch) ? "D" : "-")}{(i.GetAction(watch) ? "H" : "-")}{(i.GetActionUp(watch) ? "U" : "-")}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Held_edges_give_down_once_held_throughout_and_up_once()
    {
        var host = Run(_ => { });
        var n = InputActions.None;
        // Going down, U reports down and held together; let go, it reports up alone. Pressing A in
        // the third frame leaves U's answer unchanged. The list ends released, so the next one
        // starts without a key held.
        Assert.Equal("DH- -H- -H- --U ---", Frames(host, U, (U, n), (U, n), (U | A, n), (n, n), (n, n)));
        Assert.Equal("--- --- DH- --U ---", Frames(host, A, (U, n), (U, n), (U | A, n), (n, n), (n, n)));
        // A pulse is a press of one frame without any key.
        Assert.Equal("D-- --- D-- ---", Frames(host, A, (n, A), (n, n), (n, A), (n, n)));
        // Any reports each fresh press, by pulse or by key, but gives neither held nor up, even
        // while U stays down.
        Assert.Equal("D-- --- D-- D--", Frames(host, InputActions.Any, (U, n), (U, n), (n, A), (A, n)));
    }

    /// <summary>
    /// The cases on both sides of the limit are 47 and 48 frames. A press counts as Back or as
    /// LongBack, not as both.
    /// </summary>
    [Theory]
    [InlineData(10, true, false)]
    [InlineData(47, true, false)]
    [InlineData(48, false, true)]
    [InlineData(200, false, true)]
    public void Back_counts_on_release_unless_it_was_held_long_enough_to_be_a_long_back(int framesHeld, bool back, bool longBack)
    {
        var host = Run(_ => { });
        int backs = 0, longs = 0, longHeldFrames = 0;
        host.Input.ActionPressed += a =>
        {
            if (a == B) backs++;
            if (a == InputActions.LongBack) longs++;
        };
        for (var i = 0; i < framesHeld; i++)
        {
            host.Input.Next.Held = B;
            host.Step(Frame);
            if (host.Input.GetAction(InputActions.LongBack)) longHeldFrames++;
        }
        host.Input.Next.Held = InputActions.None;
        host.Step(Frame);
        // A second frame after the release would bring out an action reported twice.
        host.Step(Frame);
        Assert.Equal(back ? 1 : 0, backs);
        Assert.Equal(longBack ? 1 : 0, longs);
        // 0.8 s at 60 frames a second is reached on the 48th frame.
        Assert.Equal(longBack ? framesHeld - 47 : 0, longHeldFrames);
    }

    [Fact]
    public void Directions_move_the_selection_past_switched_off_neighbours_and_action_clicks_it()
    {
        var clicks = new List<string>();
        Button a = null!, b = null!, c = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s);
            a = Button(canvas.Node, "a", new Vector2(0, 100), new Vector2(100, 50), clicks);
            b = Button(canvas.Node, "b", new Vector2(0, 0), new Vector2(100, 50), clicks);
            c = Button(canvas.Node, "c", new Vector2(0, -100), new Vector2(100, 50), clicks);
            a.SelectOnDown = b;
            b.SelectOnDown = c;
            c.SelectOnUp = b;
            b.SelectOnUp = a;
        });
        // The literal 0 converts to the empty set of actions. The released frame after each press
        // matters, because the next press counts just as a fresh edge. With nothing selected, a
        // direction selects nothing.
        Frames(host, U, (InputActions.Down, 0), (0, 0));
        Assert.Null(host.Input.Selected);

        a.Select();
        // With b switched off, Down from a follows b's own link onwards and lands on c.
        b.Interactable = false;
        Frames(host, U, (InputActions.Down, 0), (0, 0));
        Assert.Same(c, host.Input.Selected);
        Assert.Equal(ControllerType.Keyboard, host.Input.LastControllerType);
        Assert.Equal(SelectionState.Selected, c.State);

        // c has no link downwards, so Down leaves it selected, and the action then clicks it.
        Frames(host, U, (InputActions.Down, 0), (0, 0), (A, 0), (0, 0));
        Assert.Same(c, host.Input.Selected);
        Assert.Equal(new[] { "c" }, clicks);

        b.Interactable = true;
        // Up goes from c to b, which is available again, and a pulse clicks it just as a held key
        // would.
        Frames(host, U, (U, 0), (0, 0), (0, A));
        Assert.Equal(new[] { "c", "b" }, clicks);

        // A mouse press selects what it pressed, and the mouse takes over as the device.
        Click(host, Screen(0, 100));
        Assert.Same(a, host.Input.Selected);
        Assert.Equal(ControllerType.Mouse, host.Input.LastControllerType);
        Assert.Equal(new[] { "c", "b", "a" }, clicks);
    }

    [Fact]
    public void With_navigation_switched_off_the_actions_still_come_but_move_and_press_nothing()
    {
        var clicks = new List<string>();
        Button a = null!, b = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s);
            a = Button(canvas.Node, "a", new Vector2(0, 100), new Vector2(100, 50), clicks);
            b = Button(canvas.Node, "b", new Vector2(0, 0), new Vector2(100, 50), clicks);
            a.SelectOnDown = b;
        });
        var pressed = new List<InputActions>();
        host.Input.ActionPressed += pressed.Add;
        host.Input.NavigationEnabled = false;
        // Selecting from code still works with navigation off, so there is a selection that the
        // actions could have moved or pressed.
        a.Select();

        Frames(host, U, (InputActions.Down, 0), (0, 0), (A, 0), (0, 0));

        Assert.Same(a, host.Input.Selected);
        Assert.Empty(clicks);
        // Each press raises its own action first and then Any; the releases raise nothing.
        Assert.Equal(new[] { InputActions.Down, InputActions.Any, InputActions.Action, InputActions.Any }, pressed);
    }

    [Fact]
    public void A_button_shows_its_state_as_a_tint_and_shrinks_while_pressed()
    {
        Button ok = null!;
        var host = Run(s =>
        {
            ok = Button(Canvas(s).Node, "ok", Vector2.Zero, new Vector2(100, 100));
            // Without a fade the tint has its final colour in the same frame, so it can be
            // compared exactly.
            ok.FadeDuration = 0;
            ok.PressScale = 0.9f;
        });
        var image = ok.Node.GetComponent<Image>()!;
        Assert.Equal(ok.NormalColor, image.Tint);
        Pointer(host, Screen(0, 0), false);
        Assert.Equal(ok.HighlightedColor, image.Tint);
        Pointer(host, Screen(0, 0), true);
        Assert.Equal(ok.PressedColor, image.Tint);
        Assert.Equal(0.9f, ok.Node.LocalScale.X, 3);
        Assert.Equal(image.Color * ok.PressedColor, image.DrawColor);
        Pointer(host, Screen(0, 0), false);
        Assert.Equal(1f, ok.Node.LocalScale.X, 3);
        ok.Interactable = false;
        // The tint follows the switch with the next frame, so one is stepped before reading it.
        host.Step(Frame);
        Assert.Equal(ok.DisabledColor, image.Tint);
        Assert.Equal(SelectionState.Disabled, ok.State);
    }
}
