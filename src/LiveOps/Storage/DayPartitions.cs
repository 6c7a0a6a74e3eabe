/*
 * Makes sure each day of a batch has its partition before EventWriter inserts into it. Days
 * already seen are answered from memory; the others are created under a lock in one transaction
 * and remembered afterwards.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;

namespace TetherRun.LiveOps.Storage;

/// <summary>Makes the day partitions of the events table as batches reach them, and remembers those it has seen.</summary>
internal sealed class DayPartitions(NpgsqlDataSource db)
{
    /// <summary>
    /// The lock works only between processes that use this same number, so a change must reach all
    /// running instances together.
    /// </summary>
    private const long PartitionLock = 0x7061_7274;

    private readonly ConcurrentDictionary<DateOnly, bool> known = new();

    public static string NameOf(DateOnly day) => "events_" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public async Task EnsureAsync(IReadOnlyCollection<DateOnly> days, CancellationToken cancel)
    {
        List<DateOnly>? missing = null;
        foreach (var day in days)
        {
            if (!known.ContainsKey(day))
            {
                (missing ??= []).Add(day);
            }
        }

        // The usual case: the days are known and the database is not asked.
        if (missing is null)
        {
            return;
        }

        // Several intakes may reach a new day at once; CREATE ... IF NOT EXISTS alone still races in the catalogue.
        await using var connection = await db.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", connection, tx))
        {
            lockCommand.Parameters.AddWithValue(PartitionLock);
            await lockCommand.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        foreach (var day in missing)
        {
            var from = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            var to = day.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // DDL takes no parameters, so the dates are written into the text. The upper bound is
            // exclusive, so midnight belongs to the next day, and +00 fixes the bounds to UTC
            // whatever the session's time zone.
            var sql = $"CREATE TABLE IF NOT EXISTS {NameOf(day)} PARTITION OF events FOR VALUES FROM ('{from} 00:00:00+00') TO ('{to} 00:00:00+00')";
            await using var command = new NpgsqlCommand(sql, connection, tx);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
        // Only after the commit: a day remembered before a rollback would be skipped from then on,
        // and its inserts would fail.
        foreach (var day in missing)
        {
            known[day] = true;
        }
    }
}
