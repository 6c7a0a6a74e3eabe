using System.Runtime.CompilerServices;
using TetherRun.Content.Scenes;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>
/// A long session loads the race scene again and again; nothing of a scene that was replaced may stay reachable
/// (a static list, a handler on something kept across loads, a cache keyed by its objects, a service's records).
/// </summary>
public sealed class SceneRetentionTests : IDisposable
{
    private readonly ServicesWorld services = new();

    private GameWorld World => services.World;

    public void Dispose() => services.Dispose();

    [Fact]
    public void ARacedAndReplacedScene_IsCollected_WithItsObjectsAndWorlds()
    {
        services.Boot();
        services.Seconds(8);
        var first = Track(World.Runtime);
        Race();
        for (var i = 0; i < 4; i++)
        {
            World.Runtime.Scenes.Load(GameplayScene.Name);
            World.Frames(2);
            Race();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = first.Where(r => r.Target.IsAlive).Select(r => r.Name).ToList();
        Assert.True(alive.Count == 0, "still reachable after four reloads: " + string.Join(", ", alive));
    }

    /// <summary>Weak references to the scene, its physics and navigation worlds and every object in it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Target)> Track(Runtime runtime)
    {
        var scene = runtime.Scenes.ActiveScene;
        Assert.Equal(GameplayScene.Name, scene.Name);
        var tracked = new List<(string, WeakReference)>
        {
            ("scene", new WeakReference(scene)),
            ("physics world", new WeakReference(PhysicsWorld.Find(scene) ?? throw new InvalidOperationException("no physics world"))),
        };
        if (NavigationWorld.Find(scene) is { } navigation)
        {
            tracked.Add(("navigation world", new WeakReference(navigation)));
        }

        foreach (var root in scene.Roots)
        {
            Add(tracked, root);
        }

        return tracked;
    }

    private static void Add(List<(string, WeakReference)> tracked, SceneObject target)
    {
        tracked.Add((target.Name, new WeakReference(target)));
        foreach (var child in target.Transform.Children)
        {
            Add(tracked, child.SceneObject);
        }
    }

    /// <summary>Taps to start and lets the race run a while, so the runner moves, jumps and meets triggers.</summary>
    private void Race()
    {
        World.Tap();
        services.Seconds(12);
    }
}
