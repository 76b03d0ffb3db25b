using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velmora.Desktop.Window;

namespace Velmora.Bench;

/// <summary>
/// How long the game takes to show its first frames, beside a bare raylib window on the same display:
/// <c>start-bench [--runs N]</c> starts each side N times in turn (the game twice a run: a first start on an
/// empty data folder and cache, then a second start on what the first left) and prints medians and ratios.
/// The game is the window program's script run (<c>velmora script --window</c>), which draws every frame: the
/// first menu frame is the first state dump, the first game frame the first dump with a field after Play.
/// Peak memory is the process's high-water mark of resident memory (VmHWM), read while it runs.
/// Run it under a display, e.g. <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project
/// bench/Velmora.Bench -- start-bench</c>.
/// </summary>
internal static class StartBench
{
    private const int GameFrames = 240;

    public static int Run(string[] args)
    {
        var runs = 7;
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
        var bin = AppContext.BaseDirectory;
        var velmora = Path.Combine(bin, "velmora");
        var self = Environment.ProcessPath!;
        var work = Directory.CreateTempSubdirectory("velmora-start-").FullName;
        var script = Path.Combine(work, "play.txt");
        using (var w = new StreamWriter(script))
        {
            w.WriteLine("frames 1");
            w.WriteLine("dump state");
            w.WriteLine("click btnPlay");
            for (var f = 0; f < GameFrames; f++)
            {
                w.WriteLine("frames 1");
                w.WriteLine("dump state");
            }
            w.WriteLine("quit");
        }
        var prefs = Path.Combine(work, "prefs.json");
        File.WriteAllText(prefs, "{\"GDRP\": 1}");

        var bare = new List<Sample>();
        var first = new List<Sample>();
        var second = new List<Sample>();
        try
        {
            for (var r = 0; r < runs; r++)
            {
                bare.Add(Measure(self, ["bare-window"], null, game: false));
                var data = Path.Combine(work, $"data-{r}");
                var cache = Path.Combine(work, $"cache-{r}");
                string[] game = ["script", script, "--window", "--data-dir", data, "--prefs", prefs, "--seed", "1"];
                first.Add(Measure(velmora, game, cache, game: true));
                // The second start reads the store, the art and the font memory the first one left.
                second.Add(Measure(velmora, game, cache, game: true));
                Console.Error.WriteLine($"run {r + 1}/{runs}: bare {bare[^1]}; first {first[^1]}; second {second[^1]}");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        var bareFrame = Median(bare, s => s.FirstFrame);
        var bareRss = Median(bare, s => s.PeakRss);
        Console.WriteLine($"bare window: first frame {bareFrame:F0} ms, peak RSS {bareRss / 1024.0:F1} MiB ({runs} runs, medians)");
        foreach (var (name, samples) in new[] { ("first start", first), ("second start", second) })
        {
            var menu = Median(samples, s => s.FirstFrame);
            var play = Median(samples, s => s.GameFrame);
            var rss = Median(samples, s => s.PeakRss);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: menu frame {menu:F0} ms ({menu / bareFrame:F2}x), game frame {play:F0} ms ({play / bareFrame:F2}x), " +
                $"peak RSS {rss / 1024.0:F1} MiB ({rss / bareRss:F2}x)"));
        }
        return 0;
    }

    /// <summary>The bare side: a raylib window of the game's size, one cleared frame, then a moment to be measured.</summary>
    /// <param name="fonts">Also loads the two faces as the game does (<c>bare-window fonts</c>), to see what they cost.</param>
    public static int BareWindow(bool fonts)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        var clock = Stopwatch.StartNew();
        if (fonts)
        {
            var glyphs = FontProvider.GlyphSet();
            foreach (var face in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
            {
                var font = Raylib.LoadFontEx(face, FontProvider.BaseSize, glyphs, glyphs.Length);
                Raylib.GenTextureMipmaps(ref font.Texture);
            }
            Console.Error.WriteLine($"fonts: {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine("first-frame");
        Console.Out.Flush();
        for (var f = 0; f < 30; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Console.WriteLine("done");
        Console.In.ReadLine();
        Raylib.CloseWindow();
        return 0;
    }

    private readonly record struct Sample(double FirstFrame, double GameFrame, long PeakRss)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{FirstFrame:F0}/{GameFrame:F0} ms {PeakRss / 1024.0:F1} MiB");
    }

    private static Sample Measure(string program, string[] args, string? cacheHome, bool game)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (cacheHome != null) start.Environment["XDG_CACHE_HOME"] = cacheHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var peak = 0L;
        var firstFrame = double.NaN;
        var gameFrame = double.NaN;
        var lines = process.StandardOutput;
        var reading = lines.ReadLineAsync();
        while (true)
        {
            peak = Math.Max(peak, HighWater(process.Id));
            if (!reading.Wait(5)) continue;
            var line = reading.Result;
            if (line == null) break;
            var at = clock.Elapsed.TotalMilliseconds;
            if (double.IsNaN(firstFrame)) firstFrame = at;
            if (!game && line == "done")
            {
                peak = Math.Max(peak, HighWater(process.Id));
                process.StandardInput.WriteLine();
            }
            if (game && double.IsNaN(gameFrame) && line.Contains("\"scene\":\"game\"", StringComparison.Ordinal)
                && !line.Contains("\"field\":null", StringComparison.Ordinal))
                gameFrame = at;
            reading = lines.ReadLineAsync();
        }
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {process.ExitCode}");
        if (game && double.IsNaN(gameFrame)) throw new InvalidOperationException($"no game frame within {GameFrames} frames");
        return new Sample(firstFrame, gameFrame, peak);
    }

    /// <summary>The process's peak resident memory so far in KiB; 0 once it is gone.</summary>
    private static long HighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private static double Median(List<Sample> samples, Func<Sample, double> of)
    {
        var values = samples.Select(of).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }
}
