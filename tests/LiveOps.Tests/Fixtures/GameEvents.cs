/*
 * Builds JSON event lines for one install, with a row number and a clock that advance on every
 * call. The named helpers fill in the client, name and parameters of one kind of event and pass
 * them to Line. Call order therefore decides ids and times, and an instance is not for concurrent
 * use.
 */
using System.Globalization;
using System.Text.Json;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>Event lines shaped as the game's uploader sends them, for one install.</summary>
public sealed class GameEvents(string installId, DateTime start)
{
    private int row;
    private DateTime time = start;

    public string InstallId => installId;

    public string Line(string client, string name, object parameters, string? eventId = null)
    {
        // Both advance before use: the first line of "bot-1" gets id "bot-1:1" and a time one
        // second after the start. A given eventId replaces the id but still uses up a row. A
        // second instance for the same install starts at 1 again, so its ids repeat unless the
        // caller changes them.
        row++;
        time = time.AddSeconds(1);
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event_id"] = eventId ?? installId + ":" + row.ToString(CultureInfo.InvariantCulture),
            ["install_id"] = installId,
            ["time"] = time.ToString("O", CultureInfo.InvariantCulture),
            ["client"] = client,
            ["name"] = name,
            ["parameters"] = parameters,
        });
    }

    public string Progression(string status, int level) =>
        Line("product-analytics", "progression", new Dictionary<string, string> { ["status"] = status, ["environment"] = "_Level", ["stage"] = level.ToString(CultureInfo.InvariantCulture) });

    public string Skip(int level) =>
        Line("product-analytics", "RewardedAd", new Dictionary<string, string> { ["Level"] = level.ToString(CultureInfo.InvariantCulture), ["Placement"] = "SkipLevel" });

    public string AdShown(string format, string placement, string network) =>
        Line("ad-mediation", "shown", new Dictionary<string, string> { ["format"] = format, ["placement"] = placement, ["network"] = network });

    public string Impression(string network, double value) =>
        Line("analytics", "ad_impression", new Dictionary<string, object> { ["ad_platform"] = "AppLovin", ["ad_source"] = network, ["ad_format"] = "INTER", ["value"] = value, ["currency"] = "USD" });
}
