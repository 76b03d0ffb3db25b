namespace Velmora.Engine.Preferences;

/// <summary>The persistent key-value store of the player's state: text and 32-bit integers by key.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    /// <summary>Sets a text the caller formatted into a buffer of its own. A store that keeps each key's characters
    /// takes it without a new string; this one makes the string.</summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    void SetInt(string key, int value);
    void DeleteKey(string key);
    /// <summary>Writes pending changes to lasting storage now.</summary>
    void Flush();
    /// <summary>Every key with its value (a string or an int), for dumps and exports.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
