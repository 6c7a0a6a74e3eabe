namespace TetherRun.Services.Notifications;

/// <summary>Shows a notification on the desktop now.</summary>
public interface IDesktopNotifier
{
    /// <returns>The desktop's identifier of the shown notification.</returns>
    Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken cancellation = default);

    Task CloseAsync(uint id, CancellationToken cancellation = default);
}
