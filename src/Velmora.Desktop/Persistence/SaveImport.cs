using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.Core;
using Velmora.Game.Persistence;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Reads and checks a file written by <see cref="SaveExport"/> before any key of the store is touched. A file is
/// refused as a whole, with the first reason found: not JSON, another format or version, a key name that is
/// empty, too long or holds control characters, a key twice, a value that is neither one text nor one 32-bit
/// integer, or an amount key ("coins", the two crystal wallets, "start_level_time") that does not hold a
/// finite number.
/// </summary>
public static class SaveImport
{
    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxKeyLength = 128;
    public const int MaxKeys = 10_000;
    public const int MaxTextLength = 4 * 1024 * 1024;

    /// <summary>Keys whose text is an amount; the game reads them as numbers, so only finite numbers pass.</summary>
    public static readonly IReadOnlyList<string> AmountKeys =
        [SaveLoad.COINS, SaveLoad.ResourceKey(ElementType.Inanimate), SaveLoad.ResourceKey(ElementType.Life), SaveLoad.START_LEVEL_TIME_TIME];

    /// <summary>The keys of the file (text as string, integers as int), or a <see cref="SaveFileException"/>.</summary>
    public static SortedDictionary<string, object> Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                throw new SaveFileException($"{path} does not exist");
            if (file.Length > MaxFileBytes)
                throw new SaveFileException($"{path} is {file.Length} bytes; a save file is at most {MaxFileBytes} bytes");
            // The length a device or a pipe reports says nothing; the read stops at the limit itself.
            bytes = Composition.BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Composition.FileTooLongException)
        {
            throw new SaveFileException($"{path} holds more than {MaxFileBytes} bytes; a save file is at most {MaxFileBytes} bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot read {path}: {e.Message}");
        }
        return Parse(bytes);
    }

    public static SortedDictionary<string, object> Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxFileBytes)
            throw new SaveFileException($"the file is {utf8.Length} bytes; a save file is at most {MaxFileBytes} bytes");
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is no part of the JSON.
        if (utf8.StartsWith(Composition.BoundedFile.Utf8Mark))
            utf8 = utf8[Composition.BoundedFile.Utf8Mark.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"not a save file: it is not valid JSON ({e.Message})");
        }
        using (doc)
        {
            try
            {
                return Check(doc.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // Text that escapes half of a UTF-16 pair cannot become a string.
                throw new SaveFileException($"the file holds text that cannot be read: {e.Message}");
            }
        }
    }

    public static SortedDictionary<string, object> Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    private static SortedDictionary<string, object> Check(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new SaveFileException("not a save file: it is not a JSON object");
        JsonElement? format = null, version = null, exported = null, keys = null;
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "format": format = field.Value; break;
                case "version": version = field.Value; break;
                case "exported": exported = field.Value; break;
                case "keys": keys = field.Value; break;
                default: throw new SaveFileException($"unknown field \"{field.Name}\"");
            }
        }
        if (format is not { ValueKind: JsonValueKind.String } f || f.GetString() != SaveExport.Format)
            throw new SaveFileException($"not a save file: \"format\" must be \"{SaveExport.Format}\"");
        if (version is not { ValueKind: JsonValueKind.Number } v || !v.TryGetInt32(out var number))
            throw new SaveFileException("\"version\" must be a whole number");
        if (number != SaveExport.Version)
            throw new SaveFileException(number > SaveExport.Version
                ? $"the file is of version {number}, written by a newer game; this one reads version {SaveExport.Version}"
                : $"version {number} is not a version of the save file; this game reads version {SaveExport.Version}");
        if (exported is not { ValueKind: JsonValueKind.String } e || !DateTime.TryParse(e.GetString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _))
            throw new SaveFileException("\"exported\" must be a date and time such as 2026-01-01T12:00:00Z");
        if (keys is not { ValueKind: JsonValueKind.Object } k)
            throw new SaveFileException("\"keys\" must be an object of keys");

        var result = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in k.EnumerateObject())
        {
            CheckName(entry.Name);
            if (result.ContainsKey(entry.Name))
                throw new SaveFileException($"key \"{entry.Name}\" is there twice");
            if (result.Count == MaxKeys)
                throw new SaveFileException($"more than {MaxKeys} keys");
            var value = ReadValue(entry.Name, entry.Value);
            if (IsAmountKey(entry.Name))
                CheckAmount(entry.Name, value);
            result.Add(entry.Name, value);
        }
        return result;
    }

    private static void CheckName(string name)
    {
        if (name.Length == 0)
            throw new SaveFileException("a key has an empty name");
        if (name.Length > MaxKeyLength)
            throw new SaveFileException($"key \"{name[..32]}...\" is longer than {MaxKeyLength} characters");
        foreach (var c in name)
            if (char.IsControl(c))
                throw new SaveFileException($"key \"{Escape(name)}\" holds a control character");
    }

    private static object ReadValue(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Object)
        {
            JsonProperty? only = null;
            var count = 0;
            foreach (var p in value.EnumerateObject())
            {
                only = p;
                count++;
            }
            if (count == 1 && only is { } p1)
            {
                if (p1.Name == "text" && p1.Value.ValueKind == JsonValueKind.String)
                {
                    var text = p1.Value.GetString()!;
                    if (text.Length > MaxTextLength)
                        throw new SaveFileException($"key \"{key}\" holds more than {MaxTextLength} characters");
                    return text;
                }
                if (p1.Name == "int" && p1.Value.ValueKind == JsonValueKind.Number)
                {
                    if (p1.Value.TryGetInt32(out var i))
                        return i;
                    throw new SaveFileException($"key \"{key}\": {p1.Value.GetRawText()} is not a 32-bit integer");
                }
            }
        }
        throw new SaveFileException($"key \"{key}\" must hold {{\"text\": \"...\"}} or {{\"int\": N}}, not {Shorten(value.GetRawText())}");
    }

    private static bool IsAmountKey(string key)
    {
        foreach (var a in AmountKeys)
            if (string.Equals(a, key, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>A file passes when the game itself would read from the text a number it can produce: finite and
    /// not negative.</summary>
    private static void CheckAmount(string key, object value)
    {
        if (value is not string text)
            throw new SaveFileException($"key \"{key}\" is an amount and must be text, not an integer");
        if (!AmountText.TryParse(text, out var amount))
            throw new SaveFileException($"key \"{key}\" holds \"{Shorten(text)}\", which is not a finite amount");
        if (amount < 0)
            throw new SaveFileException($"key \"{key}\" holds \"{Shorten(text)}\"; an amount is never negative");
    }

    /// <summary>The same check of the amount keys for keys that come from elsewhere (a backup being restored);
    /// the reason the first bad one is refused, or null.</summary>
    public static string? CheckAmounts(IReadOnlyDictionary<string, object> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in AmountKeys)
        {
            if (!keys.TryGetValue(key, out var value))
                continue;
            try
            {
                CheckAmount(key, value);
            }
            catch (SaveFileException e)
            {
                return e.Message;
            }
        }
        return null;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static string Escape(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s)
            b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return b.ToString();
    }
}
