/*
 * Posts batches in parallel to a running service and checks that the raw events and the rollups
 * still agree. One test races many installs to a day that has no partition yet, the other races
 * identical copies of one batch. The sums run over whole tables, so each service must start with
 * empty ones.
 */
using System.Net;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Intake;

[Collection(ClusterCollection.Name)]
public sealed class ConcurrentIntakeTests(ClusterFixture cluster)
{
    [SkippableFact]
    public async Task ManyInstallsReachingANewDayAtOnce_AllStore_AndTheRollupsAddUp()
    {
        await using var service = await cluster.StartServiceAsync();
        var day = new DateTime(2026, 2, 1, 8, 0, 0, DateTimeKind.Utc);
        var batches = Enumerable.Range(0, 48).Select(i =>
        {
            // Every install uses the same day and level, so all 48 requests need the same
            // partition and the same rollup row.
            var game = new GameEvents("install-" + i, day);
            return (game.InstallId, Lines: new[] { game.Progression("started", 1), game.Progression("started", 1), game.Progression("completed", 1) });
        }).ToArray();

        var replies = await Task.WhenAll(batches.Select(async b =>
        {
            using var reply = await service.PostEventsAsync(b.InstallId, b.Lines);
            return reply.StatusCode;
        }));

        Assert.All(replies, status => Assert.Equal(HttpStatusCode.OK, status));
        // 48 installs with 3 events each.
        Assert.Equal(144, await service.ScalarAsync("SELECT count(*) FROM events_20260201"));
        // Packs two counters into one number: 2 starts and 1 win per install give 96 and 48, so
        // 96048.
        Assert.Equal(96 * 1000 + 48, await service.ScalarAsync("SELECT starts * 1000 + wins FROM level_daily"));
        Assert.Equal(48, await service.ScalarAsync("SELECT count(*) FROM install_days"));
    }

    [SkippableFact]
    public async Task TheSameBatchSentTwiceAtOnce_IsStoredOnce_AndCountedOnce()
    {
        await using var service = await cluster.StartServiceAsync();
        var game = new GameEvents("install-twice", new DateTime(2026, 2, 2, 8, 0, 0, DateTimeKind.Utc));
        var lines = Enumerable.Range(0, 200).Select(i => game.Progression(i % 2 == 0 ? "started" : "failed", 1 + (i % 3))).ToArray();

        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ =>
        {
            using var reply = await service.PostEventsAsync(game.InstallId, lines);
            var json = await ServiceUnderTest.JsonAsync(reply);
            return (Accepted: json.GetProperty("accepted").GetInt32(), Duplicates: json.GetProperty("duplicates").GetInt32());
        }));

        // Which request stores a given line is left open. Only the totals are fixed: 200 accepted
        // over the four replies, and so 600 duplicates.
        Assert.Equal(200, replies.Sum(r => r.Accepted));
        Assert.All(replies, r => Assert.Equal(200, r.Accepted + r.Duplicates));
        Assert.Equal(200, await service.ScalarAsync("SELECT count(*) FROM events"));
        Assert.Equal(200, await service.ScalarAsync("SELECT sum(starts + fails) FROM level_daily"));
    }
}
