namespace Velmora.Engine.Painting;

/// <summary>How a painted shape meets what is already on the canvas.</summary>
public enum Blend
{
    /// <summary>Source over: the usual painting on top.</summary>
    Over,
    /// <summary>Destination over: paints only where the canvas is still see-through (outlines, backdrops).</summary>
    Behind,
    /// <summary>Source atop: paints only onto what is there, keeping its shape (shading, patterns).</summary>
    Atop,
    /// <summary>Cuts the shape out of the canvas.</summary>
    Erase,
}
