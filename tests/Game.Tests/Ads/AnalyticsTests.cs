/*
 * Follows calls from the static event hubs, the wrapper and FbAnalytics through to the events the
 * services record. Start boots a ServicesWorld and runs eight seconds, during which the adapters
 * attach to the hubs and the remote values arrive. Tests then invoke a hub delegate or a client
 * method and look up the resulting events by name. Settings decide whether the analytics
 * dependencies are available and when the product client becomes ready.
 */
using Ads;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Ads;

/// <summary>The analytics adapters: progression from the hub, the dependency check, the ready gate, and the level threshold of ad requests.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private ServicesWorld services = null!;

    [Fact]
    public void HubLogs_BecomeProgressionEvents_AndRetrySkipRateUsSendNothing()
    {
        Start();
        // Start-up sends events of its own, so the count marks where this test's events begin.
        var before = services.Events.Count;

        Static_Events.AnalyticsEvents.StartLog!(7);
        Static_Events.AnalyticsEvents.Retry!(7);
        Static_Events.AnalyticsEvents.SkipLog!(7);
        Static_Events.AnalyticsEvents.RateUs!(7);
        Static_Events.AnalyticsEvents.Lose!(7);
        Static_Events.AnalyticsEvents.CustomLog!("Shop", "a", "b");

        var sent = services.Events.Skip(before).ToList();
        // Six calls leave three events: StartLog and Lose become progression events, CustomLog
        // keeps its own name, and the other three send nothing.
        Assert.Equal(["progression", "progression", "Shop"], sent.Select(e => e.Name));
        Assert.Equal(("started", "_Level", "7"), (sent[0]["status"], sent[0]["environment"], sent[0]["stage"]));
        Assert.Equal("failed", sent[1]["status"]);
        Assert.Equal(("a", "b"), (sent[2]["Placement1"], sent[2]["Placement2"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DependencyCheck_SetsTheClientUp_OrDropsNameOnlyEvents(bool available)
    {
        Start(s => s.Analytics.DependenciesAvailable = available);

        FbAnalytics.Instance!.LogEvent("opened");
        FbAnalytics.Instance.LogEvent("coins", "amount", 5);

        Assert.Equal(available, FbAnalytics.Instance.firebaseInitialized);
        Assert.Equal(available, services.Named("opened").Any());
        Assert.Equal(available, services.Named("user_property").Any());
        // The event with a parameter is sent exactly once in both cases. Only the name-only event
        // and the user property depend on the check.
        Assert.Single(services.Named("coins"));
    }

    [Fact]
    public void BeforeTheProductClientIsReady_AdEventsAreDropped_ButTheRewardedCustomEventIsSent()
    {
        Start(s =>
        {
            // With a latency of -1 the client is still not ready after the nine seconds run here,
            // so the ad event is dropped while the other two services report.
            s.Analytics.ProductInitLatencySeconds = -1;
            s.Ads.Rewarded.FillRate = 1;
        });

        services.Wrapper.ShowRewardedVideo("2", "SkipLevel", () => { });
        services.Seconds(1);

        Assert.Single(services.Named("RewardedAd"));
        Assert.Empty(services.Named("ad_event"));
        Assert.NotEmpty(services.Named("ad_impression"));
    }

    /// <summary>
    /// An ad is requested when the level is at least the remote value: with "2", level 1 is refused
    /// and level 2 passes. "2.5" is not a whole number, so the threshold falls back to 1, level 1
    /// passes and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("2", 1, false)]
    [InlineData("2", 2, true)]
    [InlineData("2.5", 1, true)]
    public void InterstitialRequests_StartAtTheRemoteFirstLevel(string adOnLevel, int level, bool shown)
    {
        Start(s => s.Ads.Interstitial.FillRate = 1, new Dictionary<string, string> { ["AdOnLevel"] = adOnLevel });

        Static_Events.AdsEvents.ShowInstertitial!(level, "NextLevel", level - 1);

        Assert.Equal(shown, services.Named("InterAd").Any());
        Assert.Equal(adOnLevel == "2.5", services.World.TakeErrors().Any(e => e.StartsWith("error: Remote value '2.5'", StringComparison.Ordinal)));
    }

    [Fact]
    public void RewardedSkip_IgnoresTheFirstLevelThreshold()
    {
        // A threshold of 5 would block an interstitial at level 1, yet the rewarded request below
        // still goes through.
        Start(s => s.Ads.Rewarded.FillRate = 1, new Dictionary<string, string> { ["AdOnLevel"] = "5" });

        Static_Events.AdsEvents.ShowRewardedVideo!(1, "SkipLevel", () => { });

        Assert.Single(services.Named("RewardedAd"));
    }

    public void Dispose() => services?.Dispose();

    private void Start(Action<TetherRun.Services.Settings.ServiceSettings>? configure = null, IReadOnlyDictionary<string, string>? remote = null)
    {
        services = new ServicesWorld(configure, remote);
        services.Boot();
        services.Seconds(8);
    }
}
