using TetherRun.Services.Ads;
using TetherRun.Services.Analytics;
using TetherRun.Services.Attribution;
using TetherRun.Services.Notifications;
using TetherRun.Services.Records;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services;

/// <summary>
/// The outside clients of one running game and the clock they share. Each client sits behind its interface,
/// so a real one could take its place; these are local stand-ins that record what they are sent in
/// <c>services.db</c>. <see cref="Pump"/> runs on the frame loop once per frame.
/// </summary>
public sealed class ServiceClients : IDisposable
{
    private readonly Timeline timeline = new();
    private readonly LocalAdMediationClient ads;
    private readonly LocalProductAnalyticsClient productAnalytics;
    private readonly ILocalNotifications notifications;

    private ServiceClients(ServiceSettings settings, IUtcClock clock, EventStore store, ServiceLog log, string? dataDirectory, int seed, DesktopBackends? desktop, Action? onWorkerStart, ILocalNotifications? notifications = null)
    {
        Settings = settings;
        Clock = clock;
        Store = store;
        Log = log;
        ads = new LocalAdMediationClient(clock, timeline, settings, store, log, seed, onWorkerStart);
        productAnalytics = new LocalProductAnalyticsClient(store, clock, timeline, new RemoteValueSource(dataDirectory, settings.RemoteConfig, log), settings);
        Analytics = new LocalAnalyticsClient(store, clock, timeline, settings.Analytics);
        Attribution = new LocalAttributionClient(store);
        this.notifications = notifications
            ?? (desktop is null ? new RecordedNotifications(store, clock) : new DesktopNotifications(store, clock, log, desktop.AppName, desktop.Notifier, desktop.Scheduler));
    }

    public ServiceSettings Settings { get; }

    public IUtcClock Clock { get; }

    public EventStore Store { get; }

    public ServiceLog Log { get; }

    public IAdMediationClient AdMediation => ads;

    /// <summary>What the ad client has on screen.</summary>
    public IAdScreen AdScreen => ads;

    public IProductAnalyticsClient ProductAnalytics => productAnalytics;

    public IAnalyticsClient Analytics { get; }

    public IAttributionClient Attribution { get; }

    public ILocalNotifications Notifications => notifications;

    /// <summary>The thread the ad notifications arrive on.</summary>
    public int NotificationThreadId => ads.WorkerThreadId;

    /// <summary>Raised on the frame loop when a full-screen ad covers the game (true) and when it is gone (false).</summary>
    public event Action<bool>? FullScreenAdChanged
    {
        add => ads.FullScreenChanged += value;
        remove => ads.FullScreenChanged -= value;
    }

    /// <summary>The ad client's steps for the trace: format (null for the client as a whole), event, placement.</summary>
    public event Action<AdFormat?, string, string?>? AdTraced
    {
        add => ads.Traced += value;
        remove => ads.Traced -= value;
    }

    /// <summary>Sets up the stand-ins over the data folder: settings from <c>services.json</c>, records in <c>services.db</c>.</summary>
    /// <param name="desktop">Where reminders are shown; without, they are only recorded.</param>
    /// <param name="onWorkerStart">Runs first on the ad client's worker thread (to give it the game's log).</param>
    /// <param name="notifications">Another local-notification service instead of the stand-in.</param>
    public static ServiceClients Create(string? dataDirectory, IUtcClock clock, int seed, ServiceLog log, DesktopBackends? desktop = null, Action? onWorkerStart = null, ServiceSettings? settings = null, ILocalNotifications? notifications = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        settings ??= SettingsFile.Load(dataDirectory, log);
        var store = dataDirectory is null ? EventStore.None(clock) : EventStore.Open(dataDirectory, clock, log);
        return new ServiceClients(settings, clock, store, log, dataDirectory, seed, desktop, onWorkerStart, notifications);
    }

    /// <summary>On the frame loop: due work of every client, ad notifications (delivered on the worker), log lines.</summary>
    public void Pump()
    {
        ads.Pump();
        productAnalytics.Pump();
        (notifications as IPumped)?.Pump();
        Log.Flush();
    }

    public void Dispose()
    {
        ads.Dispose();
        if (notifications is DesktopNotifications desktop)
        {
            desktop.Flushed().Wait(TimeSpan.FromSeconds(2));
        }

        Store.Dispose();
    }

    /// <summary>
    /// Clients that never initialise and keep nothing: what game code meets when no services were set up, one set
    /// per running game. Unpumped, they start no thread.
    /// </summary>
    public static ServiceClients CreateInert()
    {
        var settings = new ServiceSettings();
        settings.Ads.NeverInitialise = true;
        settings.Analytics.ProductInitLatencySeconds = -1;
        settings.Analytics.DependenciesAvailable = false;
        var clock = SystemUtcClock.Instance;
        return new ServiceClients(settings, clock, EventStore.None(clock), new ServiceLog(), null, 0, null, null);
    }
}
