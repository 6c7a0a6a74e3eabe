namespace TetherRun.Services.Upload;

/// <summary>What one upload try came to, for the frame loop to log and to time the next.</summary>
internal readonly record struct UploadOutcome(UploadResult Result, int Count, bool More, long Dropped, string Detail, double RetryAfterSeconds)
{
    public static UploadOutcome Idle(long dropped) => new(UploadResult.Idle, 0, false, dropped, string.Empty, 0);
}

internal enum UploadResult
{
    /// <summary>Nothing waited.</summary>
    Idle,

    /// <summary>The collector took the batch.</summary>
    Sent,

    /// <summary>The collector refused the batch as malformed; its rows are marked and passed.</summary>
    Refused,

    /// <summary>No answer, or one that asks to try again later.</summary>
    Retry,
}
