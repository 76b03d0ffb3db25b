/*
 * Checks when the desktop store page opens a web address, using an opener that records addresses
 * and a log kept in memory. The first test varies the package id under a good web page, the second
 * varies the configured page under a good id. A refusal has to show in three places: a false
 * result, nothing opened, and a line in the log.
 */
using Velmora.Desktop.Platform;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Tests.Platform;

public sealed class DesktopStorePageTests
{
    /// <summary>
    /// The two long ids mark the limit: 1 + 127 × 2 = 255 characters pass and 256 do not. The id
    /// ending in a line break would slip through a pattern that ends in "$", which also matches
    /// before a last newline.
    /// </summary>
    public static TheoryData<string, bool> Ids => new()
    {
        { "com.velmora.game", true },
        { "a.b", true },
        { "com.velmora_2.game_3", true },
        { "x" + string.Concat(Enumerable.Repeat(".a", 127)), true },
        { "x" + string.Concat(Enumerable.Repeat(".a", 127)) + "b", false },
        { "", false },
        { "velmora", false },
        { "Com.velmora.game", false },
        { "com.2velmora.game", false },
        { "com..game", false },
        { ".com.game", false },
        { "com.game.", false },
        { "com.velmora.game\n", false },
        { "com.velmora-game.x", false },
        { "com.velmora.game;rm -rf ~", false },
        { "com.velmora.game&id=x", false },
        { "_com.game", false },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void OnlyAPackageIdOpensTheGamesPage(string id, bool opens)
    {
        var opener = new RecordingUrlOpener();
        var log = new MemoryLog();
        var page = new DesktopStorePage(opener, "https://velmora.example.com/rate", log);
        Assert.Equal(opens, page.Open(id));
        // What opens is the configured page exactly; the id only decides whether it opens.
        Assert.Equal(opens ? new[] { "https://velmora.example.com/rate" } : Array.Empty<string>(), opener.Opened);
        if (!opens) Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a package identifier"));
    }

    /// <summary>
    /// The id is valid in all these cases, so only the configured address, which is no web page,
    /// can be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=com.velmora.game")]
    [InlineData("file:///etc/passwd")]
    public void WithoutAWebPageItOnlyLogsTheStoreAddress(string configured)
    {
        var opener = new RecordingUrlOpener();
        var log = new MemoryLog();
        Assert.False(new DesktopStorePage(opener, configured, log).Open("com.velmora.game"));
        Assert.Empty(opener.Opened);
        Assert.Contains(log.Lines, l => l.Text.Contains("market://details?id=com.velmora.game"));
    }
}
