using Velmora.Desktop.Composition;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A second look won by a scripted merge is celebrated, shows in the collections and is still there after a restart.</summary>
public sealed class CollectionScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-collection-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Two pebbles side by side on a field whose families reach level 4, so a stone is already discovered.
    private const string Prefs = """
        {"GDRP":1,"tutorial_complete":1,"save_sersion":2,"field_rows":"3,3,3,","field_types":"2,1,0,1,0,1,0,1,0,",
         "max_unlocked":"[3,3]","experience":"{\"level\":3,\"experience\":0.0}",
         "elements_v2":"[{\"x\":1,\"y\":0,\"id\":{\"type\":0,\"index\":1,\"skin\":0},\"box\":0},{\"x\":2,\"y\":0,\"id\":{\"type\":0,\"index\":1,\"skin\":0},\"box\":0}]"}
        """;

    private const string Script = """
        wait 1
        drag-cell 1 0 2 0
        wait 1
        dump state
        click btnOk
        wait 4
        dump state
        click btnClose
        wait 1
        restart
        wait 1
        click btnCollections
        wait 1
        dump state
        """;

    [Fact]
    public void ASecondLookWonByAMergeIsShownAndKept()
    {
        var store = new MemoryPreferences();
        var states = ScriptRun.States(_dir, Script, Prefs, new LaunchOptions { Seed = 1, NoMenu = true },
            // The collections' roll follows the start time; this one wins the first merge.
            new ScriptSetup { Start = new DateTime(2026, 1, 1, 12, 0, 1, DateTimeKind.Utc), OpenStore = () => store });
        Assert.Equal(3, states.Count);
        var stone = Assert.Single(states[0]["elements"]!.AsArray());
        Assert.Equal((2, 1), (stone!["index"]!.GetValue<int>(), stone["skin"]!.GetValue<int>()));
        Assert.Equal("MessageBoxNewElement", states[0]["dialog"]!.GetValue<string>());
        Assert.Equal("MessageBoxCollections", states[1]["dialog"]!.GetValue<string>());
        Assert.Equal("MessageBoxCollections", states[2]["dialog"]!.GetValue<string>());
        foreach (var state in states) Assert.Equal("[\"stone\"]", state["collection"]!.ToJsonString());
        Assert.Equal(1, states[2]["elements"]![0]!["skin"]!.GetValue<int>());
    }
}
