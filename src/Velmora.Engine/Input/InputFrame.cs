using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>The named actions of keyboard and game controller.</summary>
[Flags]
public enum InputActions
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Action = 16,
    Back = 32,
    LongBack = 64,
    /// <summary>Any key or button at all.</summary>
    Any = 128,
}

/// <summary>Which kind of device the player used last.</summary>
public enum ControllerType { Mouse, Keyboard, Joystick }

/// <summary>
/// What the host read from the devices this frame. The pointer is in screen pixels with y down from the top
/// left (as windows count); the engine converts it for the UI and the world.
/// </summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>False when the pointer is outside the window.</summary>
    public bool PointerPresent = true;
    public float Wheel;
    /// <summary>Actions held down this frame.</summary>
    public InputActions Held;
    /// <summary>Actions that fire once this frame even without a held edge (scripts, long presses the host detected).</summary>
    public InputActions Pulses;
    /// <summary>The device that produced input this frame, if any.</summary>
    public ControllerType? Device;

    public void CopyFrom(InputFrame o)
    {
        PointerPosition = o.PointerPosition;
        PointerDown = o.PointerDown;
        PointerPresent = o.PointerPresent;
        Wheel = o.Wheel;
        Held = o.Held;
        Pulses = o.Pulses;
        Device = o.Device;
    }
}
