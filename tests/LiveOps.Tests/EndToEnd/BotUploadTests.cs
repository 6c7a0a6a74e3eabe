/*
 * Follows bot-recorded events from the game's local store to the database and the dashboard. Both
 * tests share one fixture, whose first ServiceAsync call plays the bots and whose later calls
 * return the same service, so neither test disposes it. The first compares local and stored
 * counts, then sends events again to show that event ids keep them single. The second compares the
 * funnel on the page with one counted from the bots' traces.
 */
using System.Net;
using Microsoft.Playwright;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.EndToEnd;

/// <summary>The real game, played by bots, uploading to the service on PostgreSQL; the page read in Chromium.</summary>
[Collection(ClusterCollection.Name)]
public sealed class BotUploadTests(UploadedBots uploaded) : IClassFixture<UploadedBots>
{
    [SkippableFact]
    public async Task EveryEventOfEveryBot_IsStoredOnce_AndUploadingThemAgainAddsNothing()
    {
        // Await this before touching Bots, which stays empty until the upload has begun.
        var service = await uploaded.ServiceAsync();
        var bots = uploaded.Bots;
        foreach (var bot in bots)
        {
            // With a batch size of 20 this needs at least 21 events, hence more than one batch.
            Assert.True(ServicesDb.EventCount(bot) > Bot.BatchSize, $"{bot.InstallId} recorded too little to upload in batches");
            Assert.Equal(ServicesDb.LastEventId(bot), ServicesDb.UploadPlace(bot));
            Assert.Equal(ServicesDb.EventCount(bot), await service.ScalarAsync($"SELECT count(*) FROM events WHERE install_id = '{bot.InstallId}'"));
        }

        var total = bots.Sum(ServicesDb.EventCount);
        Assert.Equal(total, await service.ScalarAsync("SELECT count(*) FROM events"));
        var figures = await service.Http.GetStringAsync("api/dashboard");

        // The game's own uploader, sent back to the first row, sends every event again on its next run.
        var again = bots[2];
        ServicesDb.ForgetUploadPlace(again);
        // Run without a trace option, so the trace that PlayAsync wrote, which the other test
        // counts, stays as it was.
        await again.RunAsync("--frames", "5");
        Assert.Equal(ServicesDb.LastEventId(again), ServicesDb.UploadPlace(again));
        // The local counts are summed afresh instead of reusing the earlier total, because this
        // run may record events of its own.
        Assert.Equal(bots.Sum(ServicesDb.EventCount), await service.ScalarAsync("SELECT count(*) FROM events"));

        // And one batch posted again by hand, exactly as the game sent it.
        var lines = ServicesDb.BatchLines(bots[0]);
        using var reply = await service.PostEventsAsync(bots[0].InstallId, lines);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var counts = await ServiceUnderTest.JsonAsync(reply);
        // Every line must come back as a duplicate: a batch of 20 lines gives "0 20".
        Assert.Equal($"0 {lines.Count}", $"{counts.GetProperty("accepted").GetInt32()} {counts.GetProperty("duplicates").GetInt32()}");

        Assert.Equal(bots.Sum(ServicesDb.EventCount), await service.ScalarAsync("SELECT count(*) FROM events"));
        Assert.Equal(figures, await service.Http.GetStringAsync("api/dashboard"));
    }

    [SkippableFact]
    public async Task Dashboard_InChromium_ShowsTheFunnelTheBotsTracesCount()
    {
        var service = await uploaded.ServiceAsync();
        var expected = GameTrace.FunnelRows(uploaded.Bots.Select(b => b.Trace()));
        await using var browser = await Browser.StartAsync();
        var page = await browser.Chromium.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 900 } });

        await page.GotoAsync(service.BaseAddress.ToString());
        await page.Locator("body[data-loaded=dashboard]").WaitForAsync();
        var shown = await DashboardPage.RowsAsync(page, "#funnel");
        // Taken before the assertions, so a picture exists even when they fail.
        await DashboardPage.SaveScreenshotAsync(page);

        // Guards the scenario itself: index 3 of a row such as "2 6 2 1 0" is its fails, here 1.
        // Without three levels and a fail, the comparison below would prove less.
        Assert.True(expected.Length == 3 && expected.Any(row => row.Split(' ')[3] != "0"), "the bots no longer play three levels with a fail: choose their lengths again");
        Assert.Equal(expected, shown);
        var starts = string.Join(',', expected.Select(r => r.Split(' ')[1]));
        Assert.Equal(starts, await page.EvaluateAsync<string>("() => Chart.getChart('funnel-chart').data.datasets[0].data.join()"));
    }
}
