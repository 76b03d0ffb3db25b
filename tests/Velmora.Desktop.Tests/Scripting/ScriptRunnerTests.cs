/*
 * Drives ScriptRunner in the test process and checks its exit code, its JSON lines on stdout, its
 * error stream and what it leaves in the store. Most tests go through the private Run helper,
 * which writes the script to a temporary folder, runs it with seed 3 and a fixed start time, and
 * hands back the parsed dumps in script order, so a test addresses a dump by its position. The
 * tests of how store and window open build the runner themselves, because they need openers that
 * are slow, that fail or that use a real database. CountingDisplay stands in for the window.
 */
using System.Text.Json;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fixed file names below never meet
    /// those of another case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs a script to its end, whatever the exit code; the caller checks it. The same store
    /// instance is returned at each opening, so its values outlast a restart in the script and can
    /// be read afterwards. Passing a display is what turns the window option on.
    /// </summary>
    private (int Code, List<JsonElement> Lines, string Err, MemoryPreferences Store) Run(string script, bool noMenu = false, string? prefsJson = null,
        IScriptDisplay? display = null)
    {
        var file = Path.Combine(_dir, "test.script");
        File.WriteAllText(file, script);
        string? prefsFile = null;
        if (prefsJson != null)
        {
            prefsFile = Path.Combine(_dir, "prefs.json");
            File.WriteAllText(prefsFile, prefsJson);
        }
        var store = new MemoryPreferences();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = new LaunchOptions { Seed = 3, NoMenu = noMenu },
            Start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc),
            PrefsFile = prefsFile,
            Window = display != null,
        }, stdout, stderr, () => store, display == null ? null : () => display, new MemoryLog());
        var code = runner.Run();
        // Each dump is one line of JSON. Clone detaches the element from its JsonDocument, so it
        // can be used without keeping hold of the document.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, stderr.ToString(), store);
    }

    /// <summary>
    /// The dumps are 0 state with the dialog open, 1 ui a day later, 2 state after the claim, 3 ui
    /// and 4 state after opening the tile again. The clock jump of 86400 seconds is the day that
    /// makes the coins due.
    /// </summary>
    [Fact]
    public void TheVipTilePaysItsCoinsAfterADayOnceAndCountsDownAfter()
    {
        var (code, lines, err, _) = Run("""
            click btnPlay
            wait 1
            tap-cell 0 0
            dump state
            click btnClose
            wait 1
            clock +86400
            wait 61
            tap-cell 0 0
            dump ui
            click btnClaim
            wait 3
            dump state
            tap-cell 0 0
            wait 1
            dump ui
            dump state
            """, prefsJson: """{ "GDRP": 1 }""");
        Assert.True(code == 0, err);
        string? Dialog(int line) => lines[line].GetProperty("state").GetProperty("dialog").GetString();
        double Coins(int line) => lines[line].GetProperty("state").GetProperty("coins").GetDouble();
        // FirstOrDefault gives a JsonElement of kind Undefined when no node has the name, hence
        // the test for Object. Null therefore means that the node is absent, while a node without
        // text gives an empty string.
        string? Text(int line, string name) => lines[line].GetProperty("ui").EnumerateArray()
            .FirstOrDefault(n => n.GetProperty("name").GetString() == name) is { ValueKind: JsonValueKind.Object } node
            ? node.GetProperty("text").GetString() ?? "" : null;
        Assert.Equal("MessageVipCoins", Dialog(0));
        Assert.Equal("+10", Text(1, "txtAmount"));
        Assert.Null(Text(1, "txtBtnTime"));
        Assert.Equal(10, Coins(2));
        Assert.Null(Dialog(2));
        Assert.Equal("MessageVipCoins", Dialog(4));
        Assert.Null(Text(3, "btnClaim"));
        // The last digit is left open because the seconds shown depend on the waits of 3 and 1
        // seconds since the claim.
        Assert.Matches(@"^02:23:5\d$", Text(3, "txtBtnTime"));
        // Still 10: opening the tile a second time pays nothing more.
        Assert.Equal(10, Coins(4));
    }

    [Fact]
    public void PlayFromTheMenuReachesTheGameScene()
    {
        var (code, lines, err, _) = Run("""
            dump state   # the menu first
            click btnPlay
            wait 1
            dump state
            """);
        Assert.True(code == 0, err);
        Assert.Equal("menu", lines[0].GetProperty("state").GetProperty("scene").GetString());
        var game = lines[1].GetProperty("state");
        Assert.Equal("game", game.GetProperty("scene").GetString());
        var rows = game.GetProperty("field").GetProperty("rows");
        Assert.Equal(3, rows.GetArrayLength());
        Assert.Equal(2, rows[0][0].GetInt32());
        // A wait of one second is 60 frames, so a count above 60 also includes frames from before
        // that wait.
        Assert.True(game.GetProperty("frame").GetInt64() > 60);
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", 2, "unknown command")]
    [InlineData("tap 10\n", 1, "tap takes 2 arguments")]
    [InlineData("# comment\n\nkey jump\n", 3, "key must be one of")]
    [InlineData("clock 5\n", 1, "clock takes +SECONDS")]
    [InlineData("wait 0.1\nclick btnNowhere\n", 2, "no interactable button")]
    [InlineData("screenshot shot.png\n", 1, "needs --window")]
    [InlineData("wait 0.1\ndump frames\n", 2, "dump frames needs --window")]
    [InlineData("dump fps\n", 1, "dump must be prefs, state, ui or frames")]
    [InlineData("shop-press 2 1\n", 1, "shop-press TYPE must be 0 (Inanimate) or 1 (Life)")]
    [InlineData("wait 0.1\nshop-press 1 99\n", 2, "no crystal shop item 1 99")]
    [InlineData("wait 0.1\nshop-press 0 0\n", 2, "no crystal shop item 0 0")]
    public void AFailingLineIsReportedWithItsNumber(string script, int line, string message)
    {
        var (code, _, err, _) = Run(script);
        Assert.Equal(1, code);
        // Parse accepts just one JSON value, so this also proves that a single error object was
        // printed and nothing else.
        var error = JsonDocument.Parse(err.Trim()).RootElement;
        Assert.Equal(line, error.GetProperty("line").GetInt32());
        Assert.Contains(message, error.GetProperty("error").GetString());
    }

    [Fact]
    public void DumpFramesCountsTheFramesDrawnSinceTheLastDump()
    {
        var display = new CountingDisplay();
        var (code, lines, err, _) = Run("""
            dump frames
            frames 30
            dump frames
            wait 0.5
            dump frames
            dump frames
            """, noMenu: true, display: display);
        Assert.True(code == 0, err);
        var counts = lines.Select(l => l.GetProperty("frames").GetProperty("count").GetInt32()).ToList();
        // A wait of 0.5 seconds draws 30 frames, the same as "frames 30". The first dump covers
        // the start, whose length is not fixed here, so it is taken as the total less those two
        // spans of 30. That works only while nothing is drawn after the last dump.
        Assert.Equal(new[] { display.Rendered - 60, 30, 30, 0 }, counts);
        foreach (var line in lines)
        {
            var f = line.GetProperty("frames");
            var (p50, p99, max) = (f.GetProperty("p50").GetDouble(), f.GetProperty("p99").GetDouble(), f.GetProperty("max").GetDouble());
            Assert.True(0 <= p50 && p50 <= p99 && p99 <= max, $"p50 {p50}, p99 {p99}, max {max}");
        }
        // With no frames since the previous dump the maximum is 0, and the ordering checked above
        // then forces both percentiles to 0 too.
        Assert.Equal(0, lines[3].GetProperty("frames").GetProperty("max").GetDouble());
    }

    /// <summary>
    /// Three values of user_id tell the order of events: the database starts with "old", the prefs
    /// file brings "new", and the start copy must still hold "old". A copy made after the prefs
    /// were written would hold "new".
    /// </summary>
    [Fact]
    public void WithAWindowTheStoreOpensBesideItAndTheStartCopyHoldsWhatTheStoreHeldBeforeAnyWrite()
    {
        var folder = Path.Combine(_dir, "data");
        Directory.CreateDirectory(folder);
        var clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var storePath = Path.Combine(folder, "velmora.db");
        // Disposed at once, so this connection is closed before the runner opens the same
        // database.
        using (var before = new SqlitePreferences(storePath, clock, new MemoryLog()))
            before.SetString("user_id", "old");
        var file = Path.Combine(_dir, "test.script");
        File.WriteAllText(file, "dump prefs\n");
        var prefsFile = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefsFile, """{ "user_id": "new" }""");
        var windowOpened = 0;
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = new LaunchOptions { Seed = 3, NoMenu = true },
            Start = clock.UtcNow,
            PrefsFile = prefsFile,
            Window = true,
        }, new StringWriter(), new StringWriter(), () =>
        {
            // A slow store: the window is up long before the copy is made, and still nothing writes first.
            Thread.Sleep(200);
            var store = new SqlitePreferences(storePath, clock, new MemoryLog());
            new Backups(folder, clock).AtStart(store, new MemoryLog());
            // The count is 1 only if the window was opened without waiting for this slow store. It
            // is shared by two callbacks that may run on different threads, hence Volatile and
            // Interlocked.
            Assert.Equal(1, Volatile.Read(ref windowOpened));
            return store;
        }, () =>
        {
            Interlocked.Increment(ref windowOpened);
            return new CountingDisplay();
        }, new MemoryLog());
        Assert.Equal(0, runner.Run());
        var copy = Assert.Single(new Backups(folder, clock).List());
        Assert.Equal("old", StoreReader.TryRead(copy.FullPath, out _)!["user_id"]);
        Assert.Equal("new", StoreReader.TryRead(storePath, out _)!["user_id"]);
    }

    /// <summary>
    /// Both openers throw. Exit code 2 and the store's message show that the UsageException wins
    /// over the window's ScriptException, which would otherwise hide the cause.
    /// </summary>
    [Fact]
    public void AStoreThatFailsToOpenIsReportedAlthoughTheWindowFailsToo()
    {
        var file = Path.Combine(_dir, "test.script");
        File.WriteAllText(file, "dump prefs\n");
        var stderr = new StringWriter();
        var runner = new ScriptRunner(new ScriptOptions
        {
            ScriptFile = file,
            Launch = new LaunchOptions { Seed = 3 },
            Window = true,
        }, new StringWriter(), stderr, () => throw new UsageException("the store is not there"),
            () => throw new ScriptException(0, "--window needs a display"), new MemoryLog());
        Assert.Equal(2, runner.Run());
        Assert.Contains("the store is not there", stderr.ToString());
    }

    /// <summary>A window that draws nothing and counts the frames it was given.</summary>
    private sealed class CountingDisplay : IScriptDisplay
    {
        /// <summary>
        /// Total over the whole run, which the frame test compares with the sums of its dumps.
        /// </summary>
        public int Rendered { get; private set; }
        public Velmora.Engine.Text.ITextMeasurer? Text => null;
        public bool Render(GameHost host)
        {
            Rendered++;
            return true;
        }
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }

    [Fact]
    public void PrefsAreSeededAndDumpedAndSurviveARestart()
    {
        var (code, lines, err, store) = Run("""
            dump prefs
            wait 0.5
            focus lost
            clock +3600
            restart
            dump prefs
            """, noMenu: true, prefsJson: """{ "user_id": "42", "tutorial_complete": 1 }""");
        Assert.True(code == 0, err);
        var before = lines[0].GetProperty("prefs");
        Assert.Equal("42", before.GetProperty("user_id").GetString());
        Assert.Equal(1, before.GetProperty("tutorial_complete").GetInt32());
        // The seeded file has no last_play_time, so finding the key here shows that the game wrote
        // it during the session.
        var after = lines[1].GetProperty("prefs");
        Assert.True(after.TryGetProperty("last_play_time", out _));
        Assert.Equal("42", store.GetString("user_id"));
    }

    /// <summary>
    /// The three cases are a root that is not an object, a fraction and a null. The script itself
    /// is valid, so the prefs file alone can cause the failure.
    /// </summary>
    [Theory]
    [InlineData("""[1]""", "one JSON object")]
    [InlineData("""{ "a": 1.5 }""", "text or a 32-bit integer")]
    [InlineData("""{ "a": null }""", "text or a 32-bit integer")]
    public void BadPrefsFilesAreRefused(string prefs, string message)
    {
        var (code, _, err, _) = Run("wait 0\n", prefsJson: prefs);
        // A file named on the command line is bad usage, not a failing script line.
        Assert.Equal(2, code);
        Assert.StartsWith("velmora: --prefs", err);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// Holds because each Run gets a new store, the same seed and the same start time. Raw text is
    /// compared, so even the order of properties and the format of numbers must match.
    /// </summary>
    [Fact]
    public void TheSameScriptGivesTheSameOutput()
    {
        const string script = "click btnPlay\nwait 0.5\ndump state\ndump ui\n";
        var a = Run(script).Lines.Select(l => l.GetRawText());
        var b = Run(script).Lines.Select(l => l.GetRawText());
        Assert.Equal(a, b);
    }

    [Fact]
    public void AScriptedDragThatJumpsAtFirstStillDropsOnTheCellUnderThePointer()
    {
        // A Life 2 on (0, 1) and one on (2, 1), (1, 1) empty between them; the cells' centres are 168 px apart on row
        // y 379. The press jumps 100 px at its first move, then goes on to the other Life 2.
        var (code, _, err, store) = Run("""
            wait 2
            press 102 379
            move 202 379
            move 330 379
            move 430 379
            release
            wait 1
            """, noMenu: true, prefsJson: """
            { "tutorial_complete": 1, "GDRP": 1, "field_rows": "3,3,3,", "field_types": "2,1,0,1,0,1,0,1,0,",
              "elements": "0,1,1,2,0,2,1,1,2,0," }
            """);
        Assert.True(code == 0, err);
        // Five numbers describe one element, starting with its cell. The pointer ends 328 px right
        // of the press, close to two cells of 168 px, so the element from (0, 1) lands on (2, 1)
        // and the pair becomes one entry whose fourth number rises from 2 to 3. A drop on (1, 1)
        // would have left two entries.
        Assert.Equal("2,1,1,3,0,", store.GetString("elements"));
    }

    /// <summary>Plays until two open elements pay, then is away <paramref name="absences"/> times before the dialog can open; collects with the late close button.</summary>
    private (string shown, double paid, double after, JsonElement end) Absences(int absences)
    {
        // Each absence lasts 600 seconds, and no wait separates them, so no game time passes in
        // which the dialog could open between two.
        var away = string.Concat(Enumerable.Repeat("focus lost\nclock +600\nfocus gained\n", absences));
        var (code, lines, err, _) = Run($"""
            click btnPlay
            wait 20
            tap-cell 1 0
            tap-cell 2 0
            tap-cell 0 1
            tap-cell 1 1
            tap-cell 2 1
            tap-cell 0 2
            tap-cell 1 2
            tap-cell 2 2
            wait 3
            {away}wait 4
            dump ui
            dump state
            click btnClose
            dump state
            wait 2
            dump state
            """, prefsJson: """{ "GDRP": 1, "tutorial_complete": 1 }""");
        Assert.True(code == 0, err);
        // Single also requires that exactly one such amount is on screen, however many absences
        // there were.
        var shown = lines[0].GetProperty("ui").EnumerateArray()
            .Single(n => n.GetProperty("path").GetString()!.EndsWith("MessageBoxOfflineEarnings/Canvas/Window/Content/LifeEarnings/Amount"))
            .GetProperty("text").GetString()!;
        double Life(int line) => lines[line].GetProperty("state").GetProperty("wallets").GetProperty("Life").GetDouble();
        // Dumps 1 and 2 lie on either side of the close click, so their difference is what closing
        // paid. Dump 3 comes two seconds later and shows what was still paid afterwards.
        return (shown, Life(2) - Life(1), Life(3) - Life(2), lines[3].GetProperty("state"));
    }

    [Fact]
    public void TwoAbsencesBeforeTheOfflineDialogOpensAreOfferedTogetherAndPaidOnce()
    {
        var one = Absences(1);
        var two = Absences(2);
        Assert.Equal("220", one.shown);
        Assert.Equal("440", two.shown);
        // The runs differ only by the second absence, so the field's own pay cancels out.
        Assert.Equal(220.0055, two.paid - one.paid, 3);
        // A second payment arriving after the dialog closed would make this larger for two
        // absences than for one.
        Assert.Equal(one.after, two.after);
        foreach (var end in new[] { one.end, two.end })
        {
            Assert.Equal(JsonValueKind.Null, end.GetProperty("dialog").ValueKind);
            Assert.Equal(0, end.GetProperty("queue").GetArrayLength());
        }
    }
}
