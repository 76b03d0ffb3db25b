/*
 * Presses the shop button of Life 1 once and compares the state before and after, with enough
 * Inanimate and with one too few. Each case runs the same script on its own save, and the helpers
 * pick the shop entry and count the boxes in the dumps. A sale has to show in three places
 * together: the box, the wallet and the next price.
 */
using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Game.Rewards;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The crystal shop's element buttons of a new game sell through a press, and refuse without the crystals.</summary>
public sealed class CrystalShopScriptTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each data row, so the two runs share no directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 3
        dump state
        shop-press 1 1
        wait 2
        dump state
        """;

    private List<JsonObject> Run(string prefs) => ScriptRun.States(_dir, Script, prefs, new LaunchOptions { Seed = 5, NoMenu = true, Dev = true });

    /// <summary>
    /// Single throws when the entry is missing or listed twice, so a lookup also proves that the
    /// pair is unique.
    /// </summary>
    private static JsonNode Item(JsonObject state, int type, int index) =>
        state["shop"]!.AsArray().Single(i => i!["type"]!.GetValue<int>() == type && i["index"]!.GetValue<int>() == index)!;

    // Life 1 boxes waiting in the queue or landed on the field.
    private static int LifeOneBoxes(JsonObject state) =>
        state["boxQueue"]!.AsArray().Count(b => b!["type"]!.GetValue<int>() == 1 && b["elementId"] is { } id
                                                && id["type"]!.GetValue<int>() == 1 && id["index"]!.GetValue<int>() == 1)
        + state["elements"]!.AsArray().Count(e => e!["box"]!.GetValue<int>() == 1 && e["type"]!.GetValue<int>() == 1 && e["index"]!.GetValue<int>() == 1);

    /// <summary>
    /// With 1000 the press leaves 900 and raises the price from 100 to 115; with 99 the box count,
    /// wallet and price all stay as they were.
    /// </summary>
    [Theory]
    [InlineData("1000", 1, 900.0, "115")]
    [InlineData("99", 0, 99.0, "100")]
    public void A_press_on_a_shop_element_buys_it_when_the_other_wallet_pays(string inanimate, int bought, double left, string nextPrice)
    {
        var states = Run($$"""{ "GDRP": 1, "tutorial_complete": 1, "max_unlocked": "[9,9]", "Inanimate": "{{inanimate}}", "Life": "0" }""");

        Assert.Equal(2, states.Count);
        var before = states[0];
        // Every level from 1 up of both families has its button, in the shop's order.
        var shop = before["shop"]!.AsArray();
        Assert.Equal(new[] { 0, 1, 0, 1 }, shop.Take(4).Select(i => i!["type"]!.GetValue<int>()));
        Assert.Equal(new[] { 1, 1, 2, 2 }, shop.Take(4).Select(i => i!["index"]!.GetValue<int>()));
        Assert.Equal((int)ShopElementMode.NORMAL, Item(before, 1, 1)["mode"]!.GetValue<int>());
        Assert.Equal("100", Item(before, 1, 1)["price"]!.GetValue<string>());
        // With both families unlocked to 9, Life 6 is offered for an ad and Life 7 is still
        // locked.
        Assert.Equal((int)ShopElementMode.FOR_AD, Item(before, 1, 6)["mode"]!.GetValue<int>());
        Assert.Equal((int)ShopElementMode.LOCKED, Item(before, 1, 7)["mode"]!.GetValue<int>());
        // Starting from zero makes the later count the number bought.
        Assert.Equal(0, LifeOneBoxes(before));

        var after = states[1];
        Assert.Equal(bought, LifeOneBoxes(after));
        Assert.Equal(left, after["wallets"]!["Inanimate"]!.GetValue<double>(), 1e-9);
        Assert.Equal(nextPrice, Item(after, 1, 1)["price"]!.GetValue<string>());
    }
}
