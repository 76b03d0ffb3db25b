using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Persistence;

/// <summary>
/// The JSON texts of the saved game, written and read by hand so that their form never drifts: compact, the
/// fields of each record in declaration order, enumerations as integers, an absent optional as null and
/// single-precision numbers in their shortest form with at least one decimal (12.0). Records are read field by
/// field: a field that is missing or cannot be read takes its default, and a list entry that cannot be used is
/// skipped, so one odd value never costs the rest. A reader answers false only for a text that is not the record
/// or list at all (not JSON, the wrong kind, a record with none of its fields), and never throws.
/// </summary>
public static class SaveJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 16 };

    // ---- single-precision numbers ----

    /// <summary>The shortest text that reads back to the same float, with a decimal place always shown: 3.0, 12.5, 1.0E+20.</summary>
    public static string FormatFloat(float value)
    {
        // A NaN or an infinity has no JSON form; nothing the game saves is allowed to hold one.
        if (!float.IsFinite(value)) return "0.0";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.Contains('.')) return text;
        var e = text.IndexOf('E');
        return e < 0 ? text + ".0" : text[..e] + ".0" + text[e..];
    }

    // ---- writers ----

    public static string WriteElements(IReadOnlyList<ElementSaveData> elements) => Write(elements, static (w, list) =>
    {
        w.WriteStartArray();
        foreach (var e in list)
        {
            w.WriteStartObject();
            w.WriteNumber("x", e.x);
            w.WriteNumber("y", e.y);
            w.WritePropertyName("id");
            WriteElementId(w, e.id);
            w.WriteNumber("box", (int)e.box);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    public static string WriteIntArray(IReadOnlyList<int> values) => Write(values, static (w, list) =>
    {
        w.WriteStartArray();
        foreach (var v in list) w.WriteNumberValue(v);
        w.WriteEndArray();
    });

    public static string WriteIntArrays(IReadOnlyList<int[]> rows) => Write(rows, static (w, list) =>
    {
        w.WriteStartArray();
        foreach (var row in list)
        {
            w.WriteStartArray();
            foreach (var v in row) w.WriteNumberValue(v);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    });

    public static string WriteExperience(int level, float experience) => Write((level, experience), static (w, e) =>
    {
        w.WriteStartObject();
        w.WriteNumber("level", e.level);
        w.WritePropertyName("experience");
        w.WriteRawValue(FormatFloat(e.experience), skipInputValidation: true);
        w.WriteEndObject();
    });

    public static string WriteBoosters(BoosterSave save) => Write(save, static (w, s) =>
    {
        w.WriteStartObject();
        w.WriteNumber(nameof(BoosterSave.TemporaryMultiplierEndTime), s.TemporaryMultiplierEndTime);
        w.WriteNumber(nameof(BoosterSave.ConstantMultiplier), s.ConstantMultiplier);
        w.WriteNumber(nameof(BoosterSave.TemporaryMultiplier), s.TemporaryMultiplier);
        w.WriteNumber(nameof(BoosterSave.AdWatchBooster), s.AdWatchBooster);
        w.WriteEndObject();
    });

    public static string WriteBoxQueue(IEnumerable<WaitBox> queue) => Write(queue, static (w, entries) =>
    {
        w.WriteStartArray();
        foreach (var entry in entries)
        {
            w.WriteStartObject();
            w.WriteNumber("type", (int)entry.type);
            w.WritePropertyName("elementId");
            if (entry.elementId is { } id) WriteElementId(w, id);
            else w.WriteNullValue();
            w.WriteBoolean("freeGoldBox", entry.freeGoldBox);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    public static string WriteCollection(IEnumerable<CollectionSaveEntry> entries) => Write(entries, static (w, list) =>
    {
        w.WriteStartObject();
        foreach (var entry in list)
        {
            w.WriteStartObject(entry.Key);
            w.WritePropertyName("elementId");
            WriteElementId(w, entry.ElementId);
            w.WriteStartArray("openedSkins");
            foreach (var v in entry.OpenedSkins) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    });

    private static void WriteElementId(Utf8JsonWriter w, ElementId id)
    {
        w.WriteStartObject();
        w.WriteNumber("type", (int)id.type);
        w.WriteNumber("index", id.index);
        w.WriteNumber("skin", (int)id.skin);
        w.WriteEndObject();
    }

    private static string Write<T>(T value, Action<Utf8JsonWriter, T> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions)) body(w, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // ---- readers ----

    /// <summary>
    /// The element list, entry by entry. An entry without its cell (x, y) or its element (family and level) is
    /// skipped; a missing look is the normal one and a missing box kind an open element.
    /// </summary>
    public static bool TryReadElements(string? text, out List<ElementSaveData> elements)
    {
        elements = new List<ElementSaveData>();
        var list = elements;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Array) return false;
            var n = 0;
            foreach (var item in root.EnumerateArray())
            {
                var entry = new Entry(SaveLoad.ELEMENTS_SAVE_KEY_V2, n++);
                if (item.ValueKind != JsonValueKind.Object) entry.Skip("is not a record");
                else if (!Int(item, "x", out var x)) entry.Skip("has no cell column (x)");
                else if (!Int(item, "y", out var y)) entry.Skip("has no cell row (y)");
                else if (!item.TryGetProperty("id", out var idNode) || !TryElementId(idNode, entry, out var id)) entry.Skip("has no element (id)");
                else list.Add(new ElementSaveData(x, y, id, (BoxType)entry.IntOr(item, "box", (int)BoxType.NONE)));
            }
            return true;
        }, list.Clear);
    }

    public static bool TryReadIntArray(string? text, out int[] values)
    {
        int[] result = Array.Empty<int>();
        var ok = Read(text, root => TryInts(root, out result), () => result = Array.Empty<int>());
        values = result;
        return ok;
    }

    public static bool TryReadIntArrays(string? text, out int[][] rows)
    {
        int[][] result = Array.Empty<int[]>();
        var ok = Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Array) return false;
            var list = new List<int[]>(root.GetArrayLength());
            foreach (var item in root.EnumerateArray())
            {
                if (!TryInts(item, out var row)) return false;
                list.Add(row);
            }
            result = list.ToArray();
            return true;
        }, () => result = Array.Empty<int[]>());
        rows = result;
        return ok;
    }

    /// <summary>The experience, field by field: a missing level is level 1, missing points are 0.</summary>
    public static bool TryReadExperience(string? text, out int level, out float experience)
    {
        int l = 0;
        float e = 0;
        var ok = Read(text, root =>
        {
            if (!IsRecord(root, "level", "experience")) return false;
            var entry = new Entry(SaveLoad.EXPERIENCE, -1);
            l = entry.IntOr(root, "level", 1);
            e = entry.FloatOr(root, "experience", 0);
            return true;
        }, () => (l, e) = (0, 0));
        level = l;
        experience = e;
        return ok;
    }

    /// <summary>The boosters, field by field, each missing one 0.</summary>
    public static bool TryReadBoosters(string? text, out BoosterSave save)
    {
        var result = default(BoosterSave);
        var ok = Read(text, root =>
        {
            if (!IsRecord(root, nameof(BoosterSave.TemporaryMultiplierEndTime), nameof(BoosterSave.ConstantMultiplier),
                    nameof(BoosterSave.TemporaryMultiplier), nameof(BoosterSave.AdWatchBooster)))
                return false;
            var entry = new Entry(SaveLoad.KEY_BOOSTERS, -1);
            result.TemporaryMultiplierEndTime = entry.LongOr(root, nameof(BoosterSave.TemporaryMultiplierEndTime), 0);
            result.ConstantMultiplier = entry.IntOr(root, nameof(BoosterSave.ConstantMultiplier), 0);
            result.TemporaryMultiplier = entry.IntOr(root, nameof(BoosterSave.TemporaryMultiplier), 0);
            result.AdWatchBooster = entry.IntOr(root, nameof(BoosterSave.AdWatchBooster), 0);
            return true;
        }, () => result = default);
        save = result;
        return ok;
    }

    /// <summary>
    /// The box queue, entry by entry. An entry without its kind, or with an element that cannot be read, is
    /// skipped; a missing element is a chest decided on landing, a missing free mark false.
    /// </summary>
    public static bool TryReadBoxQueue(string? text, out List<WaitBox> queue)
    {
        queue = new List<WaitBox>();
        var list = queue;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Array) return false;
            var n = 0;
            foreach (var item in root.EnumerateArray())
            {
                var entry = new Entry(SaveLoad.KEY_BOX_QUEUE, n++);
                if (item.ValueKind != JsonValueKind.Object)
                {
                    entry.Skip("is not a record");
                    continue;
                }
                if (!Int(item, "type", out var type))
                {
                    entry.Skip("has no box kind (type)");
                    continue;
                }
                ElementId? elementId = null;
                if (item.TryGetProperty("elementId", out var idNode) && idNode.ValueKind != JsonValueKind.Null)
                {
                    if (!TryElementId(idNode, entry, out var id))
                    {
                        entry.Skip("holds an element that cannot be read (elementId)");
                        continue;
                    }
                    elementId = id;
                }
                var free = false;
                if (item.TryGetProperty("freeGoldBox", out var freeNode) && freeNode.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    free = freeNode.GetBoolean();
                else entry.Defaulted("freeGoldBox", "false");
                list.Add(new WaitBox((BoxType)type, elementId) { freeGoldBox = free });
            }
            return true;
        }, list.Clear);
    }

    /// <summary>The collections, entry by entry: an entry without its element is skipped, missing marks are 0.</summary>
    public static bool TryReadCollection(string? text, out List<CollectionSaveEntry> entries)
    {
        entries = new List<CollectionSaveEntry>();
        var list = entries;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) return false;
            var n = 0;
            foreach (var property in root.EnumerateObject())
            {
                var entry = new Entry(SaveLoad.COLLECTION, n++);
                var item = property.Value;
                if (item.ValueKind != JsonValueKind.Object)
                {
                    entry.Skip("is not a record");
                    continue;
                }
                if (!item.TryGetProperty("elementId", out var idNode) || !TryElementId(idNode, entry, out var id))
                {
                    entry.Skip("has no element (elementId)");
                    continue;
                }
                // Every entry holds one mark per look, however many the saved array had.
                var opened = new int[2];
                if (item.TryGetProperty("openedSkins", out var skinsNode) && TryInts(skinsNode, out var skins))
                    for (var i = 0; i < opened.Length && i < skins.Length; i++) opened[i] = skins[i];
                else entry.Defaulted("openedSkins", "none opened");
                list.Add(new CollectionSaveEntry(property.Name, id, opened));
            }
            return true;
        }, list.Clear);
    }

    private static bool Read(string? text, Func<JsonElement, bool> read, Action reset)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var document = JsonDocument.Parse(text, ReaderOptions);
            if (read(document.RootElement)) return true;
        }
        catch (JsonException)
        {
        }
        reset();
        return false;
    }

    // Family and level make the element; a missing look is the normal one.
    private static bool TryElementId(JsonElement node, Entry entry, out ElementId id)
    {
        id = default;
        if (node.ValueKind != JsonValueKind.Object
            || !Int(node, "type", out var type) || !Int(node, "index", out var index)) return false;
        id = new ElementId((ElementType)type, index, (ElementId.SKIN)entry.IntOr(node, "skin", (int)ElementId.SKIN.MAN));
        return true;
    }

    /// <summary>An object holding at least one of the record's fields; one with none of them says nothing.</summary>
    private static bool IsRecord(JsonElement node, params string[] fields)
    {
        if (node.ValueKind != JsonValueKind.Object) return false;
        foreach (var field in fields)
            if (node.TryGetProperty(field, out _)) return true;
        return false;
    }

    private static bool TryInts(JsonElement node, out int[] values)
    {
        values = Array.Empty<int>();
        if (node.ValueKind != JsonValueKind.Array) return false;
        var result = new int[node.GetArrayLength()];
        var i = 0;
        foreach (var item in node.EnumerateArray())
        {
            if (!Int(item, out result[i])) return false;
            i++;
        }
        values = result;
        return true;
    }

    // A whole number written with a decimal part of zero (3.0, 3e0) is still that number.
    private static bool Int(JsonElement node, string name, out int value)
    {
        value = 0;
        return node.TryGetProperty(name, out var p) && Int(p, out value);
    }

    private static bool Int(JsonElement p, out int value)
    {
        value = 0;
        if (p.ValueKind != JsonValueKind.Number) return false;
        if (p.TryGetInt32(out value)) return true;
        if (!p.TryGetDouble(out var d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static bool Long(JsonElement node, string name, out long value)
    {
        value = 0;
        if (!node.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Number) return false;
        if (p.TryGetInt64(out value)) return true;
        // Doubles reach 2^63 exactly, so the upper bound is exclusive.
        if (!p.TryGetDouble(out var d) || d != Math.Floor(d) || d < long.MinValue || d >= 9.2233720368547758E+18) return false;
        value = (long)d;
        return true;
    }

    private static bool Float(JsonElement node, string name, out float value)
    {
        value = 0;
        return node.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number
               && p.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>
    /// One saved record or list entry being read: fields that cannot be read take their default, and both that
    /// and a skipped entry are written to the log, so that what a save lost can be found afterwards.
    /// </summary>
    private readonly struct Entry
    {
        private readonly string _key;
        private readonly int _index;

        public Entry(string key, int index)
        {
            _key = key;
            _index = index;
        }

        private string Name => _index < 0 ? "saved " + _key : $"saved {_key} entry {_index.ToString(CultureInfo.InvariantCulture)}";

        public void Skip(string why) => MyDebug.Error(Name + " " + why + "; skipped");

        public void Defaulted(string field, string value) => MyDebug.Info($"{Name} has no readable {field}; it reads as {value}");

        public int IntOr(JsonElement node, string field, int fallback)
        {
            if (Int(node, field, out var value)) return value;
            Defaulted(field, fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        public long LongOr(JsonElement node, string field, long fallback)
        {
            if (Long(node, field, out var value)) return value;
            Defaulted(field, fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        public float FloatOr(JsonElement node, string field, float fallback)
        {
            if (Float(node, field, out var value)) return value;
            Defaulted(field, fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
    }
}
