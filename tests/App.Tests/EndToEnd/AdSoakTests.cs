/*
 * Runs the game executable headless with a chosen ad set-up and checks the trace it leaves behind.
 * Play writes the settings, runs the process, does the checks common to these tests and returns
 * the trace as parsed JSON lines; each test then queries those lines through Text, Time and Level.
 * The full-fill test also starts the executable again on the same data folder, so its report has
 * to come from what the first run stored. xUnit builds a new instance for each test case, so each
 * case has its own folder, which Dispose removes.
 */
using System.Globalization;
using System.Text.Json;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Long headless chaos sessions of the real executable against ad networks that always fill, never fill, or never start.</summary>
public sealed class AdSoakTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-soak-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void FullFill_SkipsLevelsThroughRewardedAds_KeepsTheCooldown_AndReportsTheFunnel()
    {
        var lines = Play("""{ "Ads": { "Interstitial": { "FillRate": 1 }, "Rewarded": { "FillRate": 1 }, "AppOpen": { "FillRate": 1 } } }""");

        var ads = lines.Where(l => l.GetProperty("kind").GetString() == "ad").ToList();
        // Index into ads, not into lines; FindIndex gives -1 when no reward was traced, which the
        // next check turns into a readable failure.
        var reward = ads.FindIndex(a => Text(a, "event") == "reward");
        Assert.True(reward >= 0, "no rewarded ad was watched to the end");
        // The level the player was stuck on is the one in the last "failed" line up to the moment
        // of the reward. If that was level 4, a "started" line for level 5 must follow later than
        // the reward.
        var skipped = Level(lines.Last(l => Time(l) <= Time(ads[reward]) && Text(l, "kind") == "analytics" && Text(l, "status") == "failed"));
        Assert.Contains(lines, l => Time(l) > Time(ads[reward]) && Text(l, "status") == "started" && Level(l) == skipped + 1);

        // Stays null until an interstitial has closed, so the first one shown has nothing to be
        // measured against.
        double? closedAt = null;
        string? showing = null;
        foreach (var ad in ads)
        {
            switch (Text(ad, "event"))
            {
                case "show":
                    showing = Text(ad, "format");
                    if (showing == "Interstitial" && closedAt is { } closed)
                    {
                        // The gap runs from close to show and must be more than 10: after a close
                        // at 100.0, a show at 110.0 fails and one at 110.1 passes.
                        Assert.True(Time(ad) - closed > 10, $"an interstitial {Time(ad) - closed:F1} s after the last one closed");
                    }

                    break;
                // The format comes from the latest show, so closing a rewarded or app-open ad
                // leaves closedAt alone.
                case "closed" when showing == "Interstitial":
                    closedAt = Time(ad);
                    break;
            }
        }

        var report = AppProcess.Run(["events", "--data-dir", dataDirectory]);
        Assert.Equal(0, report.ExitCode);
        Assert.Contains("Level funnel", report.Output, StringComparison.Ordinal);
        Assert.Contains("SkipLevel", report.Output, StringComparison.Ordinal);
        // Parse throws on anything that is not JSON, so stray text around the report also fails
        // the test.
        var json = JsonDocument.Parse(AppProcess.Run(["events", "--json", "--data-dir", dataDirectory]).Output).RootElement;
        Assert.True(json.GetProperty("totalRevenue").GetDouble() > 0);
        Assert.NotEmpty(json.GetProperty("levels").EnumerateArray());
    }

    [Fact]
    public void WonRace_SendsTwoStartsAndOneCompletion_OfTheSameLevel()
    {
        var lines = Play("{}", mode: "win", seconds: 120);

        // Level 1 is the tutorial, whose tap prompt sends no start; level 2 is the first normal race.
        var progression = lines.Where(l => Text(l, "kind") == "analytics" && Text(l, "name") == "progression" && Level(l) == 2).Select(l => Text(l, "status")).ToList();
        // Order matters, and fewer than three entries fail; anything after the third is ignored.
        Assert.Equal(["started", "started", "completed"], progression.Take(3));
    }

    [Theory]
    [InlineData("""{ "Ads": { "Interstitial": { "FillRate": 0 }, "Rewarded": { "FillRate": 0 }, "AppOpen": { "FillRate": 0 }, "Banner": { "FillRate": 0 } } }""")]
    [InlineData("""{ "Ads": { "NeverInitialise": true } }""")]
    public void WithoutAds_TheRacesGoOn(string settings)
    {
        var lines = Play(settings);

        // The "or" belongs to the pattern, so this reads as kind is "state" and state is either
        // "Win" or "Fail". Ended races are counted whatever their result, since the random bot
        // need not win.
        Assert.True(lines.Count(l => Text(l, "kind") == "state" && Text(l, "state") is "Win" or "Fail") >= 5);
        Assert.DoesNotContain(lines, l => Text(l, "kind") == "ad" && Text(l, "event") == "show");
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>
    /// The settings file must be in the data folder before the process starts. The seed is fixed,
    /// so test cases differ only in settings, bot mode and length.
    /// </summary>
    private List<JsonElement> Play(string settings, string mode = "chaos", int seconds = 900)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "services.json"), settings);
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--autoplay", mode, "--seed", "3", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDirectory, "--trace", trace]);

        Assert.True(result.ExitCode == 0, result.Error);
        // The built-in key and ad unit ids must not turn up in the trace or in the console output,
        // and every test that plays a session checks this.
        var defaults = new TetherRun.Services.Settings.ServiceSettings();
        foreach (var secret in new[] { defaults.SdkKey, defaults.AdUnits.Interstitial, defaults.AdUnits.Rewarded, defaults.AdUnits.Banner, defaults.AdUnits.AppOpen })
        {
            Assert.DoesNotContain(secret, File.ReadAllText(trace), StringComparison.Ordinal);
            Assert.DoesNotContain(secret, result.Error + result.Output, StringComparison.Ordinal);
        }

        // ToList parses the file once, so later queries don't read it again. The elements read
        // from their JsonDocument, so disposing the documents here would break the callers.
        var lines = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(lines, l => Text(l, "kind") == "log" && Text(l, "level") == "error");
        return lines;
    }

    /// <summary>
    /// Gives null for a missing property or one that is not a string, so a query can run over lines
    /// of different kinds without throwing.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static double Time(JsonElement e) => e.GetProperty("t").GetDouble();

    /// <summary>
    /// The trace holds the level as text. A line without it throws, so callers test the kind, name
    /// or status first.
    /// </summary>
    private static int Level(JsonElement e) => int.Parse(Text(e, "level")!, CultureInfo.InvariantCulture);
}
