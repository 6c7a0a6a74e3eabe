/*
 * Runs the service clients and the event store on temporary folders to check that the first
 * install id a folder takes outlives later proposals, and that a folder without one makes its own.
 * The clock stands still, so no id can owe its difference to the time.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

/// <summary>One install id per data folder, made once and kept in <c>services.db</c>.</summary>
public sealed class InstallIdTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-install-").FullName;
    private readonly SimulatedUtcClock clock = new(SimulatedUtcClock.DefaultStart, () => 0);

    [Theory]
    [InlineData("bot-7", "bot-9", "bot-7")]
    [InlineData("given-id", null, "given-id")]
    public void TheFirstIdAFolderTakes_IsKept_WhateverLaterRunsPropose(string first, string? later, string kept)
    {
        // The braces dispose the first run before the second opens the same folder, so the id must
        // come from disk.
        using (var clients = ServiceClients.Create(folder, clock, 1, new ServiceLog(), run: new ServiceRunOptions { InstallId = first }))
        {
            Assert.Equal(first, clients.InstallId);
        }

        using var again = ServiceClients.Create(folder, clock, 1, new ServiceLog(), run: new ServiceRunOptions { InstallId = later });
        Assert.Equal(kept, again.InstallId);
    }

    [Fact]
    public void WithoutAProposal_EachFolderGetsARandomIdOfItsOwn()
    {
        // A second instance of this class is made just for its own temporary folder, which its
        // Dispose deletes.
        using var other = new InstallIdTests();
        using var a = EventStore.Open(folder, clock, new ServiceLog());
        using var b = EventStore.Open(other.folder, clock, new ServiceLog());

        var id = a.InstallId(null);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, a.InstallId(null));
        Assert.NotEqual(id, b.InstallId(null));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
