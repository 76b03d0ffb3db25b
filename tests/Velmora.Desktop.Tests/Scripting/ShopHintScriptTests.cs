using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The first crystals that can buy an element point at the shop once, and never again after a restart.</summary>
public sealed class ShopHintScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-shophint-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("1000", true)]
    [InlineData("0", false)]
    public void TheHintShowsOnceWhenTheCrystalsCanBuy(string crystals, bool shows)
    {
        var lines = ScriptRun.Dumps(_dir, "wait 3\ndump ui\nwait 8\ndump ui\nrestart\nwait 3\ndump ui\ndump prefs\n",
            $$"""{ "GDRP": 1, "tutorial_complete": 1, "tutorial05": 1, "max_unlocked": "[4,5]", "Inanimate": "{{crystals}}", "Life": "0" }""",
            new LaunchOptions { Seed = 1, NoMenu = true, Dev = true });
        var uis = lines.Where(l => l.ContainsKey("ui")).Select(l => l["ui"]!.AsArray()).ToList();
        static bool Hint(JsonArray ui) => ui.Any(n => n!["path"]!.GetValue<string>().EndsWith("btnCrystalShop/ShopHint/Caption", StringComparison.Ordinal)
                                                      && n["text"]!.GetValue<string>() == "Your crystals can buy an element in the shop");
        Assert.Equal(shows, Hint(uis[0]));
        // It goes after a few seconds, and a restart does not bring it back.
        Assert.False(Hint(uis[1]));
        Assert.False(Hint(uis[2]));
        var prefs = lines.Single(l => l.ContainsKey("prefs"))["prefs"]!.AsObject();
        Assert.Equal(shows, prefs.ContainsKey("hint_shop_shown"));
    }
}
