using Microsoft.Data.Sqlite;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Reads the keys of a store file without changing it: backups are checked before they are listed as good or
/// restored, and an export reads the saved game of a closed program. The checks are those the game makes
/// when it opens its store (the page structure, our tables and schema version, the checksum of the keys), so
/// a file that passes here is one the game will load.
/// </summary>
public static class StoreReader
{
    /// <summary>The keys of the store at <paramref name="path"/> (text as string, integers as int, sorted by
    /// name), or null with the reason the file cannot be used.</summary>
    public static SortedDictionary<string, object>? TryRead(string path, out string? problem)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();
            problem = Verify(connection, values, emptyIsFine: false);
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        if (problem != null)
            return null;
        var keys = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in values)
            keys.Add(pair.Key, pair.Value.Boxed);
        return keys;
    }

    /// <summary>
    /// Checks an open store file and reads its keys into <paramref name="values"/>; the reason it cannot be used,
    /// or null. A file with no tables at all is a store not written yet: fine for the game opening it, no saved
    /// game for anyone reading one.
    /// </summary>
    internal static string? Verify(SqliteConnection connection, Dictionary<string, StoredValue> values, bool emptyIsFine)
    {
        // Opening a file that is no database succeeds; this first statement is where it shows.
        var tables = new List<string>();
        using (var probe = connection.CreateCommand())
        {
            probe.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name";
            using var reader = probe.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        if (Scalar(connection, "PRAGMA quick_check") is not "ok")
            return "the file's structure is damaged";
        if (tables.Count == 0)
            return emptyIsFine ? null : "the file holds no saved game";
        if (!tables.Contains("prefs") || !tables.Contains("meta"))
            return $"not a Velmora saved game (tables: {string.Join(", ", tables)})";
        var version = Scalar(connection, "SELECT value FROM meta WHERE name = 'schema_version'");
        if (version is not long v || v != SqlitePreferences.SchemaVersion)
            return $"saved by another version of the game (schema {version ?? "missing"})";
        if (Scalar(connection, "SELECT value FROM meta WHERE name = 'checksum'") is not long stored)
            return "its checksum is missing";

        using (var rows = connection.CreateCommand())
        {
            rows.CommandText = "SELECT key, kind, text_value, int_value FROM prefs";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var kind = reader.GetInt64(1);
                if (kind == SqlitePreferences.KindText && !reader.IsDBNull(2))
                    values[key] = new StoredValue(reader.GetString(2), 0);
                else if (kind == SqlitePreferences.KindInt && !reader.IsDBNull(3) && reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue)
                    values[key] = new StoredValue(null, (int)reader.GetInt64(3));
                else
                    return $"key {key} has no valid value of kind {kind}";
            }
        }
        return unchecked((long)StoreChecksum.Of(values)) == stored ? null : $"its {values.Count} keys do not match their checksum";
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
