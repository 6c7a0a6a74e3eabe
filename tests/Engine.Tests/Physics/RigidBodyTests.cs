/*
 * Checks how a RigidBody and its Transform drive each other, and how bodies react to forces,
 * locks, collision filters and changes in the middle of a run. Each test builds objects through
 * the rig or by hand, advances the world with rig.Frames, and compares positions and velocities
 * with values worked out by hand. One frame is one physics step of 1/60 second, and most expected
 * numbers rest on that. Dynamic bodies write their pose to the transform, while kinematic and
 * static ones take theirs from it.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly PhysicsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(80f)]
    public void VelocityChange_IsTheSameWhateverTheMass(float mass)
    {
        var ball = rig.Ball("Ball", new Vector3(0f, 5f, 0f));
        var body = ball.GetComponent<RigidBody>()!;
        body.Mass = mass;
        body.UseGravity = false;
        rig.Frames(1);

        // The new velocity can be read back at once, before a step has run.
        body.AddVelocityChange(new Vector3(0f, 0f, 4f));
        Assert.Equal(new Vector3(0f, 0f, 4f), body.Velocity);
        rig.Frames(30);

        Assert.Equal(5f, ball.Transform.Position.Y, 1e-4f);
        // Thirty steps are half a second, and 4 m/s for that long covers 2 m. Gravity is off, so
        // the height must stay at 5.
        Assert.Equal(2f, ball.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(80f, 0.1f)]
    public void ImpulseAndForce_ScaleWithTheMass(float mass, float expectedSpeed)
    {
        var pushed = rig.Ball("Pushed", new Vector3(0f, 5f, 0f));
        var forced = rig.Ball("Forced", new Vector3(5f, 5f, 0f));
        foreach (var body in new[] { pushed.GetComponent<RigidBody>()!, forced.GetComponent<RigidBody>()! })
        {
            // An impulse of 8 N·s divided by the mass gives the expected speed: 8 m/s for 1 kg and
            // 0.1 m/s for 80 kg.
            body.Mass = mass;
            body.UseGravity = false;
        }

        rig.Frames(1);
        pushed.GetComponent<RigidBody>()!.AddImpulse(new Vector3(8f, 0f, 0f));
        for (var i = 0; i < 60; i++)
        {
            // 8 N for a second gives 8 N·s, like the impulse.
            forced.GetComponent<RigidBody>()!.AddForce(new Vector3(8f, 0f, 0f));
            rig.Frames(1);
        }

        Assert.Equal(expectedSpeed, pushed.GetComponent<RigidBody>()!.Velocity.X, expectedSpeed * 1e-3f);
        Assert.Equal(expectedSpeed, forced.GetComponent<RigidBody>()!.Velocity.X, expectedSpeed * 1e-3f);
    }

    [Fact]
    public void DynamicBody_WritesItsPoseToItsTransform()
    {
        rig.Ground();
        var ball = rig.Ball("Ball", new Vector3(0f, 3f, 0f));
        var heights = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            rig.Frames(1);
            heights.Add(ball.Transform.Position.Y);
        }

        // Two samples during the fall show that the transform is updated along the way and not
        // just at the end.
        Assert.True(heights[10] < 3f && heights[20] < heights[10], "the transform should fall with the body");
        // The ball comes to rest with its centre one radius, 0.25, above the ground.
        Assert.Equal(0.25f, heights[^1], 0.02f);
    }

    [Fact]
    public void MovedTransform_TeleportsADynamicBody_KeepingItsVelocity()
    {
        var ball = rig.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        rig.Frames(10);

        // Writing the transform of a dynamic body is taken as a teleport at the next step, not as
        // motion, so it must leave the velocity alone.
        ball.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.Frames(1);

        // The step that takes in the teleport also moves the body on at 1 m/s, hence the extra
        // sixtieth of a metre.
        Assert.Equal(20f + (1f / 60f), ball.Transform.Position.X, 1e-3f);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesWhatIsInItsWay()
    {
        rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f), Motion.Dynamic);
        var paddle = rig.Box("Paddle", new Vector3(-3f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f), Motion.Kinematic);
        // Lets the crate settle on the ground before the paddle starts to move.
        rig.Frames(30);

        for (var i = 0; i < 90; i++)
        {
            // This is 4 m/s in steps of a sixtieth, so 90 frames add up to 6 m.
            paddle.Transform.Position += new Vector3(4f / 60f, 0f, 0f);
            rig.Frames(1);
        }

        // The paddle went from -3 to +3; the crate ahead of it was carried along.
        Assert.Equal(3f, paddle.Transform.Position.X, 1e-4f);
        // Half the paddle (0.25) and half the crate (0.5) put the crate's centre at about 3.75
        // when they touch, so 3.4 leaves some slack.
        Assert.True(crate.Transform.Position.X > 3.4f, $"the crate should be in front of the paddle, x = {crate.Transform.Position.X}");
        // Casting down at the paddle's position shows that its shape in the world has moved too,
        // not just its transform.
        Assert.True(rig.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Paddle", hit.SceneObject?.Name);
    }

    [Fact]
    public void MovedStaticCollider_FollowsItsTransform()
    {
        var wall = rig.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(1f));
        rig.Frames(1);

        wall.Transform.Position = new Vector3(0f, 0f, 9f);
        // Scale has to reach the shape along with the position: the box becomes 2 m deep, so its
        // near face is at 9 - 1 = 8. With the old depth it would be at 8.5.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        rig.Frames(1);

        Assert.True(rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void MovePosition_CarriesAKinematicBodyThereDuringTheNextStep()
    {
        var lift = rig.Box("Lift", Vector3.Zero, new Vector3(1f), Motion.Kinematic);
        var body = lift.GetComponent<RigidBody>()!;
        rig.Frames(1);

        body.MovePosition(new Vector3(0f, 0.5f, 0f));
        // MovePosition sets a target for the coming step and leaves the transform as it is until
        // that step has run.
        Assert.Equal(Vector3.Zero, lift.Transform.Position);
        rig.Frames(1);

        Assert.Equal(new Vector3(0f, 0.5f, 0f), lift.Transform.Position);
        // Covering 0.5 m in 1/60 second takes 30 m/s, and the body reports that as its velocity.
        Assert.Equal(30f, body.Velocity.Y, 1e-2f);
        rig.Frames(1);
        // With no new target the next step has nothing to cover, so the velocity falls back to
        // zero instead of carrying the lift further.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void SwitchingToKinematic_StopsTheBody()
    {
        var ball = rig.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(5f, 0f, 0f);
        rig.Frames(5);

        body.IsKinematic = true;
        // Read right after the switch, with no frame in between, so even one more step of drift
        // would fail the comparison below.
        var stoppedAt = ball.Transform.Position;
        rig.Frames(20);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(stoppedAt, ball.Transform.Position);
    }

    [Fact]
    public void UprightLock_KeepsACapsuleStanding_WhereAFreeOneTopples()
    {
        rig.Ground();
        var upright = Capsule("Upright", new Vector3(0f, 1f, 0f), BodyLocks.Upright);
        var free = Capsule("Free", new Vector3(5f, 1f, 0f), BodyLocks.None);
        rig.Frames(10);

        foreach (var target in new[] { upright, free })
        {
            // The push lands 0.9 m above the centre, so it turns the capsule as well as shoving
            // it. It lasts one step, which makes 600 N worth 10 N·s.
            target.GetComponent<RigidBody>()!.AddForceAtPosition(new Vector3(600f, 0f, 0f), target.Transform.Position + new Vector3(0f, 0.9f, 0f));
        }

        rig.Frames(120);

        // The dot product is the cosine of the tilt: above 0.999 means less than about 3 degrees
        // off upright, and below 0.5 means more than 60.
        Assert.True(Vector3.Dot(upright.Transform.Up, Vector3.UnitY) > 0.999f, $"upright capsule tipped to {upright.Transform.Up}");
        Assert.True(Vector3.Dot(free.Transform.Up, Vector3.UnitY) < 0.5f, $"free capsule should have toppled, up = {free.Transform.Up}");
    }

    [Fact]
    public void ChildColliders_AreShapesOfTheBody()
    {
        rig.Ground();
        var cart = new SceneObject("Cart");
        cart.Transform.Position = new Vector3(0f, 4f, 0f);
        var body = cart.AddComponent<RigidBody>();
        // Without this the cart could tip over its single low wheel, and the resting heights below
        // would no longer be predictable.
        body.FreezeRotation = true;
        var wheel = new SceneObject("Wheel", cart);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var collider = wheel.AddComponent<BoxCollider>();

        rig.Frames(120);

        Assert.Same(body, collider.AttachedBody);
        // The wheel has no body of its own and the ground's collider is not counted, which leaves
        // the cart as the one body.
        Assert.Equal(1, rig.World.BodyCount);

        // The body's origin rests one metre above the wheel, whose 1 m box sits on the ground.
        Assert.Equal(1.5f, cart.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void NestedBodies_EachFallOnTheirOwn_WhateverOrderTheyJoined()
    {
        // A ball with no parent serves as the yardstick: both nested bodies must have dropped
        // exactly as far as it has.
        var alone = rig.Ball("Alone", new Vector3(6f, 10f, 0f));
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        parent.AddComponent<SphereCollider>().Radius = 0.25f;
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.25f;

        // The child's body joins first; the parent still has to write its pose before the child does,
        // or the parent's fall is added to the child's once more on every step.
        child.AddComponent<RigidBody>();
        parent.AddComponent<RigidBody>();
        rig.Frames(40);

        var fallen = alone.Transform.Position.Y;
        // Guards the two comparisons below, which would also hold if nothing had fallen at all.
        Assert.True(fallen < 8f);
        Assert.Equal(new Vector3(0f, fallen, 0f), parent.Transform.Position, new ApproxVector(1e-3f));
        Assert.Equal(new Vector3(3f, fallen, 0f), child.Transform.Position, new ApproxVector(1e-3f));
    }

    [Fact]
    public void BodyAddedLater_AdoptsTheStaticCollider_AndDestroyingItMakesTheColliderStaticAgain()
    {
        var crate = rig.Box("Crate", new Vector3(0f, 5f, 0f), new Vector3(1f));
        var collider = crate.GetComponent<BoxCollider>()!;
        rig.Frames(10);
        // Without a body the collider is static, so gravity leaves it exactly where it was placed.
        Assert.Equal(5f, crate.Transform.Position.Y);

        var body = crate.AddComponent<RigidBody>();
        rig.Frames(10);
        Assert.Same(body, collider.AttachedBody);
        Assert.True(crate.Transform.Position.Y < 4.9f);

        Component.Destroy(body);
        // Taken straight after the body is destroyed, so the ten frames that follow must add no
        // further fall.
        var heldAt = crate.Transform.Position;
        rig.Frames(10);

        Assert.Null(collider.AttachedBody);
        Assert.Equal(heldAt, crate.Transform.Position);
        // The collider must still be in the world after losing its body, so a ray from 5 m above
        // has to find that same instance.
        Assert.True(rig.World.Raycast(heldAt + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void DeactivatedBody_LeavesTheWorld_AndComesBackWithItsVelocity()
    {
        var ball = rig.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, 0f);
        rig.Frames(10);

        ball.SetActive(false);
        var pausedAt = ball.Transform.Position;
        rig.Frames(10);
        Assert.Equal(pausedAt, ball.Transform.Position);
        // Deactivating the ball takes both its body and its collider out of the world, and nothing
        // else was added to it.
        Assert.Equal(0, rig.World.BodyCount);
        Assert.Equal(0, rig.World.ColliderCount);

        ball.SetActive(true);
        rig.Frames(30);

        // Thirty frames at the earlier 2 m/s cover 1 m. The ten frames spent inactive add nothing.
        Assert.Equal(pausedAt.X + 1f, ball.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void SameCollisionGroup_PassesThrough_OtherGroupsCollide()
    {
        var low = rig.Box("Low", new Vector3(0f, 0f, 0f), new Vector3(1f), Motion.Kinematic);
        var sameGroup = rig.Ball("SameGroup", new Vector3(0f, 2f, 0f));
        var otherGroup = rig.Ball("OtherGroup", new Vector3(3f, 2f, 0f));
        rig.Box("LowToo", new Vector3(3f, 0f, 0f), new Vector3(1f), Motion.Kinematic).GetComponent<RigidBody>()!.CollisionGroup = 7;
        low.GetComponent<RigidBody>()!.CollisionGroup = 7;
        // Sharing group 7 with the box below lets this ball through. The other ball, in group 8
        // above a box in group 7, must land.
        sameGroup.GetComponent<RigidBody>()!.CollisionGroup = 7;
        otherGroup.GetComponent<RigidBody>()!.CollisionGroup = 8;

        rig.Frames(90);

        Assert.True(sameGroup.Transform.Position.Y < -2f);
        // The box's top is at 0.5 and the ball's radius is 0.25, so its centre rests at 0.75.
        Assert.Equal(0.75f, otherGroup.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void IgnoringLayers_DropsEvenAContactAlreadyResting()
    {
        rig.Ground().Layer = 2;
        var ball = rig.Ball("Ball", new Vector3(0f, 0.25f, 0f));
        ball.Layer = 1;
        rig.Frames(60);
        // Confirms that the ball is resting on the ground before the rule changes. Otherwise the
        // fall afterwards would say nothing about a contact that already exists.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.02f);

        PhysicsSettings.Of(rig.Runtime).IgnoreLayerCollision(1, 2);
        rig.Frames(60);

        Assert.True(ball.Transform.Position.Y < -2f, $"the ball should fall through the ignored ground, y = {ball.Transform.Position.Y}");
    }

    [Fact]
    public void UnusableValues_AreLoggedAndRefused()
    {
        var crate = rig.Box("Crate", Vector3.Zero, new Vector3(1f), Motion.Dynamic);
        var collider = crate.GetComponent<BoxCollider>()!;
        var body = crate.GetComponent<RigidBody>()!;

        // Each of the four assignments below is invalid in its own way: a negative size, a NaN
        // centre, a zero mass and an infinite velocity. The earlier values must survive.
        collider.Size = new Vector3(-1f, 1f, 1f);
        collider.Center = new Vector3(float.NaN);
        body.Mass = 0f;
        body.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        rig.Frames(1);

        Assert.Equal(new Vector3(1f), collider.Size);
        Assert.Equal(Vector3.Zero, collider.Center);
        Assert.Equal(1f, body.Mass);
        // One warning per refused value, each naming the object. This count is also what covers
        // the velocity.
        Assert.Equal(4, rig.Test.Logs.Count(line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("'Crate'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds a 70 kg capsule body whose locks come from the caller, so the two capsules compared
    /// differ in nothing but their locks and where they stand.
    /// </summary>
    private SceneObject Capsule(string name, Vector3 position, BodyLocks locks)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        target.AddComponent<CapsuleCollider>().Height = 2f;
        var body = target.AddComponent<RigidBody>();
        body.Mass = 70f;
        body.Locks = locks;
        return target;
    }
}
