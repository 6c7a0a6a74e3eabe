using System.Net;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>
/// Three installs playing the first three levels over a week, posted a day a batch. The figures the dashboard must
/// show for it are written out in the tests that use it, counted by hand from the plays below.
/// </summary>
public static class SampleWeek
{
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public static async Task PostAsync(ServiceUnderTest service)
    {
        var one = new GameEvents("bot-1", Monday);
        await PostAsync(service, one,
        [
            .. Race(one, 1, "completed"), one.AdShown("INTER", "NextLevel", "Orchard Ads"), one.Impression("Orchard Ads", 0.01),
            .. Race(one, 2, "failed"), .. Race(one, 2, "completed"), one.AdShown("INTER", "NextLevel", "Orchard Ads"), one.Impression("Orchard Ads", 0.012),
            .. Race(one, 3, "failed"), one.AdShown("REWARDED", "SkipLevel", "Bluebird Media"), one.Impression("Bluebird Media", 0.03), one.Skip(3),
            one.AdShown("BANNER", "", "Northwind Exchange"),
        ]);
        var oneLater = new GameEvents("bot-1", Monday.AddDays(1));
        await PostAsync(service, oneLater, [.. Race(oneLater, 3, "completed")], "bot-1:day2:");

        var two = new GameEvents("bot-2", Monday.AddHours(3));
        await PostAsync(service, two,
        [
            .. Race(two, 1, "failed"), .. Race(two, 1, "completed"), two.AdShown("INTER", "NextLevel", "Bluebird Media"), .. Race(two, 2, "completed"),
        ]);
        var twoWeekOn = new GameEvents("bot-2", Monday.AddDays(7));
        await PostAsync(service, twoWeekOn, [.. Race(twoWeekOn, 3, "completed"), twoWeekOn.Impression("Northwind Exchange", 0.002)], "bot-2:day8:");

        var three = new GameEvents("bot-3", Monday.AddDays(1).AddHours(5));
        await PostAsync(service, three, [.. Race(three, 1, "completed")]);
    }

    // A race sends two starts (the level shown, then the race begun) and its end.
    private static string[] Race(GameEvents game, int level, string end) =>
        [game.Progression("started", level), game.Progression("started", level), game.Progression(end, level)];

    private static async Task PostAsync(ServiceUnderTest service, GameEvents game, string[] lines, string? idPrefix = null)
    {
        // A later session of the same install numbers its rows on, so its event ids never meet the first session's.
        var batch = idPrefix is null ? lines : Array.ConvertAll(lines, l => l.Replace("\"" + game.InstallId + ":", "\"" + idPrefix, StringComparison.Ordinal));
        using var reply = await service.PostEventsAsync(game.InstallId, batch);
        if (reply.StatusCode != HttpStatusCode.OK)
        {
            throw new InvalidOperationException($"the sample batch was refused: {await reply.Content.ReadAsStringAsync()}");
        }
    }
}
