using System.Text;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A scripted session's statistics agree with what the session did, and a restart keeps them.</summary>
public sealed class StatisticsScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-statistics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Script()
    {
        var s = new StringBuilder();
        // Eight chests fill the field; the ten crystals buy a ninth cell and the next chest lands there.
        s.AppendLine("wait 80").AppendLine("click ChestButton").AppendLine("wait 1").AppendLine("click buttonOk").AppendLine("wait 10");
        foreach (var (x, y) in new[] { (1, 0), (2, 0), (3, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2) })
            s.AppendLine($"tap-cell {x} {y}");
        s.AppendLine("wait 1").AppendLine("dump state");
        // Three merges; the first of each family opens the new element's dialog.
        s.AppendLine("drag-cell 2 0 1 1").AppendLine("wait 2").AppendLine("click btnOk").AppendLine("wait 1");
        s.AppendLine("drag-cell 0 2 2 2").AppendLine("wait 1");
        s.AppendLine("drag-cell 1 0 3 0").AppendLine("wait 2").AppendLine("click btnOk").AppendLine("wait 30");
        // The field is full again: the pill over the chest button says so.
        s.AppendLine("dump ui");
        // Three quarters of an hour away.
        s.AppendLine("focus lost").AppendLine("clock +2700").AppendLine("focus gained").AppendLine("wait 2");
        s.AppendLine("dump state").AppendLine("restart").AppendLine("wait 0.5").AppendLine("dump state");
        return s.ToString();
    }

    [Fact]
    public void TheCountsMatchTheSessionAndSurviveARestart()
    {
        var lines = ScriptRun.Dumps(_dir, Script(), """{ "GDRP": 1, "tutorial_complete": 1, "Inanimate": "10" }""",
            new LaunchOptions { Seed = 1, NoMenu = true, Dev = true });
        var ui = lines.Single(l => l.ContainsKey("ui"))["ui"]!.AsArray();
        Assert.Contains(ui, n => n!["path"]!.GetValue<string>().EndsWith("ChestButton/FullHint/Caption", StringComparison.Ordinal)
                                 && n["text"]!.GetValue<string>() == "Full \u2014 merge or buy a cell");
        Assert.Contains(ui, n => n!["name"]!.GetValue<string>() == "Points" && n["text"]!.GetValue<string>().Contains(" / ", StringComparison.Ordinal));
        var states = lines.Where(l => l.ContainsKey("state")).Select(l => l["state"]!.AsObject()).ToList();
        Assert.Equal(3, states.Count);
        var opened = states[0];
        var openElements = opened["elements"]!.AsArray().Count(e => e!["box"]!.GetValue<int>() == 0);
        Assert.Equal(9, openElements);
        Assert.Equal(openElements, opened["statistics"]!["chests"]!["boxes"]!.GetValue<long>());
        Assert.Equal(1, opened["statistics"]!["cellsBought"]!.GetValue<long>());
        Assert.Equal(0, opened["statistics"]!["merges"]!.GetValue<long>());

        var played = states[1];
        var stats = played["statistics"]!;
        // Each merge made one element of level two.
        var merged = played["elements"]!.AsArray().Count(e => e!["index"]!.GetValue<int>() == 1);
        Assert.Equal(3, merged);
        Assert.Equal(merged, stats["merges"]!.GetValue<long>());
        Assert.Equal(9, stats["chests"]!["boxes"]!.GetValue<long>());
        Assert.Equal(1, stats["cellsBought"]!.GetValue<long>());
        Assert.Equal(new[] { 1, 1 }, stats["highest"]!.AsArray().Select(h => h!.GetValue<int>()));
        Assert.Equal(2700, stats["longestAbsence"]!.GetValue<double>(), 0);
        Assert.True(stats["bestOffline"]!["Life"]!.GetValue<double>() > 0);
        // The cell took the ten crystals the game started with, so every crystal in the wallets was earned.
        foreach (var family in new[] { "Inanimate", "Life" })
            Assert.Equal(played["wallets"]![family]!.GetValue<double>(), stats["crystals"]![family]!.GetValue<double>(), 6);
        Assert.True(stats["played"]!.GetValue<double>() > 100);

        var restarted = states[2]["statistics"]!;
        foreach (var key in new[] { "merges", "chests", "cellsBought", "crystals", "highest", "longestAbsence", "bestOffline", "hours" })
            Assert.Equal(stats[key]!.ToJsonString(), restarted[key]!.ToJsonString());
        Assert.True(restarted["played"]!.GetValue<double>() >= stats["played"]!.GetValue<double>());
    }
}
