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
    /// <summary>The sound switch (the M key).</summary>
    Mute = 256,
    /// <summary>The list of keys (F1).</summary>
    Help = 512,
    /// <summary>The footer's buttons by number, from the left (the keys 1 to 7).</summary>
    Slot1 = 1024,
    Slot2 = 2048,
    Slot3 = 4096,
    Slot4 = 8192,
    Slot5 = 16384,
    Slot6 = 32768,
    Slot7 = 65536,
}

/// <summary>Which kind of device the player used last.</summary>
public enum ControllerType { Mouse, Keyboard, Joystick }

/// <summary>
/// What the host read from the devices this frame. The pointer is in screen pixels with y down from the top
/// left (as windows count); the engine converts it for the UI and the world.
/// </summary>
public sealed class InputFrame
{
    /// <summary>How many presses and releases one frame keeps; any beyond are dropped, and the end state still holds.</summary>
    public const int MaxPointerTransitions = 32;

    /// <summary>How many typed characters one frame keeps; a paste of more loses the rest.</summary>
    public const int MaxTypedChars = 64;

    /// <summary>The character a typed Backspace gives: the last character of the text goes.</summary>
    public const char Erase = '\b';

    private readonly PointerTransition[] _transitions = new PointerTransition[MaxPointerTransitions];
    private int _transitionCount;
    private readonly char[] _typed = new char[MaxTypedChars];
    private int _typedCount;

    /// <summary>Where the pointer is at the end of the frame.</summary>
    public Vector2 PointerPosition;
    /// <summary>Whether the pointer's button is down at the end of the frame.</summary>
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

    /// <summary>
    /// The presses and releases since the last frame, oldest first. A device can press and let go between two
    /// frames (a touchpad tap): each still counts. A host that only sets <see cref="PointerDown"/> (a script) may
    /// leave this empty; a change of <see cref="PointerDown"/> then counts as one press or release at
    /// <see cref="PointerPosition"/>. Used up by the frame that reads them.
    /// </summary>
    public int PointerTransitionCount => _transitionCount;

    public PointerTransition GetPointerTransition(int index)
    {
        if ((uint)index >= (uint)_transitionCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _transitions[index];
    }

    /// <summary>Adds a press or release after the ones already there; false (and nothing kept) when the frame is full.</summary>
    public bool AddPointerTransition(bool down, Vector2 position)
    {
        if (_transitionCount == MaxPointerTransitions) return false;
        _transitions[_transitionCount++] = new PointerTransition(down, position);
        return true;
    }

    public void ClearPointerTransitions() => _transitionCount = 0;

    /// <summary>
    /// The characters typed since the last frame, oldest first, with <see cref="Erase"/> for each Backspace. A host
    /// adds them only while <see cref="InputSystem.TextEntry"/> is on; used up by the frame that reads them.
    /// </summary>
    public int TypedCount => _typedCount;

    public char GetTyped(int index)
    {
        if ((uint)index >= (uint)_typedCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _typed[index];
    }

    /// <summary>Adds a typed character after the ones already there; false (and nothing kept) when the frame is full.</summary>
    public bool AddTyped(char c)
    {
        if (_typedCount == MaxTypedChars) return false;
        _typed[_typedCount++] = c;
        return true;
    }

    public void ClearTyped() => _typedCount = 0;

    public void CopyFrom(InputFrame o)
    {
        Array.Copy(o._transitions, _transitions, o._transitionCount);
        _transitionCount = o._transitionCount;
        Array.Copy(o._typed, _typed, o._typedCount);
        _typedCount = o._typedCount;
        PointerPosition = o.PointerPosition;
        PointerDown = o.PointerDown;
        PointerPresent = o.PointerPresent;
        Wheel = o.Wheel;
        Held = o.Held;
        Pulses = o.Pulses;
        Device = o.Device;
    }
}
