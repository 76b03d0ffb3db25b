/*
 * Plays the coin shop through scripts and compares the state dumps they leave. Run starts a game
 * from the same saved player and configuration and returns one state per "dump state", in script
 * order, so the position in the list ties each assertion to a moment in the script. Wallet, Reward
 * and Rows read single values out of a dump. Adding or removing a dump shifts the later states and
 * must be matched where the list is unpacked.
 */
using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// A level-2 player with 500 coins and two open elements buys every offer of the coin shop by script; each purchase
/// shows in the state dump, and a bought time warp pays exactly what its panel showed, also when the game quits while
/// it pours.
/// </summary>
public sealed class CoinShopScriptTests : IDisposable
{
    /// <summary>
    /// One open element of each type, so both wallets have income and a time warp has something to
    /// pay into each.
    /// </summary>
    private const string Prefs = """
        { "GDRP": 1, "tutorial_complete": 1, "save_sersion": 2, "coins": "500", "experience": "{\"level\":2,\"experience\":0}",
          "elements_v2": "[{\"x\":1,\"y\":2,\"id\":{\"type\":1,\"index\":2,\"skin\":0},\"box\":0},{\"x\":2,\"y\":2,\"id\":{\"type\":0,\"index\":1,\"skin\":0},\"box\":0}]" }
        """;

    // No sweep in the few seconds of the script, so the wallets move only by what the shop pays.
    private const string Config = """{ "noChestFill": true, "profitPeriod": 100000 }""";

    /// <summary>
    /// The path names the dialog as well as the button, so the click is meant for the purchase
    /// result and no other btnOk.
    /// </summary>
    private const string Ok = "CoinsShopPurchaseResultDialog/Card/btnOk";

    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-coinshop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private List<JsonObject> Run(string script)
    {
        var config = Path.Combine(_dir, "config.json");
        File.WriteAllText(config, Config);
        return ScriptRun.States(_dir, script, Prefs, new LaunchOptions { Seed = 3, NoMenu = true, ConfigFile = config });
    }

    private static double Wallet(JsonObject state, string family) => state["wallets"]![family]!.GetValue<double>();

    /// <summary>
    /// Works only on a dump taken while the result dialog is up; afterwards "result" is null and
    /// this would throw.
    /// </summary>
    private static double Reward(JsonObject state, string family) => state["coinShop"]!["result"]!["reward"]![family]!.GetValue<double>();

    /// <summary>
    /// The offer types in the order the shop lists them; the index matches the number in
    /// CoinShopItem.
    /// </summary>
    private static int[] Rows(JsonObject state) => state["coinShop"]!["rows"]!.AsArray().Select(r => r!["type"]!.GetValue<int>()).ToArray();

    [Fact]
    public void EveryOfferBoughtShowsItsEffectAndAWarpPaysWhatItsPanelShowed()
    {
        var states = Run($"""
            wait 2
            dump state
            click btnCoinShop
            wait 1
            click CoinShopItem0/buyButton
            wait 1
            dump state
            click btnCoinShop
            wait 1
            click TabBoosts
            wait 1
            click CoinShopItem3/buyButton
            wait 0.5
            dump state
            click {Ok}
            wait 1
            dump state
            wait 2
            dump state
            key down
            key down
            key down
            wait 0.5
            click CoinShopItem6/buyButton
            wait 0.5
            dump state
            click {Ok}
            wait 1
            dump state
            """);
        // The order of the seven dumps in the script above.
        var (start, multiplier, warp, pouring, poured, booster, end) = (states[0], states[1], states[2], states[3], states[4], states[5], states[6]);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 7 }, Rows(start));
        Assert.Equal(2, start["multiplier"]!["constant"]!.GetValue<int>());
        Assert.Equal(0, start["adWatchBooster"]!.GetValue<int>());

        // The first offer costs 10 coins (500 to 490) and raises the constant multiplier from 2 to
        // 4. No result dialog follows it, unlike the two later purchases.
        Assert.Equal(490, multiplier["coins"]!.GetValue<double>());
        Assert.Equal(4, multiplier["multiplier"]!["constant"]!.GetValue<int>());
        Assert.Null(multiplier["dialog"]);

        // The warp costs 8 coins: 490 to 482.
        Assert.Equal(482, warp["coins"]!.GetValue<double>());
        Assert.Equal(1, warp["coinShop"]!["result"]!["type"]!.GetValue<int>());
        // Read before Ok is clicked, while the wallets do not yet hold the reward, so these are
        // the amounts the panel promised.
        var life = Reward(warp, "Life");
        var inanimate = Reward(warp, "Inanimate");
        Assert.True(life > 0 && inanimate > 0);
        // One second after Ok the reward is still being paid out; two seconds later the result is
        // gone and the wallets are compared.
        Assert.True(pouring["coinShop"]!["result"]!["pouring"]!.GetValue<bool>());
        Assert.Null(poured["coinShop"]!["result"]);
        // Exact equality is possible because the long profitPeriod keeps ordinary income out of
        // these seconds.
        Assert.Equal(Wallet(warp, "Life") + life, Wallet(poured, "Life"));
        Assert.Equal(Wallet(warp, "Inanimate") + inanimate, Wallet(poured, "Inanimate"));

        // The booster costs 30 coins: 482 to 452.
        Assert.Equal(452, booster["coins"]!.GetValue<double>());
        Assert.Equal(1, booster["adWatchBooster"]!.GetValue<int>());
        Assert.Equal(7, booster["coinShop"]!["result"]!["type"]!.GetValue<int>());
        // The offer of type 7 leaves the list once bought, while the others stay on sale.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, Rows(end));
        Assert.Equal("MessageBoxCoinShop", end["dialog"]!.GetValue<string>());
    }

    [Fact]
    public void AWarpThatIsPouringWhenTheGameQuitsIsPaidInFull()
    {
        // The restart comes one second after Ok, the moment at which the test above still finds
        // the warp pouring.
        var states = Run($"""
            wait 2
            click btnCoinShop
            wait 1
            click TabBoosts
            wait 1
            click CoinShopItem3/buyButton
            wait 0.5
            dump state
            click {Ok}
            wait 1
            restart
            wait 1
            dump state
            """);
        var (warp, again) = (states[0], states[1]);
        // The first dump predates Ok, so the whole reward must show up after the restart, neither
        // cut short nor paid twice.
        Assert.Equal(Wallet(warp, "Life") + Reward(warp, "Life"), Wallet(again, "Life"));
        Assert.Equal(Wallet(warp, "Inanimate") + Reward(warp, "Inanimate"), Wallet(again, "Inanimate"));
        Assert.True(Reward(warp, "Life") > 0);
        // Only the warp was bought here: 500 less 8.
        Assert.Equal(492, again["coins"]!.GetValue<double>());
        Assert.Null(again["coinShop"]!["result"]);
    }
}
