using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>A bot's <c>services.db</c> read and changed from outside, as a person with sqlite3 would.</summary>
public static class ServicesDb
{
    public static long EventCount(Bot bot) => Scalar(bot, "SELECT count(*) FROM events");

    public static long LastEventId(Bot bot) => Scalar(bot, "SELECT coalesce(max(id), 0) FROM events");

    /// <summary>The last row id the game's uploader has had accepted.</summary>
    public static long UploadPlace(Bot bot) => Scalar(bot, "SELECT coalesce((SELECT last_id FROM upload WHERE id = 1), 0)");

    /// <summary>Sends the uploader back to the first row, so the game uploads every event again.</summary>
    public static void ForgetUploadPlace(Bot bot)
    {
        using var connection = Open(bot);
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE upload SET last_id = 0";
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>Every row as a line of the upload protocol, as the game sends it.</summary>
    public static List<string> BatchLines(Bot bot)
    {
        using var connection = Open(bot);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, time, client, name, parameters FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
        {
            using var parameters = JsonDocument.Parse(reader.GetString(4));
            lines.Add(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["event_id"] = bot.InstallId + ":" + reader.GetInt64(0).ToString(CultureInfo.InvariantCulture),
                ["install_id"] = bot.InstallId,
                ["time"] = reader.GetString(1),
                ["client"] = reader.GetString(2),
                ["name"] = reader.GetString(3),
                ["parameters"] = parameters.RootElement.Clone(),
            }));
        }

        return lines;
    }

    private static long Scalar(Bot bot, string sql)
    {
        using var connection = Open(bot);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // Unpooled, so the file is closed again before the game opens it.
    private static SqliteConnection Open(Bot bot)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(bot.DataDirectory, "services.db"),
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
