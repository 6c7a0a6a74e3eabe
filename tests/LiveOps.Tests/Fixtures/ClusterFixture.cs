using Npgsql;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// One throwaway cluster for the whole test run; each test makes its own database and service from it, so tests
/// never see each other's events. Where PostgreSQL is not installed the tests that need it are skipped.
/// </summary>
public sealed class ClusterFixture : IDisposable
{
    private readonly ThrowawayCluster? cluster;
    private int databases;

    public ClusterFixture()
    {
        var bin = ThrowawayCluster.FindBinaries();
        if (bin is not null)
        {
            cluster = ThrowawayCluster.Start(bin);
        }
    }

    /// <summary>A fresh empty database and a service on a free loopback port, its schema made.</summary>
    public async Task<ServiceUnderTest> StartServiceAsync(
        Action<IDictionary<string, string?>>? settings = null, Action<Microsoft.AspNetCore.Builder.WebApplicationBuilder>? configure = null)
    {
        Skip.If(cluster is null, "PostgreSQL's binaries are not installed (set LIVEOPS_PG_BIN or install postgresql)");
        var name = "t" + Interlocked.Increment(ref databases).ToString(System.Globalization.CultureInfo.InvariantCulture);
        await using (var admin = new NpgsqlConnection(cluster!.ConnectionString("postgres")))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }

        return await ServiceUnderTest.StartAsync(cluster.ConnectionString(name), settings, configure);
    }

    public void Dispose() => cluster?.Dispose();
}
