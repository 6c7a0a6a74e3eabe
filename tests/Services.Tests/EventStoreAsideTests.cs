/*
 * Checks that an event store opened over a file that is not a database moves that file aside and
 * goes on with a new, writable one, three runs in a row on a clock that stands still.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class EventStoreAsideTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-aside-" + Guid.NewGuid().ToString("N"));

    // Headless runs all start their simulated clock at the same moment, so every aside gets the same stamp.
    [Fact]
    public void DamagedFileAgainAndAgain_AtTheSameMoment_IsMovedAsideEachTime_AndRecordingGoesOn()
    {
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => 0);
        var log = new ServiceLog();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, EventStore.FileName);
        for (var run = 1; run <= 3; run++)
        {
            // This overwrites the database the run before left behind, and the run number makes
            // each text different, so an aside overwritten by a later one would show in the
            // distinct count.
            File.WriteAllText(path, $"damage number {run}, not a database, just text that fills the header page......");
            using var store = EventStore.Open(folder, clock, log);
            Assert.True(store.IsWritable, $"run {run}");
            store.Record("analytics", "run" + run);
        }

        var asides = Directory.GetFiles(folder, EventStore.FileName + ".damaged-*");
        Assert.Equal(3, asides.Length);
        Assert.Equal(3, asides.Select(File.ReadAllText).Distinct().Count());
        // Only the last event is left, because run 1's and run 2's databases were themselves
        // replaced by the next damage.
        Assert.Equal("run3", Assert.Single(EventStore.ReadAll(folder)).Name);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
