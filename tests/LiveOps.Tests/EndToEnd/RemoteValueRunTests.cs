using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.EndToEnd;

/// <summary>A remote value a designer saves on the page, and the game's next run playing by it.</summary>
[Collection(ClusterCollection.Name)]
public sealed class RemoteValueRunTests(ClusterFixture cluster) : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("liveops-remote-").FullName;

    [SkippableFact]
    public async Task AdOnLevel_SavedOnThePage_MovesTheNextRunsFirstInterstitial()
    {
        await using var service = await cluster.StartServiceAsync();
        await using var browser = await Browser.StartAsync();
        var before = Bot.Create(root, service.BaseAddress, "win", 1, "e2e-remote-1", 90);
        var after = Bot.Create(root, service.BaseAddress, "win", 1, "e2e-remote-2", 90);
        await before.PlayAsync();

        var page = await browser.Chromium.NewPageAsync();
        await page.GotoAsync(service.BaseAddress.ToString());
        await page.FillAsync("#editor", "dana");
        await page.FillAsync("#api-key", ServiceUnderTest.ApiKey);
        await page.FillAsync("#config-key", "AdOnLevel");
        await page.FillAsync("#config-value", "2");
        await page.ClickAsync("#config-save");
        await page.Locator("#config-status", new() { HasText = "Saved AdOnLevel" }).WaitForAsync();
        await after.PlayAsync();

        // By default an interstitial follows every won level; from the saved value on, the first follows the second.
        Assert.Equal([1, 2], GameTrace.InterstitialLevels(before.Trace()));
        Assert.Equal([2], GameTrace.InterstitialLevels(after.Trace()));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
