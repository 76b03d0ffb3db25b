using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Field;

namespace Velmora.Game.Art;

/// <summary>
/// A look's painted pictures as one block of bytes, for the art cache. The key names everything the pictures
/// are painted from (the look, <see cref="ArtBook.PainterVersion"/> and the build of the game that holds the
/// recipes and painters), so a cache from another build is never asked for. The block repeats its key and ends
/// with a hash of itself; a block that is short, damaged or holds other pictures than the look paints is refused
/// as a whole and the caller paints instead.
/// </summary>
public static class ArtPack
{
    private const uint Magic = 0x54524156; // "VART"
    private const int FormatVersion = 1;

    /// <summary>The cache key of a look's art, fit for a file name.</summary>
    public static string Key(SkinController.SKINS look)
    {
        var build = typeof(ArtPack).Assembly.ManifestModule.ModuleVersionId;
        var engine = typeof(Texture).Assembly.ManifestModule.ModuleVersionId;
        var inputs = Encoding.UTF8.GetBytes($"{look}|{ArtBook.PainterVersion}|{FormatVersion}|{build:N}|{engine:N}");
        return $"{look.ToString().ToLowerInvariant()}-{Hash(inputs):x16}";
    }

    /// <summary>Writes every picture of <paramref name="look"/> from <paramref name="art"/>, in painting order.</summary>
    public static byte[] Write(SkinController.SKINS look, SpriteLibrary art)
    {
        var contents = new ArtBook(look).Contents();
        var key = Encoding.UTF8.GetBytes(Key(look));
        var size = 4 + 4 + 4 + key.Length + 4;
        var sprites = new Sprite[contents.Length];
        for (var i = 0; i < contents.Length; i++)
        {
            sprites[i] = art.Get(contents[i].Name);
            size += 4 + Encoding.UTF8.GetByteCount(contents[i].Name) + 4 + 4 + 4 + sprites[i].Texture.Pixels.Length;
        }
        size += 8;
        var bytes = new byte[size];
        var at = 0;
        PutInt(bytes, ref at, unchecked((int)Magic));
        PutInt(bytes, ref at, FormatVersion);
        PutBytes(bytes, ref at, key);
        PutInt(bytes, ref at, contents.Length);
        foreach (var sprite in sprites)
        {
            PutBytes(bytes, ref at, Encoding.UTF8.GetBytes(sprite.Name));
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), sprite.PixelsPerUnit);
            at += 4;
            PutInt(bytes, ref at, sprite.Texture.Width);
            PutInt(bytes, ref at, sprite.Texture.Height);
            sprite.Texture.Pixels.CopyTo(bytes, at);
            at += sprite.Texture.Pixels.Length;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at), Hash(bytes.AsSpan(0, at)));
        return bytes;
    }

    /// <summary>
    /// Adds the pictures in <paramref name="bytes"/> to <paramref name="into"/> when they are a whole, undamaged
    /// art set of <paramref name="look"/> for this build; otherwise adds nothing and returns false.
    /// </summary>
    public static bool TryRead(SkinController.SKINS look, ReadOnlySpan<byte> bytes, SpriteLibrary into)
    {
        if (bytes.Length < 24) return false;
        var body = bytes[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != Hash(body)) return false;
        var at = 0;
        if (!TryInt(body, ref at, out var magic) || unchecked((uint)magic) != Magic) return false;
        if (!TryInt(body, ref at, out var format) || format != FormatVersion) return false;
        if (!TryText(body, ref at, out var key) || key != Key(look)) return false;
        var contents = new ArtBook(look).Contents();
        if (!TryInt(body, ref at, out var count) || count != contents.Length) return false;
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            if (!TryText(body, ref at, out var name) || name != contents[i].Name) return false;
            if (at + 12 > body.Length) return false;
            var density = BinaryPrimitives.ReadSingleLittleEndian(body[at..]);
            at += 4;
            if (density != contents[i].PixelsPerUnit) return false;
            TryInt(body, ref at, out var width);
            TryInt(body, ref at, out var height);
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192) return false;
            var length = width * height * 4;
            if (at + length > body.Length) return false;
            var texture = new Texture(name, width, height, body.Slice(at, length).ToArray());
            at += length;
            sprites[i] = new Sprite(name, texture, null, new Vector2(0.5f, 0.5f), density);
        }
        if (at != body.Length) return false;
        foreach (var sprite in sprites) into.Add(sprite);
        return true;
    }

    /// <summary>A 64-bit hash that reads eight bytes at a time, so checking a whole art set costs a few milliseconds.</summary>
    internal static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 0x100000001B3UL;
        var h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            h = (h ^ w) * prime;
            h ^= h >> 29;
        }
        for (var i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * prime;
        h ^= h >> 32;
        return h;
    }

    private static void PutInt(byte[] bytes, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }

    private static void PutBytes(byte[] bytes, ref int at, byte[] value)
    {
        PutInt(bytes, ref at, value.Length);
        value.CopyTo(bytes, at);
        at += value.Length;
    }

    private static bool TryInt(ReadOnlySpan<byte> bytes, ref int at, out int value)
    {
        value = 0;
        if (at + 4 > bytes.Length) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        return true;
    }

    private static bool TryText(ReadOnlySpan<byte> bytes, ref int at, out string text)
    {
        text = "";
        if (!TryInt(bytes, ref at, out var length) || length < 0 || length > 1024 || at + length > bytes.Length) return false;
        text = Encoding.UTF8.GetString(bytes.Slice(at, length));
        at += length;
        return true;
    }
}
