using Npgsql;

namespace TetherRun.LiveOps.Storage;

/// <summary>
/// The tables, made on start when missing. Events are partitioned by day (one partition made per day on demand);
/// the rollups are kept up to date by the intake so the dashboard never scans the events.
/// </summary>
internal static class Schema
{
    // The events' key holds the time because a partitioned table's keys must hold its partition column; a resend
    // carries the time of its first copy, so the key still finds it.
    private const string Ddl = """
        CREATE TABLE IF NOT EXISTS events (
            time timestamptz NOT NULL,
            event_id text NOT NULL,
            install_id text NOT NULL,
            client text NOT NULL,
            name text NOT NULL,
            parameters jsonb NOT NULL,
            received_at timestamptz NOT NULL DEFAULT now(),
            PRIMARY KEY (time, event_id)
        ) PARTITION BY RANGE (time);

        CREATE TABLE IF NOT EXISTS level_daily (
            day date NOT NULL, level int NOT NULL,
            starts bigint NOT NULL DEFAULT 0, wins bigint NOT NULL DEFAULT 0,
            fails bigint NOT NULL DEFAULT 0, skips bigint NOT NULL DEFAULT 0,
            PRIMARY KEY (day, level));

        CREATE TABLE IF NOT EXISTS ads_daily (
            day date NOT NULL, format text NOT NULL, placement text NOT NULL, shown bigint NOT NULL,
            PRIMARY KEY (day, format, placement));

        CREATE TABLE IF NOT EXISTS revenue_daily (
            day date NOT NULL, network text NOT NULL, impressions bigint NOT NULL, revenue numeric NOT NULL,
            PRIMARY KEY (day, network));

        CREATE TABLE IF NOT EXISTS install_days (
            install_id text NOT NULL, day date NOT NULL,
            PRIMARY KEY (install_id, day));
        CREATE INDEX IF NOT EXISTS install_days_by_day ON install_days (day);

        CREATE TABLE IF NOT EXISTS installs (
            install_id text PRIMARY KEY, first_day date NOT NULL);
        CREATE INDEX IF NOT EXISTS installs_by_first_day ON installs (first_day);

        CREATE TABLE IF NOT EXISTS refusals (
            day date NOT NULL, reason text NOT NULL, batches bigint NOT NULL,
            PRIMARY KEY (day, reason));

        CREATE TABLE IF NOT EXISTS remote_values (
            key text PRIMARY KEY, value text NOT NULL,
            changed_by text NOT NULL, changed_at timestamptz NOT NULL);

        CREATE TABLE IF NOT EXISTS remote_value_history (
            id bigserial PRIMARY KEY, key text NOT NULL, old_value text, new_value text,
            changed_by text NOT NULL, changed_at timestamptz NOT NULL);
        """;

    // Two services starting on one empty database would race on the catalogue; the lock makes them take turns.
    private const long SchemaLock = 0x7465_7468_6572;

    public static async Task CreateAsync(NpgsqlDataSource db, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", connection, tx))
        {
            lockCommand.Parameters.AddWithValue(SchemaLock);
            await lockCommand.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await using (var command = new NpgsqlCommand(Ddl, connection, tx))
        {
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }
}
