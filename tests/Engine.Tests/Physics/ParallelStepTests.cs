/*
 * Simulates a heap of 240 boxes twice with parallel stepping switched on and requires the same
 * final positions. The comparison has no tolerance, so even a difference in the last digit fails.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Physics;

public sealed class ParallelStepTests
{
    [Fact]
    public void AboveTheThreshold_TheParallelStepGivesTheSameResultEveryRun()
    {
        Assert.Equal(Run(), Run());

        static Vector3[] Run()
        {
            using var world = new TestWorld(1);
            var physics = PhysicsWorld.Get(world.Runtime, world.Runtime.Scenes.ActiveScene);
            // Lies below the 240 bodies created here, so the step takes the parallel path.
            physics.ParallelFrom = 100;
            var ground = new SceneObject(world.Runtime, "Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var bodies = new RigidBody[240];
            for (var i = 0; i < bodies.Length; i++)
            {
                // A loose heap: the boxes land on each other and jostle, which shows any order dependence.
                var box = new SceneObject(world.Runtime, $"Box {i}");
                // Integer division builds layers of 6 by 6: box 37 lands at (0.9, 1.6, 0). The
                // spacing of 0.9 is less than the box width of 1, so neighbours push each other
                // apart from the start.
                box.Transform.Position = new Vector3((i % 6) * 0.9f, 0.5f + ((i / 36) * 1.1f), ((i / 6) % 6) * 0.9f);
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
                box.AddComponent<BoxCollider>().Size = Vector3.One;
                bodies[i] = box.AddComponent<RigidBody>();
            }

            world.Frames(180);
            var positions = new Vector3[bodies.Length];
            for (var i = 0; i < bodies.Length; i++)
            {
                positions[i] = bodies[i].Transform.Position;
            }

            return positions;
        }
    }
}
