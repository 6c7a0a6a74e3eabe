namespace TetherRun.Engine;

/// <summary>Takes down what another source (the window, the bot, or nothing) leaves in the state each frame.</summary>
public interface IRecordingSink
{
    void Input(in RecordingSnapshot snapshot);
}

/// <summary>Polls the source it wraps, then hands the raw state it left to a recorder.</summary>
public sealed class RecordingInputSource(IInputSource? inner, IRecordingSink sink) : IInputSource
{
    public void Poll(InputState state)
    {
        inner?.Poll(state);
        sink.Input(RecordingSnapshot.Capture(state));
    }
}
