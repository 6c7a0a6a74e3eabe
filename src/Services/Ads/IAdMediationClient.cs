namespace TetherRun.Services.Ads;

/// <summary>
/// The ad mediation service: full-screen ads (interstitial, rewarded, app-open) are loaded in the background
/// and shown when ready; banners are created, shown and hidden. A client may raise its notifications on any
/// thread; <see cref="ServiceClients.AdMediation"/> hands them to the game on the frame loop.
/// </summary>
public interface IAdMediationClient
{
    /// <summary>Raised once, when the client has initialised.</summary>
    event Action<SdkConfiguration>? OnSdkInitializedEvent;

    AdFormatEvents Events(AdFormat format);

    void SetHasUserConsent(bool consent);

    void SetSdkKey(string sdkKey);

    void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers);

    void InitializeSdk();

    void LoadAd(AdFormat format, string adUnitId);

    bool IsAdReady(AdFormat format, string adUnitId);

    void ShowAd(AdFormat format, string adUnitId, string? placement, string? customData);

    /// <summary>(Re)creates the banner or rectangle banner of <paramref name="adUnitId"/> at <paramref name="position"/>.</summary>
    void CreateBanner(AdFormat format, string adUnitId, AdViewPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void ShowBanner(AdFormat format, string adUnitId);

    void HideBanner(AdFormat format, string adUnitId);
}
