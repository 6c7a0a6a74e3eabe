namespace TetherRun.App.Replay;

/// <summary>Called by a host just before each frame runs, with the frame's length.</summary>
internal interface IFrameTap
{
    void BeforeFrame(Runtime runtime, double delta);
}
