/*
 * Simulates an ad network in memory. Each format and unit identifier has a slot that goes from
 * empty to loading to ready, and back to empty when its ad is shown or the load finds no fill.
 * State changes happen under one lock, which also queues the matching notifications in an outbox.
 * Timed steps are scheduled on the timeline, and Pump, called after the due ones, moves the outbox
 * to the worker with the lock released. Loads are ignored until initialisation has completed.
 */
using TetherRun.Services.Records;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Ads;

/// <summary>
/// A local ad network behind the mediation interface: it initialises after a latency, loads each format
/// with its latency and fill rate, pays every impression with a network name and a revenue from the
/// configured range, and keeps what it shows on <see cref="IAdScreen"/> for the window to draw.
/// Calls may come from any thread. Its notifications are raised on its worker thread while the frame loop
/// waits, so a run with one seed hands them to the game at the same point every time.
/// </summary>
internal sealed partial class LocalAdMediationClient : IAdMediationClient, IAdScreen, IPumped, IDisposable
{
    public const string Client = "ad-mediation";

    /// <summary>Seconds a full-screen ad may stay up after it could have been closed before the game closes it.</summary>
    public const double UnclosedGraceSeconds = 30;

    private static readonly string[] Networks = ["Orchard Ads", "Northwind Exchange", "Bluebird Media"];

    /// <summary>
    /// Guards the slots, the outbox, the initialisation flags and the state of the shown ad.
    /// </summary>
    private readonly Lock gate = new();
    private readonly IUtcClock clock;
    private readonly Timeline timeline;
    private readonly AdNetworkSettings settings;
    private readonly EventStore store;
    private readonly ServiceLog log;
    private readonly NotificationThread worker;
    /// <summary>
    /// Draws are made in CompleteLoad, under the gate. An added or reordered draw changes the later
    /// outcomes of a run with the same seed.
    /// </summary>
    private readonly Random random;
    private readonly Dictionary<(AdFormat, string), AdSlot> slots = [];
    private readonly Dictionary<AdFormat, AdFormatEvents> events = [];
    private readonly List<Action> outbox = [];
    /// <summary>
    /// Pump moves the outbox here under the gate, so that handlers run without it and may call back
    /// into the client.
    /// </summary>
    private readonly List<Action> sending = [];
    private bool initializeCalled;
    private bool initialized;
    private AdOverlay? fullScreen;
    /// <summary>
    /// Set and cleared together with fullScreen; it keeps the identifier and info that the reward
    /// and hidden notifications need.
    /// </summary>
    private (AdFormat Format, string Id, AdInfo Info)? showing;
    /// <summary>
    /// Limits the reward to one per shown ad; ShowAd resets it.
    /// </summary>
    private bool rewardSent;
    /// <summary>
    /// The last cover state Pump saw, null before the first pump.
    /// </summary>
    private bool? fullScreenReported;

    public LocalAdMediationClient(IUtcClock clock, Timeline timeline, ServiceSettings settings, EventStore store, ServiceLog log, int seed, Action? onWorkerStart)
    {
        this.clock = clock;
        this.timeline = timeline;
        this.settings = settings.Ads;
        this.store = store;
        this.log = log;
        random = new Random(seed);
        worker = new NotificationThread(log, onWorkerStart);
        // Filled for every format here and only read later, which is why Events takes no lock.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            events[format] = new AdFormatEvents();
        }
    }

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>Raised on the frame loop, after the notifications, when a full-screen ad covers the game (true) and when it is gone (false).</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>What the client does, for the trace: format, event, placement. Never carries keys or unit identifiers.</summary>
    public event Action<AdFormat?, string, string?>? Traced;

    public int WorkerThreadId => worker.ManagedThreadId;

    public AdOverlay? FullScreen
    {
        get
        {
            lock (gate)
            {
                return fullScreen;
            }
        }
    }

    public DateTime Now => clock.UtcNow;

    public AdFormatEvents Events(AdFormat format) => events[format];

    public void SetHasUserConsent(bool consent)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers)
    {
    }

    public void InitializeSdk()
    {
        lock (gate)
        {
            // Later calls stop here, so initialisation is scheduled at most once.
            if (initializeCalled)
            {
                return;
            }

            initializeCalled = true;
        }

        // The initialised flag then stays false, so no notification comes and every LoadAd is
        // ignored.
        if (settings.NeverInitialise)
        {
            return;
        }

        timeline.At(clock.UtcNow.AddSeconds(settings.InitLatencySeconds), () =>
        {
            lock (gate)
            {
                // Set in the same lock that queues the notification, so a handler of it can
                // already call LoadAd with success.
                initialized = true;
                outbox.Add(() => OnSdkInitializedEvent?.Invoke(new SdkConfiguration(true)));
            }

            store.Record(Client, "initialised");
            Traced?.Invoke(null, "initialised", null);
        });
    }

    public void LoadAd(AdFormat format, string adUnitId)
    {
        lock (gate)
        {
            var slot = Slot(format, adUnitId);
            // A load that is too early, already running or already filled is dropped without a
            // notification. This allows one pending load per slot.
            if (!initialized || slot.State != SlotState.Empty)
            {
                return;
            }

            slot.State = SlotState.Loading;
        }

        Traced?.Invoke(format, "load", null);
        timeline.At(clock.UtcNow.AddSeconds(Settings(format).LoadLatencySeconds), () => CompleteLoad(format, adUnitId));
    }

    public bool IsAdReady(AdFormat format, string adUnitId)
    {
        lock (gate)
        {
            return slots.TryGetValue((format, adUnitId), out var slot) && slot.State == SlotState.Ready;
        }
    }

    public void ShowAd(AdFormat format, string adUnitId, string? placement, string? customData)
    {
        AdInfo info;
        lock (gate)
        {
            // One full-screen ad at a time, and only from a ready slot; otherwise the call returns
            // without any notification.
            if (fullScreen is not null || !slots.TryGetValue((format, adUnitId), out var slot) || slot.State != SlotState.Ready)
            {
                return;
            }

            // Showing uses the ad up: the next one needs a new LoadAd.
            slot.State = SlotState.Empty;
            // The info was made at load time without a placement; this copy carries the one given
            // now into every later notification of the ad.
            info = slot.Info! with { Placement = placement };
            // A rewarded ad falls to 0 and can be closed at once; closing before its reward time
            // simply sends no reward.
            var closeAfter = format switch
            {
                AdFormat.Interstitial => settings.InterstitialCloseAfterSeconds,
                AdFormat.AppOpen => settings.AppOpenCloseAfterSeconds,
                _ => 0,
            };
            var rewardAfter = format == AdFormat.Rewarded ? settings.RewardedSeconds : 0;
            fullScreen = new AdOverlay(format, slot.Creative!, info.NetworkName, clock.UtcNow, closeAfter, rewardAfter);
            showing = (format, adUnitId, info);
            rewardSent = false;
            var events = Events(format);
            // Displayed is queued before revenue, and the outbox keeps that order.
            outbox.Add(() => events.Displayed(adUnitId, info));
            outbox.Add(() => events.RevenuePaid(adUnitId, info));
        }

        RecordShown(format, placement ?? string.Empty, info);
        Traced?.Invoke(format, "show", placement);
    }

    public void Close()
    {
        lock (gate)
        {
            // A close that comes before the button is due changes nothing.
            if (fullScreen is null || !fullScreen.CanClose(clock.UtcNow))
            {
                return;
            }

            CloseShown();
        }

        Traced?.Invoke(null, "closed", null);
    }

    /// <summary>On the frame loop, after the due work: hands the notifications to the worker and waits for them.</summary>
    public void Pump()
    {
        bool covered;
        var abandoned = false;
        lock (gate)
        {
            // Checked on each pump, so the reward goes out while the ad is still up, at the first
            // pump after enough has been watched.
            if (showing is { Format: AdFormat.Rewarded })
            {
                SendRewardIfWatched();
            }

            // The grace counts from the later of close and reward time: a rewarded ad with 20 s to
            // watch is closed here after 20 + 30 = 50 s.
            if (fullScreen is not null && fullScreen.IsAbandoned(clock.UtcNow, UnclosedGraceSeconds))
            {
                log.Warning(AbandonedLine(fullScreen.Format));
                CloseShown();
                abandoned = true;
            }

            PumpBanners();
            covered = fullScreen is not null;
            // What handlers queue during delivery lands in the emptied outbox and goes out with
            // the next pump.
            sending.AddRange(outbox);
            outbox.Clear();
        }

        if (abandoned)
        {
            Traced?.Invoke(null, "closed", null);
        }

        worker.Deliver(sending);
        // Runs after delivery, so handlers of the displayed or hidden notification come before the
        // cover change. An ad shown and closed between two pumps causes no change here.
        if (fullScreenReported != covered)
        {
            var first = fullScreenReported is null;
            fullScreenReported = covered;
            // The first pump only notes an uncovered screen, since nothing has changed yet; if an
            // ad is already up, it is reported.
            if (!first || covered)
            {
                FullScreenChanged?.Invoke(covered);
            }
        }
    }

    public void Dispose() => worker.Dispose();

    // Under the gate: the ad goes, its hidden notification is sent (a watched reward first).
    private void CloseShown()
    {
        if (showing is not { } shown)
        {
            return;
        }

        var events = Events(shown.Format);
        if (shown.Format == AdFormat.Rewarded)
        {
            // The reward may have become due since the last pump. It must be queued before the
            // state is cleared below, because the check needs the ad on screen.
            SendRewardIfWatched();
        }

        fullScreen = null;
        showing = null;
        outbox.Add(() => events.Hidden(shown.Id, shown.Info));
    }

    private static string AbandonedLine(AdFormat format) =>
        $"Ads: the {FormatLabel(format)} ad was still up {UnclosedGraceSeconds:0} s after it could be closed; the game closed it.";

    private void SendRewardIfWatched()
    {
        // The caller holds the gate. Nothing is sent twice, without an ad, or while watching time
        // is left.
        if (rewardSent || fullScreen is null || showing is not { } shown || fullScreen.RewardSecondsLeft(clock.UtcNow) > 0)
        {
            return;
        }

        rewardSent = true;
        SendReward(shown.Id, shown.Info);
    }

    // Apart from the test above so that its closure is only made when the reward is earned.
    private void SendReward(string id, AdInfo info)
    {
        var events = Events(AdFormat.Rewarded);
        outbox.Add(() => events.ReceivedReward(id, new AdReward("coins", 1), info));
        Traced?.Invoke(AdFormat.Rewarded, "reward", info.Placement);
    }

    private void CompleteLoad(AdFormat format, string adUnitId)
    {
        var f = Settings(format);
        bool filled;
        lock (gate)
        {
            var slot = Slot(format, adUnitId);
            // NextDouble is below 1, so a fill rate of 1 always fills and 0 never does. An
            // unfilled load uses this one draw only.
            filled = random.NextDouble() < f.FillRate;
            if (filled)
            {
                slot.State = SlotState.Ready;
                slot.Creative = AdCreative.All[random.Next(AdCreative.All.Count)];
                // Scales the draw linearly: a range of 0.01 to 0.03 and a draw of 0.5 give 0.02.
                // The result is rounded to six decimals.
                var revenue = f.MinRevenue + (random.NextDouble() * (f.MaxRevenue - f.MinRevenue));
                slot.Info = new AdInfo(adUnitId, FormatLabel(format), Networks[random.Next(Networks.Length)], Math.Round(revenue, 6), null);
                // The local keeps this load's info for the queued notification, even if the slot
                // is filled again before it is raised.
                var info = slot.Info;
                outbox.Add(() => Events(format).Loaded(adUnitId, info));
            }
            else
            {
                // Back to empty, so that a new LoadAd is accepted; the client does not retry by
                // itself.
                slot.State = SlotState.Empty;
                outbox.Add(() => Events(format).LoadFailed(adUnitId, new AdError(204, "No fill")));
            }
        }

        Traced?.Invoke(format, filled ? "loaded" : "load_failed", null);
    }

    private void RecordShown(AdFormat format, string placement, AdInfo info) =>
        store.Record(Client, "shown", EventParameter.Of("format", FormatLabel(format)), EventParameter.Of("placement", placement), EventParameter.Of("network", info.NetworkName));

    private AdSlot Slot(AdFormat format, string adUnitId)
    {
        // The caller holds the gate. An unknown pair gets a new, empty slot.
        if (!slots.TryGetValue((format, adUnitId), out var slot))
        {
            slot = new AdSlot();
            slots[(format, adUnitId)] = slot;
        }

        return slot;
    }

    private FormatSettings Settings(AdFormat format) => format switch
    {
        AdFormat.Interstitial => settings.Interstitial,
        AdFormat.Rewarded => settings.Rewarded,
        AdFormat.AppOpen => settings.AppOpen,
        AdFormat.Banner => settings.Banner,
        _ => settings.RectBanner,
    };

    /// <summary>
    /// These labels appear in the ad info, the stored events and the log line, so changing one
    /// changes all three.
    /// </summary>
    internal static string FormatLabel(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        _ => "MREC",
    };

    private enum SlotState
    {
        /// <summary>
        /// Must stay first: a new AdSlot starts with the enum's zero value, and LoadAd accepts only
        /// empty slots.
        /// </summary>
        Empty,
        Loading,
        Ready,
    }

    private sealed class AdSlot
    {
        public SlotState State { get; set; }

        /// <summary>
        /// Filled together with Info before the gate is released on a ready slot, which lets ShowAd
        /// use both without a null check.
        /// </summary>
        public AdCreative? Creative { get; set; }

        public AdInfo? Info { get; set; }
    }
}
