/*
 * Drives the uploader through an UploadRig, which joins an event store, the uploader and a
 * loopback collector. A test records events, lets frames pass with Seconds or UntilAccepted, and
 * then compares the ids the collector accepted with the ids recorded. Ids count up from 1 and
 * accepted ones are listed with repeats, so a lost, doubled or reordered event makes the lists
 * differ. The rig's logged lines are checked as well, since an outage or a refusal must be told
 * once and not on each retry.
 */
using System.Text.Json;

namespace TetherRun.Services.Tests.Upload;

/// <summary>The uploader against a collector on the loopback address, in game time unless said otherwise.</summary>
public sealed class EventUploaderTests
{
    /// <summary>
    /// With or without a slash at the end of the address, the path must come out as /events and not
    /// //events.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void Batches_ArriveComplete_InOrder_AsTheProtocolSays(string trailing)
    {
        using var rig = new UploadRig(c => c.BatchSize = 7);
        rig.Settings.Url += trailing;
        // The address was changed after the rig had been made, so the uploader is restarted to
        // take it up.
        rig.Restart();
        rig.Record(20);

        rig.UntilAccepted(20);

        var batches = rig.Collector.Batches;
        // 20 events in batches of at most 7 give 7, 7 and 6; the last one goes out without being
        // full.
        Assert.Equal([7, 7, 6], batches.Select(b => b.Lines.Count));
        Assert.All(batches, b => Assert.Equal(("/events", "application/x-ndjson", "gzip", UploadRig.Install), (b.Path, b.ContentType, b.ContentEncoding, b.InstallId)));
        Assert.Equal(UploadRig.Ids(1, 20), rig.Collector.AcceptedIds());
        var stored = Records.EventStore.ReadAll(rig.Folder);
        var lines = batches.SelectMany(b => b.Lines).ToList();
        for (var i = 0; i < stored.Count; i++)
        {
            var line = lines[i];
            Assert.Equal(UploadRig.Install, line.GetProperty("install_id").GetString());
            Assert.Equal(stored[i].Time, line.GetProperty("time").GetDateTime().ToUniversalTime());
            Assert.Equal(("product-analytics", "progression"), (line.GetProperty("client").GetString(), line.GetProperty("name").GetString()));
            Assert.Equal(JsonValueKind.Object, line.GetProperty("parameters").ValueKind);
            // The raw text is compared, so the parameters must be sent as they were stored, down
            // to number format and key order.
            Assert.Equal(stored[i].Parameters.GetRawText(), line.GetProperty("parameters").GetRawText());
        }

        Assert.Empty(rig.Lines);
    }

    [Theory]
    [InlineData("down")]
    [InlineData("503")]
    [InlineData("429")]
    public void ACollectorThatIsDownThenUp_GetsEveryEventExactlyOnce_WithOneLineEachWay(string outage)
    {
        using var rig = new UploadRig(collectorUp: outage != "down");
        var failing = outage == "down" ? 0 : int.Parse(outage, System.Globalization.CultureInfo.InvariantCulture);
        // For 503 and 429 the first four batches fail and the later ones succeed. For "down"
        // failing is 0, so the collector answers 200 as soon as it is started.
        rig.Collector.Answer = i => i < 4 && failing != 0 ? (failing, "{}") : (200, "{}");
        rig.Record(12);
        rig.Seconds(20);
        rig.Record(5);
        if (outage == "down")
        {
            Assert.Empty(rig.Collector.Batches);
            rig.Collector.Start();
        }

        rig.UntilAccepted(17);
        // Ten more seconds give a wrong resend or a repeated log line time to show.
        rig.Seconds(10);

        Assert.Equal(UploadRig.Ids(1, 17), rig.Collector.AcceptedIds());
        Assert.Single(rig.Lines, l => l.Contains("cannot send events to", StringComparison.Ordinal));
        Assert.Single(rig.Lines, l => l.Contains("answers again", StringComparison.Ordinal));
        Assert.Equal(2, rig.Lines.Count);
        Assert.DoesNotContain(UploadRig.Install, string.Join('\n', rig.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(400, "a line missing a field")]
    [InlineData(413, "body over 4 MiB compressed")]
    public void ARefusedBatch_IsLoggedOnce_MarkedAndSkipped_AndTheNextGoOn(int status, string reason)
    {
        using var rig = new UploadRig(c => c.BatchSize = 5);
        // Only the first batch is refused, and its reason travels in the error field that the
        // logged line must quote.
        rig.Collector.Answer = i => i == 0 ? (status, JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = reason })) : (200, "{}");
        rig.Record(12);

        // Of 12 events, 1 to 5 are refused and 6 to 12 arrive as batches of 5 and 2, which makes
        // 7. The three recorded next bring it to 10 accepted in 4 batches, the refused one
        // included.
        rig.UntilAccepted(7);
        rig.Record(3);
        rig.UntilAccepted(10);
        rig.Seconds(30);

        Assert.Equal(UploadRig.Ids(6, 15), rig.Collector.AcceptedIds());
        Assert.Equal(4, rig.Collector.Batches.Count);
        var line = Assert.Single(rig.Lines);
        Assert.Contains($"refused a batch of 5 events ({status}: {reason})", line, StringComparison.Ordinal);
        // The refusal is kept as a range of ids, here 1 to 5, together with its status.
        Assert.Equal(5, rig.Scalar($"SELECT last_id FROM upload_refused WHERE first_id = 1 AND status = {status}"));
    }

    [Fact]
    public void WhileOffline_AtMostTheCapWaits_TheOldestGoWithOneLine_AndTheEventsTableKeepsAll()
    {
        using var rig = new UploadRig(c => c.MaxOfflineEvents = 10, collectorUp: false);
        rig.Record(15);
        rig.Seconds(10);
        rig.Record(10);
        // 25 events now wait against a cap of 10, so 1 to 15 are given up and 16 to 25 remain.
        // They go over the cap in two rounds, yet one line has to cover both.
        rig.Seconds(70);
        rig.Collector.Start();

        rig.UntilAccepted(10);
        rig.Seconds(10);

        Assert.Equal(UploadRig.Ids(16, 25), rig.Collector.AcceptedIds());
        Assert.Single(rig.Lines, l => l.Contains("more than 10 events waited", StringComparison.Ordinal));
        // Giving up an event only stops its upload; the record itself stays in the table.
        Assert.Equal(25, rig.Scalar("SELECT count(*) FROM events"));
    }

    [Fact]
    public void AtExit_WhatWaitsIsFlushed_AndTheNextRunStartsAfterIt()
    {
        using var rig = new UploadRig(c => c.BatchSize = 4);
        rig.Record(3);
        rig.UntilAccepted(3);
        rig.Record(9);

        // The 9 waiting events take three batches of at most 4, so the flush must go on past the
        // first one. The restarted uploader must then begin at event 13, or ids would be missing
        // or doubled.
        rig.Uploader.Flush(TimeSpan.FromSeconds(10));
        rig.Restart();
        rig.Record(2);
        rig.UntilAccepted(14);

        Assert.Equal(UploadRig.Ids(1, 14), rig.Collector.AcceptedIds());
    }

    [Fact]
    public void OnceCaughtUp_FramesWithoutNewEventsAllocateNothing()
    {
        using var rig = new UploadRig();
        rig.Record(5);
        rig.UntilAccepted(5);
        // Lets the work that follows the last answer finish before the measurement starts.
        rig.Seconds(10);

        // Counts this thread's allocations alone, so the collector's own work on other threads
        // does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Seconds(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(rig.Collector.Batches);
    }

    [Fact]
    public void InRealTime_TheFrameLoopNeverWaitsForAnAnswer()
    {
        using var rig = new UploadRig(inGameTime: false);
        // Without this option SetResult could run the collector's continuation on the test's own
        // thread.
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        rig.Collector.HoldAnswers = hold;
        rig.Record(5);

        // A pump that waited for the held answer would time out and log an outage.
        for (var i = 0; i < 100 && rig.Collector.Batches.Count == 0; i++)
        {
            rig.Seconds(0.1);
            Thread.Sleep(10);
        }

        // Another second of frames passes while the answer is still held back.
        rig.Seconds(1);
        hold.SetResult();
        rig.Uploader.Flush(TimeSpan.FromSeconds(10));

        // The collector notes a batch's status before it holds the answer, so these ids alone do
        // not prove that the answer arrived; a resend would show here as doubled ids, and an
        // outage in the lines.
        Assert.Equal(UploadRig.Ids(1, 5), rig.Collector.AcceptedIds());
        Assert.Empty(rig.Lines);
    }
}
