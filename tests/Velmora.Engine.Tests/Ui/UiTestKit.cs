using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>Builds small UI scenes in a headless host and drives the pointer through the real input path.</summary>
internal static class UiTestKit
{
    public const double Frame = 1 / 60.0;

    /// <summary>A headless host running one scene the test builds, stepped once by <paramref name="firstStep"/> (not at all when null).</summary>
    public static GameHost Run(Action<Scene> build, int width = 540, int height = 960, double? firstStep = Frame)
    {
        var host = new GameHost(new GameHostOptions { ScreenWidth = width, ScreenHeight = height });
        host.Scenes.Register("t", s =>
        {
            build(s);
            return Array.Empty<float>();
        });
        host.Scenes.LoadScene(0);
        if (firstStep is { } dt) host.Step(dt);
        return host;
    }

    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0, float match = 0.5f)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<RectTransform>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Rect(Node parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = parent.AddChild(name).AddComponent<RectTransform>();
        rect.Set(anchor ?? new Vector2(0.5f, 0.5f), pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    public static Button Button(Node parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var rect = Rect(parent, name, position, size);
        rect.Node.AddComponent<Image>();
        var button = rect.Node.AddComponent<Button>();
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Canvas point (scale 1 on the default 540 x 960 screen) to screen pixels.</summary>
    public static Vector2 Screen(float x, float y) => new(270 + x, 480 - y);

    public static void Pointer(GameHost host, Vector2 screen, bool down, int frames = 1)
    {
        host.Input.Next.PointerPosition = screen;
        host.Input.Next.PointerDown = down;
        for (var i = 0; i < frames; i++) host.Step(Frame);
    }

    public static void Click(GameHost host, Vector2 screen)
    {
        Pointer(host, screen, true);
        Pointer(host, screen, false);
    }

    /// <summary>Presses at the first point, moves through the others a frame each, releases at the last.</summary>
    public static void Drag(GameHost host, params Vector2[] path)
    {
        Pointer(host, path[0], true);
        for (var i = 1; i < path.Length; i++) Pointer(host, path[i], true);
        Pointer(host, path[^1], false);
    }
}
