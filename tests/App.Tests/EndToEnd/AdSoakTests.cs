/*
 * Checks what the traces of the shared soak sessions say about ads, level progress and races. Each
 * test awaits its session by settings string, so a session that failed rethrows at the await and
 * fails the tests that read it. The checks then filter trace lines through Text, Time and Level,
 * relying on the lines being in time order. AdSoakSessions uses Text too, for its own search for
 * logged errors.
 */
using System.Globalization;
using System.Text.Json;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Long headless chaos sessions of the real executable against ad networks that always fill, never fill, or never start.</summary>
public sealed class AdSoakTests(AdSoakSessions sessions) : IClassFixture<AdSoakSessions>
{
    [Fact]
    public async Task FullFill_SkipsLevelsThroughRewardedAds_KeepsTheCooldown_AndReportsTheFunnel()
    {
        var (dataDirectory, lines) = await sessions[AdSoakSessions.FullFill];

        var ads = lines.Where(l => l.GetProperty("kind").GetString() == "ad").ToList();
        var reward = ads.FindIndex(a => Text(a, "event") == "reward");
        Assert.True(reward >= 0, "no rewarded ad was watched to the end");
        // The level skipped is the one in the last failure up to the reward. If level 4 failed, a
        // start of level 5 must follow the reward.
        var skipped = Level(lines.Last(l => Time(l) <= Time(ads[reward]) && Text(l, "kind") == "analytics" && Text(l, "status") == "failed"));
        Assert.Contains(lines, l => Time(l) > Time(ads[reward]) && Text(l, "status") == "started" && Level(l) == skipped + 1);

        // The clock stays null until an interstitial closes, so the first one shown is not
        // checked. A "closed" event is attributed to the format of the latest "show", which keeps
        // a closing rewarded ad from restarting the clock.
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
                        Assert.True(Time(ad) - closed > 10, $"an interstitial {Time(ad) - closed:F1} s after the last one closed");
                    }

                    break;
                case "closed" when showing == "Interstitial":
                    closedAt = Time(ad);
                    break;
            }
        }

        var report = AppProcess.Run(["events", "--data-dir", dataDirectory]);
        Assert.Equal(0, report.ExitCode);
        Assert.Contains("Level funnel", report.Output, StringComparison.Ordinal);
        Assert.Contains("SkipLevel", report.Output, StringComparison.Ordinal);
        var json = JsonDocument.Parse(AppProcess.Run(["events", "--json", "--data-dir", dataDirectory]).Output).RootElement;
        Assert.True(json.GetProperty("totalRevenue").GetDouble() > 0);
        Assert.NotEmpty(json.GetProperty("levels").EnumerateArray());
    }

    [Fact]
    public async Task WonRace_SendsTwoStartsAndOneCompletion_OfTheSameLevel()
    {
        var (_, lines) = await sessions[AdSoakSessions.Defaults];

        // Level 1 is the tutorial, whose tap prompt sends no start; level 2 is the first normal race.
        var progression = lines.Where(l => Text(l, "kind") == "analytics" && Text(l, "name") == "progression" && Level(l) == 2).Select(l => Text(l, "status")).ToList();
        // Only the first three entries are compared, so later attempts at level 2 do not matter,
        // but fewer than three fail.
        Assert.Equal(["started", "started", "completed"], progression.Take(3));
    }

    [Theory]
    [InlineData(AdSoakSessions.NoFill)]
    [InlineData(AdSoakSessions.NeverStarts)]
    public async Task WithoutAds_TheRacesGoOn(string settings)
    {
        var (_, lines) = await sessions[settings];

        Assert.True(lines.Count(l => Text(l, "kind") == "state" && Text(l, "state") is "Win" or "Fail") >= 5);
        Assert.DoesNotContain(lines, l => Text(l, "kind") == "ad" && Text(l, "event") == "show");
    }

    /// <summary>
    /// A missing or non-string property gives null instead of throwing, so filters can run over
    /// lines of any kind.
    /// </summary>
    internal static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static double Time(JsonElement e) => e.GetProperty("t").GetDouble();

    /// <summary>
    /// The level is traced as a string, and a line without one throws here, so callers test the
    /// line's status or name first.
    /// </summary>
    private static int Level(JsonElement e) => int.Parse(Text(e, "level")!, CultureInfo.InvariantCulture);
}
