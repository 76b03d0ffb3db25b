using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Game.Field;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The look chosen in the options: the same game in the other look at once, and the look of the next start.</summary>
public sealed class LookScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-look-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    // Without --skin: the saved look, and after the switch the chosen one at the next start.
    [InlineData(null, null, "velmora", "tarnbeck")]
    [InlineData(null, "tarnbeck", "tarnbeck", "velmora")]
    // --skin wins for its run, at the start and at the restart, over what the options saved.
    [InlineData("velmora", "tarnbeck", "velmora", "velmora")]
    public void TheLookRowRebuildsTheSameGameInTheOtherLookAndTheNextStartFollowsTheRule(string? skin, string? saved, string first,
        string afterRestart)
    {
        var look = saved == null ? "" : $"\"look\": \"{saved}\",";
        var lines = ScriptRun.Dumps(_dir,
            "wait 3\ndump state\nclick btnOptions\nwait 1\nclick btnTabDisplay\nclick btnLook\nwait 2\ndump state\ndump prefs\nrestart\nwait 1\ndump state\n",
            $$"""{ "GDRP": 1, "tutorial_complete": 1, {{look}} "max_unlocked": "[3,3]", "Life": "12345", "coins": "40" }""",
            new LaunchOptions
            {
                Seed = 1,
                NoMenu = true,
                Dev = true,
                Skin = skin == null ? null : skin == "tarnbeck" ? SkinController.SKINS.TARNBECK : SkinController.SKINS.VELMORA,
            });
        var states = lines.Where(l => l.ContainsKey("state")).Select(l => l["state"]!.AsObject()).ToList();
        var prefs = lines.Single(l => l.ContainsKey("prefs"))["prefs"]!.AsObject();
        var other = first == "velmora" ? "tarnbeck" : "velmora";
        Assert.Equal(first, states[0]["look"]!.GetValue<string>());
        Assert.Equal(other, states[1]["look"]!.GetValue<string>());
        Assert.Equal(other, prefs["look"]!.GetValue<string>());
        Assert.Equal(afterRestart, states[2]["look"]!.GetValue<string>());

        // The game the switch rebuilt is the game it left, but for the look, the frame, the time played and the
        // options reopened (with the cursor in them).
        var before = Comparable(states[0]);
        var after = Comparable(states[1]);
        Assert.Equal(before.ToJsonString(), after.ToJsonString());
        Assert.Equal("MessageBoxOptions", states[1]["dialog"]!.GetValue<string>());
    }

    private static JsonObject Comparable(JsonObject state)
    {
        var copy = state.DeepClone().AsObject();
        foreach (var key in new[] { "look", "frame", "dialog", "cursor" }) copy.Remove(key);
        copy["statistics"]!.AsObject().Remove("played");
        // The chest button keeps filling while the options are up.
        copy.Remove("chestProgress");
        return copy;
    }
}
