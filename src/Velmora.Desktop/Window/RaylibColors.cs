/*
 * Converts engine colours to raylib's byte channels; the second overload scales alpha first, then
 * rounds and clamps it.
 */
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Window;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this Velmora.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RlColor ToRaylib(this Velmora.Engine.Color c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
