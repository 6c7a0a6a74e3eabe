/*
 * Schedules the game's repeating local reminder at start-up. OnCreate takes the notification
 * client and keeps the object across scene loads. OnStart then reads the shared done flag and,
 * while it is clear, goes through permission, channel, cancelling and ScheduleCustom in that order
 * before setting it. The flag lives in the runtime state, not in the component, so another
 * instance started later in the same runtime returns early.
 */
using TetherRun.Services.Notifications;

/// <summary>
/// Once per runtime (the app runs one per process): asks for the permission, registers the channel, cancels
/// every earlier notification and schedules one reminder <see cref="Hours"/> hours from now that repeats every
/// <see cref="Hours"/> hours.
/// </summary>
public class DailyNotification : Component
{
    public static ref bool isOnceDone => ref RuntimeGameState.Current.DailyNotificationDone;

    public string channelID = "DailyNotification";
    public string channelName = "DailyNotificationCH";
    public int NotificationID = 1234;
    public int Hours = 24;
    public string MessageText = "Your rivals are warming up. Come back and race!";

    private ILocalNotifications? notifications;

    protected override void OnCreate()
    {
        notifications = OutsideClients.Current.Notifications;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (isOnceDone)
        {
            return;
        }

        notifications!.RequestPermission("android.permission.POST_NOTIFICATIONS");
        notifications.RegisterChannel(new NotificationChannel(channelID, channelName, "Generic notifications", NotificationImportance.Default));
        // A failed cancel is only logged, so scheduling still goes ahead.
        try
        {
            notifications.CancelAllNotifications();
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception e)
        {
            Log.Info("Notification: Exception in Scheduling..." + e);
        }

        ScheduleCustom();
        // ScheduleCustom catches its own exceptions, so the flag records that an attempt was made,
        // not that it succeeded.
        isOnceDone = true;
    }

    public void ScheduleCustom()
    {
        try
        {
            // Covers a call that comes before OnCreate has set the client.
            notifications ??= OutsideClients.Current.Notifications;
            var now = OutsideClients.Current.Clock.UtcNow.ToLocalTime();
            // With Hours at 24, a start at 18:30 local time gives a first reminder at 18:30 the
            // next day.
            var notification = new LocalNotification
            {
                Title = Runtime.ProductName,
                Text = MessageText,
                FireTime = now.AddHours(Hours),
                RepeatInterval = TimeSpan.FromHours(Hours),
            };
            notifications.SendNotification(notification, channelID, NotificationID);
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception e)
        {
            Log.Info("Notification: Exception in Creating..." + e);
        }
    }
}
