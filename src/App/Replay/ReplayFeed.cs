namespace TetherRun.App.Replay;

/// <summary>The recorded input of the frame the replay host is running.</summary>
internal sealed class ReplayFeed(ReplayFrame[] frames) : IRecordingFeed
{
    public int Index { get; set; }

    public RecordingSnapshot Next() => frames[Index].Input;
}
