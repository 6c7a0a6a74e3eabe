/*
 * Captures the service's log while it handles accepted and refused requests, then searches every
 * line for the API key and the install id. The search is only as good as the paths exercised, so
 * both kinds of request are sent to the config and to the events intake.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using TetherRun.LiveOps.Tests.Fixtures;

namespace TetherRun.LiveOps.Tests.Remote;

[Collection(ClusterCollection.Name)]
public sealed class SecretsTests(ClusterFixture cluster)
{
    [SkippableFact]
    public async Task NeitherTheApiKeyNorAnInstallId_AppearsInTheLog_AtAnyLevel()
    {
        const string install = "install-0123456789abcdef";
        var log = new CapturedLog();
        // Trace lets the lowest levels through to the captured log.
        await using var service = await cluster.StartServiceAsync(
            s => s["Logging:LogLevel:Default"] = "Trace",
            b => b.Services.AddSingleton<ILoggerProvider>(log));
        var game = new GameEvents(install, new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));

        // The wrong key contains the right one, so logging either would be found by the same
        // search.
        foreach (var key in new[] { ServiceUnderTest.ApiKey, ServiceUnderTest.ApiKey + "x" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, "config/AdOnLevel") { Content = JsonContent.Create(new { value = "2" }) };
            request.Headers.Add("X-Api-Key", key);
            request.Headers.Add("X-Editor", "dana");
            using var reply = await service.Http.SendAsync(request);
        }

        using var stored = await service.PostEventsAsync(install, [game.Progression("started", 1)]);
        using var refused = await service.PostEventsAsync(install, ["{not json"]);

        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        // Without this, a log that captured nothing would pass both searches.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains(ServiceUnderTest.ApiKey, StringComparison.Ordinal));
        // Searches for "install-0123" only, so a shortened id is caught too.
        Assert.DoesNotContain(log.Lines, line => line.Contains(install[..12], StringComparison.Ordinal));
    }
}
