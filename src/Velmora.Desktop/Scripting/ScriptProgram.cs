using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Engine;
using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Scripting;

/// <summary>Wires a script run to the console: the store (memory, or SQLite with --data-dir) and the optional window.</summary>
public static class ScriptProgram
{
    public static int Run(ScriptOptions options)
    {
        var log = new StderrLog { Minimum = LogLevel.Warning };
        var clockForStore = new ManualClock(options.Start ?? DateTime.UtcNow);
        MemoryPreferences? memory = null;
        InstanceLock? instance = null;
        if (options.Launch.DataDir != null)
        {
            instance = InstanceLock.TryAcquire(DataFolder.Resolve(options.Launch.DataDir).Path, out var busy);
            if (instance == null)
            {
                Console.Error.WriteLine("velmora: " + busy);
                return 1;
            }
        }
        using var held = instance;
        SqlitePreferences? current = null;
        Func<IPreferences> openStore = options.Launch.DataDir == null
            ? () => memory ??= new MemoryPreferences()
            : () => current = OpenStore(DataFolder.Resolve(options.Launch.DataDir), clockForStore, log, instance!.IsReadOnly);
        // A game on a real store quits properly on SIGTERM and SIGHUP, as the window does; one in memory has nothing to keep.
        using var signals = options.Launch.DataDir == null ? null : new ShutdownFlush(() => current, log);
        Func<IScriptDisplay>? openDisplay = options.Window ? () => new WindowDisplay(log, 540, 960) : null;
        var runner = new ScriptRunner(options, Console.Out, Console.Error, openStore, openDisplay, log)
        {
            QuitSignal = signals == null ? null : () => signals.QuitRequested,
        };
        signals?.GameLoopStarted();
        try
        {
            var code = runner.Run();
            if (signals is { QuitRequested: true })
                Console.Error.WriteLine($"velmora: ended by {signals.QuitReason}; the game was saved");
            return code;
        }
        finally
        {
            signals?.GameLoopEnded();
        }
    }

    /// <summary>Every start of a scripted game is a start like the player's: the store is backed up before the
    /// game loads it (with the real time in the name: the files are real), and a store that could not be read
    /// names the backup to go back to.</summary>
    private static SqlitePreferences OpenStore(DataFolder folder, ISystemClock clock, ILogSink log, bool readOnly)
    {
        if (!readOnly) UnfinishedFiles.Clean(folder, log);
        var store = new SqlitePreferences(folder.StorePath, clock, log, readOnly);
        var offer = new Backups(folder.Path, new SystemClock()).AtStart(store, log);
        if (offer != null) Console.Error.WriteLine("velmora: " + Backups.OfferMessage(offer, folder.Path));
        return store;
    }
}
