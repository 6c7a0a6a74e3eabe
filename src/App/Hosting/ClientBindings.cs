using TetherRun.Services;

namespace TetherRun.App.Hosting;

/// <summary>
/// The clients this build can run, by name. A binding to a real service is one class and one line here, e.g.
/// <c>.Register&lt;IAnalyticsClient&gt;("acme", c =&gt; new AcmeAnalytics(c))</c>; <c>services.json</c>'s
/// <c>Clients</c> section then picks it by that name.
/// </summary>
internal static class ClientBindings
{
    public static ClientFactory Factory() => ClientFactory.WithLocalClients();
}
