using System.Text.RegularExpressions;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// The notation the player chose reaches every amount on screen: with large wallets, the field, the coin shop, the
/// crystal shop, the codex and the statistics show no short-form amount ("12.3m") once scientific or engineering is
/// chosen, and the short form is really there when it is not.
/// </summary>
public sealed partial class NotationScanScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-notation-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 2
        dump ui
        click btnCoinShop
        wait 2
        dump ui
        click TabBoosts
        wait 6
        dump ui
        key back
        wait 2
        click btnCrystalShop
        wait 6
        dump ui
        key back
        wait 2
        click btnCodex
        wait 6
        dump ui
        key back
        wait 2
        click btnOptions
        wait 1
        click btnStatistics
        wait 2
        dump ui
        """;

    // A short-form amount: digits with a group suffix ("12.3k", "1.5b", "4qa"). The lone "d" group (10^33) is left
    // out: these wallets never reach it, and "1d" on the coin shop's warps is a day.
    [GeneratedRegex(@"\d(?:[.,]\d+)?(?:k|m|b|t|qa|qi|sx|sp|o|n|ud|du|tr|qua|qui|sxd|spd|od|nd|v)(?![a-z])")]
    private static partial Regex ShortAmount();

    [GeneratedRegex(@"\d(?:\.\d+)?e\d+")]
    private static partial Regex ExponentAmount();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Every_amount_on_screen_is_written_in_the_chosen_notation(int notation, bool shortForm)
    {
        var prefs = """
            {"GDRP":1,"tutorial_complete":1,"tutorial04":1,"tutorial05":1,"coins":"123456","Inanimate":"12345678",
             "Life":"98765432109","max_unlocked":"[12,12]","experience":"{\"level\":9,\"experience\":0}","number_notation":
            """ + notation + "}";
        var dumps = ScriptRun.Dumps(_dir, Script, prefs, new LaunchOptions { Seed = 3, NoMenu = true });

        Assert.Equal(6, dumps.Count);
        var texts = dumps.SelectMany(d => d["ui"]!.AsArray()).Select(n => n!["text"]?.GetValue<string>()).OfType<string>().ToList();
        var shortOnes = texts.Where(t => ShortAmount().IsMatch(t)).ToList();
        var exponentOnes = texts.Where(t => ExponentAmount().IsMatch(t)).ToList();
        if (shortForm)
        {
            Assert.True(shortOnes.Count > 10, string.Join(" | ", shortOnes));
            Assert.Empty(exponentOnes);
        }
        else
        {
            Assert.True(shortOnes.Count == 0, "short amounts: " + string.Join(" | ", shortOnes));
            Assert.True(exponentOnes.Count > 10, string.Join(" | ", exponentOnes));
        }
    }
}
