namespace TetherRun.Engine.UI;

/// <summary>What a rectangle is laid out in: a parent rectangle, a canvas, or the bare screen.</summary>
internal interface IUiFrameSource
{
    /// <summary>The current frame, brought up to date first.</summary>
    UiFrame Frame { get; }

    /// <summary>Bumped whenever <see cref="Frame"/> changes, so children know when to lay out again.</summary>
    int FrameRevision { get; }
}
