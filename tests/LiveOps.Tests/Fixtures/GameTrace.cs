using System.Globalization;
using System.Text.Json;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>What the game's traces say it did, counted as the dashboard counts it.</summary>
public static class GameTrace
{
    /// <summary>
    /// The funnel, one row per level ("level starts wins fails skips", in level order): every progression start
    /// (a race sends two, the level shown and the race begun; the tutorial only the second), win and fail, and
    /// every level skipped with a rewarded ad.
    /// </summary>
    public static string[] FunnelRows(IEnumerable<string[]> traces)
    {
        var levels = new SortedDictionary<int, long[]>();
        foreach (var trace in traces)
        {
            foreach (var line in trace)
            {
                if (Column(line) is ({ } level, { } column))
                {
                    if (!levels.TryGetValue(level, out var counts))
                    {
                        levels[level] = counts = new long[4];
                    }

                    counts[column]++;
                }
            }
        }

        return [.. levels.Select(l => $"{l.Key} {string.Join(' ', l.Value)}")];
    }

    /// <summary>The levels after which an interstitial was shown, in order.</summary>
    public static int[] InterstitialLevels(string[] trace) =>
        [.. trace.Select(Analytics).Where(a => a is { Name: "InterAd" }).Select(a => a!.Value.Level ?? 0)];

    private static (int? Level, int? Column) Column(string line) => Analytics(line) switch
    {
        { Name: "progression", Status: "started", Level: var level } => (level, 0),
        { Name: "progression", Status: "completed", Level: var level } => (level, 1),
        { Name: "progression", Status: "failed", Level: var level } => (level, 2),
        { Name: "RewardedAd", Level: var level } => (level, 3),
        _ => (null, null),
    };

    private static AnalyticsLine? Analytics(string line)
    {
        if (!line.Contains("\"kind\":\"analytics\"", StringComparison.Ordinal))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.GetProperty("client").GetString() != "product-analytics")
        {
            return null;
        }

        var level = root.GetProperty("level").GetString();
        return new AnalyticsLine(root.GetProperty("name").GetString(), root.GetProperty("status").GetString(),
            level is null ? null : int.Parse(level, CultureInfo.InvariantCulture));
    }

    private readonly record struct AnalyticsLine(string? Name, string? Status, int? Level);
}
