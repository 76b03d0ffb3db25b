using Velmora.Engine;

namespace Velmora.Desktop.Composition;

/// <summary>Log lines on standard error (standard output belongs to the script runner's JSON).</summary>
public sealed class StderrLog : ILogSink
{
    private readonly object _gate = new();
    public LogLevel Minimum { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string text)
    {
        if (level < Minimum) return;
        lock (_gate) Console.Error.WriteLine(level switch
        {
            LogLevel.Error => "error: " + text,
            LogLevel.Warning => "warning: " + text,
            _ => text,
        });
    }
}
