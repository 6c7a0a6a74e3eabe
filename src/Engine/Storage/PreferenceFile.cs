using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace TetherRun.Engine.Storage;

/// <summary>Opens <c>prefs.db</c>, moving a damaged file aside and falling back to memory when the disk can't be used.</summary>
/// <remarks>Never throws for a bad file or directory: the game must start even when its preferences can't be read.</remarks>
internal static class PreferenceFile
{
    public const string FileName = "prefs.db";

    // Another instance holding the write lock shouldn't freeze this one for the default 30 seconds.
    private const int BusyTimeoutSeconds = 5;

    public static PreferenceTable Open(string dataDirectory, Action<string> logError, TimeProvider clock, PreferenceStatus status)
    {
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logError($"Preferences: cannot use data directory '{dataDirectory}' ({StorageLog.Describe(e)}); preferences are kept in memory for this session only.");
            status.InMemory = true;
            return OpenInMemory();
        }

        string damage;
        try
        {
            if (TryOpen(path, out damage) is { } table)
            {
                return table;
            }
        }
        catch (SqliteException e)
        {
            logError($"Preferences: cannot open '{path}' ({StorageLog.Describe(e)}); the file is left as it is and preferences are kept in memory for this session only.");
            status.InMemory = true;
            return OpenInMemory();
        }

        return ReplaceDamaged(path, damage, logError, clock, status);
    }

    private static PreferenceTable ReplaceDamaged(string path, string damage, Action<string> logError, TimeProvider clock, PreferenceStatus status)
    {
        string movedTo;
        try
        {
            movedTo = DamagedFile.MoveAside(path, clock.GetUtcNow());
            status.MovedAsideTo = movedTo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Preferences: '{path}' is damaged ({damage}) and could not be moved aside ({StorageLog.Describe(e)}); preferences are kept in memory for this session only.");
            status.InMemory = true;
            return OpenInMemory();
        }

        try
        {
            if (TryOpen(path, out var freshDamage) is { } table)
            {
                logError($"Preferences: moved damaged '{path}' to '{movedTo}' ({damage}); starting with empty preferences.");
                return table;
            }

            damage = freshDamage;
        }
        catch (SqliteException e)
        {
            damage = StorageLog.Describe(e);
        }

        logError($"Preferences: moved damaged '{path}' to '{movedTo}' but cannot create a new one ({damage}); preferences are kept in memory for this session only.");
        status.InMemory = true;
        return OpenInMemory();
    }

    /// <summary>Returns the opened table, or null with the reason when the file is damaged.</summary>
    /// <exception cref="SqliteException">The file can't be opened for a reason other than damage (locked, I/O, permissions).</exception>
    private static PreferenceTable? TryOpen(string path, out string damage)
    {
        if (File.Exists(path) && FindDamage(path) is { } found)
        {
            damage = found;
            return null;
        }

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        PreferenceTable table;
        try
        {
            connection.Open();
            table = PreferenceTable.Attach(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_ERROR)
        {
            // A plain SQL error here means a prefs object exists but isn't the table we read and write.
            damage = $"unusable schema: {StorageLog.Describe(e)}";
            connection.Dispose();
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = StorageLog.Describe(e);
            connection.Dispose();
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
        }
        catch
        {
            table.Dispose();
            throw;
        }

        damage = string.Empty;
        return table;
    }

    /// <summary>Null for a healthy file, otherwise why it is damaged.</summary>
    /// <remarks>Read-only, so the check neither checkpoints nor deletes a WAL that has to move with its file.</remarks>
    private static string? FindDamage(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            var check = Execute(connection, "PRAGMA quick_check");
            return check == "ok" ? null : $"quick_check reported: {check}";
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return StorageLog.Describe(e);
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    private static PreferenceTable OpenInMemory()
    {
        var connection = new SqliteConnection(ConnectionString(":memory:", SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        return PreferenceTable.Attach(connection);
    }

    private static string? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    // Pooling is off so closing really releases the file and a damaged one can be renamed on every OS.
    private static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();
}
