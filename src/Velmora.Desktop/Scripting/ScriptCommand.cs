namespace Velmora.Desktop.Scripting;

/// <summary>One line of a script: its verb, its words after the verb, and where it stood.</summary>
public sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args)
{
    public override string ToString() => Args.Count == 0 ? Verb : Verb + " " + string.Join(' ', Args);
}
