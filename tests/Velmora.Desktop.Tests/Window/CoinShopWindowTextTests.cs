using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Desktop.Tests.Scripting;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The coin shop on common windows, portrait and landscape, in the real window with the real font: its rows are
/// whole (a low window shows fewer of them at full size rather than all of them cut short) and inside the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoinShopWindowTextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-shop-text-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Prefs = """
        {"GDRP":1,"tutorial_complete":1,"tutorial04":1,"tutorial05":1,"coins":"500","max_unlocked":"[4,4]",
         "experience":"{\"level\":2,\"experience\":0}"}
        """;

    // A headless run measures every glyph alike and would pass a cut text.
    [DisplayTheory]
    [InlineData("540 960")]
    [InlineData("960 540")]
    [InlineData("1920 1080")]
    public async Task The_coin_shop_shows_its_rows_whole_on_a_common_window_portrait_or_landscape(string screen)
    {
        const string script = """
            wait 2
            click btnCoinShop
            wait 2
            dump ui
            click TabBoosts
            wait 1
            dump ui
            """;
        File.WriteAllText(Path.Combine(_dir, "shop.script"), "screen " + screen + "\n" + script);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), Prefs);
        var (code, output, error) = await VelmoraProcess.RunAsync(_dir, "script", Path.Combine(_dir, "shop.script"), "--window", "--seed", "3",
            "--no-menu", "--prefs", Path.Combine(_dir, "prefs.json"), "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, error);
        var height = int.Parse(screen.Split(' ')[1], CultureInfo.InvariantCulture);
        var dumps = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.Equal(2, dumps.Count);

        var nodes = dumps.SelectMany(d => d["ui"]!.AsArray()).Select(n => n!.AsObject())
            .Where(n => n["path"]!.GetValue<string>().Contains("/MessageBoxCoinShop/", StringComparison.Ordinal)).ToList();
        Assert.Contains(nodes, n => n["name"]!.GetValue<string>() == "desctiptionLabel2");
        foreach (var node in nodes)
        {
            Assert.True(node["cut"] is null, $"at {screen}: \"{node["text"]}\" ({node["path"]}) is cut short");
            if (node["name"]!.GetValue<string>() != "Window") continue;
            var rect = node["rect"]!.AsArray().Select(v => v!.GetValue<double>()).ToArray();
            Assert.True(rect[1] >= 0 && rect[1] + rect[3] <= height + 0.5, $"at {screen} the window runs off the screen: {node["rect"]}");
        }
    }
}
