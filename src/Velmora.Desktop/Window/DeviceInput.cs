using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Window;

/// <summary>
/// Reads mouse, keyboard and game controllers into an <see cref="InputFrame"/>. Kept apart from drawing so a
/// scripted run can skip the devices entirely and write its own taps into the frame.
/// </summary>
public sealed class DeviceInput
{
    private const int MaxGamepads = 4;
    private const float StickDeadZone = 0.5f;

    private static readonly KeyboardKey[] AllKeys = BuildKeyList();
    private static readonly InputActions[] Slots =
    {
        InputActions.Slot1, InputActions.Slot2, InputActions.Slot3, InputActions.Slot4, InputActions.Slot5, InputActions.Slot6,
        InputActions.Slot7,
    };

    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Takes the open window's button events as they come (<see cref="MouseButtonHook"/>).</summary>
    public DeviceInput(ILogSink? log = null)
    {
        var problem = MouseButtonHook.Install();
        SeesEveryPress = problem == null;
        if (problem != null) log?.Write(LogLevel.Warning, $"Mouse clicks shorter than a frame may be missed: {problem}");
    }

    /// <summary>Whether presses and releases between two frames reach the game one by one (else only the state at each frame).</summary>
    public bool SeesEveryPress { get; }

    /// <summary>
    /// Fills the frame from the devices. <paramref name="pointerScale"/> turns window coordinates into the
    /// render pixels the game draws in (1 unless the framebuffer is larger than the window). With
    /// <paramref name="textEntry"/> (<see cref="InputSystem.TextEntry"/>) the typed characters go into the frame and
    /// the letter and number keys lose their actions.
    /// </summary>
    public void Read(InputFrame frame, Vector2 pointerScale, bool textEntry = false)
    {
        ControllerType? device = null;

        var pointer = Raylib.GetMousePosition() * pointerScale;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wheel = Raylib.GetMouseWheelMove();
        var moved = !float.IsNaN(_lastPointer.X) && pointer != _lastPointer;
        _lastPointer = pointer;
        if (down || wheel != 0 || moved || Raylib.IsMouseButtonDown(MouseButton.Right)) device = ControllerType.Mouse;

        if (MouseButtonHook.Drain(frame, pointerScale) > 0) device = ControllerType.Mouse;
        frame.PointerPosition = pointer;
        frame.PointerDown = down;
        frame.PointerPresent = Raylib.IsCursorOnScreen();
        frame.Wheel = wheel;
        frame.Pulses = InputActions.None;

        // The window's queue of typed characters is emptied every frame, so what was typed before a field opened never lands in it.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (textEntry && c is > 0 and < 0x10000) frame.AddTyped((char)c);
        if (textEntry && (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
            frame.AddTyped(InputFrame.Erase);

        var keys = textEntry ? ReadTextKeys() : ReadKeyboard();
        if (keys != InputActions.None) device = ControllerType.Keyboard;
        var pad = ReadGamepads();
        if (pad != InputActions.None) device = ControllerType.Joystick;

        frame.Held = keys | pad;
        frame.Device = device;
    }

    private static InputActions ReadKeyboard()
    {
        var held = InputActions.None;
        if (Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W)) held |= InputActions.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S)) held |= InputActions.Down;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) held |= InputActions.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) held |= InputActions.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter) || Raylib.IsKeyDown(KeyboardKey.Space))
            held |= InputActions.Action;
        if (Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace)) held |= InputActions.Back;
        if (Raylib.IsKeyDown(KeyboardKey.M)) held |= InputActions.Mute;
        if (Raylib.IsKeyDown(KeyboardKey.F1)) held |= InputActions.Help;
        for (var n = 0; n < Slots.Length; n++)
            if (Raylib.IsKeyDown(KeyboardKey.One + n) || Raylib.IsKeyDown(KeyboardKey.Kp1 + n)) held |= Slots[n];
        if (held != InputActions.None) return held | InputActions.Any;
        foreach (var key in AllKeys)
            if (Raylib.IsKeyDown(key)) return InputActions.Any;
        return InputActions.None;
    }

    /// <summary>While a field takes the typing only the keys that type nothing keep their actions.</summary>
    private static InputActions ReadTextKeys()
    {
        var held = InputActions.None;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) held |= InputActions.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) held |= InputActions.Down;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) held |= InputActions.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) held |= InputActions.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter)) held |= InputActions.Action;
        if (Raylib.IsKeyDown(KeyboardKey.Escape)) held |= InputActions.Back;
        if (Raylib.IsKeyDown(KeyboardKey.F1)) held |= InputActions.Help;
        if (held != InputActions.None) return held | InputActions.Any;
        foreach (var key in AllKeys)
            if (Raylib.IsKeyDown(key)) return InputActions.Any;
        return InputActions.None;
    }

    private static InputActions ReadGamepads()
    {
        var held = InputActions.None;
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) held |= InputActions.Up;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) held |= InputActions.Down;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) held |= InputActions.Left;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) held |= InputActions.Right;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) held |= InputActions.Action;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) held |= InputActions.Back;

            // The stick's y axis grows downwards, as the screen's does.
            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (y < -StickDeadZone) held |= InputActions.Up;
            if (y > StickDeadZone) held |= InputActions.Down;
            if (x < -StickDeadZone) held |= InputActions.Left;
            if (x > StickDeadZone) held |= InputActions.Right;

            if (held == InputActions.None)
            {
                for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
                    if (Raylib.IsGamepadButtonDown(pad, b)) { held |= InputActions.Any; break; }
            }
        }
        return held == InputActions.None ? held : held | InputActions.Any;
    }

    private static KeyboardKey[] BuildKeyList()
    {
        var values = Enum.GetValues<KeyboardKey>();
        var list = new List<KeyboardKey>(values.Length);
        foreach (var k in values)
            if (k != KeyboardKey.Null) list.Add(k);
        return list.ToArray();
    }
}
