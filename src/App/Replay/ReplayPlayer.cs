namespace TetherRun.App.Replay;

/// <summary>Runs the recorded frames one at a time, each as the recording host gave it.</summary>
internal sealed class ReplayPlayer(Runtime runtime, ReplayFrame[] frames, ReplayFeed feed, FrameClock? clock)
{
    public int Next { get; private set; }

    public int Count => frames.Length;

    public bool Done => Next >= frames.Length;

    /// <summary>The recorded length of a frame.</summary>
    public double DeltaAt(int frame) => frames[frame].Host.Delta;

    /// <summary>Runs the next frame; false when there was none left.</summary>
    public bool Step()
    {
        if (Done)
        {
            return false;
        }

        var host = frames[Next].Host;
        clock?.Set(host.UtcTicks);
        host.ApplyTo(runtime);
        feed.Index = Next;
        runtime.Frame(host.Delta);
        Next++;
        return true;
    }
}
