/*
 * Tests the settings download alone and inside the running game, against a local https server
 * whose answer depends on the path asked for. The download tests go through Fetch, which starts a
 * request and keeps calling DeliverAnswers until the callback runs. The game tests point a config
 * file at the same server, step the game until the answer has been dealt with, then open the
 * promotion's dialog and press its button. A failure reaches the caller as a null answer and the
 * log as one line.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Platform;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Tests.Platform;

/// <summary>The cross-promotion download against a real https server on loopback, and the game that takes its answer.</summary>
public sealed class HttpsSettingsDownloadTests : IDisposable
{
    private const string Good = "cross_promo_enable true\nlevels 3";
    /// <summary>
    /// Has a comment line, mixed case, spaces after commas and a game without a package id; the
    /// game still takes these settings.
    /// </summary>
    private const string IssueText = "#crosspromo\ncross_promo_enable TRUE\nLevels 2, 5\nelements Lava, Rain\ndays 1,2,3\ngame Orvanel, com.example.orvanel\ngame Broken";
    /// <summary>
    /// Lines end in carriage returns alone, and must still be read as separate lines.
    /// </summary>
    private const string CarriageReturns = "cross_promo_enable true\rlevels 2, 5\rgame Orvanel, com.example.orvanel\r";
    /// <summary>
    /// "five" is not a number, and that one bad line makes the game refuse the whole text, so the
    /// promotion stays off.
    /// </summary>
    private const string HalfInvalid = "cross_promo_enable true\ngame Orvanel, com.example.orvanel\nlevels 2, five\ndays 1";
    /// <summary>
    /// The settings themselves are well formed and switch the promotion on, but no game has a valid
    /// package id, so no page may open.
    /// </summary>
    private const string Hostile = "cross_promo_enable true\nlevels 2\ngame A, com.x; rm -rf\ngame B, ../\ngame C, com.";
    private const string StoreWebPage = "https://store.example.com/velmora";

    private readonly LoopbackHttpsServer _server;
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-promo-").FullName;

    public HttpsSettingsDownloadTests()
    {
        _server = new LoopbackHttpsServer(AnswerAsync);
    }

    public void Dispose()
    {
        // The server stops before the folder goes.
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Called by the server with the path of each request.
    /// </summary>
    private async Task AnswerAsync(string path, Stream to, CancellationToken stop)
    {
        switch (path)
        {
            case "/good": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(Good)); break;
            case "/issue": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(IssueText)); break;
            case "/cr": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(CarriageReturns)); break;
            case "/half": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(HalfInvalid)); break;
            case "/hostile": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(Hostile)); break;
            case "/big": await LoopbackHttpsServer.Reply(to, 200, Encoding.UTF8.GetBytes(Repeat(10 * 1024 * 1024))); break;
            case "/big-unsized":
                // The head is written by hand without a Content-Length, so the client cannot
                // refuse by the announced size and has to count as it reads. The 160 blocks of 64
                // KiB make 10 MiB.
                await to.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"), stop);
                var block = Encoding.UTF8.GetBytes(Repeat(64 * 1024));
                for (var i = 0; i < 160; i++) await to.WriteAsync(block, stop);
                break;
            case "/endless":
                // This answer ends only when the server stops or the write fails, so the client
                // has to break off by itself at its limit.
                await to.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"), stop);
                var line = Encoding.UTF8.GetBytes("levels 1, 2, 3\n");
                while (!stop.IsCancellationRequested) await to.WriteAsync(line, stop);
                break;
            case "/500": await LoopbackHttpsServer.Reply(to, 500, Encoding.UTF8.GetBytes(Good)); break;
            // Leads from https to plain http, which the download must not follow. The next case
            // has a relative address, which stays on https and ends at "/good".
            case "/to-http": await LoopbackHttpsServer.Reply(to, 302, Array.Empty<byte>(), $"Location: http://127.0.0.1:{_server.Port}/good\r\n"); break;
            case "/to-https": await LoopbackHttpsServer.Reply(to, 302, Array.Empty<byte>(), "Location: /good\r\n"); break;
            // 0xE9 opens a three-byte sequence in UTF-8, and the space after it cannot continue
            // one, so strict decoding fails.
            case "/latin1": await LoopbackHttpsServer.Reply(to, 200, new byte[] { (byte)'l', (byte)'e', (byte)'v', 0xE9, (byte)' ', (byte)'1' }); break;
            default: await LoopbackHttpsServer.Reply(to, 404, Array.Empty<byte>()); break;
        }
    }

    /// <summary>
    /// Fills the size with whole lines of 15 bytes and pads the rest with "#". For 65536 bytes that
    /// is 4369 lines, 65535 bytes, and one "#". All of it is ASCII, so characters and bytes count
    /// the same.
    /// </summary>
    private static string Repeat(int bytes)
    {
        var text = new StringBuilder(bytes);
        while (text.Length + 15 <= bytes) text.Append("levels 1, 2, 3\n");
        return text.Append('#', bytes - text.Length).ToString();
    }

    /// <summary>
    /// Path, expected text and expected part of the log line. In each row exactly one of the last
    /// two is null: either the text arrives or a reason is logged.
    /// </summary>
    public static TheoryData<string, string?, string?> Answers => new()
    {
        { "/good", Good, null },
        { "/issue", IssueText, null },
        { "/cr", CarriageReturns, null },
        // The download is whole; the game refuses the text (below).
        { "/half", HalfInvalid, null },
        { "/to-https", Good, null },
        { "/big", null, "longer than 65536 bytes" },
        { "/big-unsized", null, "longer than 65536 bytes" },
        { "/endless", null, "longer than 65536 bytes" },
        { "/500", null, "answered 500" },
        { "/to-http", null, "is not https" },
        { "/latin1", null, "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheAnswerReachesTheGameOnItsOwnThreadAtAFramesStartOrNotAtAll(string path, string? text, string? failure)
    {
        var log = new MemoryLog();
        using var download = new HttpsSettingsDownload(log, _server.Certificate);
        var (answered, answer, thread) = Fetch(download, _server.Address(path));
        // True for failures too: the callback runs with null, so the game is not left waiting for
        // an answer.
        Assert.True(answered);
        Assert.Equal(text, answer);
        // The callback ran on the test's own thread, inside DeliverAnswers, and not on one the
        // download used.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        if (failure == null) Assert.Empty(log.Lines);
        else Assert.Contains(failure, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void AnAddressThatIsNotHttpsIsNotFetched()
    {
        var log = new MemoryLog();
        using var download = new HttpsSettingsDownload(log, _server.Certificate);
        // The port is the https server's own, but the scheme alone must be enough to refuse it, as
        // the logged reason shows.
        var (answered, answer, _) = Fetch(download, $"http://127.0.0.1:{_server.Port}/good");
        Assert.True(answered);
        Assert.Null(answer);
        Assert.Contains("not an https address", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void ARefusedConnectionAndAnUntrustedCertificateAnswerNothing()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing answers there
        // and the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var log = new MemoryLog();
        using (var download = new HttpsSettingsDownload(log, _server.Certificate))
            Assert.Null(Fetch(download, $"https://127.0.0.1:{port}/good").Answer);
        // Without the test's certificate the system's trust decides, and it does not know a self-signed one.
        using (var download = new HttpsSettingsDownload(log))
            Assert.Null(Fetch(download, _server.Address("/good")).Answer);
        // One line from each of the two downloads.
        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>
    /// Whether the settings switch the promotion on, and which pages the dialog's button opens.
    /// "/hostile" shows that the two are separate: the promotion is on, yet nothing opens.
    /// </summary>
    public static TheoryData<string, bool, string[]> Games => new()
    {
        { "/issue", true, new[] { StoreWebPage } },
        { "/cr", true, new[] { StoreWebPage } },
        { "/half", false, Array.Empty<string>() },
        { "/hostile", true, Array.Empty<string>() },
        { "/big", false, Array.Empty<string>() },
        { "/endless", false, Array.Empty<string>() },
        { "/500", false, Array.Empty<string>() },
        { "/to-http", false, Array.Empty<string>() },
    };

    /// <summary>
    /// The whole game fetching from the server: it plays on whatever comes back, and the promotion's dialog opens the
    /// store page only for a promoted game whose package id is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void TheGamePlaysOnAndOnlyAPackageIdReachesTheStorePage(string path, bool promotionOn, string[] opened)
    {
        var config = Path.Combine(_dir, "config.json");
        File.WriteAllText(config, $$"""{ "crossPromoEnable": true, "serverURL": "{{_server.Address(path)}}", "urlStore": "{{StoreWebPage}}", "adsEnabled": false }""");
        var launch = new LaunchOptions { Seed = 1, NoMenu = true, ConfigFile = config };
        var prefs = new MemoryPreferences();
        prefs.SetInt("GDRP", 1);
        prefs.SetInt("tutorial_complete", 1);
        var clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var log = new MemoryLog();
        var opener = new RecordingUrlOpener();
        using var download = new HttpsSettingsDownload(log, _server.Certificate);
        var host = GameSession.Create(launch, GameSession.LoadAssets(launch), prefs, clock, log, new PlayerNotices(), urlOpener: opener,
            settingsDownload: download);
        void Frames(int n)
        {
            // The clock and the game move by the same 1/60 second, so timers that read either one
            // agree.
            for (var i = 0; i < n; i++)
            {
                clock.Advance(1.0 / 60);
                host.Step(1.0 / 60);
            }
        }

        // Real time, because the download does not follow the stepped clock. Both waiting loops
        // share these 20 seconds.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (host.ActiveScene?.Name != "game" && DateTime.UtcNow < limit) Frames(1);
        var sorter = GlobalDataManager.Instance!.WidgetSorter!;
        // Played until the answer has come (the settings, or the download's one line) and a second more.
        while (!sorter.PromotionOn && !log.Lines.Any(l => l.Text.Contains("Cross-promotion settings")) && DateTime.UtcNow < limit) Frames(6);
        Frames(60);
        Assert.Equal(promotionOn, sorter.PromotionOn);
        // A failed download, or a text refused whole, writes one line; settings taken write none.
        Assert.Equal(promotionOn ? 0 : 1, log.Lines.Count(l => l.Text.Contains("Cross-promotion settings")));

        // Half a second of frames lets the dialog open, and a full second after the press lets it
        // close. It has to close in every case, also when no page opens.
        GlobalDataManager.Instance.EventManager.TriggerEvent(GameEvent.CROSS_PROMO_CHEST_OPENED);
        Frames(30);
        var dialog = host.ActiveScene!.FindObjectOfType<MessageBoxExitGameChina>(includeInactive: true)!;
        Assert.True(dialog.IsOpened);
        dialog.btnOk!.Press();
        Frames(60);
        Assert.False(dialog.IsOpened);
        Assert.Equal(opened, opener.Opened);
        Assert.Equal("game", host.ActiveScene!.Name);
        host.Shutdown();
    }

    /// <summary>Starts the download and hands answers over as a frame start would, on this thread, until one comes.</summary>
    private static (bool Answered, string? Answer, int Thread) Fetch(HttpsSettingsDownload download, string address)
    {
        var answered = false;
        string? answer = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass for one on the
        // right thread.
        var thread = -1;
        download.Start(address, text =>
        {
            answered = true;
            answer = text;
            thread = Environment.CurrentManagedThreadId;
        });
        // After 15 seconds the loop gives up and answered stays false.
        var limit = DateTime.UtcNow.AddSeconds(15);
        while (!answered && DateTime.UtcNow < limit)
        {
            Thread.Sleep(5);
            download.DeliverAnswers();
        }
        return (answered, answer, thread);
    }
}
