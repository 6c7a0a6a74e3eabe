using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace TetherRun.Engine.Storage;

/// <summary>The prefs table behind one open connection, with its statements prepared once.</summary>
/// <remarks>Outside a transaction every write is a single autocommit statement, its own committed transaction.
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

    // The file is anyone's to edit, so SQLite's own idea of each value's type decides what a row holds; the
    // description quotes at most a short prefix, since a value can be megabytes long.
    private const string SelectSql = """
        SELECT key,
            CASE WHEN typeof(int_value) = 'integer' AND int_value BETWEEN -2147483648 AND 2147483647 THEN int_value END,
            CASE WHEN int_value IS NULL AND typeof(text_value) = 'text' THEN text_value END,
            CASE
                WHEN typeof(int_value) = 'integer' AND int_value BETWEEN -2147483648 AND 2147483647 THEN NULL
                WHEN int_value IS NULL AND typeof(text_value) = 'text' THEN NULL
                WHEN typeof(int_value) IN ('integer', 'real') THEN 'the number ' || CAST(int_value AS TEXT)
                WHEN typeof(int_value) = 'text' THEN 'the text ' || quote(substr(int_value, 1, 40)) || CASE WHEN length(int_value) > 40 THEN '...' ELSE '' END
                WHEN typeof(coalesce(int_value, text_value)) = 'blob' THEN 'binary data of ' || length(coalesce(int_value, text_value)) || ' bytes'
                ELSE 'no value'
            END
        FROM prefs
        """;

    // Under one savepoint, so the value is never both gone and not yet kept. The table is made only when
    // first needed: opening a file that turns out to be someone else's database must not write to it.
    private const string SetAsideSql = """
        SAVEPOINT aside;
        CREATE TABLE IF NOT EXISTS prefs_aside (key TEXT NOT NULL, int_value, text_value, moved_at TEXT NOT NULL);
        INSERT INTO prefs_aside (key, int_value, text_value, moved_at)
            SELECT key, int_value, text_value, strftime('%Y-%m-%dT%H:%M:%SZ', 'now') FROM prefs WHERE key = $key;
        DELETE FROM prefs WHERE key = $key;
        RELEASE aside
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
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;

    // The integer read of the frame loop, on SQLite's own statement: the client's reader allocates on every call.
    private readonly sqlite3_stmt readInt;

    private PreferenceTable(SqliteConnection connection)
    {
        this.connection = connection;
        write = Prepare(WriteSql, "$key", "$int", "$text");
        read = Prepare(SelectSql + " WHERE key = $key", "$key");
        delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        readAll = Prepare(SelectSql + " ORDER BY key");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        Check(raw.sqlite3_prepare_v2(connection.Handle, ReadIntSql, out readInt));
    }

    private const string ReadIntSql =
        "SELECT CASE WHEN typeof(int_value) = 'integer' AND int_value BETWEEN -2147483648 AND 2147483647 THEN int_value END FROM prefs WHERE key = ?1";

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

    /// <summary>The row of <paramref name="key"/>, an unreadable one included, or null when there is none.</summary>
    public PreferenceEntry? Read(string key)
    {
        read.Parameters[0].Value = key;
        using var reader = read.ExecuteReader();
        return reader.Read() ? ToEntry(reader) : null;
    }

    /// <summary>The integer under <paramref name="key"/> without allocating; <see cref="IntLookup.Other"/> leaves the row to <see cref="Read"/>.</summary>
    public IntLookup ReadInt(string key, out int value)
    {
        value = 0;
        try
        {
            Check(raw.sqlite3_bind_text16(readInt, 1, key.AsSpan()));
            var step = raw.sqlite3_step(readInt);
            if (step == raw.SQLITE_DONE)
            {
                return IntLookup.Missing;
            }

            if (step != raw.SQLITE_ROW)
            {
                Check(step);
            }

            if (raw.sqlite3_column_type(readInt, 0) != raw.SQLITE_INTEGER)
            {
                return IntLookup.Other;
            }

            value = (int)raw.sqlite3_column_int64(readInt, 0);
            return IntLookup.Integer;
        }
        finally
        {
            raw.sqlite3_reset(readInt);
            raw.sqlite3_clear_bindings(readInt);
        }
    }

    public List<PreferenceEntry> ReadAll()
    {
        var entries = new List<PreferenceEntry>();
        using var reader = readAll.ExecuteReader();
        while (reader.Read())
        {
            entries.Add(ToEntry(reader));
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

    /// <summary>Moves the row of <paramref name="key"/> to the prefs_aside table, where it stays as it was.</summary>
    public void SetAside(string key)
    {
        using var setAside = connection.CreateCommand();
        setAside.CommandText = SetAsideSql;
        setAside.Parameters.AddWithValue("$key", key);
        try
        {
            setAside.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            UndoSetAside();
            throw;
        }
    }

    public void Begin() => begin.ExecuteNonQuery();

    public void Commit() => commit.ExecuteNonQuery();

    public void Rollback() => rollback.ExecuteNonQuery();

    public void Dispose()
    {
        write.Dispose();
        read.Dispose();
        delete.Dispose();
        readAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        readInt.Dispose();
        connection.Dispose();
    }

    private static PreferenceEntry ToEntry(SqliteDataReader reader)
    {
        var key = reader.GetString(0);
        if (!reader.IsDBNull(1))
        {
            return new PreferenceEntry(key, reader.GetInt32(1));
        }

        return reader.IsDBNull(2) ? PreferenceEntry.OfUnreadable(key, reader.GetString(3)) : new PreferenceEntry(key, reader.GetString(2));
    }

    // A savepoint left open would hold every later write in a transaction that never commits.
    private void UndoSetAside()
    {
        using var undo = connection.CreateCommand();
        undo.CommandText = "ROLLBACK TO aside; RELEASE aside";
        try
        {
            undo.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No savepoint was opened: the first statement was the one that failed.
        }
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

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(code, connection.Handle);
        }
    }
}
