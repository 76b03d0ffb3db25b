using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// What a test changes about its run beyond the script, the store's starting keys and the launch options; each
/// value left out is the one most tests use.
/// </summary>
internal sealed record ScriptSetup
{
    /// <summary>The wall clock's start: the tests' fixed start unless given; null for the machine's time.</summary>
    public DateTime? Start { get; init; } = ScriptRun.Start;

    /// <summary>Opens the store at every start of the game; a new in-memory store each time unless given.</summary>
    public Func<IPreferences>? OpenStore { get; init; }

    /// <summary>Where the runner logs; a new in-memory log unless given.</summary>
    public ILogSink? Log { get; init; }

    /// <summary>The text the offline cross-promotion server answers with, as a file; none unless given.</summary>
    public string? CrossPromoFile { get; init; }
}

/// <summary>What a run gave back: its exit code, what it printed on each stream, and the runner itself.</summary>
internal sealed record ScriptResult(int Code, string Out, string Err, ScriptRunner Runner)
{
    /// <summary>Every line the script printed (each <c>dump</c>), parsed, in order.</summary>
    public List<JsonObject> Lines =>
        Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    /// <summary>The "state" object of every line, in order; for a script that dumps nothing else.</summary>
    public List<JsonObject> States => Lines.Select(d => d["state"]!.AsObject()).ToList();
}

/// <summary>
/// One script run in the process, as the end-to-end tests make them: the script and the store's starting keys
/// written into a folder of the test, an in-memory store, the tests' fixed start time, unless a
/// <see cref="ScriptSetup"/> says otherwise.
/// </summary>
internal static class ScriptRun
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The "state" object of every <c>dump state</c> line, in order; the run must succeed.</summary>
    public static List<JsonObject> States(string dir, string script, string prefs, LaunchOptions launch, ScriptSetup? setup = null) =>
        Succeeded(dir, script, prefs, launch, setup).States;

    /// <summary>Every line the script printed (each <c>dump</c>), parsed, in order; the run must succeed.</summary>
    public static List<JsonObject> Dumps(string dir, string script, string prefs, LaunchOptions launch, ScriptSetup? setup = null) =>
        Succeeded(dir, script, prefs, launch, setup).Lines;

    /// <summary>The run, which must end with exit code 0; its error stream is the message when it does not.</summary>
    public static ScriptResult Succeeded(string dir, string script, string prefs, LaunchOptions launch, ScriptSetup? setup = null)
    {
        var result = Run(dir, script, prefs, launch, setup);
        Assert.True(result.Code == 0, result.Err);
        return result;
    }

    /// <summary>The run, however it ends.</summary>
    public static ScriptResult Run(string dir, string script, string prefs, LaunchOptions launch, ScriptSetup? setup = null)
    {
        setup ??= new ScriptSetup();
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        var prefsFile = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefsFile, prefs);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = launch,
            Start = setup.Start,
            PrefsFile = prefsFile,
            CrossPromoFile = setup.CrossPromoFile,
        }, stdout, stderr, setup.OpenStore ?? (() => new MemoryPreferences()), log: setup.Log ?? new MemoryLog());
        var code = runner.Run();
        return new ScriptResult(code, stdout.ToString(), stderr.ToString(), runner);
    }
}
