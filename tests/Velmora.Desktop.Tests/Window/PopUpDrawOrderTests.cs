using System.Diagnostics;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The profit pop-up against the dialogs, in the real window. Each run is a program of its own (a process has one
/// window), playing the same seed and script, so the field and its pop-ups are the same frame for frame.
/// Its windows share the display with the in-process one, so it runs in that collection, never beside a test that
/// clicks through the display.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PopUpDrawOrderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-popup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Two elements paying, the top one at (1, 0); with <paramref name="away"/>, the offline-earnings dialog is up for the shot.</summary>
    private Pixels Shot(bool away)
    {
        var script = Path.Combine(_dir, $"popup-{away}.script");
        var png = Path.Combine(_dir, $"popup-{away}.png");
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, """{ "GDRP": 1, "tutorial_complete": 1 }""");
        File.WriteAllText(script, $"""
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
            wait 3.3
            {(away ? "focus lost\nclock +600\nfocus gained" : "")}
            wait 1.5
            screenshot {png}
            """);
        var program = Path.Combine(AppContext.BaseDirectory, "velmora.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { program, "script", script, "--window", "--seed", "3", "--start", "2026-01-01T12:00:00Z", "--prefs", prefs })
            start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var err = run.StandardError.ReadToEndAsync();
        run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(120_000), "the script did not end");
        Assert.True(run.ExitCode == 0, err.Result);
        return Pixels.Load(png);
    }

    [DisplayFact]
    public void APopUpLiesUnderTheDimmedBackgroundOfAnOpenDialog()
    {
        var field = Shot(away: false);
        var dialog = Shot(away: true);
        // Between the bar of counters and the dialog's window, over the top element's cell, where its amount rises.
        int x0 = 190, y0 = 108, x1 = 350, y1 = 185;
        var bright = 0;
        var brightest = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var plain = field[x, y];
                if (plain.R > 230 && plain.G > 230 && plain.B > 230) bright++;
                var dimmed = dialog[x, y];
                brightest = Math.Max(brightest, Math.Max(dimmed.R, Math.Max(dimmed.G, dimmed.B)));
            }
        // The background lets 38 % of what lies under it through, so white under it is at most 97; white over it would be 255.
        Assert.InRange(brightest, 0, 115);
        Assert.True(bright > 20, "the amount's white text is in the plain shot");
    }
}
