using TetherRun.App.Ads;
using TetherRun.App.Autoplay;
using TetherRun.App.Cli;
using TetherRun.App.Hosting;
using TetherRun.Content;
using TetherRun.Engine;
using TetherRun.Services;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// The game as the executable runs it headless, inside the test process: the services on a simulated clock,
/// the start-up scene booted and the win bot at the input, stepped a frame at a time.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tetherrun-headless-").FullName;
    private readonly ServiceClients services;

    /// <param name="trace">Where the trace goes, as <c>--trace</c> would send it; none by default.</param>
    public HeadlessGame(int seed, ITraceSink? trace = null)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = seed, LogWriter = TextWriter.Null, Trace = trace });
        services = ServicesSetup.Create(Runtime, dataDirectory, new LaunchOptions { Headless = true, Seed = seed }, seed);
        ServicesSetup.Attach(Runtime, services);
        Assets = GameAssets.Create();
        GameContent.Boot(Runtime, Assets);
        var bot = new AutoplayBot(Runtime, AutoplayMode.Win, seed);
        Runtime.Attach(new PlatformBackends { Input = new AdOverlayInput(Runtime, services.AdScreen, bot) });
    }

    public Runtime Runtime { get; }

    public GameAssets Assets { get; }

    public GameSetting_ScriptableObject.GameState State => Assets.Settings._GameState;

    /// <summary>Runs frames until <paramref name="done"/> holds after one, at most <paramref name="limit"/> of them; false if it never held.</summary>
    public bool FramesUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            Runtime.Frame(Dt);
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    public void Dispose()
    {
        Runtime.Detach();
        Runtime.Dispose();
        services.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
