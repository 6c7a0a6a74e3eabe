using TetherRun.Services.Ads;
using TetherRun.Services.Analytics;
using TetherRun.Services.Attribution;
using TetherRun.Services.Notifications;
using TetherRun.Services.Records;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;
using TetherRun.Services.Upload;

namespace TetherRun.Services;

/// <summary>
/// The outside clients of one running game and the clock they share. Each client sits behind its interface and
/// is made by the <see cref="ClientFactory"/> under the name its setting gives (the local stand-ins record what
/// they are sent in <c>services.db</c>). Whatever thread a client notifies on, the game's handlers run on the
/// frame loop: <see cref="Pump"/> runs there once per frame and drains the <see cref="FrameQueue"/> at one point.
/// </summary>
public sealed class ServiceClients : IDisposable
{
    private readonly ClientContext context;
    private readonly IAdMediationClient ads;
    private readonly IAdScreen screen;
    private readonly IPumped?[] pumped;
    private readonly IPumped? pumpedNotifications;
    private readonly EventUploader? uploader;
    private readonly Action raiseCovered;
    private readonly Action raiseUncovered;

    private ServiceClients(ClientContext context, ClientFactory factory, ILocalNotifications? notifications, string? installId, bool upload)
    {
        this.context = context;
        InstallId = context.Store.InstallId(installId);
        uploader = !upload ? null : EventUploader.Create(context.DataDirectory, context.Store, InstallId, context.Settings.Collector, context.Clock, context.Log, context.InGameTime);
        var choices = context.Settings.Clients;
        ads = factory.Make<IAdMediationClient>(nameof(ClientChoices.AdMediation), choices.AdMediation, context);
        context.RemoteValues = factory.Make<IRemoteValues>(nameof(ClientChoices.RemoteValues), choices.RemoteValues, context);
        var product = factory.Make<IProductAnalyticsClient>(nameof(ClientChoices.ProductAnalytics), choices.ProductAnalytics, context);
        var analytics = factory.Make<IAnalyticsClient>(nameof(ClientChoices.Analytics), choices.Analytics, context);
        var attribution = factory.Make<IAttributionClient>(nameof(ClientChoices.Attribution), choices.Attribution, context);
        Notifications = notifications ?? factory.Make<ILocalNotifications>(nameof(ClientChoices.Notifications), choices.Notifications, context);
        var queue = context.FrameQueue;
        AdMediation = new FrameLoopAdMediation(ads, queue);
        ProductAnalytics = new FrameLoopProductAnalytics(product, queue);
        Analytics = new FrameLoopAnalytics(analytics, queue);
        Attribution = attribution;
        screen = ads as IAdScreen ?? new NoAdScreen(() => context.Clock.UtcNow);
        raiseCovered = () => FullScreenAdChanged?.Invoke(true);
        raiseUncovered = () => FullScreenAdChanged?.Invoke(false);
        screen.FullScreenChanged += covered => queue.Post(covered ? raiseCovered : raiseUncovered);
        pumped = [ads as IPumped, product as IPumped, analytics as IPumped, attribution as IPumped, context.RemoteValues as IPumped];
        pumpedNotifications = Notifications as IPumped;
    }

    /// <summary>Raised on the frame loop when a full-screen ad covers the game (true) and when it is gone (false).</summary>
    public event Action<bool>? FullScreenAdChanged;

    public ServiceSettings Settings => context.Settings;

    /// <summary>This data folder's install id, sent with every uploaded event. An identifier: never log it in full.</summary>
    public string InstallId { get; }

    public IUtcClock Clock => context.Clock;

    public EventStore Store => context.Store;

    public ServiceLog Log => context.Log;

    /// <summary>Where notifications wait for the frame loop.</summary>
    public FrameQueue FrameQueue => context.FrameQueue;

    /// <summary>The ad client; its notifications reach handlers on the frame loop.</summary>
    public IAdMediationClient AdMediation { get; }

    /// <summary>What the ad client has on screen (nothing, for a client that draws its ads itself).</summary>
    public IAdScreen AdScreen => screen;

    /// <summary>The product-analytics client; its callbacks run on the frame loop.</summary>
    public IProductAnalyticsClient ProductAnalytics { get; }

    /// <summary>The analytics client; its dependency check answers on the frame loop.</summary>
    public IAnalyticsClient Analytics { get; }

    public IAttributionClient Attribution { get; }

    public ILocalNotifications Notifications { get; }

    /// <summary>The local ad client's steps for the trace: format (null for the client as a whole), event, placement.</summary>
    public event Action<AdFormat?, string, string?>? AdTraced
    {
        add
        {
            if (ads is LocalAdMediationClient local)
            {
                local.Traced += value;
            }
        }

        remove
        {
            if (ads is LocalAdMediationClient local)
            {
                local.Traced -= value;
            }
        }
    }

    /// <summary>Sets up the clients over the data folder: settings from <c>services.json</c>, records in <c>services.db</c>.</summary>
    /// <param name="desktop">Where reminders are shown; without, they are only recorded.</param>
    /// <param name="onWorkerStart">Runs first on the ad client's worker thread (to give it the game's log).</param>
    /// <param name="notifications">Another local-notification service instead of the one the settings name.</param>
    /// <param name="run">The factory, game time, the install id; null: the stand-ins in real time.</param>
    public static ServiceClients Create(string? dataDirectory, IUtcClock clock, int seed, ServiceLog log, DesktopBackends? desktop = null, Action? onWorkerStart = null, ServiceSettings? settings = null, ILocalNotifications? notifications = null, ServiceRunOptions? run = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        run ??= new ServiceRunOptions();
        settings ??= SettingsFile.Load(dataDirectory, log);
        var store = dataDirectory is null ? EventStore.None(clock) : EventStore.Open(dataDirectory, clock, log);
        var context = new ClientContext(settings, clock, store, log, new FrameQueue(log))
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            InGameTime = run.InGameTime,
            Desktop = desktop,
            OnWorkerStart = onWorkerStart,
        };
        return new ServiceClients(context, run.Factory ?? ClientFactory.WithLocalClients(), notifications, run.InstallId, run.Upload);
    }

    /// <summary>
    /// On the frame loop: the stand-ins' due work, each client's own step, then the queued notifications in the
    /// order they came, then reminders, the upload and log lines.
    /// </summary>
    public void Pump()
    {
        context.Timeline.RunDue(context.Clock.UtcNow);
        foreach (var client in pumped)
        {
            client?.Pump();
        }

        context.FrameQueue.Drain();
        pumpedNotifications?.Pump();
        uploader?.Pump();
        Log.Flush();
    }

    /// <summary>Stops the clients; what waits for upload is sent first, for at most the collector's timeout and a little more.</summary>
    public void Dispose()
    {
        (ads as IDisposable)?.Dispose();
        if (Notifications is DesktopNotifications desktop)
        {
            desktop.Flushed().Wait(TimeSpan.FromSeconds(2));
        }

        if (uploader is not null)
        {
            uploader.Flush(TimeSpan.FromSeconds(Settings.Collector.TimeoutSeconds + 2));
            uploader.Dispose();

            // The last try's lines (an outage at exit) would otherwise never reach the log.
            Log.Flush();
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
        var log = new ServiceLog();
        var context = new ClientContext(settings, clock, EventStore.None(clock), log, new FrameQueue(log));
        return new ServiceClients(context, ClientFactory.WithLocalClients(), null, null, upload: false);
    }
}
