using System.Runtime.InteropServices;
using Velmora.Engine;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Ends the game properly when the process is ended from outside: SIGTERM (shutdown, <c>kill</c>) and SIGHUP
/// (logging out, a closed terminal), and flushes the store on the runtime's ProcessExit. Since .NET 10 a SIGTERM
/// no longer raises ProcessExit, so the signals are registered on their own.
/// <para>
/// The handlers run on another thread while the game thread plays frames. While a game loop runs
/// (<see cref="GameLoopStarted"/>), a signal only raises <see cref="QuitRequested"/>; the loop sees it at its next
/// frame and quits as a closed window does (the quit broadcast, the full save, the last play time, the flush), then
/// calls <see cref="GameLoopEnded"/>. The signal's own termination is held back until then, for at most
/// <see cref="QuitTimeout"/>, which stays inside the few seconds a desktop gives a closing program; a game thread
/// that does not answer by then gets the flush from here, and the signal takes its usual course. Without a game
/// loop a signal flushes the store and ends the process. The store's lock keeps a flush from here apart from the
/// game thread's writes.
/// </para>
/// </summary>
public sealed class ShutdownFlush : IDisposable
{
    private readonly Func<SqlitePreferences?> _store;
    private readonly ILogSink _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly ManualResetEventSlim _loopEnded = new(false);
    private int _loopRunning;
    private int _quitRequested;
    private bool _disposed;

    public ShutdownFlush(SqlitePreferences store, ILogSink log)
        : this(() => store, log)
    {
        ArgumentNullException.ThrowIfNull(store);
    }

    /// <param name="store">The store open now; a scripted run opens a new one at every restart, and may have none yet.</param>
    public ShutdownFlush(Func<SqlitePreferences?> store, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _log = log;
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>How long a signal waits for the game's own quit before it flushes the store itself.</summary>
    public TimeSpan QuitTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>A signal asked the game to quit; the game loop polls this once a frame.</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested) != 0;

    /// <summary>The signal that asked for the quit, for the log line of the loop that ends.</summary>
    public string? QuitReason { get; private set; }

    /// <summary>From now on a signal hands the quit to the game loop instead of ending the process at once.</summary>
    public void GameLoopStarted()
    {
        _loopEnded.Reset();
        Volatile.Write(ref _loopRunning, 1);
    }

    /// <summary>The loop has quit (its store flushed); a waiting signal lets the process end.</summary>
    public void GameLoopEnded()
    {
        Volatile.Write(ref _loopRunning, 0);
        _loopEnded.Set();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // A signal still waiting must not wait for a loop that is gone.
        GameLoopEnded();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var signal in _signals)
            signal.Dispose();
        _signals.Clear();
    }

    /// <summary>What every handler does; the process is ending, so nothing may escape from here.</summary>
    internal void FlushNow(string reason)
    {
        try
        {
            var store = _store();
            if (store == null)
                return;
            var pending = store.IsDirty;
            store.Flush();
            _log.Write(LogLevel.Info, pending ? $"store: flushed on {reason}" : $"store: nothing to flush on {reason}");
        }
        catch (Exception e)
        {
            _log.Write(LogLevel.Error, $"store: flush on {reason} failed: {e.Message}");
        }
    }

    /// <summary>Asks the running game loop to quit and waits for it; true when it quit in time. Returns at once
    /// with false when no loop runs.</summary>
    internal bool HandQuitToGame(string reason)
    {
        if (Volatile.Read(ref _loopRunning) == 0)
            return false;
        QuitReason ??= reason;
        Volatile.Write(ref _quitRequested, 1);
        if (_loopEnded.Wait(QuitTimeout))
        {
            _log.Write(LogLevel.Info, $"store: the game quit on {reason}");
            return true;
        }
        _log.Write(LogLevel.Warning, $"store: the game did not quit within {QuitTimeout.TotalSeconds:0.#} s of {reason}; flushing what it holds");
        return false;
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            _log.Write(LogLevel.Info, $"store: {signal} cannot be watched on this system");
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        var reason = context.Signal.ToString();
        // Held back while the game quits: the process then ends when the game's main returns.
        context.Cancel = true;
        if (HandQuitToGame(reason))
            return;
        FlushNow(reason);
        context.Cancel = false;
    }

    private void OnProcessExit(object? sender, EventArgs e) => FlushNow("process exit");
}
