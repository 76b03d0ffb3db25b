using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A scripted new game that plays, merges and restarts comes back as it was, with its keys in their saved forms.</summary>
public sealed class SaveRestartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 70           # the chest button fills the field with chests
        tap-cell 1 0
        tap-cell 2 0
        tap-cell 0 1
        tap-cell 1 1
        tap-cell 2 1
        tap-cell 0 2
        tap-cell 1 2
        tap-cell 2 2
        wait 1
        drag-cell 2 0 1 1
        wait 0.5
        click btnOk       # the first Inanimate 2 is celebrated
        wait 0.5
        drag-cell 0 2 2 2
        drag-cell 1 0 0 1
        wait 0.5
        click btnOk       # and so is the first Life 2
        wait 0.5
        drag-cell 2 1 1 2
        wait 1
        dump prefs
        dump state
        restart
        wait 0.5          # the game scene loads
        dump state
        """;

    [Fact]
    public void TheStateAfterARestartIsTheStateBeforeIt()
    {
        var store = new MemoryPreferences();
        // Consent given before, so that its notice does not stand over the field, and the first tutorial done, so
        // that the chest button fills the field by itself.
        var lines = ScriptRun.Dumps(_dir, Script, """{ "GDRP": 1, "tutorial_complete": 1 }""", new LaunchOptions { Seed = 3, NoMenu = true },
            new ScriptSetup { OpenStore = () => store });
        Assert.Equal(3, lines.Count);
        var prefs = lines[0]["prefs"]!.AsObject();
        var before = lines[1]["state"]!.AsObject();
        var after = lines[2]["state"]!.AsObject();

        // The play merged at least once, and keeps a chest and open elements.
        var elements = before["elements"]!.AsArray();
        Assert.True(elements.Count >= 4, before.ToJsonString());
        Assert.Contains(elements, e => e!["index"]!.GetValue<int>() == 1);
        Assert.Contains(elements, e => e!["box"]!.GetValue<int>() == 0);
        Assert.Contains(elements, e => e!["box"]!.GetValue<int>() != 0);

        foreach (var state in new[] { before, after })
        {
            state.Remove("frame");
            state.Remove("chestProgress");
            // Time played runs on with the frames, as the frame count does.
            state["statistics"]!.AsObject().Remove("played");
        }
        Assert.Equal(before.ToJsonString(), after.ToJsonString());

        // A first tutorial recorded done stays done on the new field; a saved field keeps it behind the player at the next start.
        Assert.Equal("1", Text(prefs, "tutorial_complete", isInt: true));
        Assert.Equal(1, store.GetInt("tutorial_complete"));
        Assert.Equal(2, prefs["save_sersion"]!.GetValue<int>());
        Assert.Matches(@"^\[(\{""x"":\d,""y"":\d,""id"":\{""type"":[01],""index"":\d+,""skin"":[01]\},""box"":\d\},?)+\]$", Text(prefs, "elements_v2"));
        Assert.Matches(@"^(\d,\d,[01],\d+,\d,)+$", Text(prefs, "elements"));
        Assert.Matches(@"^\[-?\d+,-?\d+\]$", Text(prefs, "max_unlocked"));
        Assert.Matches(@"^\{""level"":\d+,""experience"":\d+\.\d+\}$", Text(prefs, "experience"));
        Assert.Matches(@"^\{""TemporaryMultiplierEndTime"":0,""ConstantMultiplier"":2,""TemporaryMultiplier"":0,""AdWatchBooster"":0\}$", Text(prefs, "booster_list"));
        Assert.Matches(@"^-\d+$", Text(prefs, "last_save_time"));
        Assert.Matches(@"^\d+(\.\d+)?$", Text(prefs, "start_level_time"));
        Assert.Equal("0", Text(prefs, "coins"));
        Assert.Matches(@"^\d+(\.\d+)?(E\+\d\d+)?$", Text(prefs, "Inanimate"));
        Assert.Matches(@"^\d+(\.\d+)?(E\+\d\d+)?$", Text(prefs, "Life"));
        Assert.Matches(@"^\[(\{""type"":\d,""elementId"":null,""freeGoldBox"":false\},?)*\]$|^\[\]$", prefs["box_queue"]?.GetValue<string>() ?? "[]");
        Assert.True(prefs["chest_counter"]!.GetValue<int>() >= 6);
        // The field is written by the full save on quit, so the prefs dumped before the restart do not have it yet.
        Assert.Null(prefs["field_rows"]);
        Assert.Equal("3,3,3,", store.GetString("field_rows"));
        Assert.Equal("2,1,0,1,0,1,0,1,0,", store.GetString("field_types"));
    }

    private static string Text(JsonObject prefs, string key, bool isInt = false)
    {
        var value = prefs[key] ?? throw new Xunit.Sdk.XunitException($"no \"{key}\" in {prefs.ToJsonString()}");
        return isInt ? value.GetValue<int>().ToString(System.Globalization.CultureInfo.InvariantCulture) : value.GetValue<string>();
    }
}
