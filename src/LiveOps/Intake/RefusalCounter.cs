using Npgsql;

namespace TetherRun.LiveOps.Intake;

/// <summary>Counts refused batches per day and reason, so the dashboard shows what clients get wrong.</summary>
internal sealed class RefusalCounter(NpgsqlDataSource db, TimeProvider time, ILogger<RefusalCounter> log)
{
    private const string Upsert = """
        INSERT INTO refusals AS t (day, reason, batches) VALUES ($1, $2, 1)
        ON CONFLICT (day, reason) DO UPDATE SET batches = t.batches + 1
        """;

    public async Task CountAsync(string kind, CancellationToken cancel)
    {
        try
        {
            await using var command = db.CreateCommand(Upsert);
            command.Parameters.AddWithValue(DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime));
            command.Parameters.AddWithValue(kind);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        catch (NpgsqlException e)
        {
            // The count is for reading; a store that is down must not turn a refusal into a server error.
            log.LogWarning("Could not count a refused batch ({Kind}): {Message}", kind, e.Message);
        }
    }
}
