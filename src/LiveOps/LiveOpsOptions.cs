namespace TetherRun.LiveOps;

/// <summary>The <c>LiveOps</c> section of the service's settings.</summary>
public sealed class LiveOpsOptions
{
    public const string Section = "LiveOps";

    /// <summary>The key the write endpoints ask for; without one they refuse every write.</summary>
    public string ApiKey { get; set; } = string.Empty;

    public int MaxBatchLines { get; set; } = 5_000;

    public int MaxCompressedBytes { get; set; } = 4 * 1024 * 1024;

    public int MaxUncompressedBytes { get; set; } = 32 * 1024 * 1024;

    public int BatchesPerMinute { get; set; } = 60;

    /// <summary>
    /// A batch that touches more days than this is refused: each day is a partition made on demand. A launch of the
    /// game alone records several events, so no real batch of a year of daily play comes near it.
    /// </summary>
    public int MaxDaysPerBatch { get; set; } = 366;
}
