/*
 * Checks how wheel prizes are read from JSON assets. Parse must refuse a faulty prize with a
 * message that names both asset and field, and LoadAll must return the prizes under a path prefix
 * in a fixed order. The assets are overrides set in memory, so the tests do not depend on the
 * prizes the game ships.
 */
using Velmora.Game.Economy;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Economy;

public class PrizeAssetTests
{
    /// <summary>
    /// A complete prize of kind 1, which the ordering test expects to read back as TimeWarpBooster.
    /// </summary>
    private const string Good = """{ "PrizeType": 1, "icon": "icon/time_warp", "iconBig": "icon/time_warp", "duration": 3600, "durationDescription": "1h" }""";

    /// <summary>
    /// Each row breaks one rule: an unknown kind, an empty icon, an amount of 0, a value of 1 where
    /// kind 2 needs more, a duration of zero or below, a misspelt field, a text where a number
    /// belongs, and text that is not JSON. An unknown field is an error rather than ignored, so a
    /// typing slip cannot pass silently.
    /// </summary>
    [Theory]
    [InlineData("""{ "PrizeType": 9, "icon": "a", "iconBig": "a" }""", "PrizeType")]
    [InlineData("""{ "PrizeType": 5, "icon": "", "iconBig": "a", "value": 5 }""", "icon")]
    [InlineData("""{ "PrizeType": 5, "icon": "a", "iconBig": "a", "value": 0 }""", "value")]
    [InlineData("""{ "PrizeType": 2, "icon": "a", "iconBig": "a", "value": 1, "duration": 60 }""", "value")]
    [InlineData("""{ "PrizeType": 2, "icon": "a", "iconBig": "a", "value": 2, "duration": 0 }""", "duration")]
    [InlineData("""{ "PrizeType": 0, "icon": "a", "iconBig": "a", "duration": -1 }""", "duration")]
    [InlineData("""{ "PrizeType": 1, "icon": "a", "iconBig": "a", "duration": 3600, "durration": 1 }""", "durration")]
    [InlineData("""{ "PrizeType": 1, "icon": "a", "iconBig": "a", "duration": "an hour" }""", "duration")]
    [InlineData("not json", "not valid")]
    public void AFaultyPrizeStopsTheLoadNamingTheAssetAndTheField(string json, string named)
    {
        var e = Assert.Throws<InvalidDataException>(() => WheelFortunePrize.Parse(json, "prizes/broken"));
        Assert.Contains("prizes/broken", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void PrizesAreOrderedByKindAndAssetsOfOneKindKeepTheirNameOrder()
    {
        // The kinds in name order are 5, 1, 5, 0 and must come out as 0, 1, 5, 5. The two coin
        // prizes share a kind, so a sort that is not stable could swap a and c; their descriptions
        // reveal which is which.
        var assets = new EmbeddedAssets();
        assets.SetOverride("test_prizes/a", """{ "PrizeType": 5, "icon": "a", "iconBig": "a", "value": 3, "valueDescription": "first coins" }""");
        assets.SetOverride("test_prizes/b", Good);
        assets.SetOverride("test_prizes/c", """{ "PrizeType": 5, "icon": "a", "iconBig": "a", "value": 9, "valueDescription": "second coins" }""");
        assets.SetOverride("test_prizes/d", """{ "PrizeType": 0, "icon": "a", "iconBig": "a", "duration": 60 }""");

        var prizes = WheelFortunePrize.LoadAll(assets, "test_prizes/");

        Assert.Equal(new[] { eFortunePrizeType.OrangeCrystals, eFortunePrizeType.TimeWarpBooster, eFortunePrizeType.Coins, eFortunePrizeType.Coins },
            prizes.Select(p => p.PrizeType));
        Assert.Equal("first coins", prizes[2].valueDescription);
        Assert.Equal("second coins", prizes[3].valueDescription);
    }
}
