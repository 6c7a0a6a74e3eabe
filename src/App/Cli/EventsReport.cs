/*
 * Adds up a flat list of recorded events into the rows of four report sections. From goes through
 * the list once, picks events by client and name, and collects them in dictionaries keyed by
 * level, by format and placement, and by network, while purchases go straight into a list. The
 * collections are then sorted and copied into the immutable record.
 */
using System.Globalization;
using TetherRun.Content.Wardrobe;
using TetherRun.Services.Records;

namespace TetherRun.App.Cli;

/// <summary>What players did, from the services' records: the level funnel, the ads shown, the revenue and the wardrobe purchases.</summary>
internal sealed record EventsReport(
    IReadOnlyList<EventsReport.LevelRow> Levels,
    IReadOnlyList<EventsReport.AdRow> Ads,
    IReadOnlyList<EventsReport.RevenueRow> Revenue,
    IReadOnlyList<EventsReport.PurchaseRow> Purchases)
{
    /// <summary>
    /// Added up from the rows at each read and not rounded here.
    /// </summary>
    public double TotalRevenue => Revenue.Sum(r => r.Revenue);

    public static EventsReport From(IReadOnlyList<RecordedEvent> events)
    {
        // Sorted by number, so level 2 comes before level 10.
        var levels = new SortedDictionary<int, LevelRow>();
        var ads = new Dictionary<(string, string), int>();
        var revenue = new Dictionary<string, (int Count, double Sum)>(StringComparer.Ordinal);
        var purchases = new List<PurchaseRow>();
        foreach (var e in events)
        {
            // Client and name must both match; other events, and progression events whose stage is
            // not a whole number, are passed over.
            switch (e.Client, e.Name)
            {
                case ("product-analytics", "progression") when int.TryParse(e.Text("stage"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level):
                    // A level's first event starts from a row of zeros. The row is stored even
                    // when the status is unknown, so such a level can appear with no counts.
                    var row = levels.TryGetValue(level, out var r) ? r : new LevelRow(level, 0, 0, 0);
                    levels[level] = e.Text("status") switch
                    {
                        "started" => row with { Starts = row.Starts + 1 },
                        "completed" => row with { Wins = row.Wins + 1 },
                        "failed" => row with { Fails = row.Fails + 1 },
                        _ => row,
                    };
                    break;
                case ("ad-mediation", "shown"):
                    var key = (e.Text("format") ?? "?", e.Text("placement") ?? string.Empty);
                    ads[key] = ads.GetValueOrDefault(key) + 1;
                    break;
                case ("analytics", "ad_impression"):
                    var network = e.Text("ad_source") ?? "?";
                    // A network not seen before yields (0, 0). An impression without a value still
                    // counts: 0.01 followed by a missing value gives 2 impressions and 0.01.
                    var (count, sum) = revenue.GetValueOrDefault(network);
                    revenue[network] = (count + 1, sum + (e.Number("value") ?? 0));
                    break;
                case ("analytics", PurchaseRecord.EventName):
                    // Missing numbers become 0, and the casts drop any fraction. Purchases keep
                    // the order of the events.
                    purchases.Add(new PurchaseRow(e.Time, e.Text("item") ?? "?", (int)(e.Number("price") ?? 0), (int)(e.Number("balance") ?? 0)));
                    break;
            }
        }

        // Ordinal sorting keeps the order of the ads the same under any locale; networks are
        // listed with the highest revenue first.
        return new EventsReport(
            [.. levels.Values],
            [.. ads.Select(a => new AdRow(a.Key.Item1, a.Key.Item2, a.Value)).OrderBy(a => a.Format, StringComparer.Ordinal).ThenBy(a => a.Placement, StringComparer.Ordinal)],
            [.. revenue.Select(r => new RevenueRow(r.Key, r.Value.Count, r.Value.Sum)).OrderByDescending(r => r.Revenue)],
            purchases);
    }

    /// <summary>Progression events per level number; every race sends two starts (level shown, race begun).</summary>
    internal sealed record LevelRow(int Level, int Starts, int Wins, int Fails);

    /// <summary>
    /// Format is "?" when the event named none, and Placement is then empty rather than null.
    /// </summary>
    internal sealed record AdRow(string Format, string Placement, int Shown);

    internal sealed record RevenueRow(string Network, int Impressions, double Revenue);

    /// <summary>One wardrobe purchase: when, what, its price and the coins left after it.</summary>
    internal sealed record PurchaseRow(DateTime Time, string Item, int Price, int Balance);
}
