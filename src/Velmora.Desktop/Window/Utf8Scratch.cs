using System.Text;

namespace Velmora.Desktop.Window;

/// <summary>
/// One reusable, zero-terminated UTF-8 buffer for handing text to raylib. Raylib-cs's string overloads marshal a
/// fresh copy on every call; labels are drawn every frame, so we encode into this instead.
/// </summary>
internal sealed class Utf8Scratch
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes the text and returns the buffer; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
