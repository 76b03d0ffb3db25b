using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The options' switches, flipped by the player, hold across a restart of the game.</summary>
public sealed class OptionsScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 2
        dump state
        click btnOptions
        wait 1
        click btnAudio
        click btnVibro
        click btnOk
        wait 1
        dump state
        restart
        wait 3
        dump state
        click btnOptions
        wait 1
        dump ui
        """;

    [Fact]
    public void SoundOffAndVibrationOnSurviveARestart()
    {
        var file = Path.Combine(_dir, "options.script");
        File.WriteAllText(file, Script);
        var seed = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(seed, """{"GDRP": 1, "tutorial_complete": 1}""");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = new LaunchOptions { Seed = 3, NoMenu = true },
            Start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc),
            PrefsFile = seed,
        }, stdout, stderr, () => new MemoryPreferences(), log: new MemoryLog());

        Assert.True(runner.Run() == 0, stderr.ToString());
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).ToList();
        var options = lines.Where(l => l["state"] != null).Select(l => l["state"]!["options"]!.ToJsonString()).ToList();
        Assert.Equal(new[]
        {
            """{"sound":true,"vibration":false,"music":true}""",
            """{"sound":false,"vibration":true,"music":false}""",
            """{"sound":false,"vibration":true,"music":false}""",
        }, options);
        var ui = lines.Single(l => l["ui"] != null)["ui"]!.AsArray();
        string? Caption(string button) => ui.FirstOrDefault(n => n!["path"]!.GetValue<string>().EndsWith(button + "/Caption"))?["text"]?.GetValue<string>();
        Assert.Equal("Sound: Off", Caption("btnAudio"));
        Assert.Equal("Vibration: On", Caption("btnVibro"));
    }
}
