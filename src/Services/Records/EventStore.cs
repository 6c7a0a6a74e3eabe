using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using TetherRun.Services.Time;

namespace TetherRun.Services.Records;

/// <summary>
/// <c>services.db</c>: every event the stand-in clients receive, in the order sent, one committed row each
/// (time, client, name, parameters as a JSON object). Safe to call from any thread.
/// </summary>
public sealed class EventStore : IDisposable
{
    public const string FileName = "services.db";

    private readonly Lock gate = new();
    private readonly IUtcClock clock;
    private readonly SqliteConnection? connection;
    private SqliteCommand? insert;
    private long recorded;

    private EventStore(IUtcClock clock, SqliteConnection? connection)
    {
        this.clock = clock;
        this.connection = connection;
        insert = connection is null ? null : Prepare(connection);
    }

    /// <summary>Raised after each event is recorded, on the thread that sent it.</summary>
    public event Action<string, string, IReadOnlyList<EventParameter>>? Recorded;

    /// <summary>
    /// Tells whether a connection was opened, so it is false for None and for an Open that fell
    /// back to keeping nothing.
    /// </summary>
    public bool IsWritable => connection is not null;

    /// <summary>Events kept by this store since it opened; goes up from any thread.</summary>
    public long RecordedCount => Interlocked.Read(ref recorded);

    /// <summary>A store that keeps nothing, for a game run without a data folder.</summary>
    public static EventStore None(IUtcClock clock) => new(clock, null);

    /// <summary>Opens or creates the file; a damaged one is moved aside, and without a usable disk nothing is kept.</summary>
    public static EventStore Open(string dataDirectory, IUtcClock clock, ServiceLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            return new EventStore(clock, Connect(path));
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            try
            {
                SqliteConnection.ClearAllPools();
                var aside = MoveAside(path, clock.UtcNow);
                log.Error($"Services: '{path}' was damaged ({e.Message}); moved to '{aside}', recording starts afresh.");
                return new EventStore(clock, Connect(path));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
            {
                log.Error($"Services: '{path}' is damaged and cannot be replaced ({again.Message}); events are not recorded.");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Services: cannot open '{path}' ({e.Message}); events are not recorded.");
        }

        return new EventStore(clock, null);
    }

    // The simulated clock gives the same stamp on every headless run, so a number follows a name already taken.
    private static string MoveAside(string path, DateTime now)
    {
        var stamp = path + ".damaged-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// A span cannot outlive the call, while Recorded handlers may keep the list, hence the copy to
    /// an array. The cast selects the list overload instead of this one.
    /// </summary>
    public void Record(string client, string name, params ReadOnlySpan<EventParameter> parameters) => Record(client, name, (IReadOnlyList<EventParameter>)parameters.ToArray());

    public void Record(string client, string name, IReadOnlyList<EventParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        lock (gate)
        {
            if (insert is not null)
            {
                insert.Parameters["$t"].Value = clock.UtcNow.ToString("O", CultureInfo.InvariantCulture);
                insert.Parameters["$c"].Value = client;
                insert.Parameters["$n"].Value = name;
                insert.Parameters["$p"].Value = ToJson(parameters);
                insert.ExecuteNonQuery();
                Interlocked.Increment(ref recorded);
            }
        }

        Recorded?.Invoke(client, name, parameters);
    }

    /// <summary>
    /// The install id of this data folder: the one it keeps, else <paramref name="proposed"/> (a random one when
    /// null), kept from now on. Without a usable file the id lasts this run only.
    /// </summary>
    public string InstallId(string? proposed)
    {
        var fresh = proposed ?? Guid.NewGuid().ToString("N");
        lock (gate)
        {
            if (connection is null)
            {
                return fresh;
            }

            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT id FROM install LIMIT 1";
                if (command.ExecuteScalar() is string kept)
                {
                    return kept;
                }

                command.CommandText = "INSERT INTO install (id) VALUES ($id)";
                command.Parameters.AddWithValue("$id", fresh);
                command.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // A read-only or full disk: the id serves this run, and the next run makes another.
            }

            return fresh;
        }
    }

    /// <summary>Every event in the file, in the order recorded; empty when the file does not exist.</summary>
    public static List<RecordedEvent> ReadAll(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var events = new List<RecordedEvent>();
        if (!File.Exists(path))
        {
            return events;
        }

        // Read-only mode keeps a report from changing the file, and without pooling the handle is
        // released when the connection is disposed.
        using var read = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        read.Open();
        using var command = read.CreateCommand();
        command.CommandText = "SELECT id, time, client, name, parameters FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The document is disposed at the end of each pass, so the event takes a clone of the
            // root element that stays valid afterwards.
            using var doc = JsonDocument.Parse(reader.GetString(4));
            events.Add(new RecordedEvent(
                reader.GetInt64(0),
                DateTime.Parse(reader.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                reader.GetString(2),
                reader.GetString(3),
                doc.RootElement.Clone()));
        }

        return events;
    }

    public void Dispose()
    {
        // Waits for an insert in progress before closing the connection. With insert cleared, a
        // later Record writes nothing but still raises Recorded.
        lock (gate)
        {
            insert?.Dispose();
            insert = null;
            connection?.Dispose();
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            c.Open();
            using var setup = c.CreateCommand();
            setup.CommandText = """
                PRAGMA journal_mode=WAL;
                PRAGMA synchronous=NORMAL;
                CREATE TABLE IF NOT EXISTS events (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    time TEXT NOT NULL,
                    client TEXT NOT NULL,
                    name TEXT NOT NULL,
                    parameters TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS install (id TEXT NOT NULL);
                SELECT count(*) FROM events;
                """;
            setup.ExecuteScalar();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static SqliteCommand Prepare(SqliteConnection c)
    {
        var command = c.CreateCommand();
        command.CommandText = "INSERT INTO events (time, client, name, parameters) VALUES ($t, $c, $n, $p)";
        command.Parameters.Add("$t", SqliteType.Text);
        command.Parameters.Add("$c", SqliteType.Text);
        command.Parameters.Add("$n", SqliteType.Text);
        command.Parameters.Add("$p", SqliteType.Text);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Builds one JSON object with a property per parameter, keeping numbers as JSON numbers so
    /// that RecordedEvent.Number can read them.
    /// </summary>
    private static string ToJson(IReadOnlyList<EventParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case string s:
                        writer.WriteString(p.Name, s);
                        break;
                    // JSON has no NaN or infinity and the writer throws on them, so those values
                    // fall to the default case: 2.5 is written as 2.5, NaN as "NaN".
                    case double d when double.IsFinite(d):
                        writer.WriteNumber(p.Name, d);
                        break;
                    case long l:
                        writer.WriteNumber(p.Name, l);
                        break;
                    default:
                        // Other types become text too: an int 5 passed straight to the
                        // EventParameter constructor is stored as "5", not 5.
                        writer.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            writer.WriteEndObject();
        }

        // Read after the writer's block has ended, since disposing the writer flushes its last
        // bytes into the buffer.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
