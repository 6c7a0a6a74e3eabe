/*
 * Forwards ad, level and custom events to the product-analytics client. Callers reach it through
 * Instance, which keeps one wrapper in the runtime state and ties it to the current set of
 * clients. initByteBrew has to run before events can pass, because every sending method first
 * checks the client's IsInitialized. Events that come earlier are dropped, not queued.
 */
using TetherRun.Services;
using TetherRun.Services.Analytics;

/// <summary>
/// The product-analytics wrapper: initialises the client (and so the remote values) and sends ad, level and
/// custom events only once the client reports it has finished initialising.
/// </summary>
public class Quorvant_ByteBrew : Component
{
    /// <summary>
    /// Captured at construction; Instance compares it with the current clients to tell whether this
    /// wrapper is out of date.
    /// </summary>
    private readonly ServiceClients clients = OutsideClients.Current;

    /// <summary>The wrapper of the running game's client, made on first use.</summary>
    public static Quorvant_ByteBrew Instance
    {
        get
        {
            var current = OutsideClients.Current;
            // A reference into the runtime state, so the assignment below stores the new wrapper
            // there and not just in a local.
            ref var held = ref RuntimeGameState.Current.ProductAnalytics;
            // If the wrapper was made while the inert clients were in use and the app then
            // registers its own, the comparison differs and the next read builds a new wrapper.
            if (held is null || held.clients != current)
            {
                held = new Quorvant_ByteBrew();
            }

            return held;
        }
    }

    private IProductAnalyticsClient Client => clients.ProductAnalytics;

    public void initByteBrew()
    {
        Client.Initialize();
        // This only queues the fetch for 4 seconds later, which gives Initialize time to work;
        // with no config component, nothing is fetched from here.
        ByteBrewRemoteConfig.instance?.GetValuesHandler();
    }

    public void trackRVAd(string adLocation, string AdID, string adProvider) => Track(AdEventKind.Reward, adLocation, AdID, adProvider);

    public void trackInterAd(string adLocation, string AdID, string adProvider) => Track(AdEventKind.Interstitial, adLocation, AdID, adProvider);

    public void trackBannerAd(string adLocation, string AdID, string adProvider) => Track(AdEventKind.Banner, adLocation, AdID, adProvider);

    /// <summary>
    /// Goes out under the Interstitial kind; the fixed location "OpenAd" is what sets these events
    /// apart.
    /// </summary>
    public void trackOpenAd(string AdID, string adProvider) => Track(AdEventKind.Interstitial, "OpenAd", AdID, adProvider);

    public void levelStarted(string mode, string levelNo) => Progression(ProgressionStatus.Started, mode, levelNo);

    public void levelCompleted(string mode, string levelNo) => Progression(ProgressionStatus.Completed, mode, levelNo);

    public void levelFailed(string mode, string levelNo) => Progression(ProgressionStatus.Failed, mode, levelNo);

    public void logSimpleEvent(string eventname)
    {
        if (Client.IsInitialized)
        {
            Client.NewCustomEvent(eventname);
        }
    }

    public void logParametierizedEvent(string eventname, string paramName, string value)
    {
        if (Client.IsInitialized)
        {
            Client.NewCustomEvent(eventname, [new(paramName, value)]);
        }
    }

    private void Track(AdEventKind kind, string location, string id, string provider)
    {
        if (Client.IsInitialized)
        {
            Client.TrackAdEvent(kind, location, id, provider);
        }
    }

    private void Progression(ProgressionStatus status, string mode, string levelNo)
    {
        if (Client.IsInitialized)
        {
            // levelFailed("Easy", "7") arrives here as Failed, "Easy", "LevelNo", "7".
            Client.NewProgressionEvent(status, mode, "LevelNo", levelNo);
        }
    }
}
