using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Desktop.Persistence;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>The real program, playing a script on a real store, is ended by a signal as a logout or shutdown ends it.</summary>
public sealed class SignalQuitTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    public async Task ASignalRunsTheGamesOwnQuit(int signal)
    {
        var script = Path.Combine(_dir.Path, "long.script");
        // A day of play: far longer than the test waits for it.
        File.WriteAllText(script, "wait 3\ndump state\nwait 86400\n");
        var prefs = Path.Combine(_dir.Path, "prefs.json");
        File.WriteAllText(prefs, """{ "GDRP": 1 }""");
        var data = Path.Combine(_dir.Path, "data");
        var output = Path.Combine(_dir.Path, "out.txt");
        var errors = Path.Combine(_dir.Path, "err.txt");

        // The output goes to files: a pipe of the test host would leave the game's lines unread until it ends.
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" >\"$OUT\" 2>\"$ERR\"", Path.Combine(AppContext.BaseDirectory, "velmora"),
                     "script", script, "--data-dir", data, "--no-menu", "--seed", "3", "--prefs", prefs,
                     "--start", Start.ToString("O", CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        start.Environment["OUT"] = output;
        start.Environment["ERR"] = errors;
        using var child = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // The state line says the game has played its first seconds and is in the long wait.
        while (!File.Exists(output) || new FileInfo(output).Length == 0)
        {
            await Task.Delay(20, timeout.Token);
        }
        Assert.Equal(0, SendSignal(child.Id, signal));
        await child.WaitForExitAsync(timeout.Token);

        Assert.Contains("the game was saved", File.ReadAllText(errors));
        var keys = StoreReader.TryRead(Path.Combine(data, DataFolder.StoreFileName), out var problem);
        Assert.True(keys != null, problem);
        Assert.True(DateEncoding.TryDecodeUtc(long.Parse((string)keys[GameManager.LastPlayTimeKey], CultureInfo.InvariantCulture), out var left));
        // Left after the three seconds before the state line, not at some earlier moment.
        Assert.True(left >= Start.AddSeconds(3), $"last_play_time {left:O}");
        // The full save of the quit wrote the field and its elements.
        Assert.Contains(SaveLoad.FIELD_SAVE_KEY, keys.Keys);
        Assert.Contains(SaveLoad.ELEMENTS_SAVE_KEY_V2, keys.Keys);
    }
}
