/*
 * Exercises when the ad wrapper shows, refuses or reports ads, using the local ad client and
 * simulated time. Start builds and normally boots a ServicesWorld, then each test calls the
 * wrapper, advances the clock with Seconds and closes ads through AdScreen. Results are read from
 * the screen, from the analytics events found by name and from the client's recorded steps.
 * Time1ForAds, a static on the wrapper, is the reference time that shows, rewards and resumes move
 * forward.
 */
using TetherRun.Game.Tests.Support;
using TetherRun.Services.Ads;
using TetherRun.Services.Settings;

namespace TetherRun.Game.Tests.Ads;

/// <summary>The wrapper's show policy over the local ad client, after start-up has initialised it.</summary>
public sealed class AdWrapperTests : IDisposable
{
    private ServicesWorld services = null!;

    /// <summary>
    /// The time since the close must be greater than the delay, not equal to it: with "0", no time
    /// passed is blocked and 0.1 s passes. With "10", 9.5 s is blocked and 10.5 s passes. A delay
    /// of "-5" passes at once, since 0 is greater than -5.
    /// </summary>
    [Theory]
    [InlineData("0", 0.0, false)]
    [InlineData("0", 0.1, true)]
    [InlineData("10", 9.5, false)]
    [InlineData("10", 10.5, true)]
    [InlineData("-5", 0.0, true)]
    public void Interstitial_RespectsTheRemoteCooldownAfterTheLastOneClosed(string adDelay, double after, bool passes)
    {
        Start(remote: new Dictionary<string, string> { ["AdDelay"] = adDelay });
        ShowAndCloseInterstitial();
        services.Seconds(after);

        Assert.Equal(passes, services.Wrapper.canShowInterBecauseOfTimeCheck);
        if (after > 0)
        {
            // The next interstitial has loaded by now, so only the cooldown decides.
            services.Wrapper.ShowInterstitial("2", "NextLevel", null);
            Assert.Equal(passes, services.Clients.AdScreen.FullScreen is { Format: AdFormat.Interstitial });
            // The helper's interstitial already accounts for one event, so a second appears only
            // when the cooldown let this show through.
            Assert.Equal(passes ? 2 : 1, services.Named("InterAd").Count());
        }
    }

    [Fact]
    public void FirstInterstitial_ShowsAtOnce_WithItsEventAndActionAfterTheClose()
    {
        Start();
        var ran = 0;

        services.Wrapper.ShowInterstitial("3", "FRetryBtn", () => ran++);

        var inter = Assert.Single(services.Named("InterAd"));
        Assert.Equal(("3", "FRetryBtn"), (inter["Level"], inter["Placement"]));
        Assert.True(services.Wrapper.AdShown);
        Assert.Equal(services.Now, AdsManagerWrapper.Time1ForAds);
        services.Seconds(services.Settings.Ads.InterstitialCloseAfterSeconds);
        services.Clients.AdScreen.Close();
        // Closing the ad does not run the action by itself: the count is still 0 here and becomes
        // 1 only after frames have run.
        Assert.Equal(0, ran);
        services.Seconds(1);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Interstitial_WithNoAdReady_ShowsNothing_AsksForALoad_AndDropsTheAction()
    {
        // Start applies this after its own defaults, so the rate of 0 replaces the 1 set there and
        // no load can succeed.
        Start(s => s.Ads.Interstitial.FillRate = 0);
        var ran = false;

        services.Wrapper.ShowInterstitial("3", "NextLevel", () => ran = true);
        services.Seconds(5);

        Assert.Null(services.Clients.AdScreen.FullScreen);
        Assert.False(services.Wrapper.AdShown);
        Assert.Empty(services.Named("InterAd"));
        Assert.False(ran);
        Assert.Contains((AdFormat.Interstitial, "load_failed", null), services.AdSteps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reward_RunsOnTheFrameLoop_OnlyWhenWatchedToTheEnd(bool watchToEnd)
    {
        Start(s => s.Ads.RewardedSeconds = 2);
        var mainThread = Environment.CurrentManagedThreadId;
        // Stays null unless the client announces a reward, which tells "never notified" apart from
        // "notified on some thread".
        int? notifiedOn = null;
        var ranOn = new List<int>();
        services.Clients.AdMediation.Events(AdFormat.Rewarded).OnAdReceivedRewardEvent += (_, _, _) => notifiedOn = Environment.CurrentManagedThreadId;

        Assert.True(services.Wrapper.ShowRewardedVideo("4", "SkipLevel", () => ranOn.Add(Environment.CurrentManagedThreadId)));
        // Read after the show, so the later comparison proves that the reference moved again once
        // the ad had been watched, and not merely when it opened.
        var referenceBefore = AdsManagerWrapper.Time1ForAds;
        // The rewarded ad lasts 2 seconds here, so 2.5 reaches its end and 1 closes it early.
        services.Seconds(watchToEnd ? 2.5 : 1);
        services.Clients.AdScreen.Close();
        services.Seconds(1);

        Assert.Equal("SkipLevel", Assert.Single(services.Named("RewardedAd"))["Placement"]);
        if (watchToEnd)
        {
            Assert.Equal([mainThread], ranOn);
            Assert.Equal(mainThread, notifiedOn);
            Assert.True(AdsManagerWrapper.Time1ForAds > referenceBefore);
        }
        else
        {
            Assert.Empty(ranOn);
            Assert.Null(notifiedOn);
        }
    }

    [Fact]
    public void BeforeInitialisation_EveryShowDoesNothing_AndRewardedReturnsFalse()
    {
        Start(s => s.Ads.NeverInitialise = true, boot: false);
        services.Boot();
        services.Seconds(8);

        Assert.False(services.Wrapper.ShowRewardedVideo("1", "SkipLevel", () => { }));
        services.Wrapper.ShowInterstitial("1", "NextLevel", null);
        services.Wrapper.ShowBanner(AdViewPosition.TopCenter);

        Assert.Null(services.Clients.AdScreen.FullScreen);
        Assert.DoesNotContain(services.AdSteps, s => s.Step == "banner_show");
        Assert.Empty(services.Named("InterAd"));
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(31, true)]
    public void Resume_ShowsTheAppOpenAd_OnlyMoreThanThirtySecondsAfterTheReference(int seconds, bool shown)
    {
        Start();
        // Sets the reference to the present, so the seconds spent in Start do not count towards
        // the thirty.
        services.Wrapper.setTime1ForAds();
        var reference = AdsManagerWrapper.Time1ForAds;
        services.Seconds(seconds);

        Resume();

        Assert.Equal(shown, services.Clients.AdScreen.FullScreen is { Format: AdFormat.AppOpen });
        // A shown ad moves the reference to now, while a refused one leaves it as it was, so the
        // wait is not restarted by resuming too early.
        Assert.Equal(shown ? services.Now : reference, AdsManagerWrapper.Time1ForAds);
    }

    [Fact]
    public void ResumeAfterTheGamesOwnAd_ShowsNoAppOpenAd_AndLowersTheFlag()
    {
        Start();
        ShowAndCloseInterstitial();
        // Forty seconds is past the thirty-second limit, so only the raised AdShown flag can hold
        // the app open ad back.
        services.Seconds(40);
        Assert.True(services.Wrapper.AdShown);

        Resume();

        Assert.False(services.Wrapper.AdShown);
        Assert.Null(services.Clients.AdScreen.FullScreen);
        // The first resume used up the flag. This one follows with no time in between and shows
        // the ad, which confirms that the flag was the only obstacle.
        Resume();
        Assert.True(services.Clients.AdScreen.FullScreen is { Format: AdFormat.AppOpen });
    }

    [Fact]
    public void PaidImpression_IsReportedToAllThreeServices_WithTheBannersFormat()
    {
        Start();
        services.Wrapper.ShowBanner(AdViewPosition.TopCenter);
        services.Seconds(2);

        var impression = services.Named("ad_impression").First();
        // The comparison covers the order of the parameters as well as their names.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Parameters.Select(p => p.Name));
        Assert.Equal(("AppLovin", "BANNER", "USD"), (impression["ad_platform"], impression["ad_format"], impression["currency"]));
        var revenue = services.Named("ad_revenue").First();
        Assert.Equal(("BANNER", "place", "1"), (revenue["ad_type"], revenue["placement"], revenue["af_quantity"]));
        var adEvent = services.Named("ad_event").First();
        Assert.Equal(("interstitial", "Interstitial"), (adEvent["kind"], adEvent["location"]));
        Assert.Contains("info: ad_impression", services.World.Logs);
    }

    [Fact]
    public void HideBanner_DeactivatesTheBackdrop_AlsoAfterABannerWithoutIt()
    {
        Start();
        services.Wrapper.ShowSmartBanner();
        Assert.True(services.Wrapper.BannerBlackBar!.ActiveSelf);
        services.Wrapper.HideBanner();
        Assert.False(services.Wrapper.BannerBlackBar.ActiveSelf);
    }

    /// <summary>
    /// The field is empty until a test calls Start, so a failure before or inside that call must
    /// not raise a second error here.
    /// </summary>
    public void Dispose() => services?.Dispose();

    /// <summary>
    /// Call first in each test, as it creates the services the other helpers use. Loads are made
    /// certain to fill, with interstitials arriving without delay, and configure runs last so that
    /// a test can override any of this. The seven seconds after boot let the client initialise, the
    /// first ads load and the remote values arrive. Pass boot as false to start the services by
    /// hand.
    /// </summary>
    private void Start(Action<ServiceSettings>? configure = null, IReadOnlyDictionary<string, string>? remote = null, bool boot = true)
    {
        services = new ServicesWorld(
            s =>
            {
                s.Ads.Interstitial.LoadLatencySeconds = 0;
                s.Ads.Interstitial.FillRate = 1;
                s.Ads.Rewarded.FillRate = 1;
                s.Ads.AppOpen.FillRate = 1;
                configure?.Invoke(s);
            },
            remote);
        if (boot)
        {
            services.Boot();
            services.Seconds(7);
        }
    }

    private void ShowAndCloseInterstitial()
    {
        services.Wrapper.ShowInterstitial("2", "NextLevel", null);
        services.Seconds(services.Settings.Ads.InterstitialCloseAfterSeconds);
        services.Clients.AdScreen.Close();
        // The wrapper reacts to the close on the frame loop, so one frame is run before the caller
        // goes on.
        services.World.Frames(1);
    }

    /// <summary>
    /// No frame runs between pausing and resuming, so the clock stands still and services.Now can
    /// be compared exactly afterwards.
    /// </summary>
    private void Resume()
    {
        services.World.Runtime.SetAppPaused(true);
        services.World.Runtime.SetAppPaused(false);
    }
}
