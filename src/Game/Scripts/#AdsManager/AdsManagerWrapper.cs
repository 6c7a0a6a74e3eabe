/*
 * Start-up runs from OnCreate, which claims the shared Instance and picks up the current service
 * clients, to OnStart, which initialises the ad client and schedules the next scene and the
 * banner. Show requests do nothing until the initialised notification sets InitSucceded. Closing
 * and reward notifications raise volatile flags, and OnUpdate turns those into calls of the stored
 * actions. Two separate times limit ads: lastAdShownTime spaces interstitials, while Time1ForAds
 * decides whether returning from a pause may show an app-open ad.
 */
using System.Collections;
using TetherRun.Engine.UI;
using TetherRun.Services;
using TetherRun.Services.Ads;

/// <summary>
/// The one way to the ad mediation client: initialises it, keeps an interstitial, a rewarded and an app-open
/// ad loaded, shows full-screen ads under the show policy (initialised, switched on, cooldown, ready), shows
/// and hides banners and reports every paid impression to the three analytics services.
/// <para>The client's notifications reach these handlers on the frame loop, through the services' frame queue,
/// whatever thread the client raised them on; they only raise flags and store times, and the caller's actions
/// run in the next per-frame step.</para>
/// </summary>
public partial class AdsManagerWrapper : Component
{
    private const double AppOpenRuleSeconds = 30;

    public float NextSceneDelayTime;
    public int NextSceneIndex;
    /// <summary>
    /// Returns a reference into the current runtime's game state, so assigning to Instance writes
    /// there and not to a static field of this class.
    /// </summary>
    public static ref AdsManagerWrapper? Instance => ref RuntimeGameState.Current.AdsWrapper;
    public string SdkKey = string.Empty;
    public string InterID = string.Empty;
    public string RewardedID = string.Empty;
    public string BannerID = string.Empty;
    public string RectBannerID = string.Empty;
    public string AppOpenID = string.Empty;
    public string[] TestDevices = [];
    public UiText? _log;
    /// <summary>
    /// Replaced only when a rewarded ad is actually shown, and not cleared after it has run.
    /// </summary>
    public Action? RewardHandle;
    public volatile bool isRewarded;
    public Action? OnInterstitialClosedAction;
    public volatile bool isInterstitialClosed;
    public SceneObject? BannerBlackBar;
    /// <summary>
    /// The minimum date makes the first elapsed time enormous, so the cooldown does not hold back
    /// the first interstitial.
    /// </summary>
    public DateTime lastAdShownTime = DateTime.MinValue;
    public volatile bool InitSucceded;
    /// <summary>
    /// Set when an interstitial or rewarded ad is shown, and used up by the next return from a
    /// pause, which then skips the app-open ad.
    /// </summary>
    public bool AdShown;
    public static ref DateTime Time1ForAds => ref RuntimeGameState.Current.Time1ForAds;
    public bool isRemoteAdsEnable;

    /// <summary>
    /// Holds inert clients until OnCreate replaces them, so Ads and Now have something to resolve
    /// to before that.
    /// </summary>
    private ServiceClients clients = OutsideClients.Inert;

    public AdsManagerWrapper()
    {
        isRemoteAdsEnable = true;
    }

    /// <summary>
    /// Without the remote configuration object the answer is false, which blocks interstitials. The
    /// comparison is strict: with a cooldown of 30, exactly 30 seconds fails and 30.1 passes.
    /// </summary>
    public bool canShowInterBecauseOfTimeCheck
    {
        get
        {
            if (ByteBrewRemoteConfig.instance is not { } remote)
            {
                return false;
            }

            var elapsed = (Now - lastAdShownTime).TotalSeconds;
            return elapsed > (double)remote.GetAdDelayCoolDownTimer();
        }
    }

    private IAdMediationClient Ads => clients.AdMediation;

    private DateTime Now => clients.Clock.UtcNow;

    private bool Guarded => InitSucceded && isRemoteAdsEnable;

    protected override void OnCreate()
    {
        // A living earlier instance wins, and the newcomer destroys its whole scene object; a
        // destroyed one is simply replaced.
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        clients = OutsideClients.Current;
        // The start-up steps load another scene, and this object must outlive that to keep
        // receiving notifications and running actions.
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnStart() => initialize(false);

    public void initialize(bool consent)
    {
        Ads.SetHasUserConsent(true);
        Log("InitCalled");
        // Subscribed before InitializeSdk so that the notification cannot arrive without a
        // listener.
        Ads.OnSdkInitializedEvent += OnSdkInitialized;
        Ads.SetSdkKey(SdkKey);
        Ads.SetTestDeviceAdvertisingIdentifiers(TestDevices);
        Ads.InitializeSdk();
        Quorvant_ByteBrew.Instance.initByteBrew();
        // The scene step and the banner routine wait for the same delay, and neither waits for
        // initialisation to finish.
        Invoke(nameof(NextSceneDelay), NextSceneDelayTime);
        StartRoutine(delay(NextSceneDelayTime));
    }

    public void ShowInterstitial(string level, string message, Action? interClosedAction)
    {
        if (!InitSucceded || !isRemoteAdsEnable || !canShowInterBecauseOfTimeCheck)
        {
            return;
        }

        // An ad that is not ready is requested for a later call, and interClosedAction is dropped
        // without being stored or run.
        if (!Ads.IsAdReady(AdFormat.Interstitial, InterID))
        {
            Ads.LoadAd(AdFormat.Interstitial, InterID);
            return;
        }

        // Stored before the ad is shown, so the action is in place when the hidden notification
        // arrives.
        OnInterstitialClosedAction = interClosedAction;
        Ads.ShowAd(AdFormat.Interstitial, InterID, message, null);
        clients.ProductAnalytics.NewCustomEvent("InterAd", [new("Level", level), new("Placement", message)]);
        // Restarts the 30-second app-open wait, so an app-open ad does not follow closely on this
        // one.
        setTime1ForAds();
        Instance!.AdShown = true;
    }

    /// <summary>
    /// The result tells whether the initialised and switched-on checks passed, not whether an ad
    /// appeared: with no ad ready, it requests one and still returns true.
    /// </summary>
    public bool ShowRewardedVideo(string level, string message, Action? _Reward)
    {
        if (!InitSucceded || !isRemoteAdsEnable)
        {
            return false;
        }

        var rewarded = Ads.Events(AdFormat.Rewarded);
        // Removing first keeps exactly one subscription however often this method is called;
        // removing a handler that is absent does nothing.
        rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        if (Ads.IsAdReady(AdFormat.Rewarded, RewardedID))
        {
            RewardHandle = _Reward;
            Ads.ShowAd(AdFormat.Rewarded, RewardedID, message, null);
            clients.ProductAnalytics.NewCustomEvent("RewardedAd", [new("Level", level), new("Placement", message)]);
            Instance!.AdShown = true;
        }
        else
        {
            Ads.LoadAd(AdFormat.Rewarded, RewardedID);
        }

        return true;
    }

    public bool IsInterstitialAvailable() => Ads.IsAdReady(AdFormat.Interstitial, InterID);

    public bool IsRewardedVideoAvailable() => Guarded && Ads.IsAdReady(AdFormat.Rewarded, RewardedID);

    /// <summary>
    /// Covers only the gate and the cooldown; whether an ad is loaded is answered by
    /// IsInterstitialAvailable.
    /// </summary>
    public bool _NotAvailable() => !Guarded || !canShowInterBecauseOfTimeCheck;

    public void ShowBanner(AdViewPosition position)
    {
        if (!Guarded)
        {
            return;
        }

        Ads.CreateBanner(AdFormat.Banner, BannerID, position);
        Ads.SetBannerExtraParameter(BannerID, "adaptive_banner", "true");
        Ads.ShowBanner(AdFormat.Banner, BannerID);
    }

    public void ShowSmartBanner()
    {
        if (!Guarded)
        {
            return;
        }

        ShowBanner(AdViewPosition.BottomCenter);
        BannerBlackBar?.SetActive(true);
    }

    public void HideBanner()
    {
        if (!Guarded)
        {
            return;
        }

        Ads.HideBanner(AdFormat.Banner, BannerID);
        BannerBlackBar?.SetActive(false);
    }

    public void ShowRectBanner(AdViewPosition position)
    {
        if (!Guarded)
        {
            return;
        }

        Ads.CreateBanner(AdFormat.RectBanner, RectBannerID, position);
        Ads.ShowBanner(AdFormat.RectBanner, RectBannerID);
    }

    public void showRectBanner() => ShowRectBanner(AdViewPosition.BottomRight);

    public void HideRectBanner()
    {
        if (Guarded)
        {
            Ads.HideBanner(AdFormat.RectBanner, RectBannerID);
        }
    }

    public void ShowAppOpen()
    {
        if (Guarded && Ads.IsAdReady(AdFormat.AppOpen, AppOpenID))
        {
            Ads.ShowAd(AdFormat.AppOpen, AppOpenID, null, null);
        }
    }

    /// <summary>The app-open rule: more than 30 seconds since the reference time moves it to now and passes.</summary>
    public bool isDealayCompleteForAds()
    {
        var now = Now;
        // Passing also restarts the wait. With the reference at 12:00:00, a call at 12:00:30
        // fails, one at 12:00:31 passes and moves the reference, and the next can pass only after
        // 12:01:01.
        if ((now - Time1ForAds).TotalSeconds > AppOpenRuleSeconds)
        {
            Time1ForAds = now;
            return true;
        }

        return false;
    }

    public void setTime1ForAds() => Time1ForAds = Now;

    /// <summary>The ad client's last start-up step ("InitCalled", "InitSuccess"), for the log and the F3 overlay.</summary>
    public string Status { get; private set; } = string.Empty;

    /// <summary>Logs a start-up step; the status label, when the scene has one, shows it too.</summary>
    public void Log(string text)
    {
        Status = text;
        Runtime.Log.Info("Ads: " + text);
        if (_log is { IsDestroyed: false })
        {
            _log.Text = text;
        }
    }

    protected override void OnUpdate()
    {
        if (isRewarded)
        {
            // Cleared before the action runs, so one notification leads to one call even if the
            // action throws.
            isRewarded = false;
            if (RewardHandle is not null)
            {
                RewardHandle();
                setTime1ForAds();
            }
        }

        if (isInterstitialClosed)
        {
            isInterstitialClosed = false;
            OnInterstitialClosedAction?.Invoke();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        // Consumes the mark left by a shown ad, so this one resume is treated as coming back from
        // it and leaves the app-open time untouched.
        if (Instance is { } instance && instance.AdShown)
        {
            instance.AdShown = false;
            return;
        }

        if (isDealayCompleteForAds())
        {
            ShowAppOpen();
        }
    }

    private IEnumerator delay(float seconds)
    {
        yield return new WaitSeconds(seconds);
        // Tries once; if the client is not initialised by then, ShowSmartBanner returns without
        // showing the banner or its black bar.
        Instance?.ShowSmartBanner();
    }
}
