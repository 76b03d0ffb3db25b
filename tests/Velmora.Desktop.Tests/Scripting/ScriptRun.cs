using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// One script run in the process, as the end-to-end tests make them: the script and the store's starting keys
/// written into a folder of the test, an in-memory store, the tests' fixed start time; the run must succeed.
/// </summary>
internal static class ScriptRun
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The "state" object of every <c>dump state</c> line, in order.</summary>
    public static List<JsonObject> States(string dir, string script, string prefs, LaunchOptions launch) =>
        Dumps(dir, script, prefs, launch).Select(d => d["state"]!.AsObject()).ToList();

    /// <summary>Every line the script printed (each <c>dump</c>), parsed, in order.</summary>
    public static List<JsonObject> Dumps(string dir, string script, string prefs, LaunchOptions launch)
    {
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
            Start = Start,
            PrefsFile = prefsFile,
        }, stdout, stderr, () => new MemoryPreferences(), log: new MemoryLog());
        Assert.True(runner.Run() == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }
}
