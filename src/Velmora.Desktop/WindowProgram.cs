using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Desktop.Window;
using Velmora.Game.Platform;

namespace Velmora.Desktop;

/// <summary>The game as the player runs it: the store in the data folder, a window, real time.</summary>
public static class WindowProgram
{
    /// <param name="frameStats">Print the frame times of the whole run as one JSON line when the window closes.</param>
    public static int Run(LaunchOptions options, bool frameStats = false)
    {
        var log = new StderrLog();
        var assets = GameSession.LoadAssets(options);
        var clock = new SystemClock();
        var folder = DataFolder.Resolve(options.DataDir);
        var notices = new PlayerNotices();
        using var instance = InstanceLock.TryAcquire(folder.Path, out var busy);
        if (instance == null)
        {
            Console.Error.WriteLine("velmora: " + busy);
            return 1;
        }
        SqlitePreferences? opened = null;
        using var signals = new ShutdownFlush(() => Volatile.Read(ref opened), log);
        // The store opens and takes its start copy on a worker while the window comes up: neither needs the other,
        // and the game reads the store only once both are ready, so the copy is still what the store held at start.
        var opening = Task.Run(() =>
        {
            if (!instance.IsReadOnly) UnfinishedFiles.Clean(folder, log);
            var s = new SqlitePreferences(folder.StorePath, clock, log, instance.IsReadOnly);
            Volatile.Write(ref opened, s);
            // Before the game reads a single key: a copy of what loaded, or, when nothing could, the copy to go back to.
            return (Store: s, Offer: new Backups(folder.Path, clock).AtStart(s, log));
        });

        WindowHost window;
        try
        {
            window = new WindowHost(new WindowOptions { Log = log, FrameStats = frameStats, CaptureFolder = options.Dev ? folder.Path : null });
        }
        catch (InvalidOperationException e)
        {
            opening.GetAwaiter().GetResult().Store.Dispose();
            Console.Error.WriteLine("velmora: " + e.Message);
            return 1;
        }
        (SqlitePreferences Store, BackupInfo? Offer) start;
        try
        {
            start = opening.GetAwaiter().GetResult();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        using var store = start.Store;
        foreach (var problem in store.Problems) notices.Post(StoreNotice.Title(problem), problem.Message);
        if (start.Offer != null) notices.Post("Saved game", Backups.OfferMessage(start.Offer, options.DataDir == null ? null : folder.Path));
        store.ProblemReported += p => notices.Post(StoreNotice.Title(p), p.Message);

        using var audio = new RaylibAudio(log);
        using var settingsDownload = new Platform.HttpsSettingsDownload(log);
        var host = GameSession.Create(options, assets, store, clock, log, notices, window.Fonts, audio,
            window.RenderWidth, window.RenderHeight, new Platform.SystemUrlOpener(log), settingsDownload);
        host.FrameEnded += audio.Update;
        // A SIGTERM or SIGHUP ends the game at the next frame the way the window's close button does.
        host.FrameEnded += () =>
        {
            if (signals.QuitRequested) host.Quit();
        };
        signals.GameLoopStarted();
        try
        {
            window.Run(host);
        }
        finally
        {
            signals.GameLoopEnded();
        }
        if (window.FrameStats != null) Console.Out.WriteLine(window.FrameStats.ToJson());
        return 0;
    }
}
