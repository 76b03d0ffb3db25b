/*
 * Checks the painted art of both looks: which pictures exist, that they have content, see-through
 * corners or full cover where needed, and that painting is repeatable. Library paints a look once
 * and hands the same SpriteLibrary to the tests that only read it. ElementNames and OtherNames
 * list the expected pictures, and the tests walk those lists so that a failure can name the
 * picture. The repeat and progress tests paint into a library of their own, since a cached one
 * would show neither the steps nor a difference.
 */
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Art;

public sealed class ArtBookTests
{
    /// <summary>
    /// An element's position here is its index in the game, so "dust" is 0 and "sun" is 31. The
    /// order also decides which elements have a second look, so moving a key changes more than the
    /// first test.
    /// </summary>
    private static readonly string[] InanimateKeys =
    {
        "dust", "pebble", "stone", "sand", "water", "puddle", "cloud", "rain", "storm", "lightning", "fire", "lava", "ash", "steam",
        "ice", "snow", "crystal", "iron", "gold", "gem", "mountain", "volcano", "river", "lake", "ocean", "island", "continent", "moon",
        "planet", "comet", "star", "sun",
    };

    private static readonly string[] LifeKeys =
    {
        "spore", "moss", "weeds", "grass", "sprout", "flower", "bush", "mushroom", "seed", "tree", "worm", "snail", "beetle", "butterfly",
        "bee", "frog", "fish", "turtle", "bird", "owl", "rabbit", "fox", "deer", "wolf", "bear", "horse", "elephant", "whale", "dragon",
        "unicorn", "griffin", "phoenix",
    };

    /// <summary>
    /// Filled on first use and read only while Gate is held, so a look is painted once even if two
    /// tests ask for it together.
    /// </summary>
    private static readonly Dictionary<SkinController.SKINS, SpriteLibrary> Painted = new();
    private static readonly object Gate = new();

    // Painting a look takes a moment; the tests of this class share one library per look.
    private static SpriteLibrary Library(SkinController.SKINS look)
    {
        lock (Gate)
        {
            if (!Painted.TryGetValue(look, out var lib))
            {
                lib = new SpriteLibrary();
                // The empty loop runs the painting to its end; the progress values it yields are
                // dropped here. The library is stored only afterwards, so a painting that throws
                // leaves no half-filled entry and the next caller starts again.
                foreach (var _ in ArtBook.PaintAll(look, lib)) { }
                Painted[look] = lib;
            }
            return lib;
        }
    }

    /// <summary>
    /// With false it gives the 64 first looks, with true only the second looks. Those belong to
    /// each third element of a family: indexes 2, 5, 8 and so on to 29, which makes ten per family.
    /// </summary>
    private static IEnumerable<string> ElementNames(bool secondLooks)
    {
        foreach (var (type, keys) in new[] { (ElementType.Inanimate, InanimateKeys), (ElementType.Life, LifeKeys) })
            for (var i = 0; i < keys.Length; i++)
            {
                if (!secondLooks) yield return ArtNames.Element(type, keys[i]);
                else if (i % 3 == 2) yield return ArtNames.Element(type, keys[i], secondLook: true);
            }
    }

    /// <summary>
    /// The pictures that are not collection elements: boxes, tiles, icons and effects. Animated
    /// ones are listed frame by frame from the counts in ArtNames, so a changed frame count is
    /// followed without an edit here.
    /// </summary>
    private static IEnumerable<string> OtherNames()
    {
        foreach (var box in new[] { BoxType.BOX, BoxType.CHEST, BoxType.BONUS_CHEST, BoxType.GOLD_CHEST, BoxType.GOLD_CHEST_FREE, BoxType.CROSS_PROMO_CHEST })
            yield return ArtNames.Box(box);
        foreach (var n in new[] { ArtNames.TileGround, ArtNames.TileGrass, ArtNames.TileGold, ArtNames.TileAddCell, ArtNames.TileInvisible,
                     ArtNames.TileShallow, ArtNames.TileSelection, ArtNames.TileSimilar, ArtNames.Background, ArtNames.CoinIcon,
                     ArtNames.MultiplierIcon, ArtNames.DestroyIcon, ArtNames.ChestButtonChest, ArtNames.ChestButtonGold,
                     ArtNames.CrystalIcon(ElementType.Inanimate), ArtNames.CrystalIcon(ElementType.Life) })
            yield return n;
        for (var f = 0; f < ArtNames.WaterFrames; f++) yield return ArtNames.TileWater(f);
        for (var f = 0; f < ArtNames.MergeFxFrames; f++) yield return ArtNames.MergeFx(f);
        for (var f = 0; f < ArtNames.TileAppearFxFrames; f++) yield return ArtNames.TileAppearFx(f);
    }

    public static TheoryData<SkinController.SKINS> Looks => new() { SkinController.SKINS.VELMORA, SkinController.SKINS.TARNBECK };

    [Fact]
    public void The_keys_are_the_designers_lists_in_level_order()
    {
        Assert.Equal(InanimateKeys, ArtBook.Keys(ElementType.Inanimate));
        Assert.Equal(LifeKeys, ArtBook.Keys(ElementType.Life));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_picture_the_game_needs_is_painted(SkinController.SKINS look)
    {
        var lib = Library(look);
        // The missing names are gathered into a list first, so that a failure shows all of them at
        // once.
        var missing = ElementNames(false).Concat(ElementNames(true)).Concat(OtherNames()).Where(n => !lib.Has(n)).ToList();
        Assert.Empty(missing);
        // The name check alone would let an unlisted picture pass. With PictureCount it comes out
        // as 64 first looks, 20 second looks, 6 boxes, 16 single pictures and the frames of the
        // three animations.
        Assert.Equal(ArtBook.PictureCount, lib.Count);
        // Second looks exist only for collection elements.
        Assert.False(lib.Has(ArtNames.Element(ElementType.Inanimate, "dust", secondLook: true)));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_picture_has_varied_visible_content(SkinController.SKINS look)
    {
        var lib = Library(look);
        foreach (var name in ElementNames(false).Concat(ElementNames(true)).Concat(OtherNames()))
        {
            var px = lib.Get(name).Texture.Pixels;
            var visible = 0;
            var colours = new HashSet<int>();
            // Pixels are four bytes each, with alpha last, so i steps from one pixel to the next.
            for (var i = 0; i < px.Length; i += 4)
            {
                // Nearly transparent pixels count neither as content nor as colours; alpha 16 is
                // the first that does.
                if (px[i + 3] < 16) continue;
                visible++;
                // Keeps the top four bits of each channel, so slight shading does not pass for a
                // new colour. Red 255, green 128, blue 0 and alpha 255 become 0xF80F, and so does
                // the same pixel with green 130.
                colours.Add((px[i] >> 4) << 12 | (px[i + 1] >> 4) << 8 | (px[i + 2] >> 4) << 4 | px[i + 3] >> 4);
            }
            Assert.True(visible > 40, $"{name} is (nearly) empty");
            Assert.True(colours.Count > 3, $"{name} is one flat colour");
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Round_pictures_have_see_through_corners(SkinController.SKINS look)
    {
        var lib = Library(look);
        var round = ElementNames(false).Concat(ElementNames(true))
            .Concat(new[] { ArtNames.CoinIcon, ArtNames.ChestButtonChest, ArtNames.ChestButtonGold, ArtNames.TileSimilar, ArtNames.MergeFx(3) });
        foreach (var name in round)
        {
            var t = lib.Get(name).Texture;
            // Looks one pixel in from each edge, where alpha must be exactly 0; even a faint soft
            // edge reaching that far fails.
            foreach (var (x, y) in new[] { (1, 1), (t.Width - 2, 1), (1, t.Height - 2), (t.Width - 2, t.Height - 2) })
                Assert.True(t.Pixels[(y * t.Width + x) * 4 + 3] == 0, $"{name} has a painted corner at {x},{y}");
        }
    }

    [Fact]
    public void Ground_tiles_fill_their_cell_and_the_looks_differ()
    {
        var velmora = Library(SkinController.SKINS.VELMORA).Get(ArtNames.TileGround);
        var tarnbeck = Library(SkinController.SKINS.TARNBECK).Get(ArtNames.TileGround);
        Assert.Equal(Vector2One, velmora.WorldSize);
        // A single pixel below alpha 255 would let whatever lies behind the field show through the
        // ground.
        Assert.All(Enumerable.Range(0, velmora.Texture.Width * velmora.Texture.Height), p => Assert.Equal(255, velmora.Texture.Pixels[p * 4 + 3]));
        Assert.NotEqual(velmora.Texture.Pixels, tarnbeck.Texture.Pixels);
    }

    private static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    [Fact]
    public void Painting_a_look_twice_gives_the_same_pixels()
    {
        var again = new SpriteLibrary();
        foreach (var _ in ArtBook.PaintAll(SkinController.SKINS.TARNBECK, again)) { }
        var first = Library(SkinController.SKINS.TARNBECK);
        // Comparing spans inside Assert.True keeps the message to the picture's name instead of a
        // dump of two pixel arrays.
        foreach (var name in ElementNames(false).Concat(ElementNames(true)).Concat(OtherNames()))
            Assert.True(first.Get(name).Texture.Pixels.AsSpan().SequenceEqual(again.Get(name).Texture.Pixels), $"{name} differs between runs");
    }

    [Fact]
    public void Progress_rises_to_one()
    {
        var steps = ArtBook.PaintAll(SkinController.SKINS.VELMORA, new SpriteLibrary()).ToList();
        Assert.True(steps.Count > 5);
        // Equal neighbours are allowed, a step back is not. The last value must be exactly 1, not
        // merely close to it.
        for (var i = 1; i < steps.Count; i++) Assert.True(steps[i] >= steps[i - 1]);
        Assert.True(steps[0] > 0f);
        Assert.Equal(1f, steps[^1]);
    }

    [Fact]
    public void Tiles_are_made_from_the_sprites_and_water_is_animated()
    {
        var lib = Library(SkinController.SKINS.VELMORA);
        var set = new TileSet(lib);
        Assert.Same(lib.Get(ArtNames.TileGround), set.Ground.Frames[0]);
        Assert.Equal(ArtNames.WaterFrames, set.Water.Frames.Count);
        // Frame n starts n divided by the frame rate into the animation, so at one frame's length
        // the second picture, index 1, is due.
        Assert.Same(lib.Get(ArtNames.TileWater(1)), set.Water.FrameAt(1.0 / TileSet.WaterFrameRate));
        // Asking for any one water frame by name gives the whole animation, while a still tile
        // such as the shallow one gives a single frame.
        Assert.Equal(ArtNames.WaterFrames, ArtBook.Tile(lib, ArtNames.TileWater(2)).Frames.Count);
        Assert.Single(ArtBook.Tile(lib, ArtNames.TileShallow).Frames);
        // A picture that was never painted must throw when the tile is made, not leave an empty
        // tile to be found later.
        Assert.Throws<KeyNotFoundException>(() => ArtBook.Tile(new SpriteLibrary(), ArtNames.TileGrass));
    }

    [Fact]
    public void Water_frames_repeat_along_a_row()
    {
        var t = Library(SkinController.SKINS.VELMORA).Get(ArtNames.TileWater(1)).Texture;
        // The left column must continue the right one, or a row of water shows seams.
        var worst = 0;
        // Compares column 0 with the last column of the same row, in red, green and blue but not
        // alpha, and keeps the largest difference found.
        for (var y = 0; y < t.Height; y++)
            for (var c = 0; c < 3; c++)
                worst = Math.Max(worst, Math.Abs(t.Pixels[(y * t.Width) * 4 + c] - t.Pixels[(y * t.Width + t.Width - 1) * 4 + c]));
        Assert.True(worst < 60, $"edge difference {worst}");
    }
}
