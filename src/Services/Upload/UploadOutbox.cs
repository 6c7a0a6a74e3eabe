using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TetherRun.Services.Upload;

/// <summary>
/// <c>services.db</c> as the uploader sees it: the rows after its place (table <c>upload</c>, the last row id
/// sent or refused), the cap on what waits, and the ranges the collector refused (table <c>upload_refused</c>).
/// Its own connection, used by one upload at a time.
/// </summary>
internal sealed class UploadOutbox : IDisposable
{
    private readonly string path;
    private SqliteConnection? connection;

    public UploadOutbox(string dataDirectory) => path = Path.Combine(dataDirectory, Records.EventStore.FileName);

    /// <summary>The last row id sent or refused.</summary>
    public long Place()
    {
        using var command = Open().CreateCommand();
        command.CommandText = "SELECT last_id FROM upload WHERE id = 1";
        return command.ExecuteScalar() is long last ? last : 0;
    }

    /// <summary>Moves the place past the oldest rows so at most <paramref name="cap"/> wait; the number passed over.</summary>
    public long KeepAtMost(long place, int cap)
    {
        using var command = Open().CreateCommand();
        command.CommandText = "SELECT id FROM events WHERE id > $place ORDER BY id DESC LIMIT 1 OFFSET $cap";
        command.Parameters.AddWithValue("$place", place);
        command.Parameters.AddWithValue("$cap", cap);
        if (command.ExecuteScalar() is not long newPlace)
        {
            return 0;
        }

        using var count = connection!.CreateCommand();
        count.CommandText = "SELECT count(*) FROM events WHERE id > $place AND id <= $new";
        count.Parameters.AddWithValue("$place", place);
        count.Parameters.AddWithValue("$new", newPlace);
        var passed = (long)count.ExecuteScalar()!;
        Move(newPlace);
        return passed;
    }

    /// <summary>Up to <paramref name="count"/> rows after <paramref name="place"/>, in order.</summary>
    public List<OutboxRow> After(long place, int count)
    {
        using var command = Open().CreateCommand();
        command.CommandText = "SELECT id, time, client, name, parameters FROM events WHERE id > $place ORDER BY id LIMIT $count";
        command.Parameters.AddWithValue("$place", place);
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var rows = new List<OutboxRow>(Math.Min(count, 1024));
        while (reader.Read())
        {
            rows.Add(new OutboxRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return rows;
    }

    public void Move(long place)
    {
        using var command = Open().CreateCommand();
        command.CommandText = "INSERT INTO upload (id, last_id) VALUES (1, $place) ON CONFLICT (id) DO UPDATE SET last_id = excluded.last_id";
        command.Parameters.AddWithValue("$place", place);
        command.ExecuteNonQuery();
    }

    /// <summary>Marks rows <paramref name="first"/> to <paramref name="last"/> refused and moves the place past them, at once.</summary>
    public void Refuse(long first, long last, int status, string reason)
    {
        var c = Open();
        using var transaction = c.BeginTransaction();
        using (var command = c.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "INSERT INTO upload_refused (first_id, last_id, status, reason, time) VALUES ($first, $last, $status, $reason, $time)";
            command.Parameters.AddWithValue("$first", first);
            command.Parameters.AddWithValue("$last", last);
            command.Parameters.AddWithValue("$status", status);
            command.Parameters.AddWithValue("$reason", reason);
            command.Parameters.AddWithValue("$time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            command.ExecuteNonQuery();
            command.CommandText = "INSERT INTO upload (id, last_id) VALUES (1, $last) ON CONFLICT (id) DO UPDATE SET last_id = excluded.last_id";
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    public void Dispose() => connection?.Dispose();

    private SqliteConnection Open()
    {
        if (connection is not null)
        {
            return connection;
        }

        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            c.Open();
            using var setup = c.CreateCommand();
            setup.CommandText = """
                CREATE TABLE IF NOT EXISTS upload (id INTEGER PRIMARY KEY CHECK (id = 1), last_id INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS upload_refused (
                    first_id INTEGER NOT NULL,
                    last_id INTEGER NOT NULL,
                    status INTEGER NOT NULL,
                    reason TEXT NOT NULL,
                    time TEXT NOT NULL);
                """;
            setup.ExecuteNonQuery();
        }
        catch
        {
            c.Dispose();
            throw;
        }

        connection = c;
        return c;
    }
}
