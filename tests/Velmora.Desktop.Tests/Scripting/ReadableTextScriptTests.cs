using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// However small or oddly shaped the window, no text on the field screen or in the dialogs a player opens from it
/// is laid out smaller than 14 pixels.
/// </summary>
public sealed class ReadableTextScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-readable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Prefs = """
        {"GDRP":1,"tutorial_complete":1,"tutorial04":1,"tutorial05":1,"coins":"500","max_unlocked":"[4,4]",
         "experience":"{\"level\":2,\"experience\":0}"}
        """;

    // Each dialog is looked at once open and then closed with back once its close button shows.
    private static readonly string[] Openers =
    [
        "click btnCoinShop", "click btnSpin", "click btnCodex", "click btnCollections", "click btnOptions", "key help",
        "click btnBuyTile", "click btnCrystalShop", "key back",
    ];

    [Theory]
    [InlineData("360 480")]
    [InlineData("360 640")]
    [InlineData("540 960")]
    [InlineData("540 1170 0 90")]
    [InlineData("960 540")]
    [InlineData("1920 600")]
    public void No_text_is_drawn_below_14_pixels(string screen)
    {
        var script = "screen " + screen + "\nwait 2\ndump ui\n"
                     + string.Join("", Openers.Select(o => o + "\nwait 6\ndump ui\nkey back\nwait 2\n"));
        var dumps = ScriptRun.Dumps(_dir, script, Prefs, new LaunchOptions { Seed = 3, NoMenu = true });

        Assert.Equal(Openers.Length + 1, dumps.Count);
        var texts = 0;
        foreach (var dump in dumps)
            foreach (var node in dump["ui"]!.AsArray().Select(n => n!.AsObject()))
            {
                if (node["px"] is not JsonValue px) continue;
                texts++;
                Assert.True(px.GetValue<double>() >= 13.95,
                    $"at {screen}: \"{node["text"]}\" ({node["path"]}) is drawn at {px} px");
            }
        Assert.True(texts > 100, $"only {texts} texts were looked at");
    }
}
