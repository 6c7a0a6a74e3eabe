/*
 * Boots a fresh ServicesWorld for each case, steps simulated time and checks when the gameplay
 * scene loads and which ads have shown by then. Start builds that world from an optional remote
 * OpenApp value; one test builds its own because it needs a client that fails to initialise. Scene
 * name, recorded ad steps and log lines are read only after the time has been stepped.
 */
using TetherRun.Content.Scenes;
using TetherRun.Game.Tests.Support;
using TetherRun.Services.Ads;

namespace TetherRun.Game.Tests.Ads;

/// <summary>The start-up sequence: loading bar, the remote app-open value, the scene load and the first banner.</summary>
public sealed class StartupTests : IDisposable
{
    private ServicesWorld services = null!;

    [Theory]
    [InlineData(null, 5.0, false)]
    [InlineData("0", 5.0, false)]
    [InlineData("1", 13.0, true)]
    [InlineData("x", 5.0, false)]
    public void GameplayLoads_WhenTheBarIsFull_OrAfterTheAppOpenWait(string? openApp, double loadsAt, bool appOpen)
    {
        Start(openApp);
        var bar = services.World.Find<LoadingScreen>()._Bar!;

        services.Seconds(StartupScene.LoadingSeconds / 2);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        // Half the loading time has already run, so this stops at loadsAt - 0.1, and the next step
        // ends at loadsAt + 0.1. For "1" that is 12.9 s and 13.1 s: the load must fall inside that
        // window.
        services.Seconds(loadsAt - (StartupScene.LoadingSeconds / 2) - 0.1);
        Assert.Equal(StartupScene.Name, services.World.Runtime.Scenes.ActiveScene.Name);
        services.Seconds(0.2);

        Assert.Equal(GameplayScene.Name, services.World.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(appOpen, services.AdSteps.Contains((AdFormat.AppOpen, "show", null)));
        // The equality works both ways: "x" must log the error, and the other values must not.
        Assert.Equal(openApp == "x", services.World.TakeErrors().Any(l => l.StartsWith("error: Remote value 'x'", StringComparison.Ordinal)));
    }

    [Fact]
    public void OpenAppSwitchedBackDuringTheWait_ShowsNoAppOpenAd_AndStillLoads()
    {
        Start("1");
        services.Seconds(7);
        services.WriteRemote(new Dictionary<string, string> { ["OpenApp"] = "0" });

        // 7 + 6.2 = 13.2 s, just past the 13 s at which an unchanged "1" loads the scene.
        services.Seconds(6.2);

        Assert.Equal(GameplayScene.Name, services.World.Runtime.Scenes.ActiveScene.Name);
        Assert.DoesNotContain((AdFormat.AppOpen, "show", null), services.AdSteps);
    }

    [Fact]
    public void AfterStartUp_TheServicesPersist_AndTheBannerStaysWithItsBackdrop()
    {
        Start(null);
        services.Seconds(20);

        Assert.NotNull(ByteBrewRemoteConfig.instance);
        Assert.NotNull(global::Ads.AdsManager.instance);
        Assert.NotNull(FbAnalytics.Instance);
        Assert.True(services.Wrapper.BannerBlackBar!.ActiveInHierarchy);
        var banners = new List<BannerView>();
        services.Clients.AdScreen.GetBanners(banners);
        Assert.Equal(AdViewPosition.BottomCenter, Assert.Single(banners).Position);
        Assert.Equal(-1, services.World.Runtime.Time.SleepTimeout);
        Assert.Equal(services.World.Runtime.Time.DisplayRefreshRate, services.World.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void ClientThatNeverInitialises_ShowsNoBanner_AndTheSceneStillLoadsOnTime()
    {
        services = new ServicesWorld(s => s.Ads.NeverInitialise = true);
        services.Boot();
        services.Seconds(StartupScene.LoadingSeconds + 0.1);

        Assert.Equal(GameplayScene.Name, services.World.Runtime.Scenes.ActiveScene.Name);
        Assert.False(services.Wrapper.BannerBlackBar!.ActiveSelf);
        // The last matching line is still the call, so no later line starting with "Ads: Init" was
        // logged.
        Assert.Equal("info: Ads: InitCalled", services.World.Logs.Last(l => l.StartsWith("info: Ads: Init", StringComparison.Ordinal)));
    }

    public void Dispose() => services?.Dispose();

    private void Start(string? openApp)
    {
        // A null value passes no dictionary at all, which tests an absent key rather than an empty
        // one.
        services = new ServicesWorld(
            s => s.Ads.AppOpen.FillRate = 1,
            openApp is null ? null : new Dictionary<string, string> { ["OpenApp"] = openApp });
        services.Boot();
    }
}
