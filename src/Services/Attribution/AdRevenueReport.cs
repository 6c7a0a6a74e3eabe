namespace TetherRun.Services.Attribution;

/// <summary>One ad revenue report: who showed the ad, through which mediation, what it earned.</summary>
public sealed record AdRevenueReport(
    string MonetizationNetwork,
    MediationNetwork MediationNetwork,
    double Revenue,
    string Currency,
    IReadOnlyList<KeyValuePair<string, string>> AdditionalParameters);
