using System.Numerics;
using TetherRun.Engine.Tests.Support;
using TetherRun.Engine.Tweens;

namespace TetherRun.Engine.Tests.Tweens;

/// <summary>A fresh runtime stepped in quarter seconds (exact in binary), with objects to tween.</summary>
internal sealed class TweenRig : IDisposable
{
    public const double Step = 0.25;

    private readonly TestWorld world = new();

    public Runtime Runtime => world.Runtime;

    public TweenRunner Tweens => TweenRunner.Of(Runtime);

    public List<string> Logs => world.Logs;

    public Transform Object(string name = "Target", Vector3 position = default) =>
        new SceneObject(Runtime, name) { Transform = { LocalPosition = position } }.Transform;

    /// <summary>Runs frames of <see cref="Step"/> seconds of real time each.</summary>
    public void Frames(int count) => world.Frames(count, Step);

    public void Dispose() => world.Dispose();
}
