namespace Velmora.Desktop.Scripting;

/// <summary>A script line that cannot be run; the runner reports it with its line number and stops.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base(message)
    {
        Line = line;
    }

    public int Line { get; }
}
