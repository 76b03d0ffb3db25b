using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>
/// Routes raylib's own log lines to our log. Raylib prints to standard output by default, and standard output
/// carries the script runner's JSON lines, so nothing of raylib's may land there. Raylib has one global logger,
/// which is why the sink is static here.
/// </summary>
internal static unsafe class RaylibLog
{
    private static ILogSink? _sink;
    private static bool _formatterBroken;

    /// <summary>The least level passed on, as last installed.</summary>
    public static TraceLogLevel Level { get; private set; } = TraceLogLevel.Warning;

    public static void Install(ILogSink? sink, TraceLogLevel level = TraceLogLevel.Warning)
    {
        _sink = sink;
        Level = level;
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Format(text, args);
            var lvl = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            if (_sink != null) _sink.Write(lvl, "raylib: " + line);
            else System.Console.Error.WriteLine("raylib: " + line);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (!_formatterBroken && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            try
            {
                const int size = 1024;
                var buffer = stackalloc byte[size];
                var n = VsnPrintf(buffer, size, text, args);
                if (n >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _formatterBroken = true;
            }
        }
        return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }
}
