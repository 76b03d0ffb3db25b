using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>The window's log when the program gives it none: standard error, never standard output.</summary>
internal sealed class StandardErrorLog : ILogSink
{
    public void Write(LogLevel level, string text) => Console.Error.WriteLine($"[{level}] {text}");
}
