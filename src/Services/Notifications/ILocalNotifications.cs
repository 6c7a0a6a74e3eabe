namespace TetherRun.Services.Notifications;

/// <summary>The local-notification service and the runtime-permission request of the platform.</summary>
public interface ILocalNotifications
{
    /// <summary>Asks for a runtime permission; the answer is not reported.</summary>
    void RequestPermission(string permission);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the app, scheduled and shown.</summary>
    void CancelAllNotifications();

    /// <exception cref="InvalidOperationException">The channel is not registered.</exception>
    /// <exception cref="ArgumentException">The notification cannot be scheduled (no text, a repeat that is not positive).</exception>
    void SendNotification(LocalNotification notification, string channelId, int id);
}
