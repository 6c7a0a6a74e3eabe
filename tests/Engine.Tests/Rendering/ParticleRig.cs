using System.Numerics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Rendering;

/// <summary>A fresh runtime and particle systems that by default neither spawn nor move until a test says so.</summary>
internal sealed class ParticleRig : IDisposable
{
    public ParticleRig(int seed = 1)
    {
        World = new TestWorld(seed);
    }

    public TestWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public void Frames(int count) => World.Frames(count);

    /// <summary>
    /// A system with nothing switched on (no rate, no burst, long-lived still particles), set up inside a build
    /// scope as a scene builder would, so it is enabled only with its settings in place.
    /// </summary>
    public ParticleSystem System(Vector3 position = default, Action<ParticleSystem>? setup = null)
    {
        using var build = Runtime.Lifecycle.Build();
        var target = new SceneObject(Runtime, "Effect");
        target.Transform.Position = position;
        var system = target.AddComponent<ParticleSystem>();
        system.RatePerSecond = 0f;
        system.BurstCount = 0;
        system.Lifetime = new FloatRange(10f);
        system.StartSpeed = new FloatRange(0f);
        setup?.Invoke(system);
        return system;
    }

    public void Dispose() => World.Dispose();
}
