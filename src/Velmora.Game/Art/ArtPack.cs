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
        var hash = new Hasher();
        hash.Add(inputs);
        return $"{look.ToString().ToLowerInvariant()}-{hash.Value:x16}";
    }

    /// <summary>Writes every picture of <paramref name="look"/> from <paramref name="art"/>, in painting order.</summary>
    public static void Write(SkinController.SKINS look, SpriteLibrary art, Stream to)
    {
        var hash = new Hasher();
        var header = new List<byte>();
        Int(header, unchecked((int)Magic));
        Int(header, FormatVersion);
        Text(header, Key(look));
        var contents = new ArtBook(look).Contents();
        Int(header, contents.Length);
        Put(to, ref hash, header.ToArray());
        foreach (var (name, _) in contents) PutSprite(to, ref hash, art.Get(name));
        PutEnd(to, hash);
    }

    /// <summary>The block <see cref="Write(SkinController.SKINS, SpriteLibrary, Stream)"/> writes, as one array.</summary>
    public static byte[] Write(SkinController.SKINS look, SpriteLibrary art)
    {
        using var bytes = new MemoryStream();
        Write(look, art, bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// Adds the pictures in <paramref name="from"/> to <paramref name="into"/> when they are a whole, undamaged
    /// art set of <paramref name="look"/> for this build; otherwise adds nothing and returns false. The pixels are
    /// read straight into the pictures, and checked before any of them is added.
    /// </summary>
    public static bool TryRead(SkinController.SKINS look, Stream from, SpriteLibrary into)
    {
        try
        {
            var hash = new Hasher();
            if (!TryInt(from, ref hash, out var magic) || unchecked((uint)magic) != Magic) return false;
            if (!TryInt(from, ref hash, out var format) || format != FormatVersion) return false;
            if (!TryText(from, ref hash, out var key) || key != Key(look)) return false;
            var contents = new ArtBook(look).Contents();
            if (!TryInt(from, ref hash, out var count) || count != contents.Length) return false;
            var sprites = new Sprite[count];
            for (var i = 0; i < count; i++)
            {
                if (!TrySprite(from, ref hash, out var sprite) || sprite.Name != contents[i].Name) return false;
                if (sprite.PixelsPerUnit != contents[i].PixelsPerUnit) return false;
                sprites[i] = sprite;
            }
            if (!TryEnd(from, hash)) return false;
            foreach (var sprite in sprites) into.Add(sprite);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private const uint MoreMagic = 0x58524156; // "VARX"
    private const int MaxMore = 1024;

    /// <summary>
    /// The cache key of the pictures the game paints on first use beyond the look's set (the dialogs', the footer's,
    /// the wheel's): the same build and look as <see cref="Key"/>, under a name of its own so that storing one never
    /// drops the other.
    /// </summary>
    public static string MoreKey(SkinController.SKINS look)
    {
        var key = Key(look);
        var dash = key.IndexOf('-');
        return key[..dash] + "_more" + key[dash..];
    }

    /// <summary>How many pictures <paramref name="art"/> holds beyond the look's painted set.</summary>
    public static int MoreCount(SkinController.SKINS look, SpriteLibrary art) => More(look, art).Count;

    private static List<Sprite> More(SkinController.SKINS look, SpriteLibrary art)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in new ArtBook(look).Contents()) known.Add(name);
        var more = new List<Sprite>();
        foreach (var sprite in art.All)
            if (!known.Contains(sprite.Name)) more.Add(sprite);
        more.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return more;
    }

    /// <summary>Writes every picture of <paramref name="art"/> beyond the look's set, by name.</summary>
    public static void WriteMore(SkinController.SKINS look, SpriteLibrary art, Stream to)
    {
        var hash = new Hasher();
        var more = More(look, art);
        var header = new List<byte>();
        Int(header, unchecked((int)MoreMagic));
        Int(header, FormatVersion);
        Text(header, MoreKey(look));
        Int(header, more.Count);
        Put(to, ref hash, header.ToArray());
        foreach (var sprite in more) PutSprite(to, ref hash, sprite);
        PutEnd(to, hash);
    }

    /// <summary>
    /// Adds the pictures <see cref="WriteMore"/> wrote for this build and look, whole and undamaged, or nothing.
    /// The painters that paint on first use find them and paint nothing.
    /// </summary>
    public static bool TryReadMore(SkinController.SKINS look, Stream from, SpriteLibrary into)
    {
        try
        {
            var hash = new Hasher();
            if (!TryInt(from, ref hash, out var magic) || unchecked((uint)magic) != MoreMagic) return false;
            if (!TryInt(from, ref hash, out var format) || format != FormatVersion) return false;
            if (!TryText(from, ref hash, out var key) || key != MoreKey(look)) return false;
            if (!TryInt(from, ref hash, out var count) || count < 0 || count > MaxMore) return false;
            var sprites = new Sprite[count];
            for (var i = 0; i < count; i++)
            {
                if (!TrySprite(from, ref hash, out var sprite) || sprite.Name.Length == 0) return false;
                sprites[i] = sprite;
            }
            if (!TryEnd(from, hash)) return false;
            foreach (var sprite in sprites) into.Add(sprite);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The same from an array.</summary>
    public static bool TryRead(SkinController.SKINS look, byte[] bytes, SpriteLibrary into)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return TryRead(look, stream, into);
    }

    /// <summary>A 64-bit hash of everything before it, fed in pieces; eight bytes a step, so a whole art set costs
    /// a few milliseconds.</summary>
    private struct Hasher
    {
        private const ulong Prime = 0x100000001B3UL;
        private ulong _h;
        private ulong _pending;
        private int _pendingBytes;

        public Hasher()
        {
            _h = 0xCBF29CE484222325UL;
        }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            while (_pendingBytes != 0 && !bytes.IsEmpty)
            {
                AddByte(bytes[0]);
                bytes = bytes[1..];
            }
            var whole = bytes.Length / 8 * 8;
            foreach (var w in MemoryMarshal.Cast<byte, ulong>(bytes[..whole])) Mix(w);
            foreach (var b in bytes[whole..]) AddByte(b);
        }

        public ulong Value
        {
            get
            {
                var h = _h;
                if (_pendingBytes > 0) h = (h ^ _pending ^ ((ulong)_pendingBytes << 56)) * Prime;
                return h ^ (h >> 32);
            }
        }

        private void AddByte(byte b)
        {
            _pending |= (ulong)b << (8 * _pendingBytes);
            if (++_pendingBytes < 8) return;
            Mix(_pending);
            _pending = 0;
            _pendingBytes = 0;
        }

        private void Mix(ulong w)
        {
            _h = (_h ^ w) * Prime;
            _h ^= _h >> 29;
        }
    }

    // One picture in the block: its name, density and size, then its pixels.
    private static void PutSprite(Stream to, ref Hasher hash, Sprite sprite)
    {
        var head = new List<byte>();
        Text(head, sprite.Name);
        Int(head, BitConverter.SingleToInt32Bits(sprite.PixelsPerUnit));
        Int(head, sprite.Texture.Width);
        Int(head, sprite.Texture.Height);
        Put(to, ref hash, head.ToArray());
        Put(to, ref hash, sprite.Texture.Pixels);
    }

    // The block ends with the hash of everything before it.
    private static void PutEnd(Stream to, Hasher hash)
    {
        Span<byte> end = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(end, hash.Value);
        to.Write(end);
    }

    private static bool TrySprite(Stream from, ref Hasher hash, out Sprite sprite)
    {
        sprite = null!;
        if (!TryText(from, ref hash, out var name)) return false;
        if (!TryInt(from, ref hash, out var densityBits)) return false;
        var density = BitConverter.Int32BitsToSingle(densityBits);
        if (!(density > 0) || float.IsInfinity(density)) return false;
        if (!TryInt(from, ref hash, out var width) || !TryInt(from, ref hash, out var height)) return false;
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return false;
        var pixels = new byte[width * height * 4];
        if (!TryFill(from, ref hash, pixels)) return false;
        sprite = new Sprite(name, new Texture(name, width, height, pixels), null, new Vector2(0.5f, 0.5f), density);
        return true;
    }

    // The hash and nothing after it.
    private static bool TryEnd(Stream from, Hasher hash)
    {
        Span<byte> end = stackalloc byte[9];
        if (from.ReadAtLeast(end, 9, throwOnEndOfStream: false) != 8) return false;
        return BinaryPrimitives.ReadUInt64LittleEndian(end) == hash.Value;
    }

    private static void Put(Stream to, ref Hasher hash, byte[] bytes)
    {
        hash.Add(bytes);
        to.Write(bytes);
    }

    private static void Int(List<byte> into, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        foreach (var x in b) into.Add(x);
    }

    private static void Text(List<byte> into, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Int(into, bytes.Length);
        into.AddRange(bytes);
    }

    private static bool TryFill(Stream from, ref Hasher hash, byte[] into)
    {
        if (from.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) != into.Length) return false;
        hash.Add(into);
        return true;
    }

    private static bool TryInt(Stream from, ref Hasher hash, out int value)
    {
        var b = new byte[4];
        value = 0;
        if (!TryFill(from, ref hash, b)) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(b);
        return true;
    }

    private static bool TryText(Stream from, ref Hasher hash, out string text)
    {
        text = "";
        if (!TryInt(from, ref hash, out var length) || length < 0 || length > 1024) return false;
        var bytes = new byte[length];
        if (!TryFill(from, ref hash, bytes)) return false;
        text = Encoding.UTF8.GetString(bytes);
        return true;
    }
}
