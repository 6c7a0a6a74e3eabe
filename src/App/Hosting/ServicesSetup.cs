using TetherRun.App.Cli;
using TetherRun.Services;
using TetherRun.Services.Ads;
using TetherRun.Services.Notifications;
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.App.Hosting;

/// <summary>
/// Sets up the outside clients for one game: the runtime's UTC clock (simulated from a fixed start in
/// headless runs), the clients over the data folder, their pump in the frame loop, their log lines, the
/// <c>ad</c>, <c>analytics</c> and <c>notification</c> trace kinds, and pause while a full-screen ad covers the game.
/// </summary>
internal static class ServicesSetup
{
    /// <summary>Makes the clients; safe off the frame loop, so it can run while the window opens.</summary>
    /// <param name="dataDirectory">Where settings and records live; null keeps nothing.</param>
    /// <param name="seed">The run's seed (the one given, else the runtime's own), so a recording can give it back.</param>
    /// <param name="clock">The clock to use instead (a recorded one); by default game time headless, else the machine's.</param>
    /// <param name="replay">A recording played again: nothing is sent to the collector.</param>
    public static ServiceClients Create(Runtime runtime, string? dataDirectory, LaunchOptions options, int seed, IUtcClock? clock = null, bool replay = false)
    {
        var headless = options.Headless;
        var log = new ServiceLog { Sink = Write };
        clock ??= headless
            ? new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => runtime.Time.UnscaledTimeAsDouble)
            : SystemUtcClock.Instance;
        var desktop = headless ? null : DesktopBackends.ForSession(runtime.ProductName);
        var run = new ServiceRunOptions
        {
            Factory = ClientBindings.Factory(),
            InGameTime = headless,

            // A bot run with a seed and a fresh folder gets the same id every time, so its uploads repeat.
            InstallId = options.InstallId ?? (headless && options.Seed is { } given ? $"bot-{given}" : null),
            Upload = !replay,
        };
        var clients = ServiceClients.Create(dataDirectory, clock, seed, log, desktop, runtime.MakeCurrent, run: run);
        if (options.InstallId is { } wanted && wanted != clients.InstallId)
        {
            log.Info($"Services: this data folder keeps its install id ({Start(clients.InstallId)}…); --install-id applies to a fresh folder only.");
        }

        return clients;
    }

    /// <summary>On the frame loop's thread, before the first scene loads: the clients join the runtime.</summary>
    public static void Attach(Runtime runtime, ServiceClients clients)
    {
        clients.AdTraced += (format, name, placement) => TraceAd(runtime, format, name, placement);
        clients.Store.Recorded += (client, name, parameters) => TraceRecord(runtime, client, name, parameters);
        clients.FullScreenAdChanged += runtime.SetAppPaused;
        runtime.SetService(clients);
        runtime.AddSystem(FramePhase.AfterInput, new Pump(clients));
    }

    // An identifier: the log shows its start only.
    private static string Start(string id) => id.Length <= 8 ? id : id[..8];

    private static void Write(string level, string message)
    {
        switch (level)
        {
            case "error":
                Log.Error(message);
                break;
            case "warning":
                Log.Warning(message);
                break;
            default:
                Log.Info(message);
                break;
        }
    }

    private static void TraceAd(Runtime runtime, AdFormat? format, string name, string? placement)
    {
        if (!runtime.Trace.IsEnabled)
        {
            return;
        }

        Span<KeyValuePair<string, TraceValue>> fields =
        [
            new("format", format?.ToString()),
            new("event", name),
            new("placement", placement),
        ];
        runtime.Trace.Write("ad", fields);
    }

    private static void TraceRecord(Runtime runtime, string client, string name, IReadOnlyList<EventParameter> parameters)
    {
        if (!runtime.Trace.IsEnabled || client == "ad-mediation")
        {
            return;
        }

        if (client == "notifications")
        {
            runtime.Trace.Write("notification", "event", name);
            return;
        }

        Span<KeyValuePair<string, TraceValue>> fields =
        [
            new("client", client),
            new("name", name),
            new("status", Find(parameters, "status")),
            new("level", Stage(parameters)),
        ];
        runtime.Trace.Write("analytics", fields);
    }

    private static TraceValue Stage(IReadOnlyList<EventParameter> parameters) =>
        Find(parameters, "stage") is { Kind: not TraceValueKind.Null } stage ? stage : Find(parameters, "Level");

    private static TraceValue Find(IReadOnlyList<EventParameter> parameters, string name)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return TraceValue.Of(parameters[i].Value);
            }
        }

        return TraceValue.Null;
    }

    private sealed class Pump(ServiceClients clients) : IEngineSystem
    {
        public void Advance(float deltaTime) => clients.Pump();
    }
}
