using Microsoft.Playwright;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>Reading the dashboard as shown in the browser.</summary>
public static class DashboardPage
{
    /// <summary>The body rows of a table, each row's cells joined by one space.</summary>
    public static async Task<string[]> RowsAsync(IPage page, string table) =>
        [.. (await page.Locator(table + " tbody tr").AllInnerTextsAsync()).Select(t => string.Join(' ', t.Split('\t', StringSplitOptions.TrimEntries)))];

    // LIVEOPS_SCREENSHOT names a file to keep the picture (the docs' one is made this way); else it stays beside the tests.
    public static Task SaveScreenshotAsync(IPage page) => page.ScreenshotAsync(new PageScreenshotOptions
    {
        Path = Environment.GetEnvironmentVariable("LIVEOPS_SCREENSHOT") is { Length: > 0 } path ? path : Path.Combine(AppContext.BaseDirectory, "liveops-dashboard.png"),
        FullPage = true,
    });
}
