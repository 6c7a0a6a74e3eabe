using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>
/// What a race does to a loaded world now and then, and the steps after it, allocate nothing: a wide trigger
/// (the finish) sweeping over a level's many volumes, a rope switched on when the race starts, a sensor carried
/// onto a runner's body, a moving volume coming to rest. Each used to grow a list or make a delegate in a step
/// (the delegate once a process: a resting volume's case fails without it only where nothing made it yet).
/// </summary>
public sealed class PlayAllocationTests
{
    private const int FieldSide = 12;
    private const int Steps = 120;

    public static TheoryData<string> Acts => ["a wide trigger moved over the field", "a rope switched on", "a sensor carried onto a body", "a volume moved, then left to rest"];

    [Theory]
    [MemberData(nameof(Acts))]
    public void AnActAfterALoad_AndTheStepsAfterIt_AllocateNothing(string act)
    {
        using var test = new TestWorld();
        test.AddScene("Field", 0, _ => Build(test.Runtime));

        // The first load meets what a process does once (code compiled, per-thread scratch); the act is measured
        // in the second, after the load's frame and the frame that starts it.
        test.Runtime.Scenes.LoadNow("Field");
        test.Frames(Steps);
        test.Runtime.Scenes.LoadNow("Field");
        test.Frames(2);
        var scene = test.Runtime.Scenes.ActiveScene;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Act(scene, act);
        test.Frames(Steps);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(test.Logs);
    }

    private static void Act(Scene scene, string act)
    {
        switch (act)
        {
            case "a wide trigger moved over the field":
                Find(scene, "Finish").Transform.Position = new Vector3(FieldSide, 1f, FieldSide);
                break;
            case "a rope switched on":
                Find(scene, "Rope").GetComponent<Rope>()!.Enabled = true;
                break;
            case "a sensor carried onto a body":
                Find(scene, "Sensor").Transform.SetParent(Find(scene, "Runner").Transform, keepWorld: false);
                break;
            default:
                Find(scene, "Door").Transform.Position += Vector3.UnitY;
                break;
        }
    }

    private static SceneObject Find(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name)
            {
                return roots[i];
            }
        }

        throw new InvalidOperationException($"No '{name}' in the scene.");
    }

    /// <summary>
    /// A ground and a field of crates (more volumes than the lists start with), a wide trigger and a door away
    /// from it, a runner's body standing in mud (a trigger meeting a body from the start) with a loose sensor
    /// beside it, a rope in play and another between two points, switched off.
    /// </summary>
    private static void Build(Runtime runtime)
    {
        var ground = new SceneObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < FieldSide * FieldSide; i++)
        {
            var crate = new SceneObject(runtime, $"Crate {i}");
            crate.Transform.Position = new Vector3(2f * (i % FieldSide), 0.5f, 2f * (i / FieldSide));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        }

        var finish = new SceneObject(runtime, "Finish");
        finish.Transform.Position = new Vector3(-60f, 1f, -60f);
        var area = finish.AddComponent<BoxCollider>();
        area.Size = new Vector3(4f * FieldSide, 4f, 4f * FieldSide);
        area.IsTrigger = true;

        var door = new SceneObject(runtime, "Door");
        door.Transform.Position = new Vector3(-20f, 1f, 0f);
        door.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);

        var runner = new SceneObject(runtime, "Runner");
        runner.Transform.Position = new Vector3(-10f, 1f, 0f);
        runner.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        runner.AddComponent<RigidBody>();
        _ = new SceneObject(runtime, "Feet", runner);
        var mud = new SceneObject(runtime, "Mud");
        mud.Transform.Position = new Vector3(-10f, 0.2f, 0f);
        var puddle = mud.AddComponent<BoxCollider>();
        puddle.Size = new Vector3(3f, 0.6f, 3f);
        puddle.IsTrigger = true;
        var sensor = new SceneObject(runtime, "Sensor");
        sensor.Transform.Position = new Vector3(-10f, 5f, 5f);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;

        var tied = new SceneObject(runtime, "Rope 0").AddComponent<Rope>();
        tied.Start.AttachTo(new Vector3(-30f, 3f, 4f));
        tied.End.AttachTo(new Vector3(-28f, 3f, 4f));
        var rope = new SceneObject(runtime, "Rope").AddComponent<Rope>();
        rope.Start.AttachTo(new Vector3(-30f, 3f, 0f));
        rope.End.AttachTo(new Vector3(-28f, 3f, 0f));
        rope.Enabled = false;
    }
}
