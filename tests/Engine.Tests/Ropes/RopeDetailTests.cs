/*
 * Checks the cheaper resting state of a rope far from its focus and its return to the full solve.
 * A rope rests while it is beyond FarDistance and its holders are kinematic or resting puppets; a
 * holder that wakes or a focus that comes near ends that. Most tests get two kinematic holders, a
 * rope and a focus from Pair, run frames on a physics rig and read IsResting, Points or Length;
 * the puppet test wires the same parts to two pelvises.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Physics;
using TetherRun.Engine.Tests.Puppets;

namespace TetherRun.Engine.Tests.Ropes;

public sealed class RopeDetailTests
{
    /// <summary>
    /// Longer than the 2 m between the holders, so the rope starts slack and can sag to the ground
    /// or onto a crate.
    /// </summary>
    private const float Rest = 3.5f;
    private const float Far = 20f;

    [Fact]
    public void FarRopeBetweenMovingKinematicHolders_Rests_StaysFiniteWithinItsClampAndOnTheGround()
    {
        using var rig = new PhysicsRig();
        rig.Ground(200f);
        var (rope, a, b, _) = Pair(rig, new Vector3(0f, 0f, 50f));

        for (var frame = 1; frame <= 240; frame++)
        {
            // Running side by side, drifting apart and together again, as far runners in a chain do.
            var t = frame / 60f;
            var z = 50f + (3f * t);
            // The gap swings between 0.5 and 3.5 m, from very slack to about the rest length,
            // while both holders move forward at 3 m/s.
            var gap = 2f + (1.5f * MathF.Sin(t * 2f));
            a.MovePosition(new Vector3(-gap / 2f, 0.9f, z));
            b.MovePosition(new Vector3(gap / 2f, 0.9f, z + (0.5f * MathF.Sin(t * 3f))));
            rig.Frames(1);
            // The first frame is exempt, so the rope has one frame to go to rest.
            if (frame > 1)
            {
                Assert.True(rope.IsResting, $"frame {frame}");
            }

            foreach (var p in rope.Points)
            {
                // NaN or infinity in one coordinate carries through the sum, so a single check
                // covers all three.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"point {p} at frame {frame}");
                Assert.True(p.Y > -0.05f, $"point {p} under the ground at frame {frame}");
            }

            // A rope can't be shorter than the straight line between its ends; the factor 0.999
            // only absorbs rounding.
            Assert.InRange(rope.Length, Vector3.Distance(rope.Start.Position, rope.End.Position) * 0.999f, Rest * Rope.MaxStretch);
        }

        // At t = 4 s the gap is 2 + 1.5 · sin 8 ≈ 3.48 m, so the rope is nearly straight and its
        // length should be close to rest.
        Assert.InRange(rope.Length / Rest, 0.95f, 1.3f);
        Assert.Empty(rig.Test.Logs);
    }

    [Theory]
    [InlineData("holder wakes")]
    [InlineData("focus comes near")]
    public void RestingRope_ComesBackToTheFullSolve(string change)
    {
        using var rig = new PhysicsRig();
        rig.Ground(200f);
        var (rope, a, _, focus) = Pair(rig, new Vector3(0f, 0f, 50f));
        rig.Frames(30);
        Assert.True(rope.IsResting);

        if (change == "holder wakes")
        {
            // The focus stays 50 m away, so only the change in the holder can wake the rope.
            a.IsKinematic = false;
        }
        else
        {
            // This puts the focus about 5 m from the rope, well inside the 20 m limit, while both
            // holders stay kinematic.
            focus.Transform.Position = new Vector3(0f, 2f, 45f);
        }

        rig.Frames(2);

        Assert.False(rope.IsResting);
        if (change == "holder wakes")
        {
            Assert.True(rope.Start.Tension > 0f, "the woken holder is pulled again");
        }
    }

    [Fact]
    public void RopeBetweenTwoFarPuppets_RestsWithThem_AndWakesWhenOneIsShoved()
    {
        using var stage = new PuppetStage();
        var other = stage.AddRunner("Other", new Vector3(2f, 0f, 0f)).Puppet;
        var focus = new SceneObject(stage.World.Runtime, "Camera");
        focus.Transform.Position = new Vector3(0f, 4f, -100f);
        foreach (var puppet in new[] { stage.Puppet, other })
        {
            puppet.Focus = focus.Transform;
            puppet.FarDistance = 30f;
        }

        stage.Frames(1);
        var rope = new SceneObject(stage.World.Runtime, "Rope").AddComponent<Rope>();
        rope.RestLength = Rest;
        rope.Start.AttachTo(stage.Puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
        rope.End.AttachTo(other.Body(PuppetBone.Pelvis)!, Vector3.Zero);
        rope.Focus = focus.Transform;
        rope.FarDistance = 30f;
        stage.Frames(60);
        Assert.True(stage.Puppet.IsResting && other.IsResting && rope.IsResting);

        // Only one of the two puppets is shoved, so a single woken end must be enough to wake the
        // rope.
        other.Shove(new Vector3(0f, 0f, 2f));
        stage.Frames(1);

        Assert.False(rope.IsResting);
        Assert.True(stage.AllFinite());
    }

    [Fact]
    public void RopeNearItsFocus_MovesExactlyAsOneWithoutDetail()
    {
        using var detailed = new PhysicsRig();
        using var plain = new PhysicsRig();
        detailed.Ground(200f);
        plain.Ground(200f);
        var near = Pair(detailed, new Vector3(0f, 0f, 5f)).Rope;
        var other = Pair(plain, new Vector3(0f, 0f, 5f)).Rope;
        // Without a focus the rope has no distance to rest by, which makes it the reference for
        // the full solve.
        other.Focus = null;

        detailed.Frames(60);
        plain.Frames(60);

        Assert.False(near.IsResting);
        // The comparison has no tolerance, so even a rounding difference between the two ropes
        // fails.
        Assert.Equal(other.Points.ToArray(), near.Points.ToArray());
    }

    [Fact]
    public void ColliderTakenAway_UnderARestingRope_IsLetGoOfAtOnce()
    {
        // Taken away at each step of the resting rope's gather cycle in turn.
        for (var wait = 30; wait < 36; wait++)
        {
            using var rig = new PhysicsRig();
            rig.Ground(200f);
            var crate = rig.Box("Crate", new Vector3(0f, 0.3f, 50f), new Vector3(1f, 0.6f, 1f));
            var rope = Pair(rig, new Vector3(0f, 0f, 50f)).Rope;
            rig.Frames(wait);
            Assert.True(rope.IsResting);
            // The crate's top is at 0.3 + 0.3 = 0.6 m, and a point lying on it sits 0.04 m higher.
            // Finding one proves that the crate carries the rope before it is removed.
            Assert.Contains(rope.Points.ToArray(), p => MathF.Abs(p.Y - 0.64f) < 0.01f);

            SceneObject.Destroy(crate);
            rig.Frames(30);

            // The limit on X keeps the check to the crate's width, so points at that height where
            // the rope climbs to its holders don't count.
            Assert.DoesNotContain(rope.Points.ToArray(), p => MathF.Abs(p.Y - 0.64f) < 0.01f && MathF.Abs(p.X) < 0.5f);
            Assert.Empty(rig.Test.Logs);
        }
    }

    /// <summary>Two kinematic holders 2 m apart at <paramref name="at"/>, a rope between them, and its focus at the origin.</summary>
    private static (Rope Rope, RigidBody A, RigidBody B, SceneObject Focus) Pair(PhysicsRig rig, Vector3 at)
    {
        var a = rig.Box("A", at + new Vector3(-1f, 0.9f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Motion.Kinematic).GetComponent<RigidBody>()!;
        var b = rig.Box("B", at + new Vector3(1f, 0.9f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Motion.Kinematic).GetComponent<RigidBody>()!;
        // The mass matters once a test makes this holder dynamic; until then both are moved only
        // by the test.
        a.Mass = 70f;
        var focus = new SceneObject("Focus");
        var rope = new SceneObject("Rope").AddComponent<Rope>();
        rope.RestLength = Rest;
        rope.Start.AttachTo(a, Vector3.Zero);
        rope.End.AttachTo(b, Vector3.Zero);
        rope.Focus = focus.Transform;
        rope.FarDistance = Far;
        return (rope, a, b, focus);
    }
}
