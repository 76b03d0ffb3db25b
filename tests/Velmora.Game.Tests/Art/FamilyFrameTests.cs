using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Art;

public class FamilyFrameTests
{
    // An empty recipe leaves only the frame, so the masks differ by shape alone.
    private static bool[] Mask(SkinController.SKINS look, ElementType type, int index, bool second)
    {
        var texture = new ElementPainter(LookStyle.For(look)).Paint("frame", type, index, _ => { }, second);
        var mask = new bool[texture.Width * texture.Height];
        for (var i = 0; i < mask.Length; i++) mask[i] = texture.Pixels[i * 4 + 3] > 127;
        return mask;
    }

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA)]
    [InlineData(SkinController.SKINS.TARNBECK)]
    public void TheFamiliesCrystalsDifferInShapeAsTheirFramesDo(SkinController.SKINS look)
    {
        var icons = new PainterSet(look).Icons;
        var inanimate = icons.Crystal("i", ElementType.Inanimate);
        var life = icons.Crystal("l", ElementType.Life);
        var differ = 0;
        for (var i = 3; i < life.Pixels.Length; i += 4)
            if (life.Pixels[i] > 127 != inanimate.Pixels[i] > 127) differ++;
        Assert.True(differ > life.Pixels.Length / 4 / 20, $"only {differ} pixels tell the crystals apart");
    }

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA, 0, false)]
    [InlineData(SkinController.SKINS.VELMORA, 12, false)]
    [InlineData(SkinController.SKINS.VELMORA, 26, true)]
    [InlineData(SkinController.SKINS.TARNBECK, 0, false)]
    [InlineData(SkinController.SKINS.TARNBECK, 20, true)]
    public void TheFamiliesFramesDifferInShapeAndNotInColourAlone(SkinController.SKINS look, int index, bool second)
    {
        var life = Mask(look, ElementType.Life, index, second);
        var inanimate = Mask(look, ElementType.Inanimate, index, second);
        var differ = 0;
        for (var i = 0; i < life.Length; i++)
            if (life[i] != inanimate[i]) differ++;
        // A bubble and a hexagon of the same size part at the corners and the flat sides: several hundred pixels of 16384.
        Assert.True(differ > life.Length / 50, $"only {differ} pixels tell the frames apart");

        // The hexagon stands on a flat side: straight below the centre its edge is level, where the bubble's curves away.
        const int size = ElementPainter.Size;
        static int Bottom(bool[] m, int x)
        {
            for (var y = size - 1; y >= 0; y--)
                if (m[y * size + x]) return y;
            return -1;
        }
        Assert.InRange(Bottom(inanimate, 64) - Bottom(inanimate, 84), -1, 1);
        Assert.True(Bottom(life, 64) - Bottom(life, 84) >= 3, "the bubble's bottom should curve");
    }
}
