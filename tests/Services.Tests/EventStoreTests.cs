/*
 * Writes events to a store in a temporary folder, closes it, and reads them back with
 * EventStore.ReadAll. One test covers order, typed values and time stamps; the other puts a broken
 * file in place first and expects the store to set it aside and carry on. Each test has its own
 * folder, which Dispose removes.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class EventStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Elapsed time stays at 0, so each record is stamped exactly DefaultStart and the time can be
    /// compared for equality.
    /// </summary>
    private readonly SimulatedUtcClock clock = new(SimulatedUtcClock.DefaultStart, () => 0);

    [Fact]
    public void Events_AreReadBackInTheOrderSent_WithTypedParameters()
    {
        // The block closes the store before ReadAll opens the same folder.
        using (var store = EventStore.Open(folder, clock, new ServiceLog()))
        {
            store.Record("analytics", "ad_impression", EventParameter.Of("ad_source", "Orchard Ads"), EventParameter.Of("value", 0.0125));
            store.Record("product-analytics", "progression", EventParameter.Of("status", "started"), EventParameter.Of("stage", "3"));
            store.Record("attribution", "ad_revenue");
        }

        var events = EventStore.ReadAll(folder);
        Assert.Equal(["ad_impression", "progression", "ad_revenue"], events.Select(e => e.Name));
        Assert.Equal(0.0125, events[0].Number("value"));
        Assert.Equal("3", events[1].Text("stage"));
        Assert.Equal(SimulatedUtcClock.DefaultStart, events[2].Time);
    }

    [Fact]
    public void DamagedFile_IsMovedAside_AndRecordingStartsAfresh()
    {
        Directory.CreateDirectory(folder);
        // Plain text under the store's own file name makes Open meet a file that exists but is not
        // a database.
        File.WriteAllText(Path.Combine(folder, EventStore.FileName), "this is not a database, just text that fills the header page......");
        var log = new ServiceLog();
        var lines = new List<string>();
        log.Sink = (_, m) => lines.Add(m);
        using (var store = EventStore.Open(folder, clock, log))
        {
            Assert.True(store.IsWritable);
            store.Record("analytics", "after");
        }

        // Flushed before the lines are checked, so that nothing the log still holds is missed.
        log.Flush();
        Assert.Contains(lines, l => l.Contains("damaged", StringComparison.Ordinal));
        // The damaged file must survive under a new name, not be deleted, while the new file holds
        // just the event recorded afterwards.
        Assert.Single(Directory.GetFiles(folder, EventStore.FileName + ".damaged-*"));
        Assert.Equal("after", Assert.Single(EventStore.ReadAll(folder)).Name);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
