using System.Numerics;
using Velmora.Desktop.Window;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using EngineColor = Velmora.Engine.Color;
using Image = Velmora.Engine.Ui.Image;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// One real window for the window tests (raylib has one per process), opened on first use so a machine without a
/// display skips the tests without ever touching the display. It draws a small scene whose parts sit in known places
/// on a 540 × 960 screen (canvas scale 1, camera 96 pixels per unit) and keeps the screenshot's pixels.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public static readonly EngineColor Background = new(0.1f, 0.1f, 0.3f);
    public static readonly EngineColor Green = new(0.1f, 0.8f, 0.2f);
    public static readonly EngineColor Magenta = new(0.9f, 0.1f, 0.8f);

    private readonly Lazy<State> _state;

    public WindowFixture()
    {
        _state = new Lazy<State>(Open);
    }

    public WindowHost Window => _state.Value.Window;
    public GameHost Host => _state.Value.Host;
    public Pixels Shot => _state.Value.Shot;
    public string ShotPath => _state.Value.ShotPath;
    public MemoryLog Log { get; } = new();
    /// <summary>A world sprite the texture test repaints; it sits in a corner no other check looks at.</summary>
    public Texture Swatch { get; } = Paint("swatch", 8, 8, (_, _) => 0xFF0000FF);

    public string TempDir { get; } = Directory.CreateTempSubdirectory("velmora-window-").FullName;

    private State Open()
    {
        var window = new WindowHost(new WindowOptions { Log = Log, VSync = false });
        var host = new GameHost(new GameHostOptions
        {
            Text = window.Fonts,
            Log = Log,
            ScreenWidth = window.RenderWidth,
            ScreenHeight = window.RenderHeight,
        });
        host.Scenes.Register("probe", Build);
        host.Scenes.LoadScene(0);
        window.SyncScreen(host);
        host.Step(1 / 60.0);
        window.Render(host);
        var path = Path.Combine(TempDir, "scene.png");
        window.SaveScreenshot(path);
        return new State(window, host, Pixels.Load(path), path);
    }

    private IEnumerable<float> Build(Scene scene)
    {
        var cam = scene.CreateNode("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = Background;

        // Top half red, bottom half yellow: a flipped y shows at once. 64 px at 64 px per unit is one world unit.
        var gem = new Sprite("gem", Paint("gem", 64, 64, (_, y) => y < 32 ? 0xFF0000FF : 0xFFFF00FF), pixelsPerUnit: 64);
        var sprite = scene.CreateNode("Gem");
        sprite.LocalPosition = new Vector3(0, 3, 0);
        sprite.AddComponent<SpriteRenderer>().Sprite = gem;

        var swatch = scene.CreateNode("Swatch");
        swatch.LocalPosition = new Vector3(2.5f, 4.5f, 0);
        swatch.AddComponent<SpriteRenderer>().Sprite = new Sprite("swatch", Swatch, pixelsPerUnit: 16);

        // Created first but sorted above the other canvas.
        var top = Canvas(scene, "Top", 5);
        Box(top, "Magenta", new Vector2(0, -200), new Vector2(100, 100), Magenta);

        var main = Canvas(scene, "Main", 0);
        Box(main, "Cyan", new Vector2(0, -200), new Vector2(100, 100), new EngineColor(0, 1, 1));
        Box(main, "Rounded", new Vector2(-150, 0), new Vector2(120, 120), Green).CornerRadius = 20;

        var mask = Box(main, "Mask", new Vector2(150, 0), new Vector2(100, 100), new EngineColor(0.5f, 0.5f, 0.5f));
        mask.Node.AddComponent<Mask>();
        Box(mask.Node, "Wide", Vector2.Zero, new Vector2(300, 40), EngineColor.White);

        var faded = Box(main, "Faded", new Vector2(-150, -350), new Vector2(100, 100), EngineColor.White);
        faded.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var radial = Box(main, "Radial", new Vector2(150, -350), new Vector2(100, 100), EngineColor.White);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.25f;

        var labelNode = main.AddChild("Label");
        labelNode.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(400, 80));
        var label = labelNode.AddComponent<Label>();
        label.Text = "Velmora";
        label.FontSize = 48;
        label.Color = EngineColor.White;
        yield return 1f;
    }

    private static Node Canvas(Scene scene, string name, int sortOrder)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<RectTransform>();
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    private static Image Box(Node parent, string name, Vector2 position, Vector2 size, EngineColor color)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var image = node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A texture painted from RGBA values (0xRRGGBBAA), row 0 at the top.</summary>
    public static Texture Paint(string name, int w, int h, Func<int, int, uint> rgba)
    {
        var t = new Texture(name, w, h);
        Repaint(t, rgba);
        return t;
    }

    public static void Repaint(Texture t, Func<int, int, uint> rgba)
    {
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var c = rgba(x, y);
                var i = (y * t.Width + x) * 4;
                t.Pixels[i] = (byte)(c >> 24);
                t.Pixels[i + 1] = (byte)(c >> 16);
                t.Pixels[i + 2] = (byte)(c >> 8);
                t.Pixels[i + 3] = (byte)c;
            }
        t.MarkChanged();
    }

    public void Dispose()
    {
        if (_state.IsValueCreated)
        {
            _state.Value.Host.Shutdown();
            _state.Value.Window.Dispose();
        }
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }

    private sealed record State(WindowHost Window, GameHost Host, Pixels Shot, string ShotPath);
}
