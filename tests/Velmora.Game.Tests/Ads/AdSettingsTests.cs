/*
 * Checks the ad settings of the game configuration and the numbers of the ad placements. The
 * configuration cases parse the embedded base text, alone or with a small JSON override laid over
 * it.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Ads;

public class AdSettingsTests
{
    private static string Base => new EmbeddedAssets().LoadText(GameConfig.ResourcePath)!;

    [Fact]
    public void TheShippedNetworkLoadsInTwoSecondsPlaysFiveAndSucceeds()
    {
        var config = GameConfig.Parse(Base);
        Assert.Equal(2f, config.adLoadDelay);
        Assert.Equal(5f, config.adVideoSeconds);
        Assert.False(config.adFailLoads);
        var host = new Velmora.Engine.GameHost();
        // The three overriding values differ from the shipped 2, false and 5, so a network that
        // ignored its configuration would fail here.
        var net = SimulatedAdNetwork.FromConfig(host, GameConfig.Parse(Base, """{ "adLoadDelay": 0.5, "adFailLoads": true, "adVideoSeconds": 8 }"""));
        Assert.Equal((0.5f, true, 8f), (net.LoadDelay, net.FailLoads, net.VideoSeconds));
    }

    [Theory]
    [InlineData("""{ "adLoadDelay": -1 }""", "adLoadDelay")]
    [InlineData("""{ "adVideoSeconds": 0 }""", "adVideoSeconds")]
    [InlineData("""{ "adVideoSeconds": -3 }""", "adVideoSeconds")]
    public void ImpossibleAdSettingsAreRefusedByName(string json, string field)
    {
        // The message must name the field. A video length of 0 is refused just like a negative
        // one.
        var e = Assert.Throws<GameConfigException>(() => GameConfig.Parse(Base, json));
        Assert.Contains(field, e.Message);
    }

    [Theory]
    [InlineData(Placements.OFFLINE_EARNINGS, 10)]
    [InlineData(Placements.LEVEL_UP, 5)]
    [InlineData(Placements.IN_GAME_BONUS_CHEST, 13)]
    [InlineData(Placements.ASTRONAUT_BONUS_COINS_BUTTON, 17)]
    public void PlacementsKeepTheirNumbersAndAreReportedByName(Placements placement, int value)
    {
        Assert.Equal(value, (int)placement);
        // GetName returns null for a number without a name, while ToString returns its digits, so
        // they agree only on a named member.
        Assert.Equal(Enum.GetName(placement), placement.ToString());
    }
}
