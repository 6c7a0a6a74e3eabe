/*
 * Sends event batches to a running service over HTTP and checks both the reply and what reached
 * the database. GameEvents writes the lines, PostEventsAsync sends them as a normal batch, and
 * PostRawAsync sends exact bytes for the malformed cases. Accepted batches are checked in the
 * events table, its daily partitions and the level_daily rollup; refused ones in the refusals
 * table. Most queries have no filter on the install, so they rely on each test's service starting
 * with empty tables.
 */
using System.Net;
using System.Text;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Intake;

[Collection(ClusterCollection.Name)]
public sealed class IntakeTests(ClusterFixture cluster)
{
    private static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    [SkippableFact]
    public async Task Batch_IsStoredOnce_AndAResendAddsNothing()
    {
        await using var service = await cluster.StartServiceAsync();
        var game = new GameEvents("install-a", Monday);
        string[] batch = [game.Progression("started", 1), game.Progression("completed", 1), game.AdShown("INTER", "NextLevel", "Orchard Ads")];

        using var first = await service.PostEventsAsync(game.InstallId, batch);
        // The same strings again, so the event ids match those already stored.
        using var again = await service.PostEventsAsync(game.InstallId, batch);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var firstReply = await ServiceUnderTest.JsonAsync(first);
        Assert.Equal((3, 0), (firstReply.GetProperty("accepted").GetInt32(), firstReply.GetProperty("duplicates").GetInt32()));
        var againReply = await ServiceUnderTest.JsonAsync(again);
        Assert.Equal((0, 3), (againReply.GetProperty("accepted").GetInt32(), againReply.GetProperty("duplicates").GetInt32()));
        Assert.Equal(3, await service.ScalarAsync("SELECT count(*) FROM events"));
        // Would be 2 if the resend had been counted before its duplicates were dropped.
        Assert.Equal(1, await service.ScalarAsync("SELECT starts FROM level_daily WHERE level = 1"));
    }

    [SkippableFact]
    public async Task Batch_OverlappingAnEarlierOne_AddsOnlyItsNewEventsToEventsAndRollups()
    {
        await using var service = await cluster.StartServiceAsync();
        var game = new GameEvents("install-b", Monday);
        var lines = new[] { game.Progression("started", 2), game.Progression("failed", 2), game.Progression("started", 2), game.Progression("completed", 2) };

        // The first three lines go alone, then all four, so only the last one, the win, is new to
        // the second request.
        using var head = await service.PostEventsAsync(game.InstallId, lines[..3]);
        using var whole = await service.PostEventsAsync(game.InstallId, lines);

        var reply = await ServiceUnderTest.JsonAsync(whole);
        Assert.Equal((1, 3), (reply.GetProperty("accepted").GetInt32(), reply.GetProperty("duplicates").GetInt32()));
        Assert.Equal(4, await service.ScalarAsync("SELECT count(*) FROM events"));
        // One digit group per counter: 2 starts, 1 fail and 1 win give 2110. Counting the three
        // resent lines again would give 4220 - 10 = 4210.
        Assert.Equal(2 * 1000 + 1 * 100 + 1 * 10, await service.ScalarAsync("SELECT starts * 1000 + fails * 100 + wins * 10 FROM level_daily WHERE level = 2"));
    }

    [SkippableFact]
    public async Task Events_GoToOnePartitionPerDay_MadeWhenADayFirstArrives()
    {
        await using var service = await cluster.StartServiceAsync();
        // Three seconds before midnight. The counts below need the helper to move time on between
        // events, so that the third one falls on the 6th.
        var late = new GameEvents("install-c", new DateTime(2026, 1, 5, 23, 59, 57, DateTimeKind.Utc));
        string[] aroundMidnight = [late.Progression("started", 1), late.Progression("started", 1), late.Progression("completed", 1)];
        var later = new GameEvents("install-c2", new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

        using var one = await service.PostEventsAsync(late.InstallId, aroundMidnight);
        using var two = await service.PostEventsAsync(later.InstallId, [later.Progression("started", 1)]);

        Assert.Equal(HttpStatusCode.OK, one.StatusCode);
        Assert.Equal(HttpStatusCode.OK, two.StatusCode);
        // Exactly the three days that had events, so no partition is made for the empty days
        // between January and March.
        Assert.Equal(3, await service.ScalarAsync("SELECT count(*) FROM pg_inherits WHERE inhparent = 'events'::regclass"));
        Assert.Equal(2, await service.ScalarAsync("SELECT count(*) FROM events_20260105"));
        Assert.Equal(1, await service.ScalarAsync("SELECT count(*) FROM events_20260106"));
        Assert.Equal(1, await service.ScalarAsync("SELECT count(*) FROM events_20260301"));
        // All events are for level 1, so there is one rollup row for each of the three days.
        Assert.Equal(3, await service.ScalarAsync("SELECT count(*) FROM level_daily"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a body, the status and the exact error text.
    /// The body is either a keyword that BadBatch turns into bytes or the literal text to gzip.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals()
    {
        var game = new GameEvents("install-r", Monday);
        // A valid line that several rows spoil in one place with Replace. If the text to replace
        // were no longer in the line, the row would send a valid batch and fail with status 200.
        var good = game.Progression("started", 1);
        return new()
        {
            { "not gzip", "plain", 400, "the body is not gzip" },
            { "broken gzip", "broken-gzip", 400, "the body is not gzip" },
            { "not JSON", good + "\n{not json", 400, "line 2: not a JSON object" },
            { "a JSON array line", "[1,2]", 400, "line 1: not a JSON object" },
            { "missing field", good.Replace("\"client\":", "\"kind\":", StringComparison.Ordinal), 400, "line 1: missing field 'client'" },
            { "parameters not an object", good.Replace("\"parameters\":{", "\"parameters\":\"\",\"x\":{", StringComparison.Ordinal), 400, "line 1: missing field 'parameters'" },
            { "other install", good.Replace("\"install_id\":\"install-r\"", "\"install_id\":\"someone-else\"", StringComparison.Ordinal), 400, "line 1: install_id differs from the header" },
            { "bad time", good.Replace("2026-01-05T", "2026-13-05T", StringComparison.Ordinal), 400, "line 1: time is not a date between 2000 and 2099" },
            { "NUL in a value", good.Replace("_Level", "_Le\\u0000vel", StringComparison.Ordinal), 400, "line 1: a text holds a NUL character" },
            { "too many lines", "many", 400, "more than 5000 lines" },
            { "a day a line for over a year", "spread", 400, "line 367: the batch spans more than 366 days" },
            { "too large uncompressed", "huge", 413, "the body is over 32 MiB uncompressed" },
            { "too large compressed", "dense", 413, "the body is over 4 MiB compressed" },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task BadBatch_IsRefusedWithItsReason_StoresNothing_AndIsCounted(string what, string body, int status, string reason)
    {
        await using var service = await cluster.StartServiceAsync();
        var game = new GameEvents("install-r", Monday);
        var bytes = body switch
        {
            "plain" => Encoding.UTF8.GetBytes(game.Progression("started", 1)),
            "broken-gzip" => [.. ServiceUnderTest.Gzip(game.Progression("started", 1)).AsSpan(0, 12), 1, 2, 3, 4, 5, 6, 7, 8],
            "many" => ServiceUnderTest.Gzip(string.Join('\n', Enumerable.Range(0, 5001).Select(_ => game.Progression("started", 1)))),
            "spread" => ServiceUnderTest.Gzip(string.Join('\n', Enumerable.Range(0, 367).Select(d => new GameEvents("install-r", Monday.AddDays(d)).Progression("started", 1)))),
            "huge" => ServiceUnderTest.Gzip(game.Progression("started", 1) + "\n" + new string(' ', 33 * 1024 * 1024)),
            "dense" => RandomBytesGzip(4 * 1024 * 1024 + 1024),
            _ => ServiceUnderTest.Gzip(body),
        };

        using var reply = await service.PostRawAsync(game.InstallId, bytes);

        // Assert.True rather than Equal, so that the failure names the row's label.
        Assert.True((int)reply.StatusCode == status, $"{what}: {(int)reply.StatusCode}");
        Assert.Equal(reason, (await ServiceUnderTest.JsonAsync(reply)).GetProperty("error").GetString());
        Assert.Equal(0, await service.ScalarAsync("SELECT count(*) FROM events"));
        // The coalesce turns the null sum of an empty table into 0, so a missing count fails as a
        // plain mismatch.
        Assert.Equal(1, await service.ScalarAsync("SELECT coalesce(sum(batches), 0) FROM refusals"));
    }

    [SkippableFact]
    public async Task Batch_WithoutInstallHeader_IsRefused()
    {
        await using var service = await cluster.StartServiceAsync();
        var game = new GameEvents("install-h", Monday);

        // Null stands for no install header; the body itself is valid, so nothing else can cause
        // the refusal.
        using var reply = await service.PostRawAsync(null, ServiceUnderTest.Gzip(game.Progression("started", 1)));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(1, await service.ScalarAsync("SELECT batches FROM refusals WHERE reason = 'missing-install'"));
    }

    [SkippableFact]
    public async Task SixtyFirstBatchInAMinute_IsRefusedWithRetryAfter_OtherInstallsGoOn()
    {
        await using var service = await cluster.StartServiceAsync();
        var busy = new GameEvents("install-busy", Monday);
        var calm = new GameEvents("install-calm", Monday);

        // Uses up the whole allowance. All sixty must arrive within a minute of the first, or the
        // window opens again and the next batch is accepted.
        for (var i = 0; i < 60; i++)
        {
            using var ok = await service.PostEventsAsync(busy.InstallId, [busy.Progression("started", 1)]);
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        }

        using var limited = await service.PostEventsAsync(busy.InstallId, [busy.Progression("started", 1)]);
        using var other = await service.PostEventsAsync(calm.InstallId, [calm.Progression("started", 1)]);

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        // Delta is null when the header is missing or holds a date, so this also demands a number
        // of seconds.
        var retryAfter = limited.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, 60);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // 60 from the busy install and 1 from the calm one; the limited batch stored nothing.
        Assert.Equal(61, await service.ScalarAsync("SELECT count(*) FROM events"));
        Assert.Equal(1, await service.ScalarAsync("SELECT batches FROM refusals WHERE reason = 'rate-limited'"));
    }

    private static byte[] RandomBytesGzip(int size)
    {
        var noise = new byte[size];
        // The fixed seed gives the same bytes on every run.
        new Random(7).NextBytes(noise);
        using var output = new MemoryStream();
        // Closed before ToArray, because the gzip stream writes its last block and trailer on
        // dispose. ToArray still works on the memory stream this closes.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest))
        {
            gzip.Write(noise);
        }

        return output.ToArray();
    }
}
