/*
 * Checks that FileArtCache gives back what was stored, clears out superseded and half-written
 * files, and survives writes that fail. xUnit builds a new instance of the class for each test, so
 * each one works in its own temporary folder, which Dispose removes afterwards. The first three
 * tests drive the cache directly, while the last runs the whole program three times over one data
 * directory and inspects the art file left there.
 */
using Velmora.Desktop.Composition;
using Velmora.Desktop.Tests.Scripting;
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Field;

namespace Velmora.Desktop.Tests.Composition;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-art-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Stored_bytes_come_back_and_replace_the_older_builds_file_of_the_look_and_a_killed_write()
    {
        var cache = new FileArtCache(_folder, new MemoryLog());
        Directory.CreateDirectory(Path.Combine(_folder, FileArtCache.FolderName));
        // The part before the dash tells the looks apart: this name shares "velmora" with the key
        // stored below, so that store must remove it, while the "tarnbeck" file must stay.
        var older = Path.Combine(_folder, FileArtCache.FolderName, "velmora-0000000000000000.bin");
        var otherLook = Path.Combine(_folder, FileArtCache.FolderName, "tarnbeck-0000000000000000.bin");
        var killed = Path.Combine(_folder, FileArtCache.FolderName, "velmora-1111111111111111.bin.4242.tmp");
        File.WriteAllBytes(older, [1]);
        File.WriteAllBytes(otherLook, [2]);
        File.WriteAllBytes(killed, [3]);

        // The lookup has to miss although a .tmp file whose name begins with this key is present.
        Assert.Null(cache.TryOpen("velmora-1111111111111111"));
        cache.Store("velmora-1111111111111111", s => s.Write([1, 2, 3]));

        Assert.Equal(new byte[] { 1, 2, 3 }, Read(cache, "velmora-1111111111111111"));
        Assert.False(File.Exists(older));
        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(otherLook));
        // GetFiles promises no order, hence the ordinal sort. The exact list also shows that the
        // store left no temporary file of its own.
        Assert.Equal(
            new[] { "tarnbeck-0000000000000000.bin", "velmora-1111111111111111.bin" },
            Directory.GetFiles(Path.Combine(_folder, FileArtCache.FolderName)).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_file_before_it()
    {
        var cache = new FileArtCache(_folder, new MemoryLog());
        cache.Store("velmora-1111111111111111", s => s.Write([1, 2, 3]));

        // Two bytes are written before the throw. Store must keep the exception to itself, or the
        // test would end here.
        cache.Store("velmora-1111111111111111", s =>
        {
            s.Write([9, 9]);
            throw new IOException("disk full");
        });

        Assert.Equal(new byte[] { 1, 2, 3 }, Read(cache, "velmora-1111111111111111"));
        Assert.Single(Directory.GetFiles(Path.Combine(_folder, FileArtCache.FolderName)));
    }

    private static byte[] Read(FileArtCache cache, string key)
    {
        // A miss yields null and makes CopyTo throw, so call this only for a key that should be
        // present.
        using var stream = cache.TryOpen(key)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_the_game_painting()
    {
        // The art folder's place is taken by a file: nothing can be stored, nothing is thrown.
        File.WriteAllBytes(Path.Combine(_folder, FileArtCache.FolderName), [0]);
        var log = new MemoryLog();
        var cache = new FileArtCache(_folder, log);

        cache.Store("velmora-1111111111111111", s => s.Write([1, 2, 3]));

        Assert.Null(cache.TryOpen("velmora-1111111111111111"));
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Warning && e.Text.Contains("art cache", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_start_keeps_the_art_the_next_one_reads_it_and_a_damaged_file_is_painted_again()
    {
        var data = Path.Combine(_folder, "data");
        var script = Path.Combine(_folder, "play.txt");
        File.WriteAllText(script, "wait 2\ndump state\nquit\n");
        // Asking the cache for the path keeps the test in step with the key that ArtPack computes.
        var file = new FileArtCache(data, new MemoryLog()).PathOf(ArtPack.Key(SkinController.SKINS.VELMORA));

        var first = await VelmoraProcess.RunAsync(Directory.CreateDirectory(Path.Combine(_folder, "first")).FullName, "script", script, "--data-dir", data, "--no-menu");
        Assert.Equal(0, first.Code);
        Assert.Contains("\"scene\":\"game\"", first.Out, StringComparison.Ordinal);
        var kept = File.ReadAllBytes(file);
        Assert.True(ArtPack.TryRead(SkinController.SKINS.VELMORA, kept, new SpriteLibrary()));

        var damaged = (byte[])kept.Clone();
        // XOR with 0xFF flips all eight bits, so the byte is sure to change (0x00 becomes 0xFF)
        // while the file keeps its length.
        damaged[damaged.Length / 2] ^= 0xFF;
        File.WriteAllBytes(file, damaged);
        var second = await VelmoraProcess.RunAsync(Directory.CreateDirectory(Path.Combine(_folder, "second")).FullName, "script", script, "--data-dir", data, "--no-menu");

        Assert.Equal(0, second.Code);
        Assert.Contains("\"scene\":\"game\"", second.Out, StringComparison.Ordinal);
        // This equality also needs painting to be repeatable, byte for byte.
        Assert.Equal(kept, File.ReadAllBytes(file));

        // A whole file is read, not painted over: the start after leaves it as it is.
        var stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // A rewrite with identical bytes would pass a content comparison, so a known write time is
        // set to reveal it.
        File.SetLastWriteTimeUtc(file, stamp);
        var third = await VelmoraProcess.RunAsync(Directory.CreateDirectory(Path.Combine(_folder, "third")).FullName, "script", script, "--data-dir", data, "--no-menu");

        Assert.Equal(0, third.Code);
        Assert.Contains("\"scene\":\"game\"", third.Out, StringComparison.Ordinal);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
    }
}
