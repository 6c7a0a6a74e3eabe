/*
 * Attaches to the ad client's events once it reports that it is initialised, and turns them into
 * flags, a timestamp, new load requests and analytics reports. OnSdkInitialized does the wiring
 * for all handlers except the reward one, which ShowRewardedVideo attaches itself. The two flags
 * raised here, isRewarded and isInterstitialClosed, are consumed by OnUpdate, which then runs the
 * caller's stored action. Paid impressions of all five ad formats end in one shared handler.
 */
using TetherRun.Services.Ads;
using TetherRun.Services.Analytics;
using TetherRun.Services.Attribution;

/// <summary>The handlers of the ad mediation client's notifications; they run on the frame loop.</summary>
public partial class AdsManagerWrapper
{
    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        // Opens the gate that the show methods test; before this they return without showing
        // anything.
        InitSucceded = true;
        Log("InitSuccess");
        Ads.LoadAd(AdFormat.Interstitial, InterID);
        Ads.LoadAd(AdFormat.Rewarded, RewardedID);
        Ads.LoadAd(AdFormat.AppOpen, AppOpenID);

        // Each += adds a further subscription, so this wiring relies on running once per client; a
        // second run would report each impression twice.
        Ads.Events(AdFormat.Banner).OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        var interstitial = Ads.Events(AdFormat.Interstitial);
        interstitial.OnAdHiddenEvent += MaxOnInterstitialHiddenEvent;
        interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        var rewarded = Ads.Events(AdFormat.Rewarded);
        rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        Ads.Events(AdFormat.RectBanner).OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        var appOpen = Ads.Events(AdFormat.AppOpen);
        appOpen.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        appOpen.OnAdLoadedEvent += OnAppOpenLoadedEvent;
        appOpen.OnAdLoadFailedEvent += OnAppOpenLoadFailedEvent;
        appOpen.OnAdHiddenEvent += OnAppOpenHidden;
        appOpen.OnAdDisplayedEvent += HandleAdDidPresentFullScreenContent;
    }

    /// <summary>
    /// Only marks the reward as earned; OnUpdate clears the flag and calls RewardHandle.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) => isRewarded = true;

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) =>
        Quorvant_ByteBrew.Instance.trackRVAd("Rewarded", adInfo.AdUnitIdentifier, adInfo.NetworkName);

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => Ads.LoadAd(AdFormat.Rewarded, RewardedID);

    /// <summary>
    /// The interstitial cooldown counts from closing, not from showing. With a cooldown of 40
    /// seconds, an ad closed at 12:00:00 keeps canShowInterBecauseOfTimeCheck false up to and
    /// including 12:00:40, however long it was on screen.
    /// </summary>
    private void MaxOnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        lastAdShownTime = Now;
        Ads.LoadAd(AdFormat.Interstitial, InterID);
        isInterstitialClosed = true;
    }

    private void HandleAdDidPresentFullScreenContent(string adUnitId, AdInfo adInfo) =>
        Quorvant_ByteBrew.Instance.trackOpenAd(adInfo.AdUnitIdentifier, adInfo.NetworkName);

    private void OnAppOpenLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnAppOpenLoadFailedEvent(string adUnitId, AdError error)
    {
    }

    private void OnAppOpenHidden(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>
    /// Serves every format, so the impression's own AdFormat, sent as ad_format and ad_type, is
    /// what separates a banner from a rewarded ad in those two reports.
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo impressionData)
    {
        var revenue = impressionData.Revenue;
        clients.Analytics.LogEvent("ad_impression",
        [
            AnalyticsParameter.Of("ad_platform", "AppLovin"),
            AnalyticsParameter.Of("ad_source", impressionData.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", impressionData.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", impressionData.AdFormat),
            AnalyticsParameter.Of("value", revenue),
            AnalyticsParameter.Of("currency", "USD"),
        ]);
        TetherRun.Engine.Log.Info("ad_impression");
        clients.Attribution.LogAdRevenue(new AdRevenueReport("AppLovin", MediationNetwork.AppLovinMax, revenue, "USD",
        [
            new("country", "US"),
            new("ad_unit", adUnitId),
            new("ad_type", impressionData.AdFormat),
            new("placement", "place"),
            new("ecpm_payload", "encrypt"),
            new("custom", "foo"),
            new("custom_2", "bar"),
            new("af_quantity", "1"),
        ]));
        Quorvant_ByteBrew.Instance.trackInterAd("Interstitial", impressionData.AdUnitIdentifier, impressionData.NetworkName);
    }
}
