/*
 * Hosts the service inside the test process and gives tests HTTP and SQL access to it. StartAsync
 * builds the app from test settings, starts it and reads back the address it was given. Events can
 * be posted as lines, which are joined and gzipped, or as raw bytes for bodies the helper would
 * not produce. The caller owns the instance and must dispose it to stop the server.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// The real service on a free loopback port against its own database, with an HTTP client for it. A game-side
/// test points <c>Collector.Url</c> and <c>RemoteConfig.Url</c> at <see cref="BaseAddress"/>.
/// </summary>
public sealed class ServiceUnderTest : IAsyncDisposable
{
    public const string ApiKey = "test-key-7f3a";

    private readonly WebApplication app;

    private ServiceUnderTest(WebApplication app, string connectionString, Uri baseAddress)
    {
        this.app = app;
        ConnectionString = connectionString;
        BaseAddress = baseAddress;
        Http = new HttpClient { BaseAddress = baseAddress };
    }

    public string ConnectionString { get; }

    public Uri BaseAddress { get; }

    public HttpClient Http { get; }

    public static async Task<ServiceUnderTest> StartAsync(
        string connectionString, Action<IDictionary<string, string?>>? settings, Action<WebApplicationBuilder>? configure = null)
    {
        var values = new Dictionary<string, string?>
        {
            ["ConnectionStrings:LiveOps"] = connectionString,
            ["LiveOps:ApiKey"] = ApiKey,
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // Runs after the defaults are set, so a test can replace or remove any of them.
        settings?.Invoke(values);
        // Port 0 lets the system pick a free port, so services can run side by side.
        var app = LiveOpsApp.Build(["--urls", "http://127.0.0.1:0"], b =>
        {
            b.Configuration.AddInMemoryCollection(values);
            configure?.Invoke(b);
        });
        await LiveOpsApp.StartAsync(app);
        // The chosen port is known only once the server has started.
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new ServiceUnderTest(app, connectionString, new Uri(address.EndsWith('/') ? address : address + "/"));
    }

    /// <summary>Posts <paramref name="lines"/> as the game does: gzip JSON lines with the install header.</summary>
    public Task<HttpResponseMessage> PostEventsAsync(string installId, IEnumerable<string> lines) =>
        PostRawAsync(installId, Gzip(string.Join('\n', lines) + "\n"));

    /// <summary>
    /// The body is labelled gzip whatever it holds, so the caller compresses it. A null installId
    /// leaves the header out.
    /// </summary>
    public async Task<HttpResponseMessage> PostRawAsync(string? installId, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "events") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        request.Content.Headers.ContentEncoding.Add("gzip");
        if (installId is not null)
        {
            request.Headers.Add("X-Install-Id", installId);
        }

        // Awaited here because returning the task directly would dispose the request while it was
        // still being sent. The caller disposes the response.
        return await Http.SendAsync(request);
    }

    public async Task<long> ScalarAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        // Converts whichever integer type the query yields; no row gives 0, while a database NULL
        // throws.
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream must close before the bytes are taken, as closing writes the last block
        // and the trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return output.ToArray();
    }

    public static async Task<JsonElement> JsonAsync(HttpResponseMessage response)
    {
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Pools belong to the whole process, so this closes idle connections of other databases as
        // well; those in use close when they are returned.
        NpgsqlConnection.ClearAllPools();
    }
}
