/*
 * Measures one pump of the service clients on simulated time. Setup brings them to steady play by
 * running the same Frame method that is later measured, and Frame moves the shared seconds field
 * before pumping.
 */
using BenchmarkDotNet.Attributes;
using TetherRun.Services;
using TetherRun.Services.Ads;
using TetherRun.Services.Time;

namespace TetherRun.Bench.Services;

/// <summary>The outside clients' share of one frame in steady play: initialised, ads loaded, a banner shown.</summary>
[MemoryDiagnoser]
public class ServicesPumpBenchmarks
{
    private ServiceClients clients = null!;
    private double seconds;

    [GlobalSetup]
    public void Setup()
    {
        // The clock reads seconds through the closure, so time stands still for the clients unless
        // Frame runs.
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        clients = ServiceClients.Create(null, clock, 1, new ServiceLog());
        var ads = clients.AdMediation;
        ads.InitializeSdk();
        clients.ProductAnalytics.Initialize();
        Advance(3);
        ads.LoadAd(AdFormat.Interstitial, "inter");
        ads.LoadAd(AdFormat.Rewarded, "rewarded");
        ads.CreateBanner(AdFormat.Banner, "banner", AdViewPosition.BottomCenter);
        ads.ShowBanner(AdFormat.Banner, "banner");
        Advance(10);
    }

    [GlobalCleanup]
    public void Cleanup() => clients.Dispose();

    [Benchmark]
    public void Frame()
    {
        seconds += 1.0 / 60;
        clients.Pump();
    }

    private void Advance(double span)
    {
        // Steps in frames of 1/60 s instead of one jump, so a span of 3 pumps the clients about
        // 180 times.
        for (var t = 0.0; t < span; t += 1.0 / 60)
        {
            Frame();
        }
    }
}
