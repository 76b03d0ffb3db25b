using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Scripting;

public sealed class ScriptOptions
{
    public required string ScriptFile { get; init; }
    public LaunchOptions Launch { get; init; } = new();
    public bool Window { get; init; }
    /// <summary>The wall clock's start; the machine's time when absent.</summary>
    public DateTime? Start { get; init; }
    /// <summary>A JSON object of keys written into the store before the game starts.</summary>
    public string? PrefsFile { get; init; }
    /// <summary>A text file the offline cross-promotion server answers with; without one it answers nothing, as scripts stay offline.</summary>
    public string? CrossPromoFile { get; init; }
}
