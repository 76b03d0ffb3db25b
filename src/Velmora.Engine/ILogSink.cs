namespace Velmora.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: standard error in the desktop program, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>Keeps log lines in memory; used headless and in tests.</summary>
public sealed class MemoryLog : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public void Write(LogLevel level, string text) => Lines.Add((level, text));
}
