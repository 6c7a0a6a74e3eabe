using Microsoft.Data.Sqlite;

namespace TetherRun.Engine.Storage;

/// <summary>The prefs table behind one open connection, with its statements prepared once.</summary>
/// <remarks>Every write is a single autocommit statement, so each one is its own committed transaction.
/// Failures surface as <see cref="SqliteException"/>; deciding what to do about them is the caller's job.</remarks>
internal sealed class PreferenceTable : IDisposable
{
    private const string CreateSql = """
        CREATE TABLE IF NOT EXISTS prefs (
            key TEXT PRIMARY KEY NOT NULL,
            int_value INTEGER,
            text_value TEXT,
            CHECK ((int_value IS NULL) <> (text_value IS NULL)))
        """;

    private const string WriteSql = """
        INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $int, $text)
        ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value
        """;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand write;
    private readonly SqliteCommand read;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand readAll;

    private PreferenceTable(SqliteConnection connection)
    {
        this.connection = connection;
        write = Prepare(WriteSql, "$key", "$int", "$text");
        read = Prepare("SELECT key, int_value, text_value FROM prefs WHERE key = $key", "$key");
        delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        readAll = Prepare("SELECT key, int_value, text_value FROM prefs ORDER BY key");
    }

    /// <summary>Creates the table if needed and prepares the statements; takes ownership of the open connection.</summary>
    /// <exception cref="SqliteException">The database holds a prefs object these statements cannot work with.</exception>
    public static PreferenceTable Attach(SqliteConnection connection)
    {
        using (var create = connection.CreateCommand())
        {
            create.CommandText = CreateSql;
            create.ExecuteNonQuery();
        }

        return new PreferenceTable(connection);
    }

    public PreferenceEntry? Read(string key)
    {
        read.Parameters[0].Value = key;
        using var reader = read.ExecuteReader();
        return reader.Read() ? ToEntry(reader) : null;
    }

    public List<PreferenceEntry> ReadAll()
    {
        var entries = new List<PreferenceEntry>();
        using var reader = readAll.ExecuteReader();
        while (reader.Read())
        {
            if (ToEntry(reader) is { } entry)
            {
                entries.Add(entry);
            }
        }

        return entries;
    }

    public void Write(PreferenceEntry entry)
    {
        write.Parameters[0].Value = entry.Key;
        write.Parameters[1].Value = entry.IntValue is { } number ? number : DBNull.Value;
        write.Parameters[2].Value = entry.TextValue is { } text ? text : DBNull.Value;
        write.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        write.Dispose();
        read.Dispose();
        delete.Dispose();
        readAll.Dispose();
        connection.Dispose();
    }

    // Rows come from a file anyone can edit: an integer outside int range or a row with neither value
    // reads as absent rather than throwing.
    private static PreferenceEntry? ToEntry(SqliteDataReader reader)
    {
        var key = reader.GetString(0);
        if (!reader.IsDBNull(1))
        {
            var number = reader.GetInt64(1);
            return number is >= int.MinValue and <= int.MaxValue ? new PreferenceEntry(key, (int)number) : null;
        }

        return reader.IsDBNull(2) ? null : new PreferenceEntry(key, reader.GetString(2));
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }
}
