namespace TetherRun.Services.Notifications;

/// <summary>A notification to show at <see cref="FireTime"/> (local time) and then every <see cref="RepeatInterval"/>.</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = string.Empty;

    public string Text { get; init; } = string.Empty;

    public DateTime FireTime { get; init; }

    public TimeSpan? RepeatInterval { get; init; }
}
