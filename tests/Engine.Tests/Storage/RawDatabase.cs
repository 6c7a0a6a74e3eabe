using Microsoft.Data.Sqlite;

namespace TetherRun.Engine.Tests.Storage;

/// <summary>Direct SQL on a database file, to see or tamper with what the store wrote behind its back.</summary>
internal static class RawDatabase
{
    public static void Execute(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The committed value text for <paramref name="key"/>, or null when no row exists.</summary>
    public static string? ReadValue(string path, string key)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce(text_value, CAST(int_value AS TEXT)) FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
