/*
 * Checks WidgetSorterInfo.TryParse, which reads the cross-promotion settings text into a switch,
 * levels, elements, days and a list of games. Bad input is treated in two ways: a malformed
 * setting refuses the whole text with a fault that names its line, while a game line without an
 * acceptable package id loses only that game.
 */
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class CrossPromoSettingsTests
{
    /// <summary>
    /// Mixes upper and lower case, spaced and unspaced lists, and a last game line with no id,
    /// which must not count as a game.
    /// </summary>
    private const string IssueText = "#crosspromo\ncross_promo_enable TRUE\nLevels 2, 5\nelements Lava, Rain\ndays 1,2,3\ngame Orvanel, com.example.orvanel\ngame Broken";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void TheSettingsTextReadsTheSameWhicheverLineBreakTheServerWrites(string lineBreak)
    {
        Assert.True(WidgetSorterInfo.TryParse(IssueText.Replace("\n", lineBreak), out var info, out var games, out _));
        Assert.True(info.crossPromoEnable);
        Assert.Equal(new[] { 2, 5 }, info.levels);
        Assert.Equal(new[] { "lava", "rain" }, info.elements);
        Assert.Equal(new[] { 1, 2, 3 }, info.days);
        var game = Assert.Single(games);
        Assert.Equal(("orvanel", "com.example.orvanel"), (game.gameName, game.gameId));
    }

    /// <summary>
    /// Lines one and two are valid in these texts, so values already read must be thrown away
    /// again. In "days 2," the empty item after the comma is the error.
    /// </summary>
    [Theory]
    [InlineData("cross_promo_enable true\nlevels 2\ncross_promo_enable maybe\ndays 1")]
    [InlineData("cross_promo_enable true\ngame A, com.example.a\nlevels 2, x")]
    [InlineData("cross_promo_enable true\ndays 1\ndays 2,\ngame A, com.example.a")]
    public void ATextThatTurnsInvalidHalfWayIsRefusedWhole(string text)
    {
        Assert.False(WidgetSorterInfo.TryParse(text, out var info, out var games, out var fault));
        Assert.False(info.crossPromoEnable);
        Assert.Empty(info.levels);
        Assert.Empty(info.days);
        Assert.Empty(games);
        Assert.StartsWith("line 3", fault);
    }

    [Theory]
    [InlineData("com.x; rm -rf")]
    [InlineData("../")]
    [InlineData("com.example.orvanel\u0000")]
    [InlineData("com.example.orvanel/../../x")]
    [InlineData("https://evil.example.com")]
    [InlineData("orvanel")]
    public void AGameLineWhosePackageIdIsNotOneIsDropped(string id)
    {
        // The good game comes after the bad one, which shows that reading goes on past a dropped
        // line.
        Assert.True(WidgetSorterInfo.TryParse($"cross_promo_enable true\ngame Bad, {id}\ngame Good, com.example.good", out var info, out var games, out _));
        Assert.True(info.crossPromoEnable);
        Assert.Equal(new[] { "com.example.good" }, games.Select(g => g.gameId));
    }

    [Fact]
    public void APackageIdOverTwoHundredFiftyFiveCharactersIsDropped()
    {
        // 4 + 251 gives 255 characters, which is accepted; 4 + 296 gives 300, which is not.
        var longest = "com." + new string('a', 251);
        var tooLong = "com." + new string('a', 296);
        Assert.True(WidgetSorterInfo.TryParse($"game Long, {tooLong}\ngame Longest, {longest}", out _, out var games, out _));
        Assert.Equal(new[] { longest }, games.Select(g => g.gameId));
        Assert.Equal(300, tooLong.Length);
    }

    [Fact]
    public void DaysBeforeTheFirstAreIgnoredAndLaterLinesReplaceEarlierOnes()
    {
        // The second days line replaces the 4, and its 0 and -3 fall away, leaving 2. Game lines
        // add up instead of replacing, and a lone word is passed over.
        Assert.True(WidgetSorterInfo.TryParse("days 4\ndays 0, -3, 2\nlevels 1\nlevels 7\nlonely\ngame A, com.example.a\ngame B, com.example.b", out var info, out var games, out _));
        Assert.Equal(new[] { 2 }, info.days);
        Assert.Equal(new[] { 7 }, info.levels);
        Assert.Equal(new[] { "com.example.a", "com.example.b" }, games.Select(g => g.gameId));
    }
}
