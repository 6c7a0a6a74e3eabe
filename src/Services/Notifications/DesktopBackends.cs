namespace TetherRun.Services.Notifications;

/// <summary>What shows reminders on this desktop; either may be missing.</summary>
public sealed record DesktopBackends(string AppName, IDesktopNotifier? Notifier, ISessionScheduler? Scheduler)
{
    /// <summary>The session bus's notification service and the user's systemd manager, where this session has them.</summary>
    public static DesktopBackends ForSession(string appName) => new(appName, DBusDesktopNotifier.ForSession(), SystemdSessionScheduler.ForSession());
}
