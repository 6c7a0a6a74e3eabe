/*
 * Wraps an ad client so that its notifications reach the game through the frame queue. The
 * constructor subscribes once to the client's events and keeps a second set of event objects,
 * which is what the game subscribes to. Commands and queries take no such detour: they run at once
 * on the caller's thread.
 */
namespace TetherRun.Services.Ads;

/// <summary>
/// The ad client as the game sees it: calls go straight through, and every notification, raised on whatever
/// thread the client likes, is posted to the frame queue and raised again there, so handlers run on the frame loop.
/// </summary>
internal sealed class FrameLoopAdMediation : IAdMediationClient
{
    private readonly IAdMediationClient client;
    /// <summary>
    /// The outer event objects, one per format. They are filled in the constructor and only read
    /// afterwards.
    /// </summary>
    private readonly Dictionary<AdFormat, AdFormatEvents> events = [];

    public FrameLoopAdMediation(IAdMediationClient client, FrameQueue queue)
    {
        this.client = client;
        // The event is read when the queued action runs, not when it is posted, so a handler added
        // in between is still called.
        client.OnSdkInitializedEvent += configuration => queue.Post(() => OnSdkInitializedEvent?.Invoke(configuration));
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            // The inner object belongs to the client and is raised on its thread; the outer one is
            // raised from the queue. Each lambda captures this iteration's own outer object, so
            // formats do not mix.
            var outer = new AdFormatEvents();
            events[format] = outer;
            var inner = client.Events(format);
            inner.OnAdLoadedEvent += (id, info) => queue.Post(() => outer.Loaded(id, info));
            inner.OnAdLoadFailedEvent += (id, error) => queue.Post(() => outer.LoadFailed(id, error));
            inner.OnAdDisplayedEvent += (id, info) => queue.Post(() => outer.Displayed(id, info));
            inner.OnAdHiddenEvent += (id, info) => queue.Post(() => outer.Hidden(id, info));
            inner.OnAdRevenuePaidEvent += (id, info) => queue.Post(() => outer.RevenuePaid(id, info));
            inner.OnAdReceivedRewardEvent += (id, reward, info) => queue.Post(() => outer.ReceivedReward(id, reward, info));
        }
    }

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>
    /// Returns the outer object. Subscribing to the client's own one would bypass the queue.
    /// </summary>
    public AdFormatEvents Events(AdFormat format) => events[format];

    public void SetHasUserConsent(bool consent) => client.SetHasUserConsent(consent);

    public void SetSdkKey(string sdkKey) => client.SetSdkKey(sdkKey);

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers) => client.SetTestDeviceAdvertisingIdentifiers(identifiers);

    public void InitializeSdk() => client.InitializeSdk();

    public void LoadAd(AdFormat format, string adUnitId) => client.LoadAd(format, adUnitId);

    /// <summary>
    /// The answer is the client's state at this moment, so it can already be true while the
    /// matching loaded notification still waits in the queue.
    /// </summary>
    public bool IsAdReady(AdFormat format, string adUnitId) => client.IsAdReady(format, adUnitId);

    public void ShowAd(AdFormat format, string adUnitId, string? placement, string? customData) => client.ShowAd(format, adUnitId, placement, customData);

    public void CreateBanner(AdFormat format, string adUnitId, AdViewPosition position) => client.CreateBanner(format, adUnitId, position);

    public void SetBannerExtraParameter(string adUnitId, string key, string value) => client.SetBannerExtraParameter(adUnitId, key, value);

    public void ShowBanner(AdFormat format, string adUnitId) => client.ShowBanner(format, adUnitId);

    public void HideBanner(AdFormat format, string adUnitId) => client.HideBanner(format, adUnitId);
}
