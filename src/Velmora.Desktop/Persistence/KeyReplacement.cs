namespace Velmora.Desktop.Persistence;

/// <summary>Makes the store hold exactly a given set of keys (an import, a restore).</summary>
public static class KeyReplacement
{
    /// <summary>
    /// Deletes the keys that are not in <paramref name="keys"/>, sets the others and flushes: the store writes
    /// all its changed keys in one transaction, so a crash leaves either the old saved game or the new one.
    /// Throws <see cref="IOException"/> when the store could not write; the file then still holds the old keys.
    /// </summary>
    public static void ReplaceAll(SqlitePreferences store, IReadOnlyDictionary<string, object> keys)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(keys);
        if (!store.IsPersistent)
            throw new IOException($"the saved game {store.Path} cannot be opened, so nothing was changed");
        foreach (var old in store.Snapshot().Keys)
            if (!keys.ContainsKey(old))
                store.DeleteKey(old);
        foreach (var (key, value) in keys)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case string s:
                    store.SetString(key, s);
                    break;
                default:
                    throw new ArgumentException($"key {key} holds neither text nor an integer", nameof(keys));
            }
        }
        store.Flush();
        if (store.IsDirty)
            throw new IOException($"the saved game {store.Path} cannot be written right now (is the disk full or read-only?), so nothing was changed");
    }
}
