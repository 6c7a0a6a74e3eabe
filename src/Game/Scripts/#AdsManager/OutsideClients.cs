using TetherRun.Services;

/// <summary>The outside clients of the running game, as the app set them up; inert ones of its own when it set up none.</summary>
internal static class OutsideClients
{
    public static ServiceClients Current => Runtime.Current.GetService<ServiceClients>() ?? Inert;

    /// <summary>The running game's clients that never initialise and keep nothing.</summary>
    public static ServiceClients Inert => RuntimeGameState.Current.InertClients ??= ServiceClients.CreateInert();
}
