/*
 * Wires the service together and starts it. Build reads the settings, registers the shared
 * services and maps the routes without touching the database; RunAsync or StartAsync then creates
 * the schema and opens the service to requests. RunAsync returns when the service stops,
 * StartAsync once it is listening.
 */
using Microsoft.Extensions.Options;
using Npgsql;
using TetherRun.LiveOps.Dashboard;
using TetherRun.LiveOps.Intake;
using TetherRun.LiveOps.Remote;
using TetherRun.LiveOps.Storage;

namespace TetherRun.LiveOps;

/// <summary>Builds the service: settings, the PostgreSQL data source, the endpoints and the dashboard's files.</summary>
public static class LiveOpsApp
{
    public const string ConnectionName = "LiveOps";

    /// <summary>The service for <paramref name="args"/>; <paramref name="configure"/> lets a test or bench add settings.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // The content root is the program's own folder, so settings files and static files are
        // found whatever the working directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // This runs before the connection string is read, so a caller can still supply it here.
        configure?.Invoke(builder);
        var connection = builder.Configuration.GetConnectionString(ConnectionName);
        if (string.IsNullOrWhiteSpace(connection))
        {
            throw new InvalidOperationException(
                $"No PostgreSQL connection string: set ConnectionStrings:{ConnectionName} (environment: ConnectionStrings__{ConnectionName}).");
        }

        builder.Services.Configure<LiveOpsOptions>(builder.Configuration.GetSection(LiveOpsOptions.Section));
        // The data source is made on first use, and the container disposes it because its factory
        // made it.
        builder.Services.AddSingleton(_ => NpgsqlDataSource.Create(connection));
        builder.Services.AddSingleton(TimeProvider.System);
        // Lets classes such as InstallRateLimiter take the plain options object, the same instance
        // that IOptions gives to ApiKeyCheck.
        builder.Services.AddSingleton(sp => sp.GetRequiredService<IOptions<LiveOpsOptions>>().Value);
        builder.Services.AddSingleton<BatchReader>();
        // This has to be a singleton: its counters live in memory, and an instance per request
        // would start each install at zero.
        builder.Services.AddSingleton<InstallRateLimiter>();
        builder.Services.AddSingleton<DayPartitions>();
        builder.Services.AddSingleton<EventWriter>();
        builder.Services.AddSingleton<RefusalCounter>();
        builder.Services.AddSingleton<ApiKeyCheck>();
        builder.Services.AddSingleton<RemoteValueStore>();
        builder.Services.AddSingleton<DashboardQueries>();

        var app = builder.Build();
        // Only rewrites a folder's path to its default file, so it must come before
        // UseStaticFiles, which serves that file.
        app.UseDefaultFiles();
        app.UseStaticFiles();
        EventsEndpoint.Map(app);
        ConfigEndpoints.Map(app);
        DashboardEndpoints.Map(app);
        return app;
    }

    /// <summary>Makes the schema, then serves until stopped.</summary>
    public static async Task RunAsync(WebApplication app, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(app);
        // The tables must exist before the first request; if this throws, the service never starts
        // to listen.
        await Schema.CreateAsync(app.Services.GetRequiredService<NpgsqlDataSource>(), cancel).ConfigureAwait(false);
        await app.RunAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Makes the schema and starts serving; the caller stops the app (tests, benches).</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(app);
        await Schema.CreateAsync(app.Services.GetRequiredService<NpgsqlDataSource>(), cancel).ConfigureAwait(false);
        await app.StartAsync(cancel).ConfigureAwait(false);
    }
}
