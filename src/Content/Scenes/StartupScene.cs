using System.Numerics;
using Ads;
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Scenes.Hud;
using TetherRun.Engine.UI;
using TetherRun.Services;
using TetherRun.Services.Ads;
using TetherRun.Services.Settings;

namespace TetherRun.Content.Scenes;

/// <summary>
/// The scene the app launches into: the loading bar, and the services that live for the whole process
/// (ad wrapper with the banner backdrop, remote values, ad requests, analytics, reminder), each on its own
/// root so it can persist. The ad wrapper loads the gameplay scene when the bar is full.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const int BuildIndex = 0;

    /// <summary>
    /// How long the loading bar takes to fill, and when the gameplay scene loads. Longer than the remote
    /// values' 4-second request, so that "OpenApp" can take effect at start-up.
    /// </summary>
    public const float LoadingSeconds = 5f;

    private static readonly TetherRun.Engine.Rendering.Color LoadingSky = TetherRun.Engine.Rendering.Color.FromHex("#4FA3E8");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runtime = scene.Runtime;
        var settings = runtime.GetService<ServiceClients>()?.Settings ?? new ServiceSettings();
        new SceneObject(runtime, "RemoteConfig").AddComponent<ByteBrewRemoteConfig>();
        var wrapper = BuildWrapper(runtime, settings);
        new SceneObject(runtime, "AdsManager").AddComponent<AdsManager>();
        new SceneObject(runtime, "Custom_Analytics").AddComponent<Custom_Analytics>();
        new SceneObject(runtime, "FbAnalytics").AddComponent<FbAnalytics>();
        new SceneObject(runtime, "DailyNotification").AddComponent<DailyNotification>();
        BuildLoadingScreen(runtime, wrapper);
        var overlay = new SceneObject(runtime, "ProfilerOverlay");
        overlay.AddComponent<ProfilerOverlay>();
        overlay.KeepAcrossLoads();
    }

    private static AdsManagerWrapper BuildWrapper(Runtime runtime, ServiceSettings settings)
    {
        var wrapper = new SceneObject(runtime, "AdsManagerWrapper").AddComponent<AdsManagerWrapper>();
        wrapper.NextSceneDelayTime = LoadingSeconds;
        wrapper.NextSceneIndex = GameplayScene.BuildIndex;
        wrapper.SdkKey = settings.SdkKey;
        wrapper.InterID = settings.AdUnits.Interstitial;
        wrapper.RewardedID = settings.AdUnits.Rewarded;
        wrapper.BannerID = settings.AdUnits.Banner;
        wrapper.RectBannerID = settings.AdUnits.RectBanner;
        wrapper.AppOpenID = settings.AdUnits.AppOpen;
        wrapper.TestDevices = [.. settings.TestDevices];

        // The backdrop persists with the wrapper: it stays under the banner for the rest of the process.
        var canvas = new SceneObject(runtime, "BannerCanvas", wrapper.SceneObject).AddComponent<Canvas>();
        canvas.SortOrder = 50;
        var bar = new SceneObject(runtime, "BannerBlackBar", canvas.SceneObject).AddComponent<UiImage>();
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        bar.Rect.SizeDelta = new Vector2(0f, AdLayout.BannerHeight);
        bar.Color = TetherRun.Engine.Rendering.Color.Black;
        bar.BlocksPointer = true;
        bar.SceneObject.SetActive(false);
        wrapper.BannerBlackBar = bar.SceneObject;
        return wrapper;
    }

    private static void BuildLoadingScreen(Runtime runtime, AdsManagerWrapper wrapper)
    {
        var canvas = UiFactory.Canvas(runtime, "LoadingCanvas", sortOrder: 10);
        var root = UiFactory.Group(runtime, "LoadingRoot", canvas.SceneObject);
        var backdrop = new SceneObject(runtime, "Backdrop", root).AddComponent<UiImage>();
        backdrop.Rect.Stretch();
        backdrop.Color = LoadingSky;
        UiFactory.Text(runtime, "Title", root, "TETHER RUN", 150, UiFactory.Centre, new Vector2(0, 360), new Vector2(1000, 220), Palette.TextLight);
        UiFactory.Text(runtime, "Tagline", root, "stay linked, reach the finish", 60, UiFactory.Centre, new Vector2(0, 220), new Vector2(1000, 100), Palette.TextLight);
        var track = UiFactory.Panel(runtime, "BarTrack", root, UiFactory.Centre, new Vector2(0, -420), new Vector2(760, 64), Palette.PanelShade, 32);
        var bar = UiFactory.Panel(runtime, "Bar", track.SceneObject, UiFactory.Centre, Vector2.Zero, new Vector2(740, 46), Palette.Accent, 23);
        UiFactory.Text(runtime, "LoadingText", root, "LOADING", 64, UiFactory.Centre, new Vector2(0, -520), new Vector2(800, 100), Palette.TextLight);

        var screen = canvas.SceneObject.AddComponent<LoadingScreen>();
        screen._Bar = bar;
        screen.adsManagerWrapper = wrapper;
    }
}
