namespace TetherRun.Engine;

/// <summary>An asynchronous scene load in flight; done once the new scene has replaced the old one.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int readyFrame)
    {
        Definition = definition;
        ReadyFrame = readyFrame;
    }

    public SceneDefinition Definition { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;

    internal int ReadyFrame { get; }
}
