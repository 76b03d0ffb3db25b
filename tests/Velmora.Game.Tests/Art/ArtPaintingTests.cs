/*
 * Checks that an art set comes out the same whichever way it is made: painted serially, painted by
 * worker threads, or written by ArtPack and read back. Paint makes a fresh set with its progress
 * steps, and AssertSamePictures compares two sets picture by picture against the book's contents.
 * The other tests damage the packed bytes or offer another look's, and expect the reader to refuse
 * them and leave the target library empty. The smaller block for pictures painted on first use
 * goes through the same checks.
 */
using Velmora.Game.Art;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;

namespace Velmora.Game.Tests.Art;

public sealed class ArtPaintingTests
{
    /// <summary>
    /// Paints anew on each call and keeps the progress values in the order they came, so two runs
    /// can be compared in pictures and in steps.
    /// </summary>
    private static (SpriteLibrary Art, List<float> Steps) Paint(SkinController.SKINS look, int workers)
    {
        var art = new SpriteLibrary();
        var steps = new List<float>();
        foreach (var p in new ArtBook(look).PaintAll(art, workers)) steps.Add(p);
        return (art, steps);
    }

    private static void AssertSamePictures(SkinController.SKINS look, SpriteLibrary expected, SpriteLibrary actual)
    {
        var contents = new ArtBook(look).Contents();
        Assert.Equal(ArtBook.PictureCount, contents.Length);
        // Equal counts on both sides, together with the lookup of each listed name below, rule out
        // a picture that is in one library only.
        Assert.Equal(contents.Length, expected.Count);
        Assert.Equal(contents.Length, actual.Count);
        foreach (var (name, density) in contents)
        {
            var a = expected.Get(name);
            var b = actual.Get(name);
            // The first comparison ties the density to the declared contents; without it, two sets
            // wrong in the same way would agree.
            Assert.Equal(density, b.PixelsPerUnit);
            Assert.Equal(a.PixelsPerUnit, b.PixelsPerUnit);
            Assert.Equal((a.Texture.Width, a.Texture.Height), (b.Texture.Width, b.Texture.Height));
            Assert.Equal(a.Source, b.Source);
            Assert.Equal(a.Pivot, b.Pivot);
            Assert.True(a.Texture.Pixels.AsSpan().SequenceEqual(b.Texture.Pixels), $"{name} differs");
        }
    }

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA, 3)]
    [InlineData(SkinController.SKINS.TARNBECK, 7)]
    public void Painting_on_worker_threads_gives_the_serial_pictures_in_the_same_steps(SkinController.SKINS look, int workers)
    {
        // No workers gives the serial painting, which is the reference for the threaded one.
        var serial = Paint(look, 0);
        var parallel = Paint(look, workers);

        AssertSamePictures(look, serial.Art, parallel.Art);
        // The values must match in number and order, so progress may not depend on which worker
        // finishes first.
        Assert.Equal(serial.Steps, parallel.Steps);
        Assert.Equal(1f, parallel.Steps[^1]);
    }

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA)]
    [InlineData(SkinController.SKINS.TARNBECK)]
    public void A_packed_art_set_reads_back_as_the_painted_pictures(SkinController.SKINS look)
    {
        var painted = Paint(look, ArtBook.WorkersFor(8)).Art;
        var read = new SpriteLibrary();

        Assert.True(ArtPack.TryRead(look, ArtPack.Write(look, painted), read));

        AssertSamePictures(look, painted, read);
    }

    /// <summary>
    /// "grown" has no arm of its own in the switch below and falls to the last one, which appends a
    /// single zero byte.
    /// </summary>
    public static TheoryData<string> Damages => new() { "flipped pixel", "truncated", "empty", "other look", "grown" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_art_set_is_refused_whole(string damage)
    {
        var look = SkinController.SKINS.VELMORA;
        // The damaged cases start from a pack that is good for this look, so a refusal can only
        // come from the damage. The other look's pack is undamaged and must be refused for its
        // look alone.
        var good = ArtPack.Write(look, Paint(look, ArtBook.WorkersFor(8)).Art);
        var bytes = damage switch
        {
            "flipped pixel" => Flip(good, good.Length / 2),
            "truncated" => good[..(good.Length - 1000)],
            "empty" => Array.Empty<byte>(),
            "other look" => ArtPack.Write(SkinController.SKINS.TARNBECK, Paint(SkinController.SKINS.TARNBECK, ArtBook.WorkersFor(8)).Art),
            _ => [.. good, 0],
        };
        var into = new SpriteLibrary();

        Assert.False(ArtPack.TryRead(look, bytes, into));
        // Returning false is not enough: nothing may have been added before the fault was noticed,
        // or a caller would go on with part of a set.
        Assert.Equal(0, into.Count);
    }

    [Fact]
    public void Looks_have_keys_of_their_own_that_stay_the_same_within_a_build()
    {
        Assert.Equal(ArtPack.Key(SkinController.SKINS.VELMORA), ArtPack.Key(SkinController.SKINS.VELMORA));
        Assert.NotEqual(ArtPack.Key(SkinController.SKINS.VELMORA), ArtPack.Key(SkinController.SKINS.TARNBECK));
        // The key is a lower-case word, a dash and 16 hexadecimal digits.
        Assert.Matches("^[a-z]+-[0-9a-f]{16}$", ArtPack.Key(SkinController.SKINS.TARNBECK));
    }

    [Theory]
    [InlineData("whole")]
    [InlineData("flipped pixel")]
    [InlineData("truncated")]
    [InlineData("other look")]
    public void Pictures_painted_on_first_use_come_back_whole_from_their_own_block_or_not_at_all(string damage)
    {
        var look = SkinController.SKINS.VELMORA;
        var art = new SpriteLibrary();
        var palette = Palette.For(look);
        // The three painters put their pictures into the library they are given, which is why
        // three are expected back. The wheel is also kept here to compare its pixels after
        // reading.
        var wheel = FooterArt.Wheel(art, palette);
        FooterArt.BuyTile(art, palette);
        PrizeArt.TimeWarp(art);
        using var written = new MemoryStream();
        ArtPack.WriteMore(look, art, written);
        var good = written.ToArray();
        // "whole" takes the last arm and passes the bytes on unchanged.
        var bytes = damage switch
        {
            "flipped pixel" => Flip(good, good.Length / 2),
            "truncated" => good[..(good.Length - 100)],
            "other look" => MoreOf(SkinController.SKINS.TARNBECK, art),
            _ => good,
        };
        var into = new SpriteLibrary();

        var read = ArtPack.TryReadMore(look, new MemoryStream(bytes), into);

        Assert.Equal(damage == "whole", read);
        Assert.Equal(damage == "whole" ? 3 : 0, into.Count);
        if (read)
        {
            Assert.Equal(wheel.Texture.Pixels, into.Get(FooterArt.WheelName).Texture.Pixels);
            // Found in the library, the painter paints nothing and hands back the kept picture.
            Assert.Same(into.Get(FooterArt.WheelName), FooterArt.Wheel(into, palette));
        }
        // Stored under a name of its own, so that keeping one block never drops the other from the cache.
        Assert.NotEqual(ArtPack.Key(look).Split('-')[0], ArtPack.MoreKey(look).Split('-')[0]);
    }

    /// <summary>
    /// Writes the same pictures under the look given, so the block differs from the good one by its
    /// look and not by its content.
    /// </summary>
    private static byte[] MoreOf(SkinController.SKINS look, SpriteLibrary art)
    {
        using var written = new MemoryStream();
        ArtPack.WriteMore(look, art, written);
        return written.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the good bytes stay good. Flipping one bit changes the byte whatever
        // it holds, 0x00 to 0x40 or 0x41 to 0x01, and leaves the length as it was.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
