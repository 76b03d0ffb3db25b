/*
 * Checks term lookup by serving JSON tables from an in-memory asset source, then comparing the
 * returned terms and the log lines. Tables are put in before the localization is constructed,
 * because the English one is used without any language being set.
 */
namespace Velmora.Engine.Tests.Localization;

public class LocalizationTests
{
    private sealed class Assets : IAssetSource
    {
        public Dictionary<string, string> Texts { get; } = new();
        /// <summary>
        /// An unknown path gives null, which is how the test without a table reaches that case.
        /// </summary>
        public string? LoadText(string path) => Texts.TryGetValue(path, out var t) ? t : null;
        public IReadOnlyList<string> List(string folder) => Array.Empty<string>();
    }

    [Fact]
    public void TermsComeFromTheLanguageTable()
    {
        var assets = new Assets();
        assets.Texts["localization/en"] = """{ "play": "Play", "count": 3 }""";
        assets.Texts["localization/de"] = """{ "play": "Spielen" }""";
        var log = new MemoryLog();
        // The name is partly qualified because a bare Localization would bind to the test
        // namespace of that name.
        var terms = new Engine.Localization.Localization(assets, log);
        Assert.Equal("Play", terms.Get("play"));
        // The 3 is a number, not a string, so its key must be named in the log while "play" still
        // loads.
        Assert.Contains(log.Lines, l => l.Text.Contains("\"count\""));
        var changed = 0;
        terms.LanguageChanged += () => changed++;
        terms.Language = "de";
        Assert.Equal("Spielen", terms.Get("play"));
        Assert.Equal(1, changed);
    }

    [Fact]
    public void AMissingTermShowsItsKeyAndIsLoggedOnce()
    {
        var assets = new Assets();
        assets.Texts["localization/en"] = "{}";
        var log = new MemoryLog();
        var terms = new Engine.Localization.Localization(assets, log);
        Assert.Equal("menu_play", terms.Get("menu_play"));
        Assert.Equal("menu_play", terms.Get("menu_play"));
        Assert.Single(log.Lines, l => l.Text.Contains("menu_play"));
    }

    [Theory]
    [InlineData(null, "No localization table")]
    [InlineData("{ broken", "not valid JSON")]
    public void AMissingOrBrokenTableKeepsTheGameRunning(string? table, string logged)
    {
        var assets = new Assets();
        if (table != null) assets.Texts["localization/en"] = table;
        var log = new MemoryLog();
        var terms = new Engine.Localization.Localization(assets, log);
        Assert.Equal("title", terms.Get("title"));
        Assert.Contains(log.Lines, l => l.Text.Contains(logged));
    }
}
