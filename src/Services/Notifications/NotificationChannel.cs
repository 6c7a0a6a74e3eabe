/*
 * Describes a channel that reminders are sent through; the recording service keys it by Id and
 * writes only Id and Name to the event store.
 */
namespace TetherRun.Services.Notifications;

/// <summary>A notification channel as the local-notification service registers it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    public string? Group { get; init; }

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}

/// <summary>
/// Values rise with importance, so they can be compared.
/// </summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum LockScreenVisibility
{
    Private = 0,
    Public = 1,
    /// <summary>
    /// Below zero, so numeric order does not follow how much is shown.
    /// </summary>
    Secret = -1,
}
