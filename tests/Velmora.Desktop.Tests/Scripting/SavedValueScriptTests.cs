/*
 * Plays ten game seconds from a save whose element index and constant multiplier are both
 * 2147483647, the largest Int32. ScriptRun.Succeeded insists on exit code 0; the test then reads
 * both the dumped state and the store, so the limits must hold in what is shown and in what is
 * saved.
 */
using System.Text.Json;
using Velmora.Desktop.Composition;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>Saved values no game could have written, played through a script: the game stays within what it makes.</summary>
public sealed class SavedValueScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-saved-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AnElementBeyondTheCatalogueNeitherMakesAWalletInfiniteNorBreaksTheStateDump()
    {
        // Held outside the run so the saved wallet can be read after it; OpenStore hands out this
        // one instance.
        var store = new MemoryPreferences();
        var run = ScriptRun.Succeeded(_dir, "wait 10\ndump state\n", """
            { "GDRP": 1, "tutorial_complete": 1, "field_rows": "3,3,3,", "field_types": "2,1,0,1,0,1,0,1,0,", "save_sersion": 2,
              "elements_v2": "[{\"x\":1,\"y\":0,\"id\":{\"type\":0,\"index\":2147483647,\"skin\":0},\"box\":0}]",
              "booster_list": "{\"TemporaryMultiplierEndTime\":0,\"ConstantMultiplier\":2147483647,\"TemporaryMultiplier\":0,\"AdWatchBooster\":0}" }
            """, new LaunchOptions { Seed = 3, NoMenu = true }, new ScriptSetup { OpenStore = () => store });

        var state = JsonDocument.Parse(run.Out).RootElement.GetProperty("state");
        var element = Assert.Single(state.GetProperty("elements").EnumerateArray(),
            e => e.GetProperty("x").GetInt32() == 1 && e.GetProperty("y").GetInt32() == 0);
        // The saved 2147483647 comes back as 31, and the element is kept, not dropped.
        Assert.Equal(31, element.GetProperty("index").GetInt32());
        var inanimate = state.GetProperty("wallets").GetProperty("Inanimate").GetDouble();
        Assert.True(double.IsFinite(inanimate) && inanimate > 0, inanimate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Parsing accepts the text of an infinity without throwing, so only the finite check
        // catches one.
        Assert.True(double.IsFinite(double.Parse(store.GetString("Inanimate"), System.Globalization.CultureInfo.InvariantCulture)));
    }
}
