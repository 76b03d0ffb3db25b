using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// An orthographic camera: its node's position is the centre of the view, <see cref="OrthographicSize"/> half
/// the view's height in world units. The world is y up; the screen is pixels with y down.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.18f);

    /// <summary>Pixels per world unit on a screen.</summary>
    public float PixelsPerUnit(Screen screen) => screen.Height / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world, Screen screen)
    {
        var c = Node.Position;
        var ppu = PixelsPerUnit(screen);
        return new Vector2(screen.Width * 0.5f + (world.X - c.X) * ppu, screen.Height * 0.5f - (world.Y - c.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screenPoint, Screen screen)
    {
        var c = Node.Position;
        var ppu = PixelsPerUnit(screen);
        return new Vector2(c.X + (screenPoint.X - screen.Width * 0.5f) / ppu, c.Y - (screenPoint.Y - screen.Height * 0.5f) / ppu);
    }

    /// <summary>The visible world rectangle.</summary>
    public RectF ViewRect(Screen screen)
    {
        var c = Node.Position;
        var h = OrthographicSize * 2f;
        var w = h * screen.Width / screen.Height;
        return new RectF(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }
}
