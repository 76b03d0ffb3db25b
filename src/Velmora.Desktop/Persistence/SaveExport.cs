using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// The saved game as a file a player can keep, move to another machine or send along with a bug report:
/// <code>{"format":"velmora-save","version":1,"exported":"2026-01-01T12:00:00Z","keys":{"coins":{"text":"12.5"},"option_sound":{"int":1}}}</code>
/// Every key of the store is there, with its kind, sorted by name. <see cref="SaveImport"/> reads it back.
/// </summary>
public static class SaveExport
{
    public const string Format = "velmora-save";
    public const int Version = 1;

    /// <summary>Ends the name of the file written before it takes the target's name.</summary>
    public const string TempSuffix = ".tmp";

    public static string TempPathFor(string target) => Path.GetFullPath(target) + TempSuffix;

    public static string ToJson(IReadOnlyDictionary<string, object> keys, DateTime exportedUtc)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = new List<string>(keys.Keys);
        sorted.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,
            // The file is for people as much as for the game; the element lists inside stay readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("exported", exportedUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteStartObject("keys");
            foreach (var key in sorted)
            {
                w.WriteStartObject(key);
                switch (keys[key])
                {
                    case int i:
                        w.WriteNumber("int", i);
                        break;
                    case string s:
                        w.WriteString("text", s);
                        break;
                    default:
                        throw new ArgumentException($"key {key} holds neither text nor an integer", nameof(keys));
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the file so that it is either the whole export or untouched: a temporary file beside it,
    /// flushed to the disk, then renamed over the target.</summary>
    public static void Write(IReadOnlyDictionary<string, object> keys, DateTime exportedUtc, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        if (Directory.Exists(target))
            throw new SaveFileException($"{target} is a folder; name the file to write");
        var temp = TempPathFor(target);
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(ToJson(keys, exportedUtc));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new SaveFileException($"cannot write {target}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
