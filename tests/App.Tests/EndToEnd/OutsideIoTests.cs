/*
 * Runs the headless game as a child process against a loopback server that answers late, and
 * checks that remote settings and event uploads work and that the delay does not change the run.
 * The game learns the server's address from a services.json that the test writes into the data
 * folder before launch. The install id test needs no server and runs twice on one folder instead.
 * Data folders are made under one temporary directory, which Dispose deletes.
 */
using TetherRun.App.Tests.Support;
using TetherRun.Services.Records;
using TetherRun.Services.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Headless runs that talk to servers on the loopback address: they wait in game time, repeat, and upload all.</summary>
public sealed class OutsideIoTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("tetherrun-outside-io-").FullName;

    [Fact]
    public void WithASlowRemoteAddress_TwoRunsGiveTheSameTrace_AndPlayByTheServedValues()
    {
        // An app-open ad at start-up and no interstitial on the early levels: neither is what the defaults do.
        using var server = new LoopbackCollector { Config = """{"OpenApp": "1", "AdOnLevel": "99"}""", Delay = TimeSpan.FromMilliseconds(700) }.Start();
        // The doubled braces are escapes of the interpolated string, so the file gets plain JSON
        // objects around the server's URL.
        var settings = $"{{\"RemoteConfig\": {{\"Url\": \"{server.Url}/config\", \"TimeoutSeconds\": 10}}}}";

        var first = Trace("first", settings);
        var second = Trace("second", settings);

        // The answers come 700 ms late in real time, so a trace that depended on the moment of
        // arrival could differ from one run to the next.
        Assert.Equal(first, second);
        Assert.Contains(first, l => l.Contains("\"kind\":\"ad\"", StringComparison.Ordinal) && l.Contains("\"format\":\"AppOpen\",\"event\":\"show\"", StringComparison.Ordinal));
        Assert.DoesNotContain(first, l => l.Contains("\"format\":\"Interstitial\",\"event\":\"show\"", StringComparison.Ordinal));
        // Two runs, two requests in total: asking again while an answer is slow would push the
        // count higher.
        Assert.Equal(2, server.ConfigRequests);
    }

    [Fact]
    public void ABotRunWithACollector_HasUploadedEveryEventExactlyOnce_ByTheTimeItExits()
    {
        using var collector = new LoopbackCollector { Delay = TimeSpan.FromMilliseconds(50) }.Start();
        var data = Folder("upload");
        // More than 10 events are demanded below, so at this batch size the upload has to span
        // several batches.
        File.WriteAllText(Path.Combine(data, "services.json"), $"{{\"Collector\": {{\"Url\": \"{collector.Url}/\", \"BatchSize\": 10}}}}");

        var result = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "3", "--seconds", "90", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.Error);
        var rows = EventStore.ReadAll(data);
        Assert.True(rows.Count > 10, $"only {rows.Count} events were recorded");
        // Compared as whole sequences, so a missing, extra or misplaced id fails; a row with id 12
        // has to arrive as bot-3:12.
        Assert.Equal(rows.Select(r => $"bot-3:{r.Id}"), collector.AcceptedIds());
        Assert.All(collector.Batches, b => Assert.Equal("bot-3", b.InstallId));
        Assert.DoesNotContain("Upload:", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheInstallIdOption_NamesAFreshFolder_AndAFolderKeepsTheIdItHas()
    {
        var data = Folder("install-id");

        var first = AppProcess.Run(["--headless", "--frames", "5", "--seed", "4", "--install-id", "given-install-0001", "--data-dir", data]);
        var second = AppProcess.Run(["--headless", "--frames", "5", "--install-id", "another-install-0002", "--data-dir", data]);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Error + second.Error);
        // Read straight from the store once both games have exited, which shows that the second
        // run's option did not replace the saved id.
        using (var store = EventStore.Open(data, Services.Time.SystemUtcClock.Instance, new Services.ServiceLog()))
        {
            Assert.Equal("given-install-0001", store.InstallId(null));
        }

        // The message gives only the first eight characters of the id, and the next check keeps
        // the full id out of the error output.
        Assert.Contains("keeps its install id (given-in…)", second.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("given-install-0001", second.Error, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(directory, recursive: true);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(directory, name)).FullName;

    /// <summary>
    /// Only the paths change between calls with the same settings, so a trace line that mentioned
    /// its own folder would break the comparison of two runs.
    /// </summary>
    private string[] Trace(string run, string settings)
    {
        var data = Folder(run);
        File.WriteAllText(Path.Combine(data, "services.json"), settings);
        var trace = Path.Combine(data, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "45", "--data-dir", data, "--trace", trace]);
        Assert.True(result.ExitCode == 0, result.Error);
        return File.ReadAllLines(trace);
    }
}
