using System.Runtime.InteropServices;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Moves and clicks the X server's pointer through the XTEST extension, as a real mouse would: the events reach
/// the window through the window system, not through the game's input code.
/// </summary>
internal sealed class FakePointer : IDisposable
{
    private const uint LeftButton = 1;
    private readonly IntPtr _display;

    private FakePointer(IntPtr display)
    {
        _display = display;
    }

    /// <summary>A connection to the display the window is on.</summary>
    public static FakePointer Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened");
        return new FakePointer(display);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and releases the left button back to back, so both arrive before the window's next look.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, LeftButton, 1, 0);
        XTestFakeButtonEvent(_display, LeftButton, 0, 0);
        XSync(_display, 0);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, LeftButton, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
}
