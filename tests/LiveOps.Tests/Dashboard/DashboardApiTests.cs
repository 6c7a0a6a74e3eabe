/*
 * Posts a sample week of plays to a running service and compares the dashboard's JSON with figures
 * worked out by hand. Each test starts its own service on the cluster fixture, posts the sample,
 * then asks for a period through GetAsync. Rows flattens one table of the reply into a line of
 * text per row, so a whole table, its order included, is compared in one assertion.
 */
using System.Globalization;
using System.Text.Json;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Dashboard;

[Collection(ClusterCollection.Name)]
public sealed class DashboardApiTests(ClusterFixture cluster)
{
    [SkippableFact]
    public async Task Figures_OfTheLast30Days_MatchThePlays()
    {
        await using var service = await cluster.StartServiceAsync();
        await SampleWeek.PostAsync(service);

        // An empty query leaves the period to the service. Both ends count: 18 days from 14
        // December plus 12 in January make 30.
        var data = await GetAsync(service, "");

        // No period asked: the 30 days up to the last day with data.
        Assert.Equal("2025-12-14..2026-01-12", $"{data.GetProperty("period").GetProperty("from").GetString()}..{data.GetProperty("period").GetProperty("to").GetString()}");
        Assert.Equal(["1: 8 3 1 0", "2: 6 2 1 0", "3: 6 2 1 1"], Rows(data, "funnel", r => $"{r[0]}: {r[1]} {r[2]} {r[3]} {r[4]}", "level", "starts", "wins", "fails", "skips"));
        Assert.Equal(["2026-01-05 2", "2026-01-06 2", "2026-01-12 1"], Rows(data, "active", r => $"{r[0]} {r[1]}", "day", "installs"));
        // 5 January had two installs; one came back on day 1 and one on day 7, the 12th.
        Assert.Equal(["2026-01-05 2 1 1", "2026-01-06 1 0 0"], Rows(data, "retention", r => $"{r[0]} {r[1]} {r[2]} {r[3]}", "day", "installs", "day1", "day7"));
        // The banner has an empty placement, hence nothing after its slash.
        Assert.Equal(["BANNER/ 1", "INTER/NextLevel 3", "REWARDED/SkipLevel 1"], Rows(data, "ads", r => $"{r[0]}/{r[1]} {r[2]}", "format", "placement", "shown"));
        Assert.Equal(
            ["2026-01-05 Bluebird Media 1 0.03", "2026-01-05 Orchard Ads 2 0.022", "2026-01-12 Northwind Exchange 1 0.002"],
            Rows(data, "revenue", r => $"{r[0]} {r[1]} {r[2]} {r[3]}", "day", "network", "impressions", "revenue"));
    }

    [SkippableFact]
    public async Task Funnel_OverAChosenPeriod_CountsOnlyItsDays()
    {
        await using var service = await cluster.StartServiceAsync();
        await SampleWeek.PostAsync(service);

        var tuesday = await GetAsync(service, "?from=2026-01-06&to=2026-01-06");
        // The ends are swapped on purpose: the service must answer for the 6th to the 12th. Level
        // 3 rises from 2 starts to 4, which shows that days after the 6th are counted.
        var reversed = await GetAsync(service, "?from=2026-01-12&to=2026-01-06");

        Assert.Equal(["1: 2 1", "3: 2 1"], Rows(tuesday, "funnel", r => $"{r[0]}: {r[1]} {r[2]}", "level", "starts", "wins"));
        Assert.Equal(["1: 2 1", "3: 4 2"], Rows(reversed, "funnel", r => $"{r[0]}: {r[1]} {r[2]}", "level", "starts", "wins"));
    }

    private static async Task<JsonElement> GetAsync(ServiceUnderTest service, string query)
    {
        using var reply = await service.Http.GetAsync("api/dashboard" + query);
        reply.EnsureSuccessStatusCode();
        // Awaited here rather than returned as a task, so the body is read before the reply is
        // disposed.
        return await ServiceUnderTest.JsonAsync(reply);
    }

    /// <summary>
    /// The order of fields sets the indexes that format sees: r[0] is the first name given.
    /// </summary>
    private static string[] Rows(JsonElement data, string table, Func<string[], string> format, params string[] fields) =>
        [.. data.GetProperty(table).EnumerateArray().Select(row => format(Array.ConvertAll(fields, f => Text(row.GetProperty(f)))))];

    /// <summary>
    /// Decimal with the invariant culture keeps 0.022 as "0.022" on a machine of any locale.
    /// </summary>
    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? value.GetDecimal().ToString(CultureInfo.InvariantCulture)
        : value.GetString()!;
}
