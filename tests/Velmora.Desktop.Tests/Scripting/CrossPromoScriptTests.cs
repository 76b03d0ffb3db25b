/*
 * Plays one script with and without a promotion settings text and compares the settings the game
 * reports and the boxes on its field. The test writes the text and a config into a temporary
 * directory and starts on a save with an old play time. It then reads two state dumps, one from
 * before the chest button is clicked eight times and one from after.
 */
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A script's offline promotion server: it answers the given text, or nothing, and never goes online.</summary>
public sealed class CrossPromoScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-promo-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 3
        dump state
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        click ChestButton
        wait 3
        dump state
        """;

    [Theory]
    [InlineData(true, """{"enabled":true,"levels":[2,5],"elements":["lava","rain"],"days":[1,2,3],"games":["com.example.orvanel"],"needPromo":true}""")]
    [InlineData(false, """{"enabled":false,"levels":[],"elements":[],"days":[],"games":[],"needPromo":false}""")]
    public void ADueDayDropsACrossPromotionChestFromTheSettingsTheScriptGives(bool withText, string first)
    {
        // The first dump shows the names in lower case, "Lava, Rain" as lava and rain, and only
        // the game line that has a comma and an id.
        File.WriteAllText(Path.Combine(_dir, "promo.txt"), "#crosspromo\ncross_promo_enable TRUE\nLevels 2, 5\nelements Lava, Rain\ndays 1,2,3\ngame Orvanel, com.example.orvanel\ngame Broken\n");
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{"crossPromoEnable":true,"serverURL":"https://promo.example.com/settings.txt"}""");
        var start = ScriptRun.Start;
        // Counted back from the run's own start, 50 hours is two days and two hours whatever the
        // real clock says.
        var run = ScriptRun.Succeeded(_dir, Script, $$"""{"GDRP":1,"tutorial_complete":1,"TimeOfPlay":"{{start.AddHours(-50).Ticks}}"}""",
            new LaunchOptions { Seed = 3, NoMenu = true, ConfigFile = Path.Combine(_dir, "config.json") },
            new ScriptSetup { Start = start, CrossPromoFile = withText ? Path.Combine(_dir, "promo.txt") : null });
        var states = run.States;
        Assert.Equal(first, states[0]["crossPromo"]!.ToJsonString());
        // The address is requested once even when no text answers it.
        Assert.Equal(new[] { "https://promo.example.com/settings.txt" }, run.Runner.SettingsDownload.Requested);
        var boxes = states[1]["elements"]!.AsArray().Select(e => (int)e!["box"]!).ToList();
        Assert.Equal(withText, boxes.Contains(4));
        Assert.False((bool)states[1]["crossPromo"]!["needPromo"]!);
    }
}
