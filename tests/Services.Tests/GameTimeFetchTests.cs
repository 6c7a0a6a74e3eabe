using TetherRun.Services.Settings;
using TetherRun.Services.Tests.Support;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

/// <summary>In game time a remote address is waited for where its values are first read, however slowly it answers.</summary>
public sealed class GameTimeFetchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-gametime-").FullName;

    [Fact]
    public void ASlowAddress_IsWaitedForWhereTheValuesAreRead_SoRunsRepeat_WithTheServedValues()
    {
        using var server = new LoopbackCollector { Config = """{"AdDelay": "25", "OpenApp": "1"}""", Delay = TimeSpan.FromMilliseconds(400) }.Start();

        var first = Run(server.Url + "/config");
        var second = Run(server.Url + "/config");

        // The callback is asked for 4 s in, as the game does, and is answered on that frame.
        Assert.Equal((240, "25", "1"), first);
        Assert.Equal(first, second);
        Assert.Equal(2, server.ConfigRequests);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The frame of the first callback and the values it read.
    private (int Frame, string AdDelay, string OpenApp) Run(string url)
    {
        var data = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        var settings = new ServiceSettings();
        settings.RemoteConfig.Url = url;
        var frame = 0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => frame / 60.0);
        using var clients = ServiceClients.Create(data, clock, 1, new ServiceLog(), settings: settings, run: new ServiceRunOptions { InGameTime = true });
        var product = clients.ProductAnalytics;
        (int, string, string)? seen = null;
        product.Initialize();
        for (frame = 1; frame <= 600 && seen is null; frame++)
        {
            if (frame == 240)
            {
                product.RemoteConfigsUpdated(() => seen = (frame, product.RetrieveRemoteConfigValue("AdDelay", "10"), product.RetrieveRemoteConfigValue("OpenApp", "0")));
            }

            clients.Pump();
        }

        return seen ?? (-1, "none", "none");
    }
}
