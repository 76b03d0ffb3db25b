using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// A new player's first session follows the guide from the chest button to the first merge; a later session, once
/// both families have grown, follows it into the crystal shop to the first purchase.
/// </summary>
public sealed class TutorialScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-tutorial-").FullName;
    private readonly MemoryPreferences _store = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Seed 1 drops the first crate on (0, 1) and the second on (2, 1), both Life.
    private const string FirstSession = """
        wait 1.5
        dump state        # the hand at the chest button
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        wait 1
        dump state        # the crate has landed
        tap-cell 0 1
        frames 2
        dump state        # one open element: another crate
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        wait 1
        tap-cell 2 1
        frames 2
        dump state        # two of a family: the merge
        drag-cell 0 1 2 1
        frames 2
        dump state        # merged: the guide rests
        dump prefs
        quit
        """;

    // The crystals change at every sweep of the field; the first change with everything in place starts the guide.
    private const string LaterSession = """
        wait 6
        dump state        # the hand at the shop's button
        click btnCrystalShop
        frames 2
        dump state        # the hand on the card to buy
        wait 1.5
        click btnBack
        frames 2
        dump state        # closed before buying: the guide rests
        dump prefs
        wait 6
        dump state        # and starts again at the next change
        restart
        wait 1
        dump prefs        # left during the step: it starts over
        wait 6
        dump state
        click btnCrystalShop
        wait 1
        dump state
        click CrystalShopItem_Inanimate_1
        frames 2
        dump state        # bought: the shop tutorial is done
        dump prefs
        wait 1
        click btnBack
        wait 8
        dump state        # and never comes back
        """;

    private List<JsonObject> Run(string script, string prefs) =>
        ScriptRun.Dumps(_dir, script, prefs, new LaunchOptions { Seed = 1, NoMenu = true }, new ScriptSetup { OpenStore = () => _store });

    private static string? Tutorial(JsonObject line) => line["state"]!["tutorial"]?.GetValue<string>();

    private static int Pref(JsonObject line, string key) => line["prefs"]![key]?.GetValue<int>() ?? 0;

    [Fact]
    public void The_guide_leads_a_new_player_to_the_first_merge_and_later_to_the_first_purchase()
    {
        var first = Run(FirstSession, """{ "GDRP": 1 }""");

        Assert.Equal(new[] { "TutorialStep01", "TutorialStep02", "TutorialStep01", "TutorialStep03", "TutorialIdleState" },
            first.Take(5).Select(Tutorial));
        Assert.Single(first[1]["state"]!["elements"]!.AsArray());
        var merged = first[4]["state"]!["elements"]!.AsArray();
        Assert.Single(merged);
        Assert.Equal(1, merged[0]!["index"]!.GetValue<int>());
        Assert.Equal(1, Pref(first[5], "tutorial_complete"));

        // Hours of play later both families have reached level 5 and the wallets are full.
        var later = Run(LaterSession, """{ "max_unlocked": "[4,4]", "Inanimate": "1000", "Life": "1000" }""");

        Assert.Equal("TutorialStep04", Tutorial(later[0]));
        Assert.Equal("TutorialStep05", Tutorial(later[1]));
        Assert.True(later[1]["state"]!["shopScreen"]!["open"]!.GetValue<bool>());
        Assert.Equal("TutorialIdleState", Tutorial(later[2]));
        Assert.Equal(0, Pref(later[3], "tutorial04"));
        Assert.Equal("TutorialStep04", Tutorial(later[4]));
        // Left in the middle of the step: the next start arms the guide again, and it starts again.
        Assert.Equal(0, Pref(later[5], "tutorial04"));
        Assert.Equal("TutorialStep04", Tutorial(later[6]));
        Assert.Equal("TutorialStep05", Tutorial(later[7]));
        var box = later[8]["state"]!["boxQueue"]!.AsArray().Count + later[8]["state"]!["elements"]!.AsArray().Count;
        Assert.Equal("TutorialIdleState", Tutorial(later[8]));
        Assert.Equal(1, Pref(later[9], "tutorial05"));
        Assert.Equal(1, Pref(later[9], "tutorial04"));
        Assert.Equal(box, later[7]["state"]!["boxQueue"]!.AsArray().Count + later[7]["state"]!["elements"]!.AsArray().Count + 1);
        Assert.Equal("TutorialIdleState", Tutorial(later[10]));
    }
}
