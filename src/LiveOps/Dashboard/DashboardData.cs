/*
 * Shapes the JSON that the dashboard endpoint returns. DashboardQueries fills one record per
 * result row and gathers the lists in DashboardData, together with the period they cover. Each
 * property carries an explicit JSON name, so renaming a C# property leaves the response unchanged,
 * while changing a JSON name changes it for whoever reads it.
 */
using System.Text.Json.Serialization;

namespace TetherRun.LiveOps.Dashboard;

/// <summary>
/// Both ends are included; ResolveAsync builds it with From no later than To.
/// </summary>
internal sealed record Period([property: JsonPropertyName("from")] DateOnly From, [property: JsonPropertyName("to")] DateOnly To);

/// <summary>
/// Totals for one level over the whole period, not per day.
/// </summary>
internal sealed record LevelFunnel(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("starts")] long Starts,
    [property: JsonPropertyName("wins")] long Wins,
    [property: JsonPropertyName("fails")] long Fails,
    [property: JsonPropertyName("skips")] long Skips);

/// <summary>
/// Installs counts that day's install_days rows, whether the install is new or returning.
/// </summary>
internal sealed record DailyActive([property: JsonPropertyName("day")] DateOnly Day, [property: JsonPropertyName("installs")] long Installs);

/// <summary>Installs first seen on <see cref="Day"/>, and how many of them came back one and seven days later.</summary>
internal sealed record Cohort(
    [property: JsonPropertyName("day")] DateOnly Day,
    [property: JsonPropertyName("installs")] long Installs,
    [property: JsonPropertyName("day1")] long Day1,
    [property: JsonPropertyName("day7")] long Day7);

/// <summary>
/// One total per pair of format and placement.
/// </summary>
internal sealed record AdsShown(
    [property: JsonPropertyName("format")] string Format,
    [property: JsonPropertyName("placement")] string Placement,
    [property: JsonPropertyName("shown")] long Shown);

/// <summary>
/// Revenue is decimal, so sums of money keep their decimal fractions exactly.
/// </summary>
internal sealed record DailyRevenue(
    [property: JsonPropertyName("day")] DateOnly Day,
    [property: JsonPropertyName("network")] string Network,
    [property: JsonPropertyName("impressions")] long Impressions,
    [property: JsonPropertyName("revenue")] decimal Revenue);

/// <summary>
/// Counts whole batches, not the events in them.
/// </summary>
internal sealed record RefusedBatches([property: JsonPropertyName("reason")] string Reason, [property: JsonPropertyName("batches")] long Batches);

/// <summary>
/// Period echoes the resolved dates, which can differ from the requested ones.
/// </summary>
internal sealed record DashboardData(
    [property: JsonPropertyName("period")] Period Period,
    [property: JsonPropertyName("funnel")] IReadOnlyList<LevelFunnel> Funnel,
    [property: JsonPropertyName("active")] IReadOnlyList<DailyActive> Active,
    [property: JsonPropertyName("retention")] IReadOnlyList<Cohort> Retention,
    [property: JsonPropertyName("ads")] IReadOnlyList<AdsShown> Ads,
    [property: JsonPropertyName("revenue")] IReadOnlyList<DailyRevenue> Revenue,
    [property: JsonPropertyName("refusals")] IReadOnlyList<RefusedBatches> Refusals);
