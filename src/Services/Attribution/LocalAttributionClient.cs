/*
 * Flattens each ad revenue report into one "ad_revenue" record in the event store, the fixed
 * fields first and the report's additional parameters after them.
 */
using TetherRun.Services.Records;

namespace TetherRun.Services.Attribution;

internal sealed class LocalAttributionClient(EventStore store) : IAttributionClient
{
    public const string Client = "attribution";

    public void LogAdRevenue(AdRevenueReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // Sized for the four fixed fields plus the extras, so two extras give room for six without
        // growing.
        var list = new List<EventParameter>(4 + report.AdditionalParameters.Count)
        {
            EventParameter.Of("monetization_network", report.MonetizationNetwork),
            EventParameter.Of("mediation_network", report.MediationNetwork.ToString()),
            EventParameter.Of("revenue", report.Revenue),
            EventParameter.Of("currency", report.Currency),
        };
        foreach (var (key, value) in report.AdditionalParameters)
        {
            list.Add(EventParameter.Of(key, value));
        }

        store.Record(Client, "ad_revenue", list);
    }
}
