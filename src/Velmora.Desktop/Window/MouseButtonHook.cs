using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Window;

/// <summary>
/// Keeps every press and release of the left mouse button in the order the window system reported them, each
/// where the pointer was. Raylib keeps only the button's state at each frame, so a press and a release that both
/// arrive between two frames (a touchpad tap, a quick click) cancel out and the click is lost. Raylib's window
/// library (GLFW) is linked into raylib without exporting its functions; the hook finds GLFW's mouse-button setter
/// by name in raylib's own symbol table, puts its callback in front of raylib's and hands every event on to it, so
/// raylib's view of the button is unchanged.
/// <para>
/// Linux only (raylib as an ELF library with its symbol table); elsewhere <see cref="Install"/> says why it could
/// not hook and the window sees the button only at frames, as raylib does. Raylib has one window per process,
/// which is why the queue is static.
/// </para>
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "PollInputEvents";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly PointerTransition[] Queue = new PointerTransition[InputFrame.MaxPointerTransitions];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylib;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    /// <summary>Hooks the open window; null when it worked, otherwise why not.</summary>
    public static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "the window's own button events are read on Linux only";
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(raylib, AnchorName);
            if (!TryLocate(anchor, out var fileName, out var fileBase)) return "raylib's file could not be found";
            var symbols = ReadSymbols(File.ReadAllBytes(fileName), SetterName, AnchorName);
            if (symbols[0] == 0 || symbols[1] == 0) return $"raylib ({fileName}) has no {SetterName} in its symbol table";
            // The anchor proves that the table's addresses are the ones loaded here.
            if (fileBase + (nint)symbols[1] != anchor) return $"raylib's symbol table does not match the loaded {fileName}";

            var setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(fileBase + (nint)symbols[0]);
            var ours = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton;
            var previous = setter((IntPtr)Raylib.GetWindowHandle(), ours);
            // Hooking the same window twice must not make our callback call itself.
            if (previous != ours) s_raylib = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            s_count = 0;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                      or EntryPointNotFoundException or ArgumentException or OverflowException)
        {
            return e.Message;
        }
    }

    /// <summary>Moves the presses and releases seen since the last call into the frame; returns how many.</summary>
    public static int Drain(InputFrame frame, Vector2 pointerScale)
    {
        var n = s_count;
        for (var i = 0; i < n; i++) frame.AddPointerTransition(Queue[i].Down, Queue[i].Position * pointerScale);
        s_count = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            // Raylib has taken every pointer move before this event, so its position is where the button changed.
            if (button == LeftButton && action is Press or Release && s_count < Queue.Length)
                Queue[s_count++] = new PointerTransition(action == Press, Raylib.GetMousePosition());
        }
        catch
        {
            // An exception must never unwind into native code.
        }
        if (s_raylib != null) s_raylib(window, button, action, mods);
    }

    private static bool TryLocate(IntPtr address, out string fileName, out nint fileBase)
    {
        fileName = "";
        fileBase = 0;
        // dladdr is in the C library since glibc 2.34 and in libdl before.
        IntPtr dladdr = 0;
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "dladdr", out dladdr)) break;
        if (dladdr == 0) return false;
        DlInfo info;
        if (((delegate* unmanaged<IntPtr, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        fileName = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        fileBase = info.FileBase;
        return fileName.Length > 0;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table (0 when absent).</summary>
    internal static ulong[] ReadSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new ulong[names.Length];
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1)
            throw new ArgumentException("not a 64-bit little-endian ELF file");
        var sections = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        int entry = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = elf[(sections + i * entry)..];
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != symbolTable) continue;
            var start = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var symbolSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]));
            if (symbolSize < 24) continue;
            var strings = elf[checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[(sections + link * entry + 24)..]))..];
            var table = elf.Slice(start, size);
            for (var at = 0; at + symbolSize <= table.Length; at += symbolSize)
            {
                var symbol = table[at..];
                // Only functions defined in the file (section index not 0).
                if ((symbol[4] & 0xF) != 2 || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                for (var k = 0; k < names.Length; k++)
                    if (found[k] == 0 && Matches(name, names[k]))
                        found[k] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static bool Matches(ReadOnlySpan<byte> ascii, string name)
    {
        if (ascii.Length != name.Length) return false;
        for (var i = 0; i < ascii.Length; i++)
            if (ascii[i] != name[i]) return false;
        return true;
    }
}
