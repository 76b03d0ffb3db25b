using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>
/// The game's window: opens it, feeds the devices into the engine, keeps the engine's screen the size of the
/// framebuffer, and draws the scene. <see cref="Run"/> is the player's loop. A scripted run drives the steps
/// itself instead: <see cref="UpdateWindowState"/>, <see cref="SyncScreen"/> and <see cref="PollInput"/> are
/// each optional, then it steps the host and calls <see cref="Render"/>, and may <see cref="SaveScreenshot"/>.
/// <para>
/// Construction order: the window first (it owns the GL context), then <see cref="Fonts"/> is ready to be the
/// host's text measurer, then the <see cref="GameHost"/>; a <see cref="RaylibAudio"/> may be made at any point.
/// Raylib has a single window per process, so only one <see cref="WindowHost"/> can be open at a time.
/// </para>
/// <para>
/// Coordinates: the engine's screen, the pointer and all drawing are in framebuffer (render) pixels. We do not ask
/// for a high-DPI framebuffer, so on every platform these equal window pixels; the pointer is still scaled by the
/// framebuffer-to-window ratio so the two can never drift apart.
/// </para>
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly ILogSink _log;
    private readonly int _minWidth;
    private readonly int _minHeight;
    private bool _focused;
    private bool _minimised;
    private int _frameRate;
    private readonly string? _captureFolder;
    private Vector2 _windowedSize;
    private GameHost? _lastDrawn;
    private string? _screenshotPath;
    private bool _screenshotSaved;
    private bool _disposed;

    public WindowHost(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("A window is already open; raylib has only one per process");
        _log = options.Log ?? new StandardErrorLog();
        _minWidth = Math.Max(1, options.MinWidth);
        _minHeight = Math.Max(1, options.MinHeight);
        if (options.FrameStats) FrameStats = new FrameStats();
        _captureFolder = options.CaptureFolder;
        RaylibLog.Install(_log);
        // The faces are found and rasterised while the window comes up; only their upload needs it.
        var faces = FontProvider.Prepare(_log, options.FontPath, options.BoldFontPath);

        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(_minWidth, options.Width), Math.Max(_minHeight, options.Height), options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");

        Raylib.SetWindowMinSize(_minWidth, _minHeight);
        // Escape is the game's Back; only the window's close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate(DefaultFrameRate);

        Fonts = new FontProvider(_log, faces);
        Textures = new TextureCache();
        Renderer = new Renderer(Textures, Fonts);
        Devices = new DeviceInput(_log);
        _focused = Raylib.IsWindowFocused();
        _minimised = Raylib.IsWindowMinimized();
        _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The fonts; also the text measurer to hand to the game host.</summary>
    public FontProvider Fonts { get; }
    public TextureCache Textures { get; }
    public Renderer Renderer { get; }
    public DeviceInput Devices { get; }

    public bool IsOpen => !_disposed;
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();
    /// <summary>The player closed the window (the close button; Escape never closes it).</summary>
    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();
    public bool IsFullscreen => !_disposed && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());
    public bool IsMinimised => _minimised;
    public long FramesDrawn { get; private set; }
    /// <summary>The frames of <see cref="Run"/>, when the window was opened with <see cref="WindowOptions.FrameStats"/>.</summary>
    public FrameStats? FrameStats { get; }

    /// <summary>
    /// The player's loop: window events, screen size, devices, one frame of real time, drawing; until the window
    /// closes or the game quits. Ends with the host's shutdown and closes the window.
    /// </summary>
    public void Run(GameHost host)
    {
        ThrowIfDisposed();
        while (!host.IsShutDown && !host.QuitRequested && !CloseRequested)
        {
            var start = Raylib.GetTime();
            FrameStats?.Begin();
            UpdateWindowState(host);
            SyncScreen(host);
            PollInput(host);
            host.Step(Raylib.GetFrameTime());
            if (host.QuitRequested) break;
            Render(host);
            if (FrameStats != null)
            {
                FrameStats.End();
                // Raylib waits for the frame rate inside EndDrawing, where it cannot be told apart from the
                // present; measured frames wait here instead, after the clock has stopped.
                var left = 1.0 / _frameRate - (Raylib.GetTime() - start);
                if (left > 0) Raylib.WaitTime(left);
            }
        }
        host.Shutdown();
        Dispose();
    }

    /// <summary>
    /// Focus and minimise changes reach the host as focus and pause; F11 switches fullscreen; the frame rate
    /// follows the game's target. Only changes are passed on, never the state the window opened in.
    /// </summary>
    public void UpdateWindowState(GameHost host)
    {
        ThrowIfDisposed();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (_captureFolder != null && Raylib.IsKeyPressed(KeyboardKey.F12)) CaptureToFolder(_captureFolder);

        var focused = (bool)Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocus(focused);
        }
        var minimised = (bool)Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.SetPaused(minimised);
        }
        var target = host.Time.TargetFrameRate;
        ApplyFrameRate(target > 0 ? target : DefaultFrameRate);
    }

    /// <summary>Resizes the engine's screen to the framebuffer (a minimised window keeps the last size).</summary>
    public void SyncScreen(GameHost host)
    {
        ThrowIfDisposed();
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (w != host.Screen.Width || h != host.Screen.Height) host.Screen.Resize(w, h);
    }

    /// <summary>Reads mouse, keyboard and controllers into the host's next input frame (a script may skip this or overwrite it).</summary>
    public void PollInput(GameHost host)
    {
        ThrowIfDisposed();
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var scale = sw > 0 && sh > 0 ? new Vector2(Raylib.GetRenderWidth() / sw, Raylib.GetRenderHeight() / sh) : Vector2.One;
        Devices.Read(host.Input.Next, scale, host.Input.TextEntry);
    }

    /// <summary>Draws the host's scene and shows it. The operating system's window events are taken in here too.</summary>
    public void Render(GameHost host)
    {
        ThrowIfDisposed();
        Raylib.BeginDrawing();
        if (!_minimised) Renderer.Draw(host, Raylib.GetRenderHeight());
        if (_screenshotPath != null) _screenshotSaved = Capture(_screenshotPath);
        Raylib.EndDrawing();
        _lastDrawn = host;
        FramesDrawn++;
    }

    /// <summary>
    /// Writes the last drawn frame to a PNG file. The frame is drawn once more from the unchanged scene and read
    /// back before it is shown, because a back buffer's contents are undefined after it has been presented.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ThrowIfDisposed();
        if (_lastDrawn == null) throw new InvalidOperationException("Nothing has been drawn yet; render a frame before taking a screenshot");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _screenshotPath = full;
        _screenshotSaved = false;
        try
        {
            Render(_lastDrawn);
        }
        finally
        {
            _screenshotPath = null;
        }
        if (!_screenshotSaved) throw new IOException($"The screenshot could not be written to {full}");
    }

    /// <summary>The development build's screenshot key: the window as the player sees it, named by the UTC time.</summary>
    private void CaptureToFolder(string folder)
    {
        if (_lastDrawn == null) return;
        var now = DateTime.UtcNow;
        var name = string.Format(CultureInfo.InvariantCulture, "screenshot_{0}-{1}-{2}.png", now.Hour, now.Minute, now.Second);
        var path = Path.Combine(folder, "screenshots", name);
        try
        {
            SaveScreenshot(path);
            _log.Write(LogLevel.Info, "velmora: data folder " + folder);
            _log.Write(LogLevel.Info, "Screen Captured");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, "velmora: the screenshot could not be saved: " + e.Message);
        }
    }

    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Blending leaves partial alpha in the framebuffer; a screenshot is what the player saw, fully opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Borderless fullscreen on the current monitor, and back to the window's previous size.</summary>
    public void ToggleFullscreen()
    {
        ThrowIfDisposed();
        var leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving) _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
            Raylib.SetWindowSize(Math.Max(_minWidth, (int)_windowedSize.X), Math.Max(_minHeight, (int)_windowedSize.Y));
    }

    private void ApplyFrameRate(int fps)
    {
        if (fps == _frameRate) return;
        _frameRate = fps;
        Raylib.SetTargetFPS(FrameStats != null ? 0 : fps);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Frees the GPU copies and fonts and closes the window. Does not shut the host down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Textures.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
