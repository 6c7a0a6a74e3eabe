using TetherRun.Services;
using TetherRun.Services.Analytics;

namespace TetherRun.Content.Wardrobe;

/// <summary>Tells the analytics client of a purchase: what was bought, for how much, and the coins left.</summary>
public static class PurchaseRecord
{
    public const string EventName = "wardrobe_purchase";

    public static void Send(Runtime runtime, WardrobeItem item, int balance)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(item);
        runtime.GetService<ServiceClients>()?.Analytics.LogEvent(EventName,
        [
            AnalyticsParameter.Of("item", item.Id),
            AnalyticsParameter.Of("price", item.Price),
            AnalyticsParameter.Of("balance", balance),
        ]);
    }
}
