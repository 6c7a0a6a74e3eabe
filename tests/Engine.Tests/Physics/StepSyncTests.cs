/*
 * Covers the exchange between transforms and the physics world around a step: poses, scales and
 * layers set from outside must reach the world, and simulated poses must come back without
 * needless change marks. The tests move or relayer objects between calls to rig.Frames, then look
 * at the result through ray casts, trigger logs or Transform.Version. That version number rises
 * when a transform is marked as changed, so differences between two readings count the marks.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>What the world carries in before a step and writes out after it.</summary>
public sealed class StepSyncTests : IDisposable
{
    private readonly PhysicsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void BodiesBuiltAtTheOriginThenMoved_AreWhereTheyWereMoved_BeforeAndAfterTheFirstStep()
    {
        // A template copy is built at the origin and placed afterwards, before any step has run.
        var spots = new Vector3[8];
        var crates = new SceneObject[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            crates[i] = new SceneObject($"Crate{i}");
            // Components are added while the object is still at the origin and the position is set
            // last. That order is the point of the test, as the world first meets all eight crates
            // in the same place.
            crates[i].AddComponent<BoxCollider>().Size = new Vector3(1f);
            crates[i].AddComponent<RigidBody>().UseGravity = false;
            spots[i] = new Vector3(i * 3f, 5f, 0f);
            crates[i].Transform.Position = spots[i];
        }

        // Cast before any frame has run, so the world has to take in the new transforms for the
        // query itself. Crate 3 stands at x = 3 * 3 = 9, with its top at 5.5.
        Assert.True(rig.World.Raycast(new Vector3(9f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate3", hit.SceneObject!.Name);
        Assert.Equal(5.5f, hit.Point.Y, 3);

        rig.Frames(1);
        for (var i = 0; i < spots.Length; i++)
        {
            // Had the first step used the poses at the origin, the crates would have overlapped
            // and pushed each other apart.
            Assert.Equal(spots[i], crates[i].Transform.Position, new ApproxVector(1e-4f));
        }
    }

    [Fact]
    public void StaticVolumeThatStoodStill_StillFollowsItsTransform_AndLayerChangesApply()
    {
        var zone = rig.Box("Zone", new Vector3(10f, 0f, 0f), new Vector3(2f), trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        rig.Ball("Visitor", Vector3.Zero, motion: Motion.Kinematic);
        rig.Frames(30);
        // The zone reaches from x = 9 to 11, well away from the visitor, so thirty quiet frames
        // pass before it is moved.
        Assert.Empty(zoneLog.Reports);

        zone.Transform.Position = Vector3.Zero;
        rig.Frames(2);
        Assert.Equal(["enter:Visitor", "stay:Visitor"], zoneLog.Folded());

        // The rule alone changes nothing for the zone yet. Moving it to layer 6 afterwards is what
        // ends the pair, so a layer change on an existing collider must be noticed.
        PhysicsSettings.Of(rig.Runtime).IgnoreLayerCollision(0, 6);
        zone.Layer = 6;
        rig.Frames(2);
        Assert.Equal(["enter:Visitor", "stay:Visitor", "exit:Visitor"], zoneLog.Folded());
    }

    [Fact]
    public void MovedVolume_PushesWhileDriven_ThenStops()
    {
        rig.Ground();
        var wall = rig.Box("Wall", new Vector3(-2f, 1f, 0f), new Vector3(0.5f, 2f, 3f));
        var ball = rig.Ball("Ball", new Vector3(0f, 0.25f, 0f));
        rig.Frames(30);

        for (var i = 0; i < 30; i++)
        {
            // A tenth of a metre per frame is 6 m/s. Over 30 frames the wall goes from -2 to 1,
            // through the place where the ball rests.
            wall.Transform.Position += new Vector3(0.1f, 0f, 0f);
            rig.Frames(1);
        }

        Assert.True(ball.Transform.Position.X > 1f, $"the moving wall should push the ball, it is at {ball.Transform.Position}");
        // A volume that kept its drive velocity would coast away from where its transform stays.
        var resting = wall.Transform.Position;
        rig.Frames(30);
        Assert.True(rig.World.Raycast(new Vector3(resting.X, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Wall", hit.SceneObject!.Name);
        // The wall is 2 m high around y = 1, so its top is at 2. Hitting it there shows that the
        // shape has stayed with its transform.
        Assert.Equal(2f, hit.Point.Y, 2);
    }

    [Fact]
    public void DynamicWriteBack_MarksTheVisualTreeOncePerStep_AndNotAtAllAtRest()
    {
        // Regression: each write-back used to mark the body's whole subtree twice, and also when nothing moved.
        rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(1f), Motion.Dynamic);
        var look = new SceneObject("Look", crate);
        // The leaf sits two levels below the body, so its version shows how often a write-back
        // marks the subtree.
        var leaf = new SceneObject("Leaf", look).Transform;
        rig.Frames(1);

        var before = leaf.Version;
        rig.Frames(5);
        Assert.Equal(5, leaf.Version - before);

        rig.Frames(300);
        // Checked first so that the unchanged version below is known to belong to a sleeping body.
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        before = leaf.Version;
        rig.Frames(10);
        Assert.Equal(before, leaf.Version);
    }

    [Fact]
    public void SetPositionAndRotation_ToThePoseItHas_ChangesNothing()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        var child = new SceneObject("Child", parent.SceneObject).Transform;
        child.SetPositionAndRotation(new Vector3(4f, 5f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        var version = child.Version;

        // The child hangs under a moved parent, so its world pose is read back through that parent
        // before being set again. It must still be recognised as the same pose and leave the
        // version alone.
        child.SetPositionAndRotation(child.Position, child.Rotation);

        Assert.Equal(version, child.Version);
        Assert.Equal(new Vector3(4f, 5f, 6f), child.Position, new ApproxVector(1e-5f));
    }
}
