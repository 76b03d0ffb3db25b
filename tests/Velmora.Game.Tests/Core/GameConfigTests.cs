/*
 * Checks that GameConfig.Parse accepts the shipped configuration, lays a partial override over it,
 * and refuses impossible values with a message that says what is wrong. The tests start from the
 * embedded file, so a bad edit to that file fails here too.
 */
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Core;

public class GameConfigTests
{
    /// <summary>
    /// Read from the embedded assets on each use; a missing resource would come back as null and
    /// fail in Parse.
    /// </summary>
    private static string Base => new EmbeddedAssets().LoadText(GameConfig.ResourcePath)!;

    [Fact]
    public void TheShippedConfigurationIsValidAndKeepsTheWheelDefaults()
    {
        var config = GameConfig.Parse(Base);
        Assert.Equal(3, config.wheelFortuneVideoPerDay);
        Assert.Equal(8, config.wheelFortuneVideoSpan);
        Assert.Equal(2, config.wheelFortuneSpinCost);
        Assert.Equal(2, config.astronautBonusCoinsCost);
        Assert.NotEmpty(config.commodities);
        var first = config.commodities[0];
        Assert.Equal(("multiplier", "multiplier_shop", 10f, 2.0), (first.icon, first.iconInShop, first.price, first.value));
        Assert.StartsWith("https://", config.urlGDPR);
    }

    [Fact]
    public void AnOverrideChangesOnlyTheFieldsItNames()
    {
        // Parsed without the override as the yardstick, so the test does not repeat shipped values
        // that may be tuned later.
        var plain = GameConfig.Parse(Base);
        var changed = GameConfig.Parse(Base, """{ "chestFillTime": 2.5, "adsEnabled": false }""");
        Assert.Equal(2.5f, changed.chestFillTime);
        Assert.False(changed.adsEnabled);
        Assert.Equal(plain.profitPeriod, changed.profitPeriod);
        Assert.Equal(plain.commodities.Count, changed.commodities.Count);
    }

    /// <summary>
    /// The rows cover numbers out of range, addresses that are not https, entries inside a list,
    /// which are named with their index, a misspelt field, a root that is not an object, a wrong
    /// type and broken JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "profitPeriod": 0 }""", "profitPeriod")]
    [InlineData("""{ "chestFillTime": -1 }""", "chestFillTime")]
    [InlineData("""{ "chestBoostOnClick": 1.5 }""", "chestBoostOnClick")]
    [InlineData("""{ "wheelFortuneSpinCost": -2 }""", "wheelFortuneSpinCost")]
    [InlineData("""{ "wheelFortuneVideoSpan": 0 }""", "wheelFortuneVideoSpan")]
    [InlineData("""{ "serverURL": "file:///etc/passwd" }""", "serverURL")]
    [InlineData("""{ "serverURL": "http://promo.example.com/settings.txt" }""", "must be an https address")]
    [InlineData("""{ "urlGDPR": "javascript:alert(1)" }""", "urlGDPR")]
    [InlineData("""{ "commodities": [ { "type": 3, "price": 1, "value": 1 } ] }""", "commodities[0].type")]
    [InlineData("""{ "commodities": [ { "type": 0, "price": -1, "value": 1 } ] }""", "commodities[0].price")]
    [InlineData("""{ "chestFilTime": 3 }""", "chestFilTime")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{ "profitPeriod": "fast" }""", "not valid")]
    [InlineData("""{ nope""", "not valid JSON")]
    public void ImpossibleValuesAreRefusedByName(string overrideJson, string mentioned)
    {
        // Throws wants exactly this type, so an exception from the JSON reader must be turned into
        // a GameConfigException first. The base is valid, which leaves the override as the only
        // cause.
        var e = Assert.Throws<GameConfigException>(() => GameConfig.Parse(Base, overrideJson));
        Assert.Contains(mentioned, e.Message);
    }
}
