using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A scripted merge reaches a new level; the codex opened from the footer marks the level after it, and a
/// store whose player turned the level badges off starts with them off.</summary>
public sealed class CodexScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-codex-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Two Inanimate elements of index 3 side by side, the highest either family has reached: their merge finds index 4.
    private const string Prefs = """
        {"GDRP":1,"tutorial_complete":1,"save_sersion":2,"field_rows":"3,3,3,","field_types":"2,1,0,1,0,1,0,1,0,",
         "max_unlocked":"[3,3]","experience":"{\"level\":3,\"experience\":0.0}","show_element_levels":0,
         "elements_v2":"[{\"x\":1,\"y\":0,\"id\":{\"type\":0,\"index\":3,\"skin\":0},\"box\":0},{\"x\":2,\"y\":0,\"id\":{\"type\":0,\"index\":3,\"skin\":0},\"box\":0}]"}
        """;

    private const string Script = """
        wait 1
        dump state
        drag-cell 1 0 2 0
        wait 1
        click btnOk
        wait 1
        click btnCodex
        wait 1
        dump state
        """;

    [Fact]
    public void TheCodexMarksTheLevelAfterANewOneAndTheBadgesStayOffAsTheStoreSays()
    {
        var states = ScriptRun.States(_dir, Script, Prefs, new LaunchOptions { Seed = 1, NoMenu = true }, new ScriptSetup { Start = null });
        Assert.Equal(2, states.Count);
        Assert.False(states[0]["elementLevels"]!.GetValue<bool>());
        Assert.Equal("""{"open":false,"next":[4,4]}""", states[0]["codex"]!.ToJsonString());
        Assert.Equal("MessageBoxCodex", states[1]["dialog"]!.GetValue<string>());
        Assert.Equal("""{"open":true,"next":[5,4]}""", states[1]["codex"]!.ToJsonString());
    }
}
