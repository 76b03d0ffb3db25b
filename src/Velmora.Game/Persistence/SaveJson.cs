using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Persistence;

/// <summary>
/// The JSON texts of the saved game, written and read by hand so that their form never drifts: compact, the
/// fields of each record in declaration order, enumerations as integers, an absent optional as null and
/// single-precision numbers in their shortest form with at least one decimal (12.0). Every reader answers
/// false for a text it cannot read completely (a field missing or of the wrong kind included), and never throws.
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

    public static bool TryReadElements(string? text, out List<ElementSaveData> elements)
    {
        elements = new List<ElementSaveData>();
        var list = elements;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Array) return false;
            foreach (var item in root.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !Int(item, "x", out var x) || !Int(item, "y", out var y)
                    || !item.TryGetProperty("id", out var idNode) || !TryElementId(idNode, out var id)
                    || !Int(item, "box", out var box))
                    return false;
                list.Add(new ElementSaveData(x, y, id, (BoxType)box));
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

    public static bool TryReadExperience(string? text, out int level, out float experience)
    {
        int l = 0;
        float e = 0;
        var ok = Read(text, root =>
            root.ValueKind == JsonValueKind.Object && Int(root, "level", out l) && Float(root, "experience", out e),
            () => (l, e) = (0, 0));
        level = l;
        experience = e;
        return ok;
    }

    public static bool TryReadBoosters(string? text, out BoosterSave save)
    {
        var result = default(BoosterSave);
        var ok = Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) return false;
            return Long(root, nameof(BoosterSave.TemporaryMultiplierEndTime), out result.TemporaryMultiplierEndTime)
                   && Int(root, nameof(BoosterSave.ConstantMultiplier), out result.ConstantMultiplier)
                   && Int(root, nameof(BoosterSave.TemporaryMultiplier), out result.TemporaryMultiplier)
                   && Int(root, nameof(BoosterSave.AdWatchBooster), out result.AdWatchBooster);
        }, () => result = default);
        save = result;
        return ok;
    }

    public static bool TryReadBoxQueue(string? text, out List<WaitBox> queue)
    {
        queue = new List<WaitBox>();
        var list = queue;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Array) return false;
            foreach (var item in root.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !Int(item, "type", out var type)) return false;
                ElementId? elementId = null;
                if (!item.TryGetProperty("elementId", out var idNode)) return false;
                if (idNode.ValueKind != JsonValueKind.Null)
                {
                    if (!TryElementId(idNode, out var id)) return false;
                    elementId = id;
                }
                if (!item.TryGetProperty("freeGoldBox", out var freeNode)
                    || freeNode.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                var free = freeNode.GetBoolean();
                list.Add(new WaitBox((BoxType)type, elementId) { freeGoldBox = free });
            }
            return true;
        }, list.Clear);
    }

    public static bool TryReadCollection(string? text, out List<CollectionSaveEntry> entries)
    {
        entries = new List<CollectionSaveEntry>();
        var list = entries;
        return Read(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in root.EnumerateObject())
            {
                var item = property.Value;
                if (item.ValueKind != JsonValueKind.Object) return false;
                if (!item.TryGetProperty("elementId", out var idNode) || !TryElementId(idNode, out var id)) return false;
                if (!item.TryGetProperty("openedSkins", out var skinsNode) || !TryInts(skinsNode, out var skins)) return false;
                // Every entry holds one mark per look, however many the saved array had.
                var opened = new int[2];
                for (var i = 0; i < opened.Length && i < skins.Length; i++) opened[i] = skins[i];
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

    private static bool TryElementId(JsonElement node, out ElementId id)
    {
        id = default;
        if (node.ValueKind != JsonValueKind.Object
            || !Int(node, "type", out var type) || !Int(node, "index", out var index)) return false;
        if (!Int(node, "skin", out var skin)) return false;
        id = new ElementId((ElementType)type, index, (ElementId.SKIN)skin);
        return true;
    }

    private static bool TryInts(JsonElement node, out int[] values)
    {
        values = Array.Empty<int>();
        if (node.ValueKind != JsonValueKind.Array) return false;
        var result = new int[node.GetArrayLength()];
        var i = 0;
        foreach (var item in node.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out result[i])) return false;
            i++;
        }
        values = result;
        return true;
    }

    private static bool Int(JsonElement node, string name, out int value)
    {
        value = 0;
        return node.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static bool Long(JsonElement node, string name, out long value)
    {
        value = 0;
        return node.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out value);
    }

    private static bool Float(JsonElement node, string name, out float value)
    {
        value = 0;
        return node.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number
               && p.TryGetSingle(out value) && float.IsFinite(value);
    }
}
