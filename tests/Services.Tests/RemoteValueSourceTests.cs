/*
 * Tests fetching remote values over HTTP with the network replaced by a message handler. Source
 * builds a RemoteValueSource over the test's folder and starts it with an Answer, which runs a
 * delegate in place of a request. The fetch finishes in the background, so tests poll through
 * WaitFor before checking values, the cache file and the log lines.
 */
using System.Net;
using TetherRun.Services.Remote;
using TetherRun.Services.Settings;

namespace TetherRun.Services.Tests;

public sealed class RemoteValueSourceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-remote-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = [];
    private readonly ServiceLog log = new();

    public RemoteValueSourceTests()
    {
        // The folder has to exist before a test writes a cache file into it, and Dispose's delete
        // would throw without it.
        Directory.CreateDirectory(folder);
        log.Sink = (level, message) => lines.Add($"{level}: {message}");
    }

    [Fact]
    public async Task Address_IsFetched_AndItsAnswerCachedForTheNextStart()
    {
        var source = Source(new Answer(_ => Task.FromResult(Json("""{"AdDelay": 15, "OpenApp": "1"}"""))));

        await WaitForVersion(source, 1);

        // Values are kept as text, so the JSON number 15 and the string "1" both come back as
        // strings.
        Assert.Equal(("15", "1"), (source.Get("AdDelay"), source.Get("OpenApp")));
        Assert.Equal("15", RemoteConfigFile.Read(Path.Combine(folder, RemoteValueSource.CacheFileName))["AdDelay"]);
    }

    [Theory]
    [InlineData(true, "cached")]
    [InlineData(false, "default")]
    public async Task FailedFetch_IsLoggedOnce_WithoutTheQuery_AndKeepsCachedOrDefaultValues(bool cached, string kept)
    {
        if (cached)
        {
            RemoteConfigFile.Write(Path.Combine(folder, RemoteValueSource.CacheFileName), new Dictionary<string, string> { ["AdDelay"] = "20" });
        }

        // The answer would take five seconds against a limit of 0.2, so the token cancels the
        // delay and the JSON is not returned.
        var source = Source(new Answer(async token =>
        {
            await Task.Delay(TimeSpan.FromSeconds(5), token);
            return Json("{}");
        }));

        // Stops on a log line or a new version, so a fetch that wrongly succeeds ends the wait too
        // and fails at the assertions.
        await WaitFor(() => lines.Count > 0 || source.Version > 0);
        log.Flush();

        var line = Assert.Single(lines);
        Assert.Contains("timed out", line, StringComparison.Ordinal);
        Assert.Contains($"using the {kept} values", line, StringComparison.Ordinal);
        // The address in Source carries a token query, so this word in the line would mean that
        // the query was logged.
        Assert.DoesNotContain("token", line, StringComparison.Ordinal);
        // With a cache file the earlier "20" is kept; without one the source has no value and
        // gives null, leaving the default to its caller.
        Assert.Equal(cached ? "20" : null, source.Get("AdDelay"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private RemoteValueSource Source(HttpMessageHandler handler)
    {
        var source = new RemoteValueSource(folder, new RemoteConfigSettings { Url = "http://live-ops.invalid/remote.json?token=secret", TimeoutSeconds = 0.2 }, log);
        source.Start(handler);
        return source;
    }

    private async Task WaitFor(Func<bool> done)
    {
        // Waits at most 100 times 20 ms, about two seconds, and does not throw when time runs out.
        // Flushing on each round lets a condition that looks at the lines see new ones.
        for (var i = 0; i < 100 && !done(); i++)
        {
            await Task.Delay(20);
            log.Flush();
        }
    }

    private Task WaitForVersion(RemoteValueSource source, int version) => WaitFor(() => source.Version >= version);

    private static HttpResponseMessage Json(string text) => new(HttpStatusCode.OK) { Content = new StringContent(text) };

    private sealed class Answer(Func<CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => respond(cancellationToken);
    }
}
