/*
 * Keeps reminders in memory and fires them from the game's frame loop. A channel must be
 * registered before SendNotification accepts a reminder for it; the reminder then waits in the
 * schedule until Pump finds it due. Pump hands it to Deliver, which a derived class overrides to
 * show it, records the delivery, and then moves or drops the entry. The schedule lives only as
 * long as this object.
 */
using System.Globalization;
using TetherRun.Services.Records;
using TetherRun.Services.Time;

namespace TetherRun.Services.Notifications;

/// <summary>
/// The local-notification service without a desktop: it keeps the channels and the schedule, records each
/// step in the event store and marks a reminder delivered when its time comes on the game's clock.
/// </summary>
internal class RecordedNotifications(EventStore store, IUtcClock clock) : ILocalNotifications, IPumped
{
    public const string Client = "notifications";

    private readonly Dictionary<string, NotificationChannel> channels = [];
    private readonly List<Scheduled> scheduled = [];

    protected EventStore Store => store;

    public void RequestPermission(string permission) => store.Record(Client, "permission", EventParameter.Of("name", permission));

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        // Registering an Id again replaces the earlier channel.
        channels[channel.Id] = channel;
        store.Record(Client, "channel", EventParameter.Of("id", channel.Id), EventParameter.Of("name", channel.Name));
    }

    public virtual void CancelAllNotifications()
    {
        scheduled.Clear();
        store.Record(Client, "cancel_all");
    }

    public virtual void SendNotification(LocalNotification notification, string channelId, int id)
    {
        // The checks come before any change, so a rejected call leaves an earlier reminder with
        // the same id in place.
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.ContainsKey(channelId))
        {
            throw new InvalidOperationException($"The notification channel '{channelId}' is not registered.");
        }

        // Pump moves a repeating entry on by its interval; zero or less would leave it due for
        // ever.
        if (notification.RepeatInterval is { } repeat && repeat <= TimeSpan.Zero)
        {
            throw new ArgumentException($"A repeating notification needs a positive interval, not {repeat}.", nameof(notification));
        }

        if (string.IsNullOrWhiteSpace(notification.Title) && string.IsNullOrWhiteSpace(notification.Text))
        {
            throw new ArgumentException("A notification needs a title or a text.", nameof(notification));
        }

        // One entry per id: sending again with an id in use replaces its reminder.
        scheduled.RemoveAll(s => s.Id == id);
        // Pump compares in UTC. A time of unspecified kind is converted as local time.
        var fireUtc = notification.FireTime.Kind == DateTimeKind.Utc ? notification.FireTime : notification.FireTime.ToUniversalTime();
        scheduled.Add(new Scheduled(id, notification, fireUtc));
        // A reminder without a repeat is recorded with 0 hours, one of 90 minutes with 1.5.
        store.Record(
            Client,
            "scheduled",
            EventParameter.Of("id", id),
            EventParameter.Of("channel", channelId),
            EventParameter.Of("fire_time", notification.FireTime.ToString("O", CultureInfo.InvariantCulture)),
            EventParameter.Of("repeat_hours", notification.RepeatInterval?.TotalHours ?? 0));
    }

    public void Pump()
    {
        var now = clock.UtcNow;
        for (var i = 0; i < scheduled.Count; i++)
        {
            var s = scheduled[i];
            if (s.NextUtc > now)
            {
                continue;
            }

            Deliver(s.Notification);
            store.Record(Client, "delivered", EventParameter.Of("id", s.Id));
            if (s.Notification.RepeatInterval is { } repeat)
            {
                // Steps from the planned time, not from now, so the rhythm does not drift. Only
                // one step is made per pass: due at 10:00, hourly, with the clock at 12:30, three
                // pumps deliver it for 10:00, 11:00 and 12:00, and the next is 13:00.
                scheduled[i] = s with { NextUtc = s.NextUtc + repeat };
            }
            else
            {
                // Removal shifts the next entry into this index; stepping back keeps the loop from
                // skipping it.
                scheduled.RemoveAt(i--);
            }
        }
    }

    /// <summary>
    /// Empty here, so a due reminder is only recorded; it runs before that record is written and
    /// before the entry is moved.
    /// </summary>
    protected virtual void Deliver(LocalNotification notification)
    {
    }

    private sealed record Scheduled(int Id, LocalNotification Notification, DateTime NextUtc);
}
