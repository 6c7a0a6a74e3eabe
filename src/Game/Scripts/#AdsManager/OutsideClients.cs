using TetherRun.Services;

/// <summary>The outside clients of the running game, as the app set them up; inert ones when it set up none.</summary>
internal static class OutsideClients
{
    public static ServiceClients Current => Runtime.CurrentOrNull?.GetService<ServiceClients>() ?? ServiceClients.Inert;
}
