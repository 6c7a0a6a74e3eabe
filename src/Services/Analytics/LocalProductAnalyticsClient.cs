/*
 * Writes product-analytics events to the event store and tells registered callbacks when the
 * remote values change. Initialize starts the remote source and schedules the moment the client
 * counts as initialised. From then on Pump compares the source's version with the one each
 * callback last saw and calls those that differ. Events are recorded whether or not Initialize has
 * run.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Analytics;

/// <summary>Records every event in the event store and serves the remote values of its source.</summary>
internal sealed class LocalProductAnalyticsClient : IProductAnalyticsClient, IPumped
{
    public const string Client = "product-analytics";

    private readonly EventStore store;
    private readonly IUtcClock clock;
    private readonly Timeline timeline;
    private readonly IRemoteValues remote;
    private readonly AnalyticsSettings settings;
    private readonly RemoteConfigSettings remoteSettings;
    /// <summary>
    /// Seen is the source version last handed to the callback; it starts at 0, so a version of 0
    /// calls nobody new.
    /// </summary>
    private readonly List<(Action Callback, int Seen)> callbacks = [];
    private volatile bool initialized;
    private bool initializeCalled;
    /// <summary>
    /// Starts at the earliest date, so the first Pump after Initialize polls at once.
    /// </summary>
    private DateTime nextPoll;

    public LocalProductAnalyticsClient(EventStore store, IUtcClock clock, Timeline timeline, IRemoteValues remote, ServiceSettings settings)
    {
        this.store = store;
        this.clock = clock;
        this.timeline = timeline;
        this.remote = remote;
        this.settings = settings.Analytics;
        remoteSettings = settings.RemoteConfig;
    }

    public bool IsInitialized => initialized;

    public void Initialize()
    {
        if (initializeCalled)
        {
            return;
        }

        initializeCalled = true;
        remote.Start();
        // A negative latency leaves the client uninitialised: the source is still started and
        // polled, but Pump calls no callback.
        if (settings.ProductInitLatencySeconds < 0)
        {
            return;
        }

        timeline.At(clock.UtcNow.AddSeconds(settings.ProductInitLatencySeconds), () =>
        {
            initialized = true;
            store.Record(Client, "initialised");
        });
    }

    public void NewProgressionEvent(ProgressionStatus status, string environment, string stage, string? value = null)
    {
        var statusText = status.ToString().ToLowerInvariant();
        if (value is null)
        {
            store.Record(Client, "progression", EventParameter.Of("status", statusText), EventParameter.Of("environment", environment), EventParameter.Of("stage", stage));
        }
        else
        {
            store.Record(Client, "progression", EventParameter.Of("status", statusText), EventParameter.Of("environment", environment), EventParameter.Of("stage", stage), EventParameter.Of("value", value));
        }
    }

    public void NewCustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters = null)
    {
        var list = new List<EventParameter>(parameters?.Count ?? 0);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                list.Add(EventParameter.Of(key, value));
            }
        }

        store.Record(Client, name, list);
    }

    public void TrackAdEvent(AdEventKind kind, string location, string adId, string provider) =>
        store.Record(Client, "ad_event", EventParameter.Of("kind", kind.ToString().ToLowerInvariant()), EventParameter.Of("location", location), EventParameter.Of("ad_id", adId), EventParameter.Of("provider", provider));

    public void RemoteConfigsUpdated(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add((callback, 0));
    }

    public string RetrieveRemoteConfigValue(string key, string defaultValue)
    {
        remote.AwaitDue();
        // Only null falls back to the default; an empty remote value is returned as it is.
        return remote.Get(key) ?? defaultValue;
    }

    /// <summary>On the frame loop: looks at the live-ops file now and then and calls back with new values.</summary>
    public void Pump()
    {
        var now = clock.UtcNow;
        if (initializeCalled && now >= nextPoll)
        {
            // The floor keeps a setting of 0 or less from polling every frame. Counting from now
            // means a long frame is followed by one poll, not several.
            nextPoll = now.AddSeconds(Math.Max(0.1, remoteSettings.FilePollSeconds));
            remote.Poll();
        }

        if (!initialized || callbacks.Count == 0)
        {
            return;
        }

        // Callbacks are only appended and served in order, so if one still has 0, the last one
        // does.
        if (callbacks[^1].Seen == 0)
        {
            // A callback that has seen no values yet reads them now: their fetch is due here.
            remote.AwaitDue();
        }

        // Read once, so the whole pass uses one version; a change made during it is noticed next
        // frame.
        var version = remote.Version;
        for (var i = 0; i < callbacks.Count; i++)
        {
            if (callbacks[i].Seen == version)
            {
                continue;
            }

            // Stored before the call, so a callback that throws is not called again for the same
            // version. Going from 1 to 3 gives one call, not two.
            callbacks[i] = (callbacks[i].Callback, version);
            callbacks[i].Callback();
        }
    }
}
