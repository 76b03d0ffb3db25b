namespace Velmora.Engine.Preferences;

/// <summary>
/// Preferences held in memory. An integer read of a text key (and the other way round) gives the default,
/// as a typed store would. A text set from characters is kept in a <see cref="TextBuffer"/> of its key, so rewriting
/// it makes no new string.
/// </summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) ? v as string ?? (v as TextBuffer)?.ToString() ?? defaultValue : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public virtual void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Values[key] = value;
    }

    public virtual void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values.TryGetValue(key, out var old);
        if (old is string s && value.SequenceEqual(s)) return;
        if (old is TextBuffer buffer)
            buffer.Set(value);
        else
            Values[key] = new TextBuffer(value);
    }

    public virtual void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
    }

    public virtual void DeleteKey(string key) => Values.Remove(key);

    public virtual void Flush() => FlushCount++;

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in Values)
            copy.Add(pair.Key, pair.Value is TextBuffer buffer ? buffer.ToString() : pair.Value);
        return copy;
    }
}
