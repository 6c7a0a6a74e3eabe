namespace TetherRun.Services.Settings;

/// <summary>Where the recorded events are uploaded; an empty address uploads nothing.</summary>
public sealed class CollectorSettings
{
    public const int BatchSizeMax = 5000;

    public const int MaxOfflineEventsMax = 10_000_000;

    /// <summary>The collector's base address, such as <c>http://127.0.0.1:5080</c>; events go to <c>{Url}/events</c>.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>Events per request, at most <see cref="BatchSizeMax"/> (the collector's own limit).</summary>
    public int BatchSize { get; set; } = 500;

    /// <summary>The most events that wait for upload; older ones beyond it are not sent.</summary>
    public int MaxOfflineEvents { get; set; } = 100_000;

    public double TimeoutSeconds { get; set; } = 10;
}
