/*
 * Answers the dashboard's questions from PostgreSQL. ResolveAsync settles the period first, and
 * AllAsync then runs one aggregate query per figure over it. Those query methods differ only in
 * their SQL and row mapping; ReadAsync executes them all, binding the period's ends as $1 and $2.
 * The class keeps no state between calls beyond its data source and clock.
 */
using System.Data.Common;
using Npgsql;

namespace TetherRun.LiveOps.Dashboard;

/// <summary>The dashboard's figures, read from the daily rollups the intake keeps (never from the events themselves).</summary>
internal sealed class DashboardQueries(NpgsqlDataSource db, TimeProvider time)
{
    /// <summary>
    /// Counts both ends: with the end on the 30th, AddDays(1 - 30) gives the 1st.
    /// </summary>
    private const int DefaultDays = 30;

    /// <summary>The period asked for; a missing end is the last day with data, a missing start 30 days before the end.</summary>
    public async Task<Period> ResolveAsync(DateOnly? from, DateOnly? to, CancellationToken cancel)
    {
        if (to is null)
        {
            await using var command = db.CreateCommand("SELECT max(day) FROM install_days");
            // max(day) over an empty table yields DBNull, not a DateOnly, so the end then falls
            // back to today in UTC.
            var last = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
            to = last is DateOnly day ? day : DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        }

        from ??= to.Value.AddDays(1 - DefaultDays);
        // Reversed dates are swapped, since BETWEEN with a later lower bound matches nothing. This
        // also covers a given start after the last day with data.
        return from <= to ? new Period(from.Value, to.Value) : new Period(to.Value, from.Value);
    }

    /// <summary>
    /// Arguments are evaluated in order, so each query finishes before the next starts.
    /// </summary>
    public async Task<DashboardData> AllAsync(Period period, CancellationToken cancel) => new(
        period,
        await FunnelAsync(period, cancel).ConfigureAwait(false),
        await ActiveAsync(period, cancel).ConfigureAwait(false),
        await RetentionAsync(period, cancel).ConfigureAwait(false),
        await AdsAsync(period, cancel).ConfigureAwait(false),
        await RevenueAsync(period, cancel).ConfigureAwait(false),
        await RefusalsAsync(period, cancel).ConfigureAwait(false));

    /// <summary>
    /// PostgreSQL sums bigint into numeric, hence the casts for GetInt64. Levels without rows in
    /// the period are absent, not zero.
    /// </summary>
    public Task<List<LevelFunnel>> FunnelAsync(Period period, CancellationToken cancel) => ReadAsync(
        "SELECT level, sum(starts)::bigint, sum(wins)::bigint, sum(fails)::bigint, sum(skips)::bigint FROM level_daily WHERE day BETWEEN $1 AND $2 GROUP BY level ORDER BY level",
        period, r => new LevelFunnel(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)), cancel);

    /// <summary>
    /// A day without rows is left out, so a chart has to fill the gap itself.
    /// </summary>
    public Task<List<DailyActive>> ActiveAsync(Period period, CancellationToken cancel) => ReadAsync(
        "SELECT day, count(*) FROM install_days WHERE day BETWEEN $1 AND $2 GROUP BY day ORDER BY day",
        period, r => new DailyActive(r.GetFieldValue<DateOnly>(0), r.GetInt64(1)), cancel);

    /// <summary>
    /// The left joins keep installs that never came back, and count(column) skips their nulls:
    /// three installs of which two returned the next day give 3 and 2. The counts rely on
    /// install_days holding one row per install and day. Only first_day is bounded by the period,
    /// so returns after its end still count.
    /// </summary>
    public Task<List<Cohort>> RetentionAsync(Period period, CancellationToken cancel) => ReadAsync(
        """
        SELECT i.first_day, count(*), count(d1.install_id), count(d7.install_id)
        FROM installs i
        LEFT JOIN install_days d1 ON d1.install_id = i.install_id AND d1.day = i.first_day + 1
        LEFT JOIN install_days d7 ON d7.install_id = i.install_id AND d7.day = i.first_day + 7
        WHERE i.first_day BETWEEN $1 AND $2
        GROUP BY i.first_day ORDER BY i.first_day
        """,
        period, r => new Cohort(r.GetFieldValue<DateOnly>(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)), cancel);

    public Task<List<AdsShown>> AdsAsync(Period period, CancellationToken cancel) => ReadAsync(
        "SELECT format, placement, sum(shown)::bigint FROM ads_daily WHERE day BETWEEN $1 AND $2 GROUP BY format, placement ORDER BY format, placement",
        period, r => new AdsShown(r.GetString(0), r.GetString(1), r.GetInt64(2)), cancel);

    /// <summary>
    /// The revenue sum stays uncast because GetDecimal reads numeric directly.
    /// </summary>
    public Task<List<DailyRevenue>> RevenueAsync(Period period, CancellationToken cancel) => ReadAsync(
        "SELECT day, network, sum(impressions)::bigint, sum(revenue) FROM revenue_daily WHERE day BETWEEN $1 AND $2 GROUP BY day, network ORDER BY day, network",
        period, r => new DailyRevenue(r.GetFieldValue<DateOnly>(0), r.GetString(1), r.GetInt64(2), r.GetDecimal(3)), cancel);

    public Task<List<RefusedBatches>> RefusalsAsync(Period period, CancellationToken cancel) => ReadAsync(
        "SELECT reason, sum(batches)::bigint FROM refusals WHERE day BETWEEN $1 AND $2 GROUP BY reason ORDER BY reason",
        period, r => new RefusedBatches(r.GetString(0), r.GetInt64(1)), cancel);

    /// <summary>
    /// The row function reads columns by position, so it must follow the order of the SELECT list.
    /// No matching rows gives an empty list.
    /// </summary>
    private async Task<List<T>> ReadAsync<T>(string sql, Period period, Func<DbDataReader, T> row, CancellationToken cancel)
    {
        var rows = new List<T>();
        await using var command = db.CreateCommand(sql);
        // These parameters are positional: the order of the two calls decides which is $1.
        command.Parameters.AddWithValue(period.From);
        command.Parameters.AddWithValue(period.To);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rows.Add(row(reader));
        }

        return rows;
    }
}
