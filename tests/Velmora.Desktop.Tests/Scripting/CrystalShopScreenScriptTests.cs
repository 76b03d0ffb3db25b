/*
 * Plays the shop screen through one script and checks three state dumps in order: after an early
 * back, after a purchase and after a later back. The save starts with 1000 Inanimate and no Life,
 * so the wallet shows which family paid.
 */
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The crystal shop's screen played by a script: opened from the footer, bought from, closed by back.</summary>
public sealed class CrystalShopScreenScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-shop-screen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first back comes 0.5 seconds after the opening click and leaves the shop open. The
    /// second comes 2.5 seconds after it and closes the shop, so shortening the waits changes what
    /// is tested.
    /// </summary>
    private const string Script = """
        wait 1
        click btnCrystalShop
        wait 0.5
        key back
        dump state
        wait 1
        shop-press 1 1
        wait 1
        dump state
        key back
        wait 1
        dump state
        """;

    [Fact]
    public void The_footer_opens_the_shop_a_press_buys_and_back_closes_it_after_the_first_second()
    {
        var states = ScriptRun.States(_dir, Script, """{ "GDRP": 1, "tutorial_complete": 1, "max_unlocked": "[4,5]", "Inanimate": "1000", "Life": "0" }""",
            new LaunchOptions { Seed = 5, NoMenu = true, Dev = true });

        Assert.Equal(3, states.Count);
        var opened = states[0]["shopScreen"]!;
        Assert.True(opened["open"]!.GetValue<bool>());
        var row = opened["row"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        Assert.Equal(new[] { "I1", "L1", "Bonus", "Multiplier", "I2", "L2" }, row.Take(6));
        Assert.Equal(65, row.Count);
        Assert.Equal("ComingSoon", row[^1]);

        var bought = states[1];
        Assert.True(bought["shopScreen"]!["open"]!.GetValue<bool>());
        // Life 1 costs 100 Inanimate here: 1000 - 100 = 900.
        Assert.Equal(900.0, bought["wallets"]!["Inanimate"]!.GetValue<double>(), 1e-9);

        Assert.False(states[2]["shopScreen"]!["open"]!.GetValue<bool>());
    }
}
