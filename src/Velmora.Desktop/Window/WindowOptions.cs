using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>How the window opens. The defaults are the game's portrait phone shape.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int MinWidth { get; init; } = 360;
    public int MinHeight { get; init; } = 480;
    public string Title { get; init; } = "Velmora";
    public bool VSync { get; init; } = true;
    public bool Msaa { get; init; } = true;
    public bool Resizable { get; init; } = true;
    /// <summary>Opens the window hidden (tests and tools that only want screenshots).</summary>
    public bool Hidden { get; init; }
    /// <summary>Where the window's own messages go (fonts, raylib warnings); standard error when not given.</summary>
    public ILogSink? Log { get; init; }
    /// <summary>Font files to use instead of looking for them.</summary>
    public string? FontPath { get; init; }
    public string? BoldFontPath { get; init; }
    /// <summary>Keeps the real time of every frame of <see cref="WindowHost.Run"/> in <see cref="WindowHost.FrameStats"/>.</summary>
    public bool FrameStats { get; init; }
    /// <summary>
    /// A development build's screenshot folder: F12 saves the window there as "screenshot_HH-MM-SS.png" (UTC). F12
    /// moves nothing in the game; null (every player's build) leaves the key alone.
    /// </summary>
    public string? CaptureFolder { get; init; }
}
