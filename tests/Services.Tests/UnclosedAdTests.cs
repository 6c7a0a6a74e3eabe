/*
 * Leaves a simulated full-screen ad open and checks that the game closes it once the longest
 * allowed wait plus a grace period has passed. Time moves only through the local Advance, which
 * steps the clock and pumps the clients, so each load, show or close needs an Advance after it to
 * take effect.
 */
using TetherRun.Services.Ads;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class UnclosedAdTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-unclosed-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = [];
    private readonly ServiceLog log = new();

    public UnclosedAdTests()
    {
        Directory.CreateDirectory(folder);
        log.Sink = (_, message) => lines.Add(message);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, SettingRange.CloseAfterMax)]
    [InlineData(AdFormat.AppOpen, SettingRange.CloseAfterMax)]
    [InlineData(AdFormat.Rewarded, SettingRange.RewardedMax)]
    public void FullScreenAdLeftUp_IsClosedByTheGame_WithOneLine_OnceItsGraceIsOver(AdFormat format, double offeredAfter)
    {
        // Full fill rates and zero latencies make the load certain and prompt. The 1e6 values are
        // out of range and get clamped to the maximum, which is the offeredAfter of each row.
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), """
            {"Ads": {"InitLatencySeconds": 0, "InterstitialCloseAfterSeconds": 1e6, "AppOpenCloseAfterSeconds": 1e6, "RewardedSeconds": 1e6,
              "Interstitial": {"FillRate": 1, "LoadLatencySeconds": 0}, "AppOpen": {"FillRate": 1, "LoadLatencySeconds": 0}, "Rewarded": {"FillRate": 1, "LoadLatencySeconds": 0}}}
            """);
        var seconds = 0.0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        using var clients = ServiceClients.Create(folder, clock, 1, log);
        var changes = new List<bool>();
        clients.FullScreenAdChanged += changes.Add;
        var ads = clients.AdMediation;
        ads.InitializeSdk();
        Advance(0.5);
        ads.LoadAd(format, "unit");
        Advance(0.5);
        ads.ShowAd(format, "unit", "Test", null);
        // Stops one second short of the limit, where the ad must still be up; the next two seconds
        // carry it past.
        Advance(offeredAfter + LocalAdMediationClient.UnclosedGraceSeconds - 1);
        Assert.NotNull(clients.AdScreen.FullScreen);
        // Drops what was logged so far, such as the clamping lines, so that the closing line can
        // be counted alone.
        lines.Clear();

        Advance(2);

        Assert.Null(clients.AdScreen.FullScreen);
        Assert.Equal([true, false], changes);
        Assert.Contains("closed it", Assert.Single(lines), StringComparison.Ordinal);

        void Advance(double by)
        {
            // Steps of 0.1 can overshoot the end by a fraction of a step, which the one-second
            // margins on either side of the limit absorb.
            for (var end = seconds + by; seconds < end;)
            {
                seconds += 0.1;
                clients.Pump();
            }
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
