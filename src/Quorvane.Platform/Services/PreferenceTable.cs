using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quorvane.Platform.Services;

/// <summary>
/// The one table of the preference database: made when absent, checked to be ours when present, read
/// value by value. A database whose "prefs" is something else is not ours to write into.
/// </summary>
internal static class PreferenceTable
{
    private const string Create =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);";

    // name, declared type, not null, part of the primary key: as Create makes them.
    private static readonly (string Name, string Type, bool NotNull, bool Key)[] Columns =
    [
        ("key", "TEXT", true, true),
        ("type", "INTEGER", true, false),
        ("value", "", false, false),
    ];

    /// <exception cref="InvalidDataException">"prefs" is a view, or a table of another layout.</exception>
    public static void EnsureOurs(SqliteConnection connection)
    {
        using var kind = connection.CreateCommand();
        kind.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs';";
        switch (kind.ExecuteScalar())
        {
            case null:
                using (var create = connection.CreateCommand())
                {
                    create.CommandText = Create;
                    create.ExecuteNonQuery();
                }
                return;
            case "table":
                CheckColumns(connection);
                return;
            case var other:
                throw new InvalidDataException("\"prefs\" is a " + other + ", not our table");
        }
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs);";
        using var reader = info.ExecuteReader();
        var column = 0;
        while (reader.Read())
        {
            if (column >= Columns.Length || !Matches(reader, Columns[column]))
                throw new InvalidDataException("the table \"prefs\" has another layout");
            column++;
        }
        if (column != Columns.Length)
            throw new InvalidDataException("the table \"prefs\" has another layout");
    }

    // PRAGMA table_info: cid, name, type, notnull, dflt_value, pk.
    private static bool Matches(SqliteDataReader row, (string Name, string Type, bool NotNull, bool Key) expected) =>
        string.Equals(row.GetString(1), expected.Name, StringComparison.OrdinalIgnoreCase)
        && string.Equals(row.GetString(2), expected.Type, StringComparison.OrdinalIgnoreCase)
        && row.GetInt64(3) != 0 == expected.NotNull
        && row.GetInt64(5) != 0 == expected.Key;

    /// <summary>Every stored value; one that does not read as its own type (a NULL, a text where a number belongs) is left out and logged.</summary>
    public static void ReadAll(SqliteConnection connection, Dictionary<string, PreferenceValue> values)
    {
        values.Clear();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value, typeof(value) FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (TryRead(reader, out var value))
                values[key] = value;
            else
                Log.Warning("Quorvane SqlitePreferenceStore: the stored value of " + key + " (type " +
                            reader.GetInt64(1).ToString(CultureInfo.InvariantCulture) + ", " + reader.GetString(3) +
                            ") is unreadable and reads as absent");
        }
    }

    private static bool TryRead(SqliteDataReader row, out PreferenceValue value)
    {
        var storage = row.GetString(3);
        switch ((PreferenceType)row.GetInt64(1))
        {
            case PreferenceType.Int when storage == "integer" && row.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.Of((int)row.GetInt64(2));
                return true;
            case PreferenceType.Float when storage is "real" or "integer":
                value = PreferenceValue.Of((float)row.GetDouble(2));
                return true;
            case PreferenceType.String when storage == "text":
                value = PreferenceValue.Of(row.GetString(2));
                return true;
            default:
                value = default;
                return false;
        }
    }
}
