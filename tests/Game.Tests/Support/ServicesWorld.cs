/*
 * Joins service clients to a headless GameWorld and records what they send. The constructor
 * applies the settings, writes any remote values, creates the clients, subscribes to their events,
 * then registers them with the runtime and pumps them in its frames. Stepping frames therefore
 * drives the game, the clients and their clock together. Events and AdSteps grow for the life of
 * the world.
 */
using TetherRun.Content;
using TetherRun.Services;
using TetherRun.Services.Ads;
using TetherRun.Services.Notifications;
using TetherRun.Services.Records;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;
using TetherRun.Services.Time;

namespace TetherRun.Game.Tests.Support;

/// <summary>
/// A headless game with the stand-in clients on a simulated clock, as the app sets them up.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    public ServicesWorld(Action<ServiceSettings>? configure = null, IReadOnlyDictionary<string, string>? remote = null, ILocalNotifications? notifications = null, ServiceRunOptions? run = null)
    {
        World = new GameWorld();
        Settings = new ServiceSettings();
        // Set before configure runs, so a test can still override it.
        Settings.Ads.InitLatencySeconds = 0.5;
        configure?.Invoke(Settings);
        if (remote is not null)
        {
            // The file goes into the world's data folder before the clients are created on that
            // same folder.
            WriteRemote(remote);
        }

        // These lines reach World.Logs only, not the list behind TakeErrors, so an error logged
        // here does not fail the test on disposal.
        var log = new ServiceLog { Sink = (level, message) => World.Logs.Add($"{level}: {message}") };
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => World.Runtime.Time.UnscaledTimeAsDouble);
        Clients = ServiceClients.Create(World.DataDirectory, clock, 1, log, null, World.Runtime.MakeCurrent, Settings, notifications, run);
        Clients.Store.Recorded += (client, name, parameters) => Events.Add(new Sent(client, name, parameters));
        Clients.AdTraced += (format, name, placement) => AdSteps.Add((format, name, placement));
        World.Runtime.SetService(Clients);
        World.Runtime.AddSystem(FramePhase.AfterInput, new Pump(Clients));
    }

    public GameWorld World { get; }

    public ServiceSettings Settings { get; }

    public ServiceClients Clients { get; }

    public List<Sent> Events { get; } = [];

    /// <summary>What the ad client did: format, step, placement.</summary>
    public List<(AdFormat? Format, string Step, string? Placement)> AdSteps { get; } = [];

    public AdsManagerWrapper Wrapper => AdsManagerWrapper.Instance ?? throw new InvalidOperationException("No ad wrapper.");

    public DateTime Now => Clients.Clock.UtcNow;

    /// <summary>Loads the start-up scene as the app does at launch.</summary>
    public void Boot() => GameContent.Boot(World.Runtime, World.Assets);

    /// <summary>
    /// Rounds because the division by 1/60 may land just under a whole number, which a bare cast
    /// would cut to one frame less: 8 seconds are 480 frames.
    /// </summary>
    public void Seconds(double seconds) => World.Frames((int)Math.Round(seconds / GameWorld.Dt));

    public void WriteRemote(IReadOnlyDictionary<string, string> values) =>
        RemoteConfigFile.Write(Path.Combine(World.DataDirectory, RemoteConfigFile.FileName), values);

    public IEnumerable<Sent> Named(string name) => Events.Where(e => e.Name == name);

    public void Dispose()
    {
        // The clients go first, while the runtime that their clock reads still exists;
        // World.Dispose then deletes the folder and may fail the test.
        Clients.Dispose();
        World.Dispose();
    }

    internal sealed record Sent(string Client, string Name, IReadOnlyList<EventParameter> Parameters)
    {
        public object? this[string key] => Parameters.FirstOrDefault(p => p.Name == key).Value;
    }

    private sealed class Pump(ServiceClients clients) : IEngineSystem
    {
        public void Advance(float deltaTime) => clients.Pump();
    }
}
