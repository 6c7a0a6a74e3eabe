using System.Text.Json.Serialization;

namespace TetherRun.App.Cli;

/// <summary>The shape of <c>tetherrun events --json</c>.</summary>
internal sealed record EventsJson(
    IReadOnlyList<EventsReport.LevelRow> Levels,
    IReadOnlyList<EventsReport.AdRow> Ads,
    IReadOnlyList<EventsReport.RevenueRow> Revenue,
    double TotalRevenue,
    IReadOnlyList<EventsReport.PurchaseRow> Purchases);

/// <summary>Described at build time, so the report needs no reflection (and works in a NativeAOT build).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(EventsJson))]
internal sealed partial class EventsJsonContext : JsonSerializerContext;
