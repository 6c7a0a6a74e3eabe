using Microsoft.Playwright;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// Chromium driven by Playwright, started from the executable found on PATH or named by <c>LIVEOPS_CHROMIUM</c>;
/// Playwright never downloads a browser here. Where no Chromium is installed the browser tests are skipped.
/// </summary>
public sealed class Browser : IAsyncDisposable
{
    // Background services would reach for the network at every start; this machine has none to give.
    private static readonly string[] Flags =
        ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync"];

    private readonly IPlaywright playwright;

    private Browser(IPlaywright playwright, IBrowser chromium)
    {
        this.playwright = playwright;
        Chromium = chromium;
    }

    public IBrowser Chromium { get; }

    public static string? FindChromium()
    {
        var named = Environment.GetEnvironmentVariable("LIVEOPS_CHROMIUM");
        if (!string.IsNullOrEmpty(named))
        {
            return File.Exists(named) ? named : null;
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            foreach (var name in (string[])["chromium", "chromium-browser"])
            {
                var path = Path.Combine(dir, name);
                if (dir.Length > 0 && File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }

    public static async Task<Browser> StartAsync()
    {
        var executable = FindChromium();
        Skip.If(executable is null, "Chromium is not installed (install chromium or set LIVEOPS_CHROMIUM)");
        var playwright = await Playwright.CreateAsync();
        try
        {
            var chromium = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = executable, Headless = true, Args = Flags });
            return new Browser(playwright, chromium);
        }
        catch
        {
            playwright.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Chromium.DisposeAsync();
        playwright.Dispose();
    }
}
