/*
 * Reads and changes the key and value pairs in remote_values and lists their history. ChangeAsync
 * locks the key, reads its old value, and writes the new state and a history row in one
 * transaction, so the two tables cannot disagree about a change. A null value stands for an absent
 * key throughout, both as the old state and as the new one.
 */
using Npgsql;

namespace TetherRun.LiveOps.Remote;

/// <summary>The remote values and their history; each change and its history line commit together.</summary>
internal sealed class RemoteValueStore(NpgsqlDataSource db, TimeProvider time)
{
    public async Task<Dictionary<string, string>> ReadAllAsync(CancellationToken cancel)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var command = db.CreateCommand("SELECT key, value FROM remote_values ORDER BY key");
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }

        return values;
    }

    /// <summary>Sets or, with a null value, removes a key; false when nothing changed.</summary>
    public async Task<bool> ChangeAsync(string key, string? value, string editor, CancellationToken cancel)
    {
        // Taken once so that the value and its history row carry the same time.
        var now = time.GetUtcNow().UtcDateTime;
        await using var connection = await db.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // Two editors saving one key take turns, also on the first save of a key that has no row to lock yet.
        await using (var lockKey = new NpgsqlCommand("SELECT pg_advisory_xact_lock(hashtext($1))", connection, tx))
        {
            // The lock lasts until the transaction ends. Keys with the same hash only wait for
            // each other, which costs time but mixes nothing up.
            lockKey.Parameters.AddWithValue(key);
            await lockKey.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        string? old;
        await using (var read = new NpgsqlCommand("SELECT value FROM remote_values WHERE key = $1", connection, tx))
        {
            read.Parameters.AddWithValue(key);
            // No row gives null, and since the column is NOT NULL, null here can only mean that
            // the key is absent. The read must follow the lock, or two editors could both record
            // the same old value.
            old = (string?)await read.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        }

        // Covers both an equal value and the removal of an absent key, where both sides are null.
        // Returning without a commit rolls back, which frees the lock and leaves no history row;
        // the stored editor and time also stay as they were.
        if (string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }

        var write = value is null
            ? new NpgsqlCommand("DELETE FROM remote_values WHERE key = $1", connection, tx)
            : new NpgsqlCommand("""
                INSERT INTO remote_values (key, value, changed_by, changed_at) VALUES ($1, $2, $3, $4)
                ON CONFLICT (key) DO UPDATE SET value = excluded.value, changed_by = excluded.changed_by, changed_at = excluded.changed_at
                """, connection, tx);
        await using (write)
        {
            write.Parameters.AddWithValue(key);
            // Parameters are matched by position, so they are added in the order $1 to $4; the
            // DELETE has only $1 and must get no more.
            if (value is not null)
            {
                write.Parameters.AddWithValue(value);
                write.Parameters.AddWithValue(editor);
                write.Parameters.AddWithValue(now);
            }

            await write.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await using (var history = new NpgsqlCommand(
            "INSERT INTO remote_value_history (key, old_value, new_value, changed_by, changed_at) VALUES ($1, $2, $3, $4, $5)", connection, tx))
        {
            history.Parameters.AddWithValue(key);
            // A database NULL has to be passed as DBNull.Value. A first save of 30 is recorded as
            // NULL to 30, a change to 45 as 30 to 45, and a removal as 45 to NULL.
            history.Parameters.AddWithValue((object?)old ?? DBNull.Value);
            history.Parameters.AddWithValue((object?)value ?? DBNull.Value);
            history.Parameters.AddWithValue(editor);
            history.Parameters.AddWithValue(now);
            await history.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        // Makes both writes visible together and frees the lock, so an editor waiting on this key
        // then reads the new value as the old one.
        await tx.CommitAsync(cancel).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Newest first by row id. PostgreSQL rejects a negative limit, so the caller has to bound it,
    /// as the history route does.
    /// </summary>
    public async Task<List<RemoteValueChange>> HistoryAsync(int limit, CancellationToken cancel)
    {
        var changes = new List<RemoteValueChange>();
        await using var command = db.CreateCommand(
            "SELECT key, old_value, new_value, changed_by, changed_at FROM remote_value_history ORDER BY id DESC LIMIT $1");
        command.Parameters.AddWithValue(limit);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            changes.Add(new RemoteValueChange(
                reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
                reader.GetString(3), reader.GetDateTime(4)));
        }

        return changes;
    }
}
