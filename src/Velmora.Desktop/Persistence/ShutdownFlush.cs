using System.Runtime.InteropServices;
using Velmora.Engine;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Flushes the store when the process is ended from outside: SIGTERM (shutdown, <c>kill</c>), SIGHUP (logging
/// out, a closed terminal) and the runtime's ProcessExit. Since .NET 10 a SIGTERM no longer raises ProcessExit,
/// so the signals are registered on their own. The handlers run on another thread; the store's lock keeps the
/// flush apart from the game thread's writes. After the flush the signal takes its usual course and ends the
/// process.
/// </summary>
public sealed class ShutdownFlush : IDisposable
{
    private readonly SqlitePreferences _store;
    private readonly ILogSink _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private bool _disposed;

    public ShutdownFlush(SqlitePreferences store, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _log = log;
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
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
            var pending = _store.IsDirty;
            _store.Flush();
            _log.Write(LogLevel.Info, pending ? $"store: flushed on {reason}" : $"store: nothing to flush on {reason}");
        }
        catch (Exception e)
        {
            _log.Write(LogLevel.Error, $"store: flush on {reason} failed: {e.Message}");
        }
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

    private void OnSignal(PosixSignalContext context) => FlushNow(context.Signal.ToString());

    private void OnProcessExit(object? sender, EventArgs e) => FlushNow("process exit");
}
