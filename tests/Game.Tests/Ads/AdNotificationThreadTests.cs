/*
 * Boots the game's services with an ad client that raises its initialised event on a thread it
 * starts itself. The wrapper answers that event by loading ads, and the client notes the thread of
 * each load. The test passes only if those loads come from the thread that runs the frames, which
 * means the wrapper has to carry the event over to the frame loop.
 */
using TetherRun.Game.Tests.Support;
using TetherRun.Services;
using TetherRun.Services.Ads;

namespace TetherRun.Game.Tests.Ads;

/// <summary>An ad client that notifies on a thread of its own: the wrapper's handlers still run on the frame loop.</summary>
public sealed class AdNotificationThreadTests
{
    [Fact]
    public void InitialisedOnTheClientsThread_TheWrapperLoadsItsAdsFromTheFrameLoop()
    {
        var client = new OwnThreadAdClient();
        using var services = new ServicesWorld(
            s => s.Clients.AdMediation = "own-thread",
            run: new ServiceRunOptions { Factory = ClientFactory.WithLocalClients().Register<IAdMediationClient>("own-thread", _ => client) });
        // Boot and Seconds are called from this thread, so its id stands for the frame loop in the
        // checks below.
        var frameThread = Environment.CurrentManagedThreadId;

        services.Boot();
        services.Seconds(1);

        Assert.True(services.Wrapper.InitSucceded);
        // Guards the test itself: had the event been raised on this thread, the thread check on
        // the loads would prove nothing.
        Assert.NotEqual(frameThread, client.RaisedOn);
        Assert.Equal([AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen], client.Loads.Select(l => l.Format));
        Assert.All(client.Loads, l => Assert.Equal(frameThread, l.Thread));
    }

    private sealed class OwnThreadAdClient : IAdMediationClient
    {
        /// <summary>
        /// One events object per format is made up front, so a handler added through Events(format)
        /// stays on the same object that later calls return.
        /// </summary>
        private readonly Dictionary<AdFormat, AdFormatEvents> events = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => new AdFormatEvents());

        public event Action<SdkConfiguration>? OnSdkInitializedEvent;

        public int RaisedOn { get; private set; }

        public List<(AdFormat Format, int Thread)> Loads { get; } = [];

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
            var thread = new Thread(() => OnSdkInitializedEvent?.Invoke(new SdkConfiguration(true)));
            thread.Start();
            // Joining means that every handler of the event has returned, on the other thread,
            // before InitializeSdk does. RaisedOn is then written by the caller, with no other
            // thread running alongside it.
            thread.Join();
            RaisedOn = thread.ManagedThreadId;
        }

        public void LoadAd(AdFormat format, string adUnitId)
        {
            // If the wrapper loaded directly from the event, this would run on the client's
            // thread, so the list is locked and the thread recorded.
            lock (Loads)
            {
                Loads.Add((format, Environment.CurrentManagedThreadId));
            }
        }

        public bool IsAdReady(AdFormat format, string adUnitId) => false;

        public void ShowAd(AdFormat format, string adUnitId, string? placement, string? customData)
        {
        }

        public void CreateBanner(AdFormat format, string adUnitId, AdViewPosition position)
        {
        }

        public void SetBannerExtraParameter(string adUnitId, string key, string value)
        {
        }

        public void ShowBanner(AdFormat format, string adUnitId)
        {
        }

        public void HideBanner(AdFormat format, string adUnitId)
        {
        }
    }
}
