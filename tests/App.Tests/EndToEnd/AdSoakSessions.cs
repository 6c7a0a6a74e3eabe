using System.Globalization;
using System.Text.Json;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>
/// The headless sessions that <see cref="AdSoakTests"/> read, one per ad settings file, all started together
/// before the class's first test: each plays minutes of game time and they share nothing, so the class takes
/// as long as its longest session instead of all of them in a row.
/// </summary>
public sealed class AdSoakSessions : IAsyncLifetime
{
    public const string FullFill = """{ "Ads": { "Interstitial": { "FillRate": 1 }, "Rewarded": { "FillRate": 1 }, "AppOpen": { "FillRate": 1 } } }""";
    public const string NoFill = """{ "Ads": { "Interstitial": { "FillRate": 0 }, "Rewarded": { "FillRate": 0 }, "AppOpen": { "FillRate": 0 }, "Banner": { "FillRate": 0 } } }""";
    public const string NeverStarts = """{ "Ads": { "NeverInitialise": true } }""";
    public const string Defaults = "{}";

    private readonly string root = Path.Combine(Path.GetTempPath(), "tetherrun-soak-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, Task<SoakSession>> sessions = new(StringComparer.Ordinal);

    /// <summary>The session played with <paramref name="settings"/> as its <c>services.json</c>.</summary>
    internal Task<SoakSession> this[string settings] => sessions[settings];

    public Task InitializeAsync()
    {
        sessions[FullFill] = Start("full", FullFill, "chaos", 900);
        sessions[NoFill] = Start("no-fill", NoFill, "chaos", 900);
        sessions[NeverStarts] = Start("never-starts", NeverStarts, "chaos", 900);
        sessions[Defaults] = Start("won", Defaults, "win", 120);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // A failed session has failed its test already; the folder goes once no session writes to it.
        await ((Task)Task.WhenAll(sessions.Values)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private Task<SoakSession> Start(string name, string settings, string mode, int seconds)
    {
        var dataDirectory = Path.Combine(root, name);
        return Task.Factory.StartNew(() => Play(dataDirectory, settings, mode, seconds), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static SoakSession Play(string dataDirectory, string settings, string mode, int seconds)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "services.json"), settings);
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--autoplay", mode, "--seed", "3", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDirectory, "--trace", trace]);

        Assert.True(result.ExitCode == 0, result.Error);
        var defaults = new TetherRun.Services.Settings.ServiceSettings();
        foreach (var secret in new[] { defaults.SdkKey, defaults.AdUnits.Interstitial, defaults.AdUnits.Rewarded, defaults.AdUnits.Banner, defaults.AdUnits.AppOpen })
        {
            Assert.DoesNotContain(secret, File.ReadAllText(trace), StringComparison.Ordinal);
            Assert.DoesNotContain(secret, result.Error + result.Output, StringComparison.Ordinal);
        }

        var lines = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(lines, l => AdSoakTests.Text(l, "kind") == "log" && AdSoakTests.Text(l, "level") == "error");
        return new SoakSession(dataDirectory, lines);
    }
}

/// <summary>A finished soak session: its data folder and its trace.</summary>
internal sealed record SoakSession(string DataDirectory, List<JsonElement> Lines);
