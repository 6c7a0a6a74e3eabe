/*
 * Simulates ropes frame by frame and checks their length, pull, collision and trace output against
 * tolerances. The physics tests build a PhysicsRig, get a rope from MakeRope, attach its two ends
 * and advance frames before they read the rope's points and tensions. The two tests that move
 * bodies hard also call AssertFinite after stepping, so a blow-up is caught on the frame it
 * appears. The trace test builds its own runtime, because the RopeLines sink is passed in with the
 * runtime's options.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Physics;

namespace TetherRun.Engine.Tests.Ropes;

public sealed class RopeTests
{
    private const float Rest = 3f;

    [Fact]
    public void BetweenTwoFixedPoints_HangsWithItsRestLength_AfterTwoSeconds()
    {
        using var rig = new PhysicsRig();
        var rope = MakeRope(rig, "Hanging");
        // The anchors are 2.4 apart and the rope is 3 long, so 0.6 of slack has to show as sag
        // without changing the length.
        rope.Start.AttachTo(new Vector3(0f, 5f, 0f));
        rope.End.AttachTo(new Vector3(2.4f, 5f, 0f));

        rig.Frames(120);

        Assert.InRange(rope.Length / Rest, 0.95f, 1.05f);
        Assert.True(rope.Points[rope.Points.Length / 2].Y < 4.5f, "the middle sags");
        Assert.Empty(rig.Test.Logs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void BetweenTwoBodies_PulledApartAtTenPerSecond_StaysFiniteAndWithinTheClamp(int worldSubsteps)
    {
        using var rig = new PhysicsRig();
        rig.World.SubstepCount = worldSubsteps;
        rig.Ground();
        var puller = rig.Box("Puller", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f), Motion.Kinematic);
        var dragged = rig.Box("Dragged", new Vector3(-2.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f), Motion.Dynamic);
        dragged.GetComponent<RigidBody>()!.Mass = 70f;
        var rope = MakeRope(rig, "Tow");
        rope.Start.AttachTo(puller.GetComponent<RigidBody>()!, Vector3.Zero);
        rope.End.AttachTo(dragged.GetComponent<RigidBody>()!, Vector3.Zero);
        var longest = 0f;

        for (var frame = 1; frame <= 120; frame++)
        {
            // The target comes from the frame number, so it can't drift: 10 units a second puts
            // the puller at X = 20 on frame 120.
            puller.GetComponent<RigidBody>()!.MovePosition(new Vector3(10f * frame / 60f, 0.5f, 0f));
            rig.Frames(1);
            longest = MathF.Max(longest, Vector3.Distance(puller.Transform.Position, dragged.Transform.Position));
            AssertFinite(rope);
        }

        // Both ends are attached with no offset, so the largest distance between the bodies stands
        // for the span that the clamp limits.
        Assert.InRange(longest, 0f, Rest * Rope.MaxStretch * 1.01f);
        Assert.InRange(rope.Length, 0f, Rest * Rope.MaxStretch * 1.05f);
        Assert.True(dragged.Transform.Position.X > 10f, $"the body is dragged along, at {dragged.Transform.Position}");
    }

    [Fact]
    public void PullOnAnAttachedBody_PointsAlongTheRope_AndGrowsWithStretch()
    {
        var pulls = new List<float>();
        // With a rest length of 3, the load starts 3.15, 3.6, 4.5 and 6 from the anchor. The order
        // must rise, since the last loop compares neighbours.
        foreach (var stretch in new[] { 1.05f, 1.2f, 1.5f, 2f })
        {
            using var rig = new PhysicsRig();
            // Without gravity the rope alone moves the load, and the mass of 500 keeps it near its
            // starting distance for the two frames, so the tension belongs to the stretch being
            // tested.
            rig.World.Gravity = Vector3.Zero;
            var target = rig.Ball("Load", new Vector3(Rest * stretch, 2f, 0f), 0.2f);
            var body = target.GetComponent<RigidBody>()!;
            body.Mass = 500f;
            var rope = MakeRope(rig, "Line");
            rope.Start.AttachTo(new Vector3(0f, 2f, 0f));
            rope.End.AttachTo(body, Vector3.Zero);

            rig.Frames(2);

            var pull = rope.End.Pull;
            // A zero pull fails here too: normalising it gives NaN, and NaN > 0.99 is false.
            Assert.True(Vector3.Dot(Vector3.Normalize(pull), -Vector3.UnitX) > 0.99f, $"pull {pull} at stretch {stretch}");
            Assert.True(body.Velocity.X < 0f, $"the body moves towards the anchor, {body.Velocity}");
            Assert.True(Vector3.Dot(rope.Start.Pull, Vector3.UnitX) > 0.99f * rope.Start.Tension, "the anchor is pulled the other way");
            pulls.Add(rope.End.Tension);
        }

        for (var i = 1; i < pulls.Count; i++)
        {
            Assert.True(pulls[i] > pulls[i - 1] * 1.5f, $"tension {string.Join(", ", pulls)}");
        }
    }

    [Fact]
    public void OverABoxEdge_StaysAboveTheBox()
    {
        using var rig = new PhysicsRig();
        rig.Box("Crate", Vector3.Zero, new Vector3(2f, 1f, 2f));
        var hook = new SceneObject("Hook");
        hook.Transform.Position = new Vector3(2f, 1.5f, 0f);
        var rope = MakeRope(rig, "Draped");
        rope.RestLength = 3.5f;
        rope.Start.AttachTo(new Vector3(-0.8f, 0.6f, 0f));
        rope.End.AttachTo(hook.Transform, Vector3.Zero);

        // The hook sinks from Y 1.5 to -1, beyond the box's side at X = 1. A straight line from
        // the fixed end to its final place would cross X = 0 at about Y 0.14, under the top at
        // 0.5, so the rope has to bend over the edge.
        for (var frame = 0; frame < 60; frame++)
        {
            hook.Transform.Position -= new Vector3(0f, 2.5f / 60f, 0f);
            rig.Frames(1);
        }

        rig.Frames(60);

        var points = rope.Points;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var overTop = MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f;
            Assert.False(overTop && p.Y < 0.5f + rope.Radius - 0.02f, $"point {i} at {p} is in the box");
            Assert.False(MathF.Abs(p.X) < 0.98f && MathF.Abs(p.Z) < 0.98f && MathF.Abs(p.Y) < 0.48f, $"point {i} at {p} is in the box");
        }

        Assert.True(points[points.Length - 3].X > 1f, "the end hangs over the edge");
    }

    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Static)]
    public void ARopeHangingFromInsideItsHolder_DoesNotCollideWithIt(Motion motion)
    {
        using var rig = new PhysicsRig();
        var holder = rig.Box("Holder", new Vector3(0f, 5f, 0f), Vector3.One, motion);
        var rope = MakeRope(rig, "Hanging");
        if (motion == Motion.Static)
        {
            rope.Start.AttachTo(holder.Transform, Vector3.Zero);
        }
        else
        {
            rope.Start.AttachTo(holder.GetComponent<RigidBody>()!, Vector3.Zero);
        }

        rig.Frames(60);

        // The rope starts at the centre of a unit cube, so a collision with the holder would
        // disturb the first link. The free end should hang between Y 1.85 and 2.15.
        var link = Rest / rope.Segments;
        Assert.InRange(Vector3.Distance(rope.Points[0], rope.Points[1]), link * 0.9f, link * 1.1f);
        Assert.InRange(rope.Points[^1].Y, 5f - (Rest * 1.05f), 5f - (Rest * 0.95f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TeleportedEnds_StayFinite_AndThrowNothing(bool bothBodies)
    {
        using var rig = new PhysicsRig();
        rig.Ground(size: 1200f);
        var a = rig.Ball("A", new Vector3(0f, 1f, 0f), 0.3f);
        var b = rig.Ball("B", new Vector3(2f, 1f, 0f), 0.3f, bothBodies ? Motion.Dynamic : Motion.Kinematic);
        var rope = MakeRope(rig, "Jumpy");
        rope.Start.AttachTo(a.GetComponent<RigidBody>()!, Vector3.Zero);
        rope.End.AttachTo(b.GetComponent<RigidBody>()!, Vector3.Zero);
        var jumps = new[] { new Vector3(40f, 1f, 0f), new Vector3(-30f, 6f, 5f), new Vector3(1f, 1f, 1f), new Vector3(500f, 1f, -500f) };

        // One frame runs with only b moved, then a is thrown to the mirrored side. The last jump
        // leaves the ends about 1414 apart, at (500, 1, -500) and (-500, 1, 500).
        foreach (var jump in jumps)
        {
            rig.Frames(5);
            b.Transform.Position = jump;
            rig.Frames(1);
            a.Transform.Position = new Vector3(-jump.X, jump.Y, -jump.Z);
            for (var frame = 0; frame < 30; frame++)
            {
                rig.Frames(1);
                AssertFinite(rope);

                // The rope reels a body in at a bounded speed; a light ball swung round may go faster, not explode.
                Assert.True(a.GetComponent<RigidBody>()!.Velocity.Length() < 45f, $"{a.GetComponent<RigidBody>()!.Velocity}");
            }
        }
    }

    [Fact]
    public void Trace_GetsTheRopesLengthTwiceASecond()
    {
        var sink = new RopeLines();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null, Trace = sink });
        var rope = new SceneObject("Chain0").AddComponent<Rope>();
        rope.Start.AttachTo(new Vector3(0f, 5f, 0f));
        rope.End.AttachTo(new Vector3(2f, 5f, 0f));

        for (var i = 0; i < 120; i++)
        {
            runtime.Frame(1.0 / 60.0);
        }

        // 120 frames of 1/60 s make two seconds, hence four lines.
        Assert.Equal(4, sink.Lines.Count);
        Assert.All(sink.Lines, line => Assert.Equal("Chain0", line["chain"]));
        // Unboxing needs an exact float, so a length traced as a double would throw here. This
        // test sets no rest length, so the 3 below is the rope's default.
        Assert.InRange((float)sink.Lines[^1]["length"]!, 2.9f, 3.15f);
        Assert.Equal(3f, sink.Lines[^1]["rest_length"]);
    }

    /// <summary>
    /// Leaves both ends unattached for the caller, who may also replace the rest length before the
    /// first frame.
    /// </summary>
    private static Rope MakeRope(PhysicsRig rig, string name)
    {
        var rope = new SceneObject(name).AddComponent<Rope>();
        rope.RestLength = Rest;
        return rope;
    }

    private static void AssertFinite(Rope rope)
    {
        foreach (var p in rope.Points)
        {
            // One sum covers three components, because a NaN or infinity in any of them leaves the
            // sum non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"point {p}");
        }

        Assert.True(float.IsFinite(rope.Length) && float.IsFinite(rope.Start.Tension) && float.IsFinite(rope.End.Tension));
    }

    private sealed class RopeLines : ITraceSink
    {
        public List<Dictionary<string, object?>> Lines { get; } = [];

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            if (kind == "rope")
            {
                // The fields arrive in a span that can't be kept past the call, so they are
                // copied; a repeated key would keep its last value.
                var line = new Dictionary<string, object?>();
                foreach (var (key, value) in fields)
                {
                    line[key] = value.Boxed;
                }

                Lines.Add(line);
            }
        }
    }
}
