using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A bonus chest and a gold chest from the box queue open through the crate dialog, and what they gave stays after a restart.</summary>
public sealed class BonusCrateScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-crate-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 3
        dump state
        tap-cell 1 0
        wait 1
        dump state
        wait 5
        dump state
        click btnWatchVideo
        wait 1
        click btnWatchVideo
        wait 1
        click btnOk
        wait 2
        tap-cell 0 2
        wait 6
        dump state
        wait 2
        click btnClose
        wait 2
        dump state
        restart
        wait 3
        dump state
        """;

    private const string Prefs = """
        {"GDRP": 1, "tutorial_complete": 1, "max_unlocked": "[9,9]",
         "box_queue": "[{\"type\":3,\"elementId\":null,\"freeGoldBox\":false},{\"type\":6,\"elementId\":null,\"freeGoldBox\":false}]"}
        """;

    [Fact]
    public void Both_chests_open_through_the_dialog_and_their_elements_stay_after_a_restart()
    {
        var file = Path.Combine(_dir, "crate.script");
        File.WriteAllText(file, Script);
        var seed = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(seed, Prefs);
        var store = new MemoryPreferences();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = new LaunchOptions { Seed = 3, NoMenu = true, Dev = true },
            Start = new DateTime(2026, 1, 1, 12, 1, 0, DateTimeKind.Utc),
            PrefsFile = seed,
        }, stdout, stderr, () => store, log: new MemoryLog());

        Assert.True(runner.Run() == 0, stderr.ToString());

        var states = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!["state"]!).ToList();
        Assert.Equal(6, states.Count);
        static string Elements(JsonNode s) => string.Join(" ", s["elements"]!.AsArray().Select(e =>
            $"{e!["x"]},{e["y"]}:{e["type"]}/{e["index"]}/{e["box"]}"));

        // Landed by the queue: the bonus chest on (1,0), the gold chest on (0,2).
        Assert.Equal("1,0:1/1/3 0,2:0/2/6", Elements(states[0]));
        Assert.Equal("MessageBoxBonusCrateNewUI", states[1]["dialog"]!.GetValue<string>());
        // The draw gave the bonus chest level 4; two videos raised it to the top on sale, 6.
        Assert.Equal("1,0:1/4/0 0,2:0/2/6", Elements(states[2]));
        Assert.Equal("MessageBoxBonusCrateNewUI", states[3]["dialog"]!.GetValue<string>());
        Assert.Equal("1,0:1/6/0 0,2:0/3/0", Elements(states[3]));
        Assert.Null(states[4]["dialog"]);
        Assert.Equal(Elements(states[4]), Elements(states[5]));
        Assert.Empty(states[5]["boxQueue"]!.AsArray());
    }
}
