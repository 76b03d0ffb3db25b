using System.Diagnostics;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Opens web addresses in the player's browser with the system opener (xdg-open on Linux, open on macOS, the
/// shell's default handler on Windows). The address goes in as one argument, never through a shell, and only
/// http and https addresses are passed on.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILogSink _log;

    public SystemUrlOpener(ILogSink log)
    {
        _log = log;
    }

    public bool Open(string address)
    {
        if (!IUrlOpener.IsWebAddress(address))
        {
            _log.Write(LogLevel.Warning, $"Refused to open \"{address}\": only web addresses are opened");
            return false;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(address) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(address);
            }
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write(LogLevel.Warning, $"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
