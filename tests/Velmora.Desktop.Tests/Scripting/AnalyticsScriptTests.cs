using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Desktop.Platform;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// A first session played by script with the analytics file on: a bonus chest opened and evolved by video, two merges
/// (one of them a level-up, one a new Inanimate level), a coin-shop purchase and a wheel spin by the development
/// video. The file holds exactly the reports of what was played, with the parameters the game names, in order.
/// </summary>
public sealed class AnalyticsScriptTests : IDisposable
{
    private const string Prefs = """
        { "GDRP": 1, "tutorial_complete": 1, "tutorial04": 1, "tutorial05": 1, "save_sersion": 2, "coins": "20", "experience": "{\"level\":1,\"experience\":9}",
          "max_unlocked": "[4,4]",
          "elements_v2": "[{\"x\":1,\"y\":1,\"id\":{\"type\":0,\"index\":4,\"skin\":0},\"box\":0},{\"x\":0,\"y\":2,\"id\":{\"type\":0,\"index\":4,\"skin\":0},\"box\":0},{\"x\":1,\"y\":2,\"id\":{\"type\":1,\"index\":1,\"skin\":0},\"box\":0},{\"x\":2,\"y\":2,\"id\":{\"type\":1,\"index\":1,\"skin\":0},\"box\":0},{\"x\":0,\"y\":1,\"id\":{\"type\":1,\"index\":0,\"skin\":0},\"box\":3}]" }
        """;

    private const string Session = """
        wait 2
        tap-cell 0 1
        wait 8
        click btnWatchVideo
        wait 3
        click btnOk
        wait 2
        drag-cell 1 2 2 2
        wait 2
        click btnX1
        wait 2
        drag-cell 0 2 1 1
        wait 2
        click btnOk
        wait 2
        click btnCoinShop
        wait 1
        click CoinShopItem0/buyButton
        wait 2
        click btnSpin
        wait 2
        click btnWatchVideo
        wait 3
        """;

    private const string B = "balances";

    // Kind, name, then the parameters in the order they are sent: a key with its value, or B for the three balances
    // (coins as a 64-bit number, the crystal wallets as whole-number text).
    private static readonly object[][] Expected =
    {
        new object[] { "start", "com.velmora.game" },
        new object[] { "params", "gotcha_chest", "chest", "Bonus", B },
        new object[] { "event", "gotcha_reward " },
        new object[] { "event", "evolve_element" },
        new object[] { "event", "launch_astronaut" },
        new object[] { "params", "level_finish", "level", 1, "result", "win", "time", 15, B },
        new object[] { "level_up", 2 },
        new object[] { "params", "hard_currency", "category", "level_up", "item_id", "level_up", "screen", "level_up", "value", 1, B },
        new object[] { "params", "level_start", "level", 2, B },
        new object[] { "event", "Progression 5" },
        new object[] { "params", "item_unlock", "item_rank", "5", "item_category", "energy", B },
        new object[] { "params", "hard_currency", "category", "booster", "item_id", "income_multiple_x2", "screen", "shop", "value", -10, B },
        new object[] { "event", "Buy item income_multiple_x2" },
        new object[] { "event", "open_wheel_of_fortune" },
        new object[] { "params", "video_ads_available", "ad_type", "rewarded", "placement", "WHEEL_FORTUNE_REWARD_VIDEO", "result", "success", B },
        new object[] { "event", "wheel_ads_watched" },
    };

    // The coins each report saw: 20 to start, one more from the level-up, ten spent in the coin shop.
    private static readonly long[] Coins = { 20, 20, 21, 21, 21, 11, 11 };

    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string DataDir => Path.Combine(_dir, "data");

    private ScriptResult Run(string script, bool analyticsLog = true, bool noMenu = true)
    {
        var config = Path.Combine(_dir, "config.json");
        File.WriteAllText(config, """{ "noChestFill": true }""");
        var folder = DataFolder.Resolve(DataDir);
        Directory.CreateDirectory(folder.Path);
        var clock = new ManualClock(ScriptRun.Start);
        return ScriptRun.Run(_dir, script, Prefs,
            new LaunchOptions { Seed = 3, NoMenu = noMenu, Dev = true, ConfigFile = config, DataDir = DataDir, AnalyticsLog = analyticsLog },
            new ScriptSetup { Start = clock.UtcNow, OpenStore = () => new SqlitePreferences(folder.StorePath, clock, new MemoryLog()) });
    }

    private List<JsonObject> Lines() =>
        File.ReadAllLines(Path.Combine(DataDir, LocalAnalyticsFile.FileName)).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    [Fact]
    public void AFirstSessionWritesTheReportsOfWhatWasPlayedWithTheirParameters()
    {
        var (code, _, err, _) = Run(Session);
        Assert.True(code == 0, err);
        var lines = Lines();
        Assert.Equal(string.Join("\n", Expected.Select(Describe)), string.Join("\n", lines.Select(Describe)));

        var balances = lines.Where(l => l["params"]?["balance_hard"] != null).Select(l => l["params"]!.AsObject()).ToList();
        Assert.Equal(Coins, balances.Select(p => p["balance_hard"]!.GetValue<long>()));
        foreach (var p in balances)
        {
            Assert.Equal(System.Text.Json.JsonValueKind.Number, p["balance_hard"]!.GetValueKind());
            Assert.Matches("^[0-9]+$", p["balance_soft_blue"]!.GetValue<string>());
            Assert.Matches("^[0-9]+$", p["balance_soft_violet"]!.GetValue<string>());
        }
        var id = lines[0]["user_id"]!.GetValue<string>();
        Assert.All(lines, l => Assert.Equal(id, l["user_id"]!.GetValue<string>()));
    }

    [Fact]
    public void TheIdIsMadeOnceFromTheClockAndKeptAcrossARestartAndTheMenuShowsIt()
    {
        // The menu comes first: before the first game there is no id to show.
        var run = Run("wait 1\ndump ui\nclick btnPlay\nwait 2\nrestart\nwait 1\ndump prefs\ndump ui\nclick btnPlay\nwait 2\n", noMenu: false);
        Assert.True(run.Code == 0, run.Err);
        var starts = Lines().Where(l => l["kind"]!.GetValue<string>() == "start").ToList();
        // The first start, the restart, and the game scene each time it loads again.
        Assert.True(starts.Count >= 2);
        var id = starts[0]["user_id"]!.GetValue<string>();
        Assert.All(starts, s => Assert.Equal(id, s["user_id"]!.GetValue<string>()));
        // UTC ticks of the first game's start, which the menu's Play began after the first second.
        var made = new DateTime(long.Parse(id, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.InRange(made, new DateTime(2026, 1, 1, 12, 0, 1, DateTimeKind.Utc), new DateTime(2026, 1, 1, 12, 0, 2, DateTimeKind.Utc));
        var dumps = run.Lines;
        Assert.Equal("", Label(dumps[0]));
        Assert.Equal(id, dumps[1]["prefs"]!["user_id"]!.GetValue<string>());
        Assert.Equal(id, Label(dumps[2]));
    }

    private static string Label(JsonNode ui) =>
        ui["ui"]!.AsArray().Single(n => n!["path"]!.GetValue<string>().EndsWith("/UserId", StringComparison.Ordinal))!["text"]?.GetValue<string>() ?? "";

    [Fact]
    public void WithoutTheOptionNoFileIsWritten()
    {
        var (code, _, err, _) = Run("wait 2\ntap-cell 0 1\nwait 2\n", analyticsLog: false);
        Assert.True(code == 0, err);
        Assert.False(File.Exists(Path.Combine(DataDir, LocalAnalyticsFile.FileName)));
    }

    private static string Describe(object[] row)
    {
        var parts = new List<string> { (string)row[0] };
        parts.AddRange(row.Skip(1).Select(v => v is string s ? s : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!));
        return string.Join(" | ", parts);
    }

    // A line in the table's form: the balances collapse into B so the table names them once.
    private static string Describe(JsonObject line)
    {
        var kind = line["kind"]!.GetValue<string>();
        var row = new List<object> { kind };
        switch (kind)
        {
            case "start": row.Add(line["app"]!.GetValue<string>()); break;
            case "level_up": row.Add(line["level"]!.GetValue<int>()); break;
            default: row.Add(line["name"]!.GetValue<string>()); break;
        }
        if (line["params"] is JsonObject parameters)
        {
            var sawBalances = false;
            foreach (var (key, value) in parameters)
            {
                if (key.StartsWith("balance_", StringComparison.Ordinal))
                {
                    if (!sawBalances) row.Add(B);
                    sawBalances = true;
                    continue;
                }
                row.Add(key);
                row.Add(value!.ToJsonString().Trim('"'));
            }
        }
        return Describe(row.ToArray());
    }
}
