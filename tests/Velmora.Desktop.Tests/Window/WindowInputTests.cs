using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Image = Velmora.Engine.Ui.Image;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The real window's mouse reaching the game: a button on the window's scene clicked through the X server.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    private readonly WindowFixture _f;

    public WindowInputTests(WindowFixture fixture)
    {
        _f = fixture;
    }

    [DisplayFact]
    public void A_click_whose_press_and_release_both_arrive_within_one_frame_still_clicks()
    {
        var host = _f.Host;
        var window = _f.Window;
        Assert.True(window.Devices.SeesEveryPress);
        // A target in a corner that none of the screenshot checks looks at: screen 30..110 × 60..140.
        var node = host.ActiveScene!.Find("Main")!.AddChild("TapTarget");
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, 380), new Vector2(80, 80));
        node.AddComponent<Image>().Color = WindowFixture.Green;
        var log = node.AddComponent<TapLog>();
        try
        {
            using var pointer = FakePointer.Open();
            var origin = Raylib.GetWindowPosition();
            pointer.MoveTo((int)origin.X + 70, (int)origin.Y + 100);
            Frames(3);
            Assert.Empty(log.Events);

            pointer.Click();
            // Both events are waiting before the window next takes its events, so they arrive in the same frame.
            Thread.Sleep(100);
            Frames(3);

            Assert.Equal(new[] { "down", "up", "click" }, log.Events);

            // A press held over several frames is still one click, not two.
            pointer.Button(true);
            Thread.Sleep(50);
            Frames(3);
            pointer.Button(false);
            Thread.Sleep(50);
            Frames(3);
            Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, log.Events);
        }
        finally
        {
            host.ActiveScene!.Destroy(node);
            Frames(1);
        }
    }

    // The README's keys: arrows and WASD, Enter and Space, Escape and Backspace (X keysyms).
    [DisplayTheory]
    [InlineData(0xff52ul, InputActions.Up)]
    [InlineData(0x77ul, InputActions.Up)]
    [InlineData(0xff54ul, InputActions.Down)]
    [InlineData(0x73ul, InputActions.Down)]
    [InlineData(0xff51ul, InputActions.Left)]
    [InlineData(0x61ul, InputActions.Left)]
    [InlineData(0xff53ul, InputActions.Right)]
    [InlineData(0x64ul, InputActions.Right)]
    [InlineData(0xff0dul, InputActions.Action)]
    [InlineData(0x20ul, InputActions.Action)]
    [InlineData(0xff1bul, InputActions.Back)]
    [InlineData(0xff08ul, InputActions.Back)]
    public void A_key_of_the_keyboard_arrives_as_its_named_action(ulong keysym, InputActions action)
    {
        var host = _f.Host;
        var pressed = new List<InputActions>();
        host.Input.ActionPressed += pressed.Add;
        try
        {
            // Without a window manager the keys go to the window under the pointer.
            using (var pointer = FakePointer.Open())
            {
                var origin = Raylib.GetWindowPosition();
                pointer.MoveTo((int)origin.X + 200, (int)origin.Y + 200);
            }
            Frames(2);
            using var keyboard = FakeKeyboard.Open();
            keyboard.Key(keysym, true);
            Thread.Sleep(50);
            Frames(3);
            Assert.True(host.Input.GetAction(action), $"{action} is not held");
            Assert.Equal(ControllerType.Keyboard, host.Input.LastControllerType);
            keyboard.Key(keysym, false);
            Thread.Sleep(50);
            Frames(3);
            // Back counts when it is let go; the rest when pressed.
            Assert.Single(pressed, action);
        }
        finally
        {
            host.Input.ActionPressed -= pressed.Add;
        }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _f.Window.PollInput(_f.Host);
            _f.Host.Step(1 / 60.0);
            _f.Window.Render(_f.Host);
        }
    }

    private sealed class TapLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }
}
