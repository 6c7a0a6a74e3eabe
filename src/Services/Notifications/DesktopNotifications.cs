namespace TetherRun.Services.Notifications;

/// <summary>
/// The local-notification service on a desktop: reminders due while the game runs are shown through the
/// session's notification service, and the schedule is handed to the session's scheduler so they also come
/// while the game is closed. Talking to either never blocks the frame loop; where neither exists, one log
/// line says so and the game goes on.
/// </summary>
internal sealed class DesktopNotifications : RecordedNotifications
{
    private readonly Time.IUtcClock clock;
    private readonly ServiceLog log;
    private readonly string appName;
    private readonly IDesktopNotifier? notifier;
    private readonly ISessionScheduler? scheduler;
    private readonly List<uint> shown = [];
    private readonly Lock gate = new();
    private Task chain = Task.CompletedTask;
    private bool notifierFailed;
    private bool schedulerFailed;

    public DesktopNotifications(Records.EventStore store, Time.IUtcClock clock, ServiceLog log, string appName, IDesktopNotifier? notifier, ISessionScheduler? scheduler)
        : base(store, clock)
    {
        this.clock = clock;
        this.log = log;
        this.appName = appName;
        this.notifier = notifier;
        this.scheduler = scheduler;
        if (notifier is null && scheduler is null)
        {
            log.Info("Reminders: this session has no desktop notification service and no session scheduler; reminders are not shown.");
        }
    }

    public override void CancelAllNotifications()
    {
        base.CancelAllNotifications();
        uint[] ids;
        lock (gate)
        {
            ids = [.. shown];
            shown.Clear();
        }

        Then(async () =>
        {
            if (notifier is not null)
            {
                foreach (var id in ids)
                {
                    await notifier.CloseAsync(id).ConfigureAwait(false);
                }
            }

            if (scheduler is not null)
            {
                await scheduler.CancelAllAsync().ConfigureAwait(false);
            }
        }, scheduler is not null);
    }

    public override void SendNotification(LocalNotification notification, string channelId, int id)
    {
        base.SendNotification(notification, channelId, id);
        if (scheduler is null)
        {
            return;
        }

        var first = notification.FireTime.ToUniversalTime() - clock.UtcNow;
        var repeat = notification.RepeatInterval ?? TimeSpan.Zero;
        Then(() => scheduler.ScheduleAsync(appName, notification.Title, notification.Text, first < TimeSpan.Zero ? TimeSpan.Zero : first, repeat), true);
    }

    protected override void Deliver(LocalNotification notification)
    {
        if (notifier is null)
        {
            return;
        }

        Then(async () =>
        {
            var id = await notifier.NotifyAsync(appName, notification.Title, notification.Text).ConfigureAwait(false);
            lock (gate)
            {
                shown.Add(id);
            }
        }, false);
    }

    /// <summary>Runs the step after the earlier ones, off the frame loop; the first failure of each service is logged.</summary>
    private void Then(Func<Task> step, bool isScheduler)
    {
        lock (gate)
        {
            chain = chain.ContinueWith(
                async _ =>
                {
                    try
                    {
                        await step().ConfigureAwait(false);
                    }
                    catch (Exception e)
                    {
                        Report(isScheduler, e);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default).Unwrap();
        }
    }

    private void Report(bool isScheduler, Exception e)
    {
        lock (gate)
        {
            ref var failed = ref isScheduler ? ref schedulerFailed : ref notifierFailed;
            if (failed)
            {
                return;
            }

            failed = true;
        }

        log.Warning(isScheduler
            ? $"Reminders: the session scheduler did not take the reminder ({e.Message}); it is shown only while the game runs."
            : $"Reminders: the desktop notification service did not answer ({e.Message}); reminders are not shown.");
    }

    /// <summary>Waits for the steps handed off so far (for tests and shutdown).</summary>
    public Task Flushed()
    {
        lock (gate)
        {
            return chain;
        }
    }
}
