namespace Velmora.Game.Core;

/// <summary>An optional payload of an event: values by text key. No event of the game carries one today.</summary>
public sealed class EventParam
{
    public EventParam()
    {
    }

    public EventParam(string key, string value)
    {
        eventParam.Add(key, value);
    }

    public readonly Dictionary<string, object?> eventParam = new(StringComparer.Ordinal);

    /// <summary>Adds a pair; a key that is already present throws, so a raiser cannot overwrite by mistake.</summary>
    public void AddParam(string key, object? value) => eventParam.Add(key, value);

    public object? GetParam(string key) => eventParam.TryGetValue(key, out var v) ? v : null;
}
