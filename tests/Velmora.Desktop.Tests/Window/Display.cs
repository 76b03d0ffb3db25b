/*
 * Outside Linux a display is taken for granted; on Linux a non-empty X or Wayland variable must
 * name one.
 */
namespace Velmora.Desktop.Tests.Window;

internal static class Display
{
    public const string SkipReason = "No display (DISPLAY is not set); run the window tests under xvfb-run";

    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
