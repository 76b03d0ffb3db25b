using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Economy;

/// <summary>The texts that tell the player where they stand: points to the next level, the absence and its cap, a full field.</summary>
public sealed class ReadableProgressTests
{
    [Theory]
    [InlineData(12f, 20f, "12 / 20")]
    [InlineData(0f, 10f, "0 / 10")]
    [InlineData(12.7f, 20f, "12 / 20")]
    [InlineData(3f, 12.5f, "3 / 13")]
    [InlineData(float.NaN, 20f, "0 / 20")]
    [InlineData(-1f, 20f, "0 / 20")]
    public void TheBarReadsThePointsAndWhatTheLevelNeeds(float experience, float toLevelUp, string expected) =>
        Assert.Equal(expected, LevelIndicator.PointsText(experience, toLevelUp));

    [Theory]
    [InlineData(45 * 60.0, "You were away 45 min. Up to 120 min of absence count.")]
    [InlineData(5 * 3600.0, "You were away 5 h; the most that counts is 120 min.")]
    [InlineData(61.0, "You were away 1 min. Up to 120 min of absence count.")]
    // The absence pays a minute more than it lasted, so 119 minutes away already reach the cap.
    [InlineData(119 * 60.0, "You were away 1 h 59 min; the most that counts is 120 min.")]
    [InlineData(118 * 60.0, "You were away 1 h 58 min. Up to 120 min of absence count.")]
    [InlineData(26 * 3600.0 + 120, "You were away 1 d 2 h; the most that counts is 120 min.")]
    public void TheOfflineDialogSaysHowLongAndTheCap(double seconds, string expected)
    {
        var game = new TestGame();
        Assert.Equal(expected, MessageBoxOfflineEarnings.AbsenceText(seconds, game.Host.Localization));
    }

    [Theory]
    [InlineData(2, 0, 0.0, 2, false, 2, "Constant: x2|Temporary: none running|Video booster: not owned (videos pay x2)|Total: x2")]
    [InlineData(2, 3, 130.0, 3, true, 5, "Constant: x2|Temporary: +3, 02m 10s left|Video booster: videos pay x3|Total: x5")]
    // A temporary multiplier whose time has run out is no longer running, whatever its factor still says.
    [InlineData(4, 3, 0.0, 2, false, 7, "Constant: x4|Temporary: none running|Video booster: not owned (videos pay x2)|Total: x7")]
    public void TheMultiplierBadgeExplainsItsParts(int constant, int temporary, double left, int video, bool owned, int total, string expected)
    {
        var game = new TestGame();
        Assert.Equal(expected.Split('|'), MessageBoxMultiplier.Lines(constant, temporary, left, video, owned, total, game.Host.Localization));
    }

    [Fact]
    public void AFullFieldIsToldWhatToDo()
    {
        var game = new TestGame();
        Assert.Equal("Full \u2014 merge or buy a cell", game.Host.Localization.Get(ChestFullHint.CaptionTerm));
    }
}
