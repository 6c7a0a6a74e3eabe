/*
 * Checks how DailyNotification sets up its reminder at start-up and what it logs when a step
 * fails. Start boots a world with FakeNotifications in place of the real client and runs two
 * frames. The fake keeps the order of calls in Steps and the sent reminders in Sent, and Lines
 * picks the component's messages out of the world's log. The failed-send test uses neither Start
 * nor the fake.
 */
using TetherRun.Game.Tests.Support;
using TetherRun.Services.Notifications;

namespace TetherRun.Game.Tests.Ads;

public sealed class DailyNotificationTests : IDisposable
{
    private readonly FakeNotifications fake = new();
    private ServicesWorld services = null!;

    [Fact]
    public void StartUp_RegistersTheChannel_CancelsAll_AndSchedulesARepeatingReminder_OncePerProcess()
    {
        Start();
        // Read after the start-up frames, so it is slightly later than the moment of scheduling.
        // The one-second tolerance below absorbs that.
        var launch = services.Now.ToLocalTime();

        var (notification, channel, id) = Assert.Single(fake.Sent);
        // The order matters: the channel must exist before the send, and a cancel after the send
        // would remove the new reminder.
        Assert.Equal(["permission android.permission.POST_NOTIFICATIONS", "channel DailyNotification", "cancel", "send"], fake.Steps);
        Assert.Equal(("DailyNotification", 1234, "TetherRun"), (channel, id, notification.Title));
        Assert.Equal(launch.AddHours(24), notification.FireTime, TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromHours(24), notification.RepeatInterval);
        Assert.Equal(["info: Notification: Daily Notification Canceled.", "info: Notification: Scheduled Success."], Lines());

        // A second component in the same process must neither send nor log anything, so both
        // counts stay as they were.
        new SceneObject(services.World.Runtime, "Again").AddComponent<DailyNotification>();
        services.World.Frames(2);
        Assert.Single(fake.Sent);
        Assert.Equal(2, Lines().Count);
    }

    [Fact]
    public void FailedCancel_IsLogged_AndTheReminderIsStillScheduled()
    {
        // Has to be set before Start, because the cancel happens during start-up.
        fake.FailCancel = true;
        Start();

        Assert.Single(fake.Sent);
        var lines = Lines();
        // Only the beginning is compared, since the logged exception text goes on with a stack
        // trace.
        Assert.StartsWith("info: Notification: Exception in Scheduling...System.InvalidOperationException: cancel refused", lines[0], StringComparison.Ordinal);
        Assert.Equal("info: Notification: Scheduled Success.", lines[1]);
    }

    [Fact]
    public void FailedSend_IsLogged_AndNothingIsRetried()
    {
        // Uses the world's default notification client, whose own check rejects the interval. The
        // world is not booted, so the reminder added here is the one under test.
        services = new ServicesWorld();
        var reminder = new SceneObject(services.World.Runtime, "Reminder").AddComponent<DailyNotification>();
        // Set before the first frame. Zero hours gives a repeat interval of zero, which the client
        // refuses with an ArgumentException.
        reminder.Hours = 0;
        services.World.Frames(3);

        Assert.Contains(Lines(), l => l.StartsWith("info: Notification: Exception in Creating...System.ArgumentException: A repeating notification needs a positive interval", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(), l => l.Contains("Scheduled Success", StringComparison.Ordinal));
        // Neither the success line nor a "scheduled" event may follow a refused send, even with
        // further frames run.
        Assert.DoesNotContain(services.Events, e => e.Name == "scheduled");
    }

    public void Dispose() => services?.Dispose();

    private void Start()
    {
        // Keeping the ad client uninitialised leaves ads out of these tests.
        services = new ServicesWorld(s => s.Ads.NeverInitialise = true, notifications: fake);
        services.Boot();
        services.World.Frames(2);
    }

    private List<string> Lines() => services.World.Logs.Where(l => l.Contains("Notification:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Records each call instead of reaching a platform, and can be told to refuse the cancel.
    /// </summary>
    private sealed class FakeNotifications : ILocalNotifications
    {
        public bool FailCancel { get; set; }

        public List<string> Steps { get; } = [];

        public List<(LocalNotification Notification, string Channel, int Id)> Sent { get; } = [];

        public void RequestPermission(string permission) => Steps.Add("permission " + permission);

        public void RegisterChannel(NotificationChannel channel) => Steps.Add("channel " + channel.Id);

        public void CancelAllNotifications()
        {
            // Recorded before the throw, so a refused cancel still appears in the steps.
            Steps.Add("cancel");
            if (FailCancel)
            {
                throw new InvalidOperationException("cancel refused");
            }
        }

        public void SendNotification(LocalNotification notification, string channelId, int id)
        {
            Steps.Add("send");
            Sent.Add((notification, channelId, id));
        }
    }
}
