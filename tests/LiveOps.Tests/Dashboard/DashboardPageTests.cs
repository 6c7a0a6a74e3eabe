/*
 * Checks the dashboard end to end in Chromium against a service with its own database. One test
 * posts the sample week, picks a period and compares tables and chart with totals worked out by
 * hand. The other saves a remote value through the form, first with a wrong key, then with the
 * right one, and reads it back over HTTP. Each step waits for a marker or status text before
 * reading, because the row helper takes the rows as they are at that moment.
 */
using Microsoft.Playwright;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Dashboard;

/// <summary>The page in a real browser, as live-ops people use it.</summary>
[Collection(ClusterCollection.Name)]
public sealed class DashboardPageTests(ClusterFixture cluster)
{
    [SkippableFact]
    public async Task Page_ShowsTheFunnelOfThePostedBatches_AndTheChosenPeriod()
    {
        await using var service = await cluster.StartServiceAsync();
        await SampleWeek.PostAsync(service);
        await using var browser = await Browser.StartAsync();
        var page = await browser.Chromium.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 1500 } });

        await page.GotoAsync(service.BaseAddress.ToString());
        await page.Locator("body[data-loaded=dashboard]").WaitForAsync();
        // Only the start is filled in. The awaited status ends on 2026-01-12, the day of the last
        // sample batch, so the page has to supply that end itself.
        await page.FillAsync("#from", "2026-01-05");
        await page.ClickAsync("#period button[type=submit]");
        await page.Locator("#status", new PageLocatorOptions { HasText = "Showing 2026-01-05 to 2026-01-12" }).WaitForAsync();

        // Columns are level, starts, wins, fails, skips. Level 1 was raced four times (bot-1 once,
        // bot-2 twice, bot-3 once) at two starts a race, which gives 8 starts, 3 wins and 1 fail.
        Assert.Equal(["1 8 3 1 0", "2 6 2 1 0", "3 6 2 1 1"], await DashboardPage.RowsAsync(page, "#funnel"));
        // Of the two installs first seen on the 5th, bot-1 returned the next day and bot-2 seven
        // days later, so each rate is 50 %.
        Assert.Equal(["2026-01-05 2 50.0 % 50.0 %", "2026-01-06 1 0.0 % 0.0 %"], await DashboardPage.RowsAsync(page, "#retention"));
        Assert.Equal(["BANNER – 1", "INTER NextLevel 3", "REWARDED SkipLevel 1"], await DashboardPage.RowsAsync(page, "#ads"));
        Assert.Equal(["Bluebird Media 1 0.0300", "Northwind Exchange 1 0.0020", "Orchard Ads 2 0.0220"], await DashboardPage.RowsAsync(page, "#revenue"));
        Assert.True(await page.EvaluateAsync<bool>("() => Chart.getChart('funnel-chart').data.datasets[0].data.join() === '8,6,6'"));

        await page.FillAsync("#from", "2026-01-06");
        await page.FillAsync("#to", "2026-01-06");
        await page.ClickAsync("#period button[type=submit]");
        await page.Locator("#status", new PageLocatorOptions { HasText = "Showing 2026-01-06 to 2026-01-06" }).WaitForAsync();

        // On the 6th only bot-3's level 1 race and bot-1's level 3 race count, and level 2 gets no
        // row.
        Assert.Equal(["1 2 1 0 0", "3 2 1 0 0"], await DashboardPage.RowsAsync(page, "#funnel"));
    }

    [SkippableFact]
    public async Task RemoteValue_SavedOnThePage_IsWhatTheGameReads_AndShowsInTheHistory()
    {
        await using var service = await cluster.StartServiceAsync();
        await using var browser = await Browser.StartAsync();
        var page = await browser.Chromium.NewPageAsync();
        await page.GotoAsync(service.BaseAddress.ToString());

        await page.FillAsync("#editor", "dana");
        await page.FillAsync("#api-key", "not-the-key");
        await page.FillAsync("#config-key", "AdOnLevel");
        await page.FillAsync("#config-value", "4");
        await page.ClickAsync("#config-save");
        await page.Locator("#config-status.error").WaitForAsync();
        // Read before the valid save, since afterwards it could no longer show that the refused
        // one stored nothing.
        var refusedConfig = await service.Http.GetStringAsync("config");

        await page.FillAsync("#api-key", ServiceUnderTest.ApiKey);
        await page.ClickAsync("#config-save");
        await page.Locator("#config-status", new PageLocatorOptions { HasText = "Saved AdOnLevel" }).WaitForAsync();

        Assert.Equal("{}", refusedConfig);
        Assert.Equal("{\"AdOnLevel\":\"4\"}", await service.Http.GetStringAsync("config"));
        Assert.Equal(["AdOnLevel 4"], await DashboardPage.RowsAsync(page, "#config"));
        var history = await DashboardPage.RowsAsync(page, "#history");
        Assert.Single(history);
        // The single row shows that the refused attempt left no history; only the row's end is
        // compared.
        Assert.EndsWith("dana AdOnLevel – 4", history[0], StringComparison.Ordinal);
    }
}
