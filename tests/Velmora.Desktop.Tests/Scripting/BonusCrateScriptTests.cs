using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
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
        var store = new MemoryPreferences();
        var states = ScriptRun.States(_dir, Script, Prefs, new LaunchOptions { Seed = 3, NoMenu = true, Dev = true },
            new ScriptSetup { Start = new DateTime(2026, 1, 1, 12, 1, 0, DateTimeKind.Utc), OpenStore = () => store });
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
