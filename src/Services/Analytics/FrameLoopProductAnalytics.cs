/*
 * Forwards product-analytics calls straight to the wrapped client and reroutes only the
 * remote-values callback, which it registers as a post to the frame queue. Reads therefore show
 * the client's current state, while the callback runs at a later drain.
 */
namespace TetherRun.Services.Analytics;

/// <summary>The product-analytics client as the game sees it: the new-values callbacks come through the frame queue.</summary>
internal sealed class FrameLoopProductAnalytics(IProductAnalyticsClient client, FrameQueue queue) : IProductAnalyticsClient
{
    public bool IsInitialized => client.IsInitialized;

    public void Initialize() => client.Initialize();

    public void NewProgressionEvent(ProgressionStatus status, string environment, string stage, string? value = null) =>
        client.NewProgressionEvent(status, environment, stage, value);

    public void NewCustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters = null) => client.NewCustomEvent(name, parameters);

    public void TrackAdEvent(AdEventKind kind, string location, string adId, string provider) => client.TrackAdEvent(kind, location, adId, provider);

    public void RemoteConfigsUpdated(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Each signal posts the callback again, so two signals before one drain run it twice in
        // that drain.
        client.RemoteConfigsUpdated(() => queue.Post(callback));
    }

    public string RetrieveRemoteConfigValue(string key, string defaultValue) => client.RetrieveRemoteConfigValue(key, defaultValue);
}
