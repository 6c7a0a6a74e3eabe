/*
 * Checks notifications at three depths: a direct D-Bus call, a scheduled reminder driven by a
 * simulated clock, and the quoting of text for the scheduler. The D-Bus tests start a
 * PrivateSessionBus, send to its address and compare what its listener received, and they are
 * skipped where the daemon is not installed. Time moves when a test assigns the seconds variable
 * that the clock reads, and Pump then acts on the new time.
 */
using TetherRun.Services.Notifications;
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.Services.Tests;

public sealed class NotificationTests
{
    [SkippableFact]
    public async Task Notify_ReachesTheSessionsNotificationService_OverDBus()
    {
        Skip.IfNot(PrivateSessionBus.IsAvailable, "dbus-daemon is not installed");
        using var bus = await PrivateSessionBus.StartAsync();
        using var notifier = new DBusDesktopNotifier(bus.Address);

        var id = await notifier.NotifyAsync("TetherRun", "TetherRun", "Come back and race!");

        // The listener replies with its count of calls so far, so the first notification gets id
        // 1.
        Assert.Equal(1u, id);
        Assert.Equal(("TetherRun", "TetherRun", "Come back and race!"), Assert.Single(bus.Received));
    }

    [SkippableFact]
    public async Task ScheduledReminder_IsShownOnTheDesktop_WhenItsTimeComes_AndAgainAfterTheRepeat()
    {
        Skip.IfNot(PrivateSessionBus.IsAvailable, "dbus-daemon is not installed");
        using var bus = await PrivateSessionBus.StartAsync();
        var seconds = 0.0;
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => seconds);
        using var store = EventStore.None(clock);
        var notifier = new DBusDesktopNotifier(bus.Address);
        var notifications = new DesktopNotifications(store, clock, new ServiceLog(), "TetherRun", notifier, null);
        notifications.RegisterChannel(new NotificationChannel("daily", "Daily", "Generic notifications", NotificationImportance.Default));
        // Due one hour ahead, at 3600 s on the simulated clock, and again at 7200 s; the fire time
        // is passed as local time here.
        notifications.SendNotification(new LocalNotification { Title = "TetherRun", Text = "Race!", FireTime = clock.UtcNow.ToLocalTime().AddHours(1), RepeatInterval = TimeSpan.FromHours(1) }, "daily", 1234);

        // One second before it is due, nothing may be sent. Awaiting Flushed before the check
        // gives a wrongly sent reminder time to arrive.
        seconds = 3599;
        notifications.Pump();
        await notifications.Flushed();
        Assert.Empty(bus.Received);
        seconds = 3600;
        notifications.Pump();
        // Each pump finds one firing due, at 3600 s and at 7200 s, which makes the two received
        // calls.
        seconds = 7200;
        notifications.Pump();
        await notifications.Flushed();

        Assert.Equal(2, bus.Received.Count);
        notifier.Dispose();
    }

    [Fact]
    public void NoDesktop_LogsOneLine_AndSendingStillWorks()
    {
        var clock = new SimulatedUtcClock(SimulatedUtcClock.DefaultStart, () => 0);
        using var store = EventStore.None(clock);
        var log = new ServiceLog();
        var lines = new List<string>();
        log.Sink = (_, m) => lines.Add(m);
        // With null in place of the notifier there is no desktop to reach, and the calls that
        // follow must still not throw.
        var notifications = new DesktopNotifications(store, clock, log, "TetherRun", null, null);
        notifications.RegisterChannel(new NotificationChannel("daily", "Daily", "Generic notifications", NotificationImportance.Default));
        notifications.CancelAllNotifications();
        notifications.SendNotification(new LocalNotification { Title = "T", Text = "x", FireTime = clock.UtcNow.AddHours(1), RepeatInterval = TimeSpan.FromHours(1) }, "daily", 1);

        log.Flush();
        // One line covers creation, channel registration, cancelling and sending together, so the
        // missing desktop is not reported per call.
        Assert.Single(lines);
    }

    /// <summary>
    /// The text is wrapped in single quotes, and each backslash or single quote inside gets a
    /// backslash before it: it's becomes 'it\'s', and one backslash becomes two.
    /// </summary>
    [Theory]
    [InlineData("it's a \\ test", "'it\\'s a \\\\ test'")]
    [InlineData("plain", "'plain'")]
    public void SchedulerArguments_QuoteTextForGdbus(string text, string quoted) =>
        Assert.Equal(quoted, SystemdSessionScheduler.GVariantString(text));
}
