namespace Velmora.Engine.Preferences;

/// <summary>The persistent key-value store of the player's state: text and 32-bit integers by key.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    /// <summary>Writes pending changes to lasting storage now.</summary>
    void Flush();
    /// <summary>Every key with its value (a string or an int), for dumps and exports.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
