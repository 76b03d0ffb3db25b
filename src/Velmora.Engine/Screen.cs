namespace Velmora.Engine;

/// <summary>The drawable surface in pixels and its safe area (y up from the bottom, as the UI counts).</summary>
public sealed class Screen
{
    public Screen(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RectF SafeArea { get; private set; }
    public bool IsLandscape => Width > Height;

    /// <summary>Set by the game: keep the display from dimming while it runs.</summary>
    public bool NeverSleep { get; set; }

    public void Resize(int width, int height, RectF? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new RectF(0, 0, Width, Height);
    }
}
