/*
 * Registers one GET route that turns two optional dates into a period and answers with that
 * period's figures as JSON.
 */
namespace TetherRun.LiveOps.Dashboard;

/// <summary><c>GET /api/dashboard?from=YYYY-MM-DD&amp;to=YYYY-MM-DD</c>: every figure of the page for one period.</summary>
internal static class DashboardEndpoints
{
    public static void Map(WebApplication app) =>
        app.MapGet("/api/dashboard", async (DateOnly? from, DateOnly? to, DashboardQueries queries, CancellationToken cancel) =>
        {
            // Must come first: either date may be missing, or the two reversed.
            var period = await queries.ResolveAsync(from, to, cancel).ConfigureAwait(false);
            return Results.Json(await queries.AllAsync(period, cancel).ConfigureAwait(false));
        });
}
