/*
 * Builds the service clients with a factory that has a test client registered beside the local
 * ones, and checks which client ends up in use. A setting names the client, Create wires
 * everything to a captured log and a still clock, and Pump delivers queued work on the test's
 * thread. That thread plays the part of the frame loop, so results are checked after the pump.
 */
using TetherRun.Services.Ads;
using TetherRun.Services.Analytics;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests.Clients;

/// <summary>Each client comes from the factory by the name its setting gives; a binding is one registration away.</summary>
public sealed class ClientFactoryTests
{
    /// <summary>
    /// Filled by the log sink in Create. xUnit makes a new instance for each test, so lines do not
    /// carry over.
    /// </summary>
    private readonly List<string> lines = [];

    /// <summary>
    /// The name is matched without regard to case or outer spaces. An empty name means the local
    /// client and is not worth a warning; an unknown one also falls back but logs one.
    /// </summary>
    [Theory]
    [InlineData("vendor", true, 0)]
    [InlineData(" Vendor ", true, 0)]
    [InlineData("local", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("no-such-vendor", false, 1)]
    public void TheSettingPicksTheRegisteredClient_AndAnUnknownNameFallsBackWithOneLine(string name, bool vendor, int warnings)
    {
        var fake = new RecordingAdClient();
        var settings = new ServiceSettings();
        settings.Clients.AdMediation = name;
        using var clients = Create(settings, ClientFactory.WithLocalClients().Register<IAdMediationClient>("vendor", _ => fake));

        clients.AdMediation.LoadAd(AdFormat.Interstitial, "inter");
        clients.Pump();

        Assert.Equal(vendor ? 1 : 0, fake.LoadThreads.Count);
        Assert.Equal(!vendor, clients.AdScreen is LocalAdMediationClient);
        Assert.Equal(warnings, lines.Count);
        // Passes on an empty list, so the count above is what demands the warning.
        Assert.All(lines, l => Assert.StartsWith("warning: Services: Clients.AdMediation is 'no-such-vendor'", l, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryService_CanBeReplaced_AndTheOthersStayLocal()
    {
        var made = new List<string>();
        // The callback notes the setting it sees, which shows both that it ran exactly once and
        // that the settings reached it.
        var factory = ClientFactory.WithLocalClients().Register<IAnalyticsClient>("vendor", c =>
        {
            made.Add(c.Settings.Clients.Analytics);
            return new SilentAnalytics();
        });
        var settings = new ServiceSettings();
        settings.Clients.Analytics = "vendor";
        using var clients = Create(settings, factory);
        var recorded = new List<string>();
        clients.Store.Recorded += (client, name, _) => recorded.Add($"{client}/{name}");

        clients.Analytics.LogEvent("sent-elsewhere");
        clients.ProductAnalytics.NewCustomEvent("kept");
        clients.Pump();

        Assert.Equal(["vendor"], made);
        // Only the local client records to the store. The event sent through the replaced one
        // leaves no trace there.
        Assert.Equal(["product-analytics/kept"], recorded);
        Assert.Empty(lines);
    }

    [Fact]
    public void ANotificationRaisedOnTheClientsThread_ReachesItsHandlerOnTheFrameLoop_AtThePump()
    {
        var fake = new RecordingAdClient();
        var settings = new ServiceSettings();
        settings.Clients.AdMediation = "vendor";
        using var clients = Create(settings, ClientFactory.WithLocalClients().Register<IAdMediationClient>("vendor", _ => fake));
        var handledOn = new List<int>();
        clients.AdMediation.Events(AdFormat.Rewarded).OnAdLoadedEvent += (_, _) => handledOn.Add(Environment.CurrentManagedThreadId);
        // The negative sign tells this handler's entry from the other's in the shared list.
        clients.AdMediation.OnSdkInitializedEvent += _ => handledOn.Add(-Environment.CurrentManagedThreadId);

        var raisedOn = fake.RaiseOnOwnThread(c => c.Events(AdFormat.Rewarded).Loaded("rewarded", new AdInfo("rewarded", "REWARDED", "Vendor", 0.01, null)));
        fake.RaiseOnOwnThread(c => c.RaiseInitialised());
        // Raising alone must not call a handler; both notifications wait for the pump.
        Assert.Empty(handledOn);
        clients.Pump();

        var frame = Environment.CurrentManagedThreadId;
        Assert.NotEqual(frame, raisedOn);
        // Both ran on the pumping thread, in the order they were raised.
        Assert.Equal([frame, -frame], handledOn);
    }

    private ServiceClients Create(ServiceSettings settings, ClientFactory factory)
    {
        var log = new ServiceLog { Sink = (level, message) => lines.Add($"{level}: {message}") };
        // Never changed, so the clock stands still at its default start.
        var seconds = 0.0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        return ServiceClients.Create(null, clock, 1, log, settings: settings, run: new ServiceRunOptions { Factory = factory });
    }

    private sealed class SilentAnalytics : IAnalyticsClient
    {
        /// <summary>
        /// Answers at once on the caller's thread, so code waiting for this check can go on.
        /// </summary>
        public void CheckAndFixDependencies(Action<DependencyStatus> continuation) => continuation(DependencyStatus.Available);

        public void SetUserProperty(string name, string value)
        {
        }

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name)
        {
        }

        public void LogEvent(string name, string parameterName, int value)
        {
        }

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
        }
    }
}
