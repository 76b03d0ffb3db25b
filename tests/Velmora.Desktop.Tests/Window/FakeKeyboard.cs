using System.Runtime.InteropServices;

namespace Velmora.Desktop.Tests.Window;

/// <summary>Presses and releases keys of the X server through the XTEST extension, as a real keyboard would.</summary>
internal sealed class FakeKeyboard : IDisposable
{
    private readonly IntPtr _display;

    private FakeKeyboard(IntPtr display)
    {
        _display = display;
    }

    public static FakeKeyboard Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened");
        return new FakeKeyboard(display);
    }

    /// <summary>Presses or releases the key of an X keysym (XK_Down is 0xff54, XK_s is 0x73).</summary>
    public void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new InvalidOperationException($"The display has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
