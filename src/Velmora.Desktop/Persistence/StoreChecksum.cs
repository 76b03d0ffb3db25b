namespace Velmora.Desktop.Persistence;

/// <summary>
/// The checksum kept beside the keys. SQLite's own checks only look at page structure, so a changed byte inside
/// a value goes unnoticed without it. Each entry is hashed on its own (FNV-1a, where any single changed byte
/// always changes the result) and the entry hashes are added up, so the order of the rows does not matter.
/// </summary>
internal static class StoreChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Dictionary<string, StoredValue> values)
    {
        ulong sum = 0;
        foreach (var pair in values)
            sum = unchecked(sum + Entry(pair.Key, pair.Value));
        return sum;
    }

    public static ulong Entry(string key, StoredValue value)
    {
        var h = Text(Offset, key);
        if (!value.IsInt)
        {
            h = Byte(h, 0);
            h = Text(h, value.TextSpan);
        }
        else
        {
            h = Byte(h, 1);
            h = Int(h, value.Number);
        }
        return h;
    }

    private static ulong Text(ulong h, ReadOnlySpan<char> s)
    {
        // The length goes first so that "ab"+"c" and "a"+"bc" cannot hash alike.
        h = Int(h, s.Length);
        foreach (var c in s)
        {
            h = Byte(h, (byte)c);
            h = Byte(h, (byte)(c >> 8));
        }
        return h;
    }

    private static ulong Int(ulong h, int v)
    {
        h = Byte(h, (byte)v);
        h = Byte(h, (byte)(v >> 8));
        h = Byte(h, (byte)(v >> 16));
        return Byte(h, (byte)(v >> 24));
    }

    private static ulong Byte(ulong h, byte b) => unchecked((h ^ b) * Prime);
}
