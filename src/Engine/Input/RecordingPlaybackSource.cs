namespace TetherRun.Engine;

/// <summary>Gives the recorded raw state of each frame in turn, one per poll.</summary>
public interface IRecordingFeed
{
    RecordingSnapshot Next();
}

/// <summary>Plays a recording back as the input source it was taken from.</summary>
public sealed class RecordingPlaybackSource(IRecordingFeed feed) : IInputSource
{
    public void Poll(InputState state) => feed.Next().ApplyTo(state);
}
