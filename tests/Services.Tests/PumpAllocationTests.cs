/*
 * Measures that pumping the clients allocates no managed memory while a banner and a rewarded ad
 * are up. The local Frames function moves the simulated clock by 1/60 s and pumps once per step,
 * so initialising and loading finish without real waiting.
 */
using TetherRun.Services.Ads;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class PumpAllocationTests
{
    // Regression: a closure made at the top of the banner loop allocated on every frame a banner was up.
    [Fact]
    public void Pump_WithABannerAndARewardedAdUp_AllocatesNothingPerFrame()
    {
        var seconds = 0.0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        using var clients = ServiceClients.Create(null, clock, 1, new ServiceLog());
        var ads = clients.AdMediation;
        ads.InitializeSdk();
        clients.ProductAnalytics.Initialize();
        // 200 frames are about 3.3 simulated seconds for initialising; the 400 further down give
        // the ads about 6.7 to load.
        Frames(200);
        ads.LoadAd(AdFormat.Rewarded, "rewarded");
        ads.CreateBanner(AdFormat.Banner, "banner", AdViewPosition.BottomCenter);
        ads.ShowBanner(AdFormat.Banner, "banner");
        Frames(400);
        ads.ShowAd(AdFormat.Rewarded, "rewarded", "SkipLevel", null);
        // Ten frames with the ad up keep the one-off cost of showing it out of the measurement.
        Frames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the full-screen ad was still up after the 120 measured frames, so the zero
        // was not reached on an idle screen.
        Assert.NotNull(clients.AdScreen.FullScreen);

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                seconds += 1.0 / 60;
                clients.Pump();
            }
        }
    }
}
