/*
 * Flips the sound and vibration switches in the options, restarts the game and checks that both
 * choices are kept. The state dumps give the values at the start, after the clicks and after the
 * restart, and a final screen dump shows that the reopened dialog's captions agree with them.
 */
using Velmora.Desktop.Composition;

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
        var lines = ScriptRun.Dumps(_dir, Script, """{"GDRP": 1, "tutorial_complete": 1}""", new LaunchOptions { Seed = 3, NoMenu = true });
        var options = lines.Where(l => l["state"] != null).Select(l => l["state"]!["options"]!.ToJsonString()).ToList();
        // The one click on btnAudio turns music off together with sound, so both change in the
        // second entry.
        Assert.Equal(new[]
        {
            """{"sound":true,"vibration":false,"music":true}""",
            """{"sound":false,"vibration":true,"music":false}""",
            """{"sound":false,"vibration":true,"music":false}""",
        }, options);
        var ui = lines.Single(l => l["ui"] != null)["ui"]!.AsArray();
        // Nodes are found by the end of their path, and a missing one gives null, which fails the
        // comparison below.
        string? Caption(string button) => ui.FirstOrDefault(n => n!["path"]!.GetValue<string>().EndsWith(button + "/Caption"))?["text"]?.GetValue<string>();
        Assert.Equal("Sound: Off", Caption("btnAudio"));
        Assert.Equal("Vibration: On", Caption("btnVibro"));
    }
}
