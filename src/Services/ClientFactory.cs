using TetherRun.Services.Ads;
using TetherRun.Services.Analytics;
using TetherRun.Services.Attribution;
using TetherRun.Services.Notifications;
using TetherRun.Services.Remote;

namespace TetherRun.Services;

/// <summary>
/// Makes each client by the name <c>services.json</c>'s <c>Clients</c> section gives it. The local stand-ins are
/// registered as "local"; a binding to a real service registers under a name of its own, and a setting picks it.
/// A name nobody registered logs one line and gets the stand-in.
/// </summary>
public sealed class ClientFactory
{
    public const string Local = "local";

    private readonly Dictionary<(Type Service, string Name), Func<ClientContext, object>> makers = [];

    private ClientFactory()
    {
    }

    /// <summary>A factory that knows the local stand-ins.</summary>
    public static ClientFactory WithLocalClients()
    {
        var factory = new ClientFactory();
        factory.Register<IAdMediationClient>(Local, c => new LocalAdMediationClient(c.Clock, c.Timeline, c.Settings, c.Store, c.Log, c.Seed, c.OnWorkerStart));
        factory.Register<IRemoteValues>(Local, c => new RemoteValueSource(c.DataDirectory, c.Settings.RemoteConfig, c.Log, c.InGameTime));
        factory.Register<IProductAnalyticsClient>(Local, c => new LocalProductAnalyticsClient(c.Store, c.Clock, c.Timeline, c.RemoteValues!, c.Settings));
        factory.Register<IAnalyticsClient>(Local, c => new LocalAnalyticsClient(c.Store, c.Clock, c.Timeline, c.Settings.Analytics));
        factory.Register<IAttributionClient>(Local, c => new LocalAttributionClient(c.Store));
        factory.Register<ILocalNotifications>(Local, c => c.Desktop is { } desktop
            ? new DesktopNotifications(c.Store, c.Clock, c.Log, desktop.AppName, desktop.Notifier, desktop.Scheduler)
            : new RecordedNotifications(c.Store, c.Clock));
        return factory;
    }

    /// <summary>Makes <typeparamref name="T"/> under <paramref name="name"/> from now on (a later registration replaces an earlier one).</summary>
    public ClientFactory Register<T>(string name, Func<ClientContext, T> make)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(make);
        makers[(typeof(T), name.Trim().ToLowerInvariant())] = make;
        return this;
    }

    /// <summary>The client registered as <paramref name="name"/>, else (with one line) the local one.</summary>
    /// <param name="key">The setting that named it, for the line.</param>
    internal T Make<T>(string key, string? name, ClientContext context)
        where T : class
    {
        var wanted = string.IsNullOrWhiteSpace(name) ? Local : name.Trim().ToLowerInvariant();
        if (!makers.TryGetValue((typeof(T), wanted), out var make))
        {
            context.Log.Warning($"Services: Clients.{key} is '{LogText(name!)}', which this build has no client for; using the local stand-in.");
            make = makers[(typeof(T), Local)];
        }

        return (T)make(context);
    }

    // A name from a hand-edited file: only its start reaches the log.
    private static string LogText(string name) => name.Length <= 40 ? name : name[..40] + "…";
}
