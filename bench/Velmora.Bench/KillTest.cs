using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Desktop.Scripting;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Bench;

/// <summary>
/// Kills a scripted session with SIGKILL at random moments and checks what the next start finds:
/// <c>dotnet Velmora.Bench.dll kill-test [KILLS] [SEED]</c>.
/// <para>
/// The child (<c>kill-child</c>) plays the real game from a script on the real SQLite store of a data folder,
/// with restarts (and so start backups) and focus changes, and on top sets the key "kill_probe" to one more
/// every frame, printing each value after the frame's flush check. After the kill the parent reads everything
/// the child printed, opens the store as the game would and checks that it was not moved aside and that the
/// probe it holds lags the last printed value by no more than the game's save window. Exit code 1 when any
/// round fails.
/// </para>
/// <para>
/// The rounds take turns: a SIGKILL alone; a SIGTERM, which makes the game quit as a logout does, followed within
/// 60 ms by a SIGKILL that lands in the middle of that quit; and a SIGTERM alone, after which the child must end by
/// itself within the quit's time and leave the last frame's probe in the store.
/// </para>
/// </summary>
public static class KillTest
{
    public const string ProbeKey = "kill_probe";

    // A frame is 1/60 s of game time; the store flushes at most a second after a change, and the game writes its
    // state just before that flush: at most one second of frames is lost, one more when the kill falls between a
    // frame's write and its print.
    private const int AllowedLagFrames = 61;

    private const string Script = """
        # a session that keeps the store busy: play, leave, come back, restart
        wait 1.5
        tap-cell 1 2
        focus lost
        wait 0.2
        focus gained
        wait 1
        restart
        """;

    private const int SIGTERM = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private enum Ending
    {
        Kill,
        TermThenKill,
        Term,
    }

    public static int Run(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 25;
        var random = new System.Random(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2026);
        var work = Directory.CreateTempSubdirectory("velmora-kill-").FullName;
        var dataDir = Path.Combine(work, "data");
        var scriptFile = Path.Combine(work, "session.txt");
        File.WriteAllText(scriptFile, string.Concat(Enumerable.Repeat(Script + "\n", 400)));

        var clock = new SystemClock();
        var log = new MemoryLog();
        int damaged = 0, failed = 0, maxLag = 0, earlyExits = 0, termQuits = 0;
        long frames = 0;
        var lags = new List<int>();
        var watch = Stopwatch.StartNew();
        for (var round = 1; round <= kills; round++)
        {
            var ending = (Ending)(round % 3);
            var (last, exited, printed) = RunAndKill(scriptFile, dataDir, random.Next(50, 1500), ending, random.Next(0, 60));
            frames += printed;
            // After a SIGTERM alone the child is meant to end by itself.
            if (exited && ending != Ending.Term) earlyExits++;
            if (ending == Ending.Term && exited) termQuits++;
            var termFailed = ending == Ending.Term && !exited;
            using var store = new SqlitePreferences(Path.Combine(dataDir, DataFolder.StoreFileName), clock, log);
            var loaded = store.GetInt(ProbeKey, 0);
            var moved = Directory.GetFiles(dataDir, "*.damaged-*").Length;
            var lag = last - loaded;
            lags.Add(lag);
            maxLag = Math.Max(maxLag, lag);
            var ok = store.Problems.Count == 0 && moved == 0 && lag <= AllowedLagFrames && loaded <= last + 1 && !termFailed
                     // The quit on SIGTERM writes everything: nothing of the printed frames is lost.
                     && (ending != Ending.Term || lag <= 0);
            if (store.Problems.Count > 0 || moved > 0) damaged++;
            if (!ok) failed++;
            Console.WriteLine($"round {round,2} ({ending}): printed {last,6}, loaded {loaded,6}, lag {lag,2} frames" +
                              (store.Problems.Count > 0 ? $", PROBLEM {store.Problems[0].Detail}" : "") +
                              (exited ? " (the child had ended by itself)" : "") + (ok ? "" : "  FAILED"));
        }
        var backups = Directory.Exists(Path.Combine(dataDir, Backups.FolderName))
            ? Directory.GetFiles(Path.Combine(dataDir, Backups.FolderName)).Length
            : 0;
        lags.Sort();
        Console.WriteLine($"rounds {kills} ({(kills + 2) / 3} SIGKILL, {(kills + 1) / 3} SIGTERM then SIGKILL during the quit, {kills / 3} SIGTERM alone), " +
                          $"damaged stores {damaged}, failed rounds {failed}, children that ended early {earlyExits}, quits on SIGTERM {termQuits}");
        Console.WriteLine($"lag of the loaded probe behind the last printed one: max {maxLag} frames " +
                          $"({maxLag / 60.0:0.000} s of game time; save window 1 s), median {lags[lags.Count / 2]} frames");
        Console.WriteLine($"{frames} frames played in {watch.Elapsed.TotalSeconds:0.0} s; {backups} backups kept in the folder");
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
        return failed == 0 && earlyExits == 0 ? 0 : 1;
    }

    /// <summary>Starts the child, kills it <paramref name="afterMs"/> after its first frame, and returns the last
    /// probe it printed, whether it had ended on its own, and how many frames it printed.</summary>
    private static (int Last, bool Exited, int Printed) RunAndKill(string scriptFile, string dataDir, int afterMs, Ending ending, int killAfterTermMs)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = typeof(KillTest).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.FileName = Environment.ProcessPath!;
            start.ArgumentList.Add(self);
        }
        else
        {
            start.FileName = Environment.ProcessPath!;
        }
        start.ArgumentList.Add("kill-child");
        start.ArgumentList.Add(scriptFile);
        start.ArgumentList.Add(dataDir);

        var last = 0;
        var printed = 0;
        using var firstFrame = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            last = Math.Max(last, n);
            printed++;
            firstFrame.Set();
        };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!firstFrame.Wait(TimeSpan.FromSeconds(30)))
            throw new InvalidOperationException("the child played no frame within 30 s");
        var exited = child.WaitForExit(afterMs);
        if (!exited)
        {
            switch (ending)
            {
                case Ending.Kill:
                    child.Kill(entireProcessTree: false);
                    break;
                case Ending.TermThenKill:
                    SendSignal(child.Id, SIGTERM);
                    Thread.Sleep(killAfterTermMs);
                    child.Kill(entireProcessTree: false);
                    break;
                default:
                    SendSignal(child.Id, SIGTERM);
                    // Within the time a desktop gives a closing program; a child still running then fails the round.
                    exited = child.WaitForExit(TimeSpan.FromSeconds(5));
                    if (!exited)
                        child.Kill(entireProcessTree: false);
                    break;
            }
        }
        // Without a timeout this also waits for the end of both redirected streams, so every line the child
        // wrote before it died has been read.
        child.WaitForExit();
        return (last, exited, printed);
    }

    /// <summary>The child: the scripted game on the store of <c>DIR</c>, started as the script runner starts it.</summary>
    public static int Child(string[] args)
    {
        var scriptFile = args[0];
        var folder = DataFolder.Resolve(args[1]);
        var log = new StderrLog { Minimum = LogLevel.Warning };
        using var instance = InstanceLock.TryAcquire(folder.Path, out var busy)
                             ?? throw new InvalidOperationException(busy);
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var options = new ScriptOptions
        {
            ScriptFile = scriptFile,
            Launch = new LaunchOptions { DataDir = folder.Path, NoMenu = true, Seed = 1 },
            Start = DateTime.UtcNow,
        };
        var clock = new ManualClock(options.Start.Value);
        SqlitePreferences? current = null;
        // As `velmora script --data-dir` does: a SIGTERM quits the game at its next frame.
        using var signals = new ShutdownFlush(() => current, log);
        var runner = new ScriptRunner(options, TextWriter.Null, Console.Error, () =>
        {
            var store = current = new SqlitePreferences(folder.StorePath, clock, log);
            new Backups(folder.Path, new SystemClock()).AtStart(store, log);
            return new ProbeStore(store, stdout);
        }, null, log)
        {
            QuitSignal = () => signals.QuitRequested,
        };
        signals.GameLoopStarted();
        try
        {
            return runner.Run();
        }
        finally
        {
            signals.GameLoopEnded();
        }
    }

    /// <summary>The store with a probe: every frame's flush check first raises "kill_probe" by one, then prints it.</summary>
    private sealed class ProbeStore(SqlitePreferences inner, TextWriter output) : IPreferences, IFrameFlush, IDisposable
    {
        private int _probe = inner.GetInt(ProbeKey, 0);

        public bool HasKey(string key) => inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Flush() => inner.Flush();
        public IReadOnlyDictionary<string, object> Snapshot() => inner.Snapshot();
        public void Dispose() => inner.Dispose();

        public bool IsFlushDue(double unscaledTime) => inner.IsFlushDue(unscaledTime);

        public void FlushIfDue(double unscaledTime)
        {
            inner.SetInt(ProbeKey, ++_probe);
            inner.FlushIfDue(unscaledTime);
            output.WriteLine(_probe.ToString(CultureInfo.InvariantCulture));
        }
    }
}
