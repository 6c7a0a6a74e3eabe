namespace TetherRun.Services.Attribution;

/// <summary>The mobile attribution service: here only its ad revenue reports.</summary>
public interface IAttributionClient
{
    void LogAdRevenue(AdRevenueReport report);
}
