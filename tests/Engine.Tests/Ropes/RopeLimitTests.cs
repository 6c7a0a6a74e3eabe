using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Physics;

namespace TetherRun.Engine.Tests.Ropes;

public sealed class RopeLimitTests
{
    private const float Rest = 3f;
    private const float Limit = Rest * Rope.MaxStretch;

    /// <summary>Two free bodies (falling, nothing below) driven apart every frame: the rope never gets past its limit.</summary>
    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(40f, 1f, 0f)]
    [InlineData(300f, 1f, 0f)]
    [InlineData(60f, 0f, 1f)]
    [InlineData(25f, 0.6f, 0.8f)]
    public void TwoFallingBodies_DrivenApartAtAnySpeed_StayWithinTheLimit(float speed, float across, float up)
    {
        using var rig = new PhysicsRig();
        var a = rig.Ball("A", new Vector3(0f, 50f, 0f), 0.3f).GetComponent<RigidBody>()!;
        var b = rig.Ball("B", new Vector3(2f, 50f, 0f), 0.3f).GetComponent<RigidBody>()!;
        a.Mass = 70f;
        b.Mass = 60f;
        var rope = new SceneObject("Apart").AddComponent<Rope>();
        rope.RestLength = Rest;
        rope.Start.AttachTo(a, Vector3.Zero);
        rope.End.AttachTo(b, Vector3.Zero);
        var apart = Vector3.Normalize(new Vector3(across, up, 0f)) * (speed / 2f);

        for (var frame = 0; frame < 180; frame++)
        {
            a.Velocity = new Vector3(0f, a.Velocity.Y, 0f) - apart;
            b.Velocity = new Vector3(0f, b.Velocity.Y, 0f) + apart;
            rig.Frames(1);

            Assert.True(float.IsFinite(rope.Length), $"frame {frame}: length {rope.Length}");
            Assert.InRange(Vector3.Distance(a.Transform.Position, b.Transform.Position), 0f, Limit * 1.001f);
            Assert.InRange(rope.Length, 0f, Limit * 1.001f);
        }
    }

    /// <summary>A capped end leads: it feels no more than its cap, and the other end takes the rope's pull.</summary>
    [Fact]
    public void ACappedEnd_FeelsAtMostItsCap_AndTheOtherEndIsTowed()
    {
        using var rig = new PhysicsRig();
        var leader = rig.Ball("Leader", new Vector3(0f, 50f, 0f), 0.3f).GetComponent<RigidBody>()!;
        var towed = rig.Ball("Towed", new Vector3(6f, 50f, 0f), 0.3f).GetComponent<RigidBody>()!;
        leader.Mass = 70f;
        towed.Mass = 70f;
        var rope = new SceneObject("Tow").AddComponent<Rope>();
        rope.RestLength = Rest;
        rope.Start.AttachTo(leader, Vector3.Zero);
        rope.End.AttachTo(towed, Vector3.Zero);
        rope.Start.MaxPull = 100f;

        for (var frame = 0; frame < 30; frame++)
        {
            rig.Frames(1);
            Assert.InRange(rope.Start.Tension, 0f, 100.5f);
        }

        // Both fall alike; along the rope, the leader moved by at most its cap's worth and the towed body most of the slack.
        Assert.InRange(leader.Transform.Position.X, 0f, 0.5f * (100f / 70f) * 0.25f * 1.1f);
        Assert.True(towed.Transform.Position.X < 4.5f, $"the towed body is pulled in, at {towed.Transform.Position}");
        Assert.True(rope.End.Tension > rope.Start.Tension, $"towed {rope.End.Tension} N, leader {rope.Start.Tension} N");
    }
}
