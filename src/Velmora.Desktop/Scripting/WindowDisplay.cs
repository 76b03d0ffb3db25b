using Raylib_cs;
using Velmora.Desktop.Window;
using Velmora.Engine;

namespace Velmora.Desktop.Scripting;

/// <summary>
/// A script run's window. The script owns time, input and the screen size, so the window only draws: real
/// devices and focus changes are not read, and the window follows the script's virtual screen.
/// </summary>
public sealed class WindowDisplay : IScriptDisplay
{
    private readonly WindowHost _window;

    public WindowDisplay(ILogSink log, int width, int height)
    {
        _window = new WindowHost(new WindowOptions { Log = log, Width = width, Height = height, VSync = false, MinWidth = 1, MinHeight = 1 });
        // As fast as the machine allows: a scripted hour should not take an hour.
        Raylib.SetTargetFPS(0);
    }

    public Velmora.Engine.Text.ITextMeasurer Text => _window.Fonts;

    public bool Render(GameHost host)
    {
        if (_window.RenderWidth != host.Screen.Width || _window.RenderHeight != host.Screen.Height)
            Raylib.SetWindowSize(host.Screen.Width, host.Screen.Height);
        _window.Render(host);
        return true;
    }

    public void SaveScreenshot(string path) => _window.SaveScreenshot(path);

    public void Dispose() => _window.Dispose();
}
