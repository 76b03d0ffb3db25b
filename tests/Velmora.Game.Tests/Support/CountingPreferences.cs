using Velmora.Engine.Preferences;

namespace Velmora.Game.Tests.Support;

/// <summary>A store in memory that counts its writes and keeps the keys written since it was last cleared.</summary>
public sealed class CountingPreferences : MemoryPreferences
{
    /// <summary>Every write since the store was made.</summary>
    public int Writes { get; private set; }

    /// <summary>The keys written since <see cref="ClearWritten"/>, in the order written.</summary>
    public List<string> Written { get; } = new(256);

    public void ClearWritten() => Written.Clear();

    public override void SetString(string key, string value)
    {
        base.SetString(key, value);
        Count(key);
    }

    public override void SetString(string key, ReadOnlySpan<char> value)
    {
        base.SetString(key, value);
        Count(key);
    }

    public override void SetInt(string key, int value)
    {
        base.SetInt(key, value);
        Count(key);
    }

    private void Count(string key)
    {
        Writes++;
        if (Written.Count < Written.Capacity) Written.Add(key);
    }
}
