/*
 * Takes a parsed batch into PostgreSQL so that sending it again changes neither the events nor the
 * rollups. WriteAsync first has DayPartitions commit a partition for each day of the batch, then
 * runs WriteOnceAsync, which copies the rows into a temporary table and lets the Move statement
 * insert them and add up the rollups. Copy and move share one transaction, so after a deadlock or
 * serialization failure the whole attempt can run again from its start.
 */
using Npgsql;
using NpgsqlTypes;
using TetherRun.LiveOps.Storage;

namespace TetherRun.LiveOps.Intake;

/// <summary>
/// Stores a batch in one transaction: binary COPY into a staging table, then one statement that moves the new rows
/// into the events table (a row already there by event id is skipped) and adds only those rows to the rollups.
/// </summary>
internal sealed class EventWriter(NpgsqlDataSource db, DayPartitions partitions)
{
    /// <summary>
    /// The table belongs to the database session and is emptied at commit, so a session that still
    /// has it finds no rows of an earlier batch in it.
    /// </summary>
    private const string Staging = """
        CREATE TEMP TABLE IF NOT EXISTS staging (
            time timestamptz, event_id text, install_id text, client text, name text, parameters jsonb
        ) ON COMMIT DELETE ROWS
        """;

    /// <summary>
    /// Binary COPY matches fields by position, so this column list and the WriteAsync calls in
    /// WriteOnceAsync must keep the same order.
    /// </summary>
    private const string Copy = "COPY staging (time, event_id, install_id, client, name, parameters) FROM STDIN (FORMAT BINARY)";

    // The rollups are written in key order so that concurrent batches lock their rows in one order.
    private const string Move = """
        WITH new AS (
            INSERT INTO events (time, event_id, install_id, client, name, parameters)
            SELECT time, event_id, install_id, client, name, parameters FROM staging
            ON CONFLICT DO NOTHING
            RETURNING (time AT TIME ZONE 'UTC')::date AS day, install_id, client, name, parameters),
        levels AS (
            INSERT INTO level_daily AS t (day, level, starts, wins, fails, skips)
            SELECT day, level, count(*) FILTER (WHERE what = 'started'), count(*) FILTER (WHERE what = 'completed'),
                   count(*) FILTER (WHERE what = 'failed'), count(*) FILTER (WHERE what = 'skip')
            FROM (
                SELECT day, (parameters->>'stage')::int AS level, parameters->>'status' AS what FROM new
                WHERE client = 'product-analytics' AND name = 'progression' AND parameters->>'stage' ~ '^[0-9]{1,9}$'
                UNION ALL
                SELECT day, (parameters->>'Level')::int, 'skip' FROM new
                WHERE client = 'product-analytics' AND name = 'RewardedAd' AND parameters->>'Placement' = 'SkipLevel'
                  AND parameters->>'Level' ~ '^[0-9]{1,9}$') AS p
            GROUP BY day, level ORDER BY day, level
            ON CONFLICT (day, level) DO UPDATE SET starts = t.starts + excluded.starts, wins = t.wins + excluded.wins,
                fails = t.fails + excluded.fails, skips = t.skips + excluded.skips),
        ads AS (
            INSERT INTO ads_daily AS t (day, format, placement, shown)
            SELECT day, coalesce(parameters->>'format', '?'), coalesce(parameters->>'placement', ''), count(*) FROM new
            WHERE client = 'ad-mediation' AND name = 'shown'
            GROUP BY 1, 2, 3 ORDER BY 1, 2, 3
            ON CONFLICT (day, format, placement) DO UPDATE SET shown = t.shown + excluded.shown),
        revenue AS (
            INSERT INTO revenue_daily AS t (day, network, impressions, revenue)
            SELECT day, coalesce(parameters->>'ad_source', '?'), count(*),
                   coalesce(sum(CASE WHEN jsonb_typeof(parameters->'value') = 'number' THEN (parameters->>'value')::numeric END), 0)
            FROM new WHERE client = 'analytics' AND name = 'ad_impression'
            GROUP BY 1, 2 ORDER BY 1, 2
            ON CONFLICT (day, network) DO UPDATE SET impressions = t.impressions + excluded.impressions, revenue = t.revenue + excluded.revenue),
        active AS (
            INSERT INTO install_days (install_id, day)
            SELECT DISTINCT install_id, day FROM new ORDER BY 1, 2
            ON CONFLICT DO NOTHING),
        first AS (
            INSERT INTO installs AS t (install_id, first_day)
            SELECT install_id, min(day) FROM new GROUP BY 1 ORDER BY 1
            ON CONFLICT (install_id) DO UPDATE SET first_day = excluded.first_day WHERE excluded.first_day < t.first_day)
        SELECT count(*) FROM new
        """;

    /// <summary>Stores the batch; returns how many of its events were new.</summary>
    public async Task<int> WriteAsync(IReadOnlyList<IntakeEvent> batch, CancellationToken cancel)
    {
        if (batch.Count == 0)
        {
            return 0;
        }

        // A row whose day has no partition would make the insert fail, so the partitions are
        // committed first, in a transaction of their own that a retry below does not undo or
        // repeat.
        await partitions.EnsureAsync(DaysOf(batch), cancel).ConfigureAwait(false);
        // The filter's attempt limit covers both error codes: failures one to four lead to another
        // try, and the fifth goes to the caller, as other errors do at once.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await WriteOnceAsync(batch, cancel).ConfigureAwait(false);
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure && attempt < 5)
            {
                // Two batches of one day can still meet on a rollup row; the loser simply goes again.
            }
        }
    }

    /// <summary>
    /// One attempt on its own connection. An exception before the commit disposes the transaction
    /// and rolls it back, rollups included, which is why the retry cannot count an event twice.
    /// </summary>
    private async Task<int> WriteOnceAsync(IReadOnlyList<IntakeEvent> batch, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using (var create = new NpgsqlCommand(Staging, connection, tx))
        {
            await create.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await using (var writer = await connection.BeginBinaryImportAsync(Copy, cancel).ConfigureAwait(false))
        {
            foreach (var e in batch)
            {
                await writer.StartRowAsync(cancel).ConfigureAwait(false);
                // The server does not convert binary fields, so each type named here has to be the
                // staging column's own type.
                await writer.WriteAsync(e.Time, NpgsqlDbType.TimestampTz, cancel).ConfigureAwait(false);
                await writer.WriteAsync(e.EventId, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await writer.WriteAsync(e.InstallId, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await writer.WriteAsync(e.Client, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await writer.WriteAsync(e.Name, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await writer.WriteAsync(e.Parameters, NpgsqlDbType.Jsonb, cancel).ConfigureAwait(false);
            }

            // Disposing the writer without this call cancels the COPY, and the staging table would
            // stay empty. The writer must also be closed before the connection can run the next
            // command.
            await writer.CompleteAsync(cancel).ConfigureAwait(false);
        }

        long added;
        await using (var move = new NpgsqlCommand(Move, connection, tx))
        {
            // PostgreSQL runs the inserting parts of the WITH to their end even though the final
            // SELECT reads only the count. They all read the rows returned by the events insert,
            // so a row skipped for an equal time and event id reaches no rollup. A stage must be
            // one to nine digits, so 999999999 fits the int cast, while a ten-digit stage is
            // stored as an event but left out of level_daily. An ad impression whose value is not
            // a JSON number counts as an impression with no revenue.
            added = (long)(await move.ExecuteScalarAsync(cancel).ConfigureAwait(false))!;
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
        // The count cannot exceed the batch's own int count, so the cast loses nothing: 10 events
        // of which 3 were stored before give 7.
        return (int)added;
    }

    private static HashSet<DateOnly> DaysOf(IReadOnlyList<IntakeEvent> batch)
    {
        var days = new HashSet<DateOnly>();
        foreach (var e in batch)
        {
            // The date is taken from the DateTime as it stands, while partitions run from midnight
            // to midnight UTC, so Time has to be in UTC for the right partition to be made.
            days.Add(DateOnly.FromDateTime(e.Time));
        }

        return days;
    }
}
