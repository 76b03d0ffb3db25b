using System.Numerics;
using Velmora.Desktop.Window;
using Velmora.Engine;
using Velmora.Engine.World;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Pictures shared on an atlas page must look exactly as they did from a texture of their own. A picture too large
/// for the atlas still gets its own texture, so it is the reference: the same pixels inside it, with its edge
/// copied outwards (what clamping an own texture samples), drawn beside the packed one at the same scale.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextureAtlasTests
{
    private const int Side = 32;
    private readonly WindowFixture _f;

    public TextureAtlasTests(WindowFixture fixture)
    {
        _f = fixture;
    }

    /// <summary>Quadrants red, green (top), blue, yellow (bottom), with a white pixel in each quadrant's corner.</summary>
    private static uint Quadrants(int x, int y)
    {
        if (x % 16 == 15 && y % 16 == 0) return 0xFFFFFFFF;
        return (x < 16, y < 16) switch
        {
            (true, true) => 0xFF0000FF,
            (false, true) => 0x00FF00FF,
            (true, false) => 0x0000FFFF,
            _ => 0xFFFF00FF,
        };
    }

    [DisplayTheory]
    [InlineData("whole picture", 0, 0, 32, 32)]
    [InlineData("top right quadrant", 16, 0, 16, 16)]
    [InlineData("bottom left quadrant", 0, 16, 16, 16)]
    public void A_packed_sprite_draws_the_pixels_of_a_texture_of_its_own(string what, int sx, int sy, int sw, int sh)
    {
        _ = _f.Shot;
        var packed = WindowFixture.Paint("packed", Side, Side, Quadrants);
        var wide = TextureCache.MaxPacked + 8;
        var alone = WindowFixture.Paint("alone", wide, Side, (x, y) => Quadrants(Math.Min(x, Side - 1), y));
        var source = new RectF(sx, sy, sw, sh);
        var scene = _f.Host.ActiveScene!;
        // 96 screen pixels a world unit: at 100/3.3 pixels a unit a texel covers 3.168 screen pixels, so bilinear
        // filtering blends every texel with its neighbours, the edges included.
        var left = Place(scene, "Packed", new Sprite("packed", packed, source, pixelsPerUnit: 100f / 3.3f), -1.5f);
        var right = Place(scene, "Alone", new Sprite("alone", alone, source, pixelsPerUnit: 100f / 3.3f), 1.5f);
        Pixels shot;
        try
        {
            var path = Path.Combine(_f.TempDir, $"atlas-{sx}-{sy}.png");
            _f.Window.Render(_f.Host);
            _f.Window.SaveScreenshot(path);
            shot = Pixels.Load(path);
        }
        finally
        {
            left.SetActive(false);
            right.SetActive(false);
        }

        // Sprites centred at screen (126, 624) and (414, 624), 288 pixels apart; the boxes take in the background around them.
        var size = (int)MathF.Ceiling(MathF.Max(sw, sh) * 3.3f * 96 / 100f) + 8;
        var worst = 0;
        var drawn = 0;
        for (var y = 624 - size / 2; y < 624 + size / 2; y++)
            for (var x = 126 - size / 2; x < 126 + size / 2; x++)
            {
                var a = shot[x, y];
                var b = shot[x + 288, y];
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                if (!Pixels.Near(a, new Raylib_cs.Color(26, 26, 76, 255), 4)) drawn++;
            }
        Assert.True(drawn > size * size / 4, $"{what}: the packed sprite left only {drawn} pixels off the background");
        Assert.True(worst <= 2, $"{what}: a pixel of the packed sprite differs by {worst} from the same sprite drawn from its own texture");
        Assert.True(_f.Window.Textures.GpuTextureCount < _f.Window.Textures.Count, "pictures are not sharing a texture");
    }

    private static Node Place(Scene scene, string name, Sprite sprite, float x)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = new Vector3(x, -1.5f, 0);
        node.AddComponent<SpriteRenderer>().Sprite = sprite;
        return node;
    }
}
