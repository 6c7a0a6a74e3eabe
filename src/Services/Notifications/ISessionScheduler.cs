namespace TetherRun.Services.Notifications;

/// <summary>The user session's scheduler, which shows the reminder also while the game is closed.</summary>
public interface ISessionScheduler
{
    /// <summary>Replaces the app's reminder with one that fires after <paramref name="first"/> and then every <paramref name="repeat"/>.</summary>
    Task ScheduleAsync(string appName, string title, string body, TimeSpan first, TimeSpan repeat);

    Task CancelAllAsync();
}
