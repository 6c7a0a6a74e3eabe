using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.EndToEnd;

/// <summary>
/// Three players of the first three levels who uploaded to one service, played once for the tests of a class:
/// two bots that win every race and one that plays at random (it fails and retries, which winners never do).
/// They stop before the fourth level's first start (the first bot just after winning the third), so the funnel
/// has three levels.
/// </summary>
public sealed class UploadedBots(ClusterFixture cluster) : IAsyncLifetime
{
    private readonly string root = Directory.CreateTempSubdirectory("liveops-bots-").FullName;
    private Task<ServiceUnderTest>? uploaded;

    public IReadOnlyList<Bot> Bots { get; private set; } = [];

    /// <summary>The service once every bot has played and uploaded; a missing PostgreSQL skips the test.</summary>
    public Task<ServiceUnderTest> ServiceAsync() => uploaded ??= UploadAsync();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (uploaded is { IsCompletedSuccessfully: true })
        {
            await (await uploaded).DisposeAsync();
        }

        Directory.Delete(root, recursive: true);
    }

    private async Task<ServiceUnderTest> UploadAsync()
    {
        var service = await cluster.StartServiceAsync();
        try
        {
            Bots =
            [
                Bot.Create(root, service.BaseAddress, "win", 1, "e2e-win-1", 127),
                Bot.Create(root, service.BaseAddress, "win", 2, "e2e-win-2", 90),
                Bot.Create(root, service.BaseAddress, "chaos", 3, "e2e-chaos-3", 200),
            ];
            await Task.WhenAll(Bots.Select(b => b.PlayAsync()));
            return service;
        }
        catch
        {
            await service.DisposeAsync();
            throw;
        }
    }
}
