using System.Text;

namespace Velmora.Desktop.Composition;

/// <summary>
/// Reads the files a player names on the command line (a script, a configuration, keys to seed, a save to import)
/// up to a limit, however long the file says it is: a device such as /dev/zero, a pipe or a growing log reports no
/// length or a wrong one and would otherwise be read for ever.
/// </summary>
public static class BoundedFile
{
    /// <summary>The most read of a script, a configuration or a file of keys.</summary>
    public const long CommandLineLimit = 16 * 1024 * 1024;

    /// <summary>The file's bytes, or a <see cref="FileTooLongException"/> once more than <paramref name="limit"/>
    /// bytes have come. IO errors pass as they are.</summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1 - copy.Length));
            if (n == 0)
                return copy.ToArray();
            copy.Write(buffer, 0, n);
            if (copy.Length > limit)
                throw new FileTooLongException(path, limit);
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped), read as <see cref="ReadAllBytes"/> does.</summary>
    public static string ReadAllText(string path, long limit)
    {
        var bytes = ReadAllBytes(path, limit);
        var start = bytes.AsSpan().StartsWith(Utf8Mark) ? Utf8Mark.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
}
