/*
 * Writes a settings file into a temporary folder and checks how its values come out: numbers
 * outside their range are clamped with a logged line, while values in range and null sections pass
 * in silence. The clamping test goes on to run the service clients for a simulated minute, because
 * a bad number may do harm only when a latency or a timeout is used. The log's sink gathers the
 * messages in a list that the assertions read.
 */
using TetherRun.Services.Ads;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class SettingsRangeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = [];
    private readonly ServiceLog log = new();

    public SettingsRangeTests()
    {
        Directory.CreateDirectory(folder);
        log.Sink = (_, message) => lines.Add(message);
    }

    /// <summary>
    /// Each row puts one bad number in the file and names the dotted key its line must mention.
    /// 1e300 is a valid JSON number and a finite double, but far more seconds than a TimeSpan can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("""{"Ads": {"InitLatencySeconds": 1e300}}""", "Ads.InitLatencySeconds")]
    [InlineData("""{"Ads": {"InitLatencySeconds": -1e300}}""", "Ads.InitLatencySeconds")]
    [InlineData("""{"Analytics": {"ProductInitLatencySeconds": 1e300}}""", "Analytics.ProductInitLatencySeconds")]
    [InlineData("""{"Analytics": {"DependencyCheckSeconds": 1e300}}""", "Analytics.DependencyCheckSeconds")]
    [InlineData("""{"Ads": {"Interstitial": {"LoadLatencySeconds": 1e300}}}""", "Ads.Interstitial.LoadLatencySeconds")]
    [InlineData("""{"Ads": {"Rewarded": {"FillRate": 7}}}""", "Ads.Rewarded.FillRate")]
    [InlineData("""{"Ads": {"Banner": {"MaxRevenue": 1e300}}}""", "Ads.Banner.MaxRevenue")]
    [InlineData("""{"Ads": {"BannerRefreshSeconds": 1e300}}""", "Ads.BannerRefreshSeconds")]
    [InlineData("""{"Ads": {"InterstitialCloseAfterSeconds": 1e6}}""", "Ads.InterstitialCloseAfterSeconds")]
    [InlineData("""{"Ads": {"AppOpenCloseAfterSeconds": 1e6}}""", "Ads.AppOpenCloseAfterSeconds")]
    [InlineData("""{"Ads": {"RewardedSeconds": -5}}""", "Ads.RewardedSeconds")]
    [InlineData("""{"RemoteConfig": {"TimeoutSeconds": 1e300}}""", "RemoteConfig.TimeoutSeconds")]
    [InlineData("""{"RemoteConfig": {"FilePollSeconds": -1e300}}""", "RemoteConfig.FilePollSeconds")]
    [InlineData("""{"Collector": {"BatchSize": 100000}}""", "Collector.BatchSize")]
    [InlineData("""{"Collector": {"BatchSize": 0}}""", "Collector.BatchSize")]
    [InlineData("""{"Collector": {"MaxOfflineEvents": -5}}""", "Collector.MaxOfflineEvents")]
    [InlineData("""{"Collector": {"TimeoutSeconds": 1e300}}""", "Collector.TimeoutSeconds")]
    public void NumberOutsideItsRange_IsClamped_WithOneLineNamingTheKey_AndTheClientsRun(string json, string key)
    {
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), json);
        // The clock reads this variable through the closure, so adding to it is what moves time
        // on.
        var seconds = 0.0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);

        // The clients are disposed before the lines are read, so anything logged while closing is
        // checked too.
        using (var clients = ServiceClients.Create(folder, clock, 1, log))
        {
            clients.AdMediation.InitializeSdk();
            clients.ProductAnalytics.Initialize();
            clients.Analytics.CheckAndFixDependencies(_ => { });
            // 600 steps of a tenth of a second make 60 simulated seconds, with a load asked for in
            // both formats on each step, so the clamped latencies and fill rates are put to use.
            for (var i = 0; i < 600; i++)
            {
                seconds += 1.0 / 10;
                clients.AdMediation.LoadAd(AdFormat.Interstitial, "inter");
                clients.AdMediation.LoadAd(AdFormat.Rewarded, "rewarded");
                clients.Pump();
            }
        }

        // Other lines may be logged, but just one may name this key, so a clamp reported again on
        // each use would fail here.
        var line = Assert.Single(lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.Contains("out of its range", line, StringComparison.Ordinal);
        // Stack trace frames begin with this text, so an exception logged with its trace fails the
        // test even if the clients carried on.
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesInRange_AreKeptAsWritten_InSilence()
    {
        // 3600, 0 and -1 all lie within the ranges of their keys. The -1 shows that the product
        // latency has a lower bound below zero, so a blanket clamp to zero would break it.
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), """{"Ads": {"InitLatencySeconds": 3600, "InterstitialCloseAfterSeconds": 0}, "Analytics": {"ProductInitLatencySeconds": -1}}""");

        var settings = SettingsFile.Load(folder, log);
        log.Flush();

        Assert.Equal((3600.0, 0.0, -1.0), (settings.Ads.InitLatencySeconds, settings.Ads.InterstitialCloseAfterSeconds, settings.Analytics.ProductInitLatencySeconds));
        Assert.Empty(lines);
    }

    [Fact]
    public void SectionsWrittenAsNull_GetTheirDefaults_InSilence()
    {
        // An explicit null is not the same as a missing key: a section left null would make the
        // property reads below throw.
        File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), """{"Clients": null, "Collector": null, "RemoteConfig": null}""");

        var settings = SettingsFile.Load(folder, log);
        log.Flush();

        Assert.Equal((ClientFactory.Local, string.Empty, 500), (settings.Clients.AdMediation, settings.Collector.Url, settings.Collector.BatchSize));
        Assert.Empty(lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
