/*
 * Checks the layer rules Layers.Configure sets up, by overlapping trigger spheres and counting the
 * world's trigger pairs after each physics step.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Content.Tests.Characters;

public sealed class SensorLayerTests
{
    [Fact]
    public void CharacterSensors_NeverPairWithEachOther_ButStillMeetLevelVolumes()
    {
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        Layers.Configure(runtime);
        var world = PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene);
        // Neither runner is given a position, so their spheres overlap and only the layer rule
        // keeps them from pairing.
        for (var i = 0; i < 2; i++)
        {
            var runner = new SceneObject($"Runner{i}") { Layer = Layers.Characters };
            runner.AddComponent<RigidBody>().UseGravity = false;
            var sensor = new SceneObject("Sensor", runner) { Layer = Layers.CharacterSensors };
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
        }

        world.Advance(1f / 60f);
        Assert.Equal(0, world.TriggerPairCount);

        var volume = new SceneObject("AutoJump");
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f);
        box.IsTrigger = true;
        world.Advance(1f / 60f);
        // Each sensor pairs once with the box: 2 spheres x 1 box = 2, still with no
        // sensor-to-sensor pair.
        Assert.Equal(2, world.TriggerPairCount);
    }
}
