using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>
/// Pairs that may not meet are kept out of the broad phase's candidates, the only place they are filtered. When a
/// change lets two still, overlapping bodies meet after all, or keeps two resting ones apart, neither moves out of
/// its fat bounds to be looked at again, so the candidates must be made anew.
/// </summary>
public sealed class CandidatePairTests : IDisposable
{
    private readonly PhysicsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The rule that keeps the two apart: one group, a trigger, a layer the other's ignores, the settings' layer matrix.</summary>
    public enum Rule
    {
        Group,
        Trigger,
        Layer,
        Settings,
    }

    [Theory]
    [InlineData(Rule.Group)]
    [InlineData(Rule.Trigger)]
    [InlineData(Rule.Layer)]
    [InlineData(Rule.Settings)]
    public void A_still_overlapping_pair_allowed_to_meet_later_is_pushed_apart(Rule lifted)
    {
        var settings = PhysicsSettings.Of(rig.Runtime);
        var block = rig.Box("Block", Vector3.Zero, new Vector3(1f), Motion.Kinematic);
        block.Layer = 4;
        var ball = rig.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        switch (lifted)
        {
            case Rule.Group:
                block.GetComponent<RigidBody>()!.CollisionGroup = 7;
                ball.GetComponent<RigidBody>()!.CollisionGroup = 7;
                break;
            case Rule.Trigger:
                ball.GetComponent<SphereCollider>()!.IsTrigger = true;
                break;
            default:
                ball.Layer = 3;
                settings.IgnoreLayerCollision(3, 4);
                break;
        }

        rig.Frames(10);
        Assert.Equal(0.6f, ball.Transform.Position.Y, 1e-4f);

        switch (lifted)
        {
            case Rule.Group:
                ball.GetComponent<RigidBody>()!.CollisionGroup = 0;
                break;
            case Rule.Trigger:
                ball.GetComponent<SphereCollider>()!.IsTrigger = false;
                break;
            case Rule.Layer:
                ball.Layer = 5;
                break;
            case Rule.Settings:
                settings.IgnoreLayerCollision(3, 4, ignore: false);
                break;
        }

        rig.Frames(30);

        Assert.True(ball.Transform.Position.Y > 0.7f, $"the ball should be pushed out of the block, y = {ball.Transform.Position.Y}");
    }

    // And the other way: a ball resting on a block falls through once the two may no longer meet.
    [Theory]
    [InlineData(Rule.Group)]
    [InlineData(Rule.Trigger)]
    [InlineData(Rule.Layer)]
    [InlineData(Rule.Settings)]
    public void A_resting_pair_kept_apart_later_no_longer_touches(Rule applied)
    {
        var settings = PhysicsSettings.Of(rig.Runtime);
        var block = rig.Box("Block", Vector3.Zero, new Vector3(4f, 1f, 4f), Motion.Kinematic);
        block.Layer = 4;
        var ball = rig.Ball("Ball", new Vector3(0f, 0.75f, 0f));
        rig.Frames(30);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.03f);

        switch (applied)
        {
            case Rule.Group:
                block.GetComponent<RigidBody>()!.CollisionGroup = 7;
                ball.GetComponent<RigidBody>()!.CollisionGroup = 7;
                break;
            case Rule.Trigger:
                ball.GetComponent<SphereCollider>()!.IsTrigger = true;
                break;
            case Rule.Layer:
                settings.IgnoreLayerCollision(3, 4);
                ball.Layer = 3;
                break;
            case Rule.Settings:
                ball.Layer = 3;
                rig.Frames(1);
                settings.IgnoreLayerCollision(3, 4);
                break;
        }

        rig.Frames(60);

        Assert.True(ball.Transform.Position.Y < -1f, $"the ball should fall through the block, y = {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Limbs_of_one_group_are_no_candidates()
    {
        for (var i = 0; i < 4; i++)
        {
            rig.Ball($"Limb {i}", new Vector3(i * 0.3f, 3f, 0f), 0.25f).GetComponent<RigidBody>()!.CollisionGroup = 3;
        }

        rig.Frames(2);

        Assert.Equal(0, rig.World.Native.DynamicTree.HashSetInfo.Item2);
    }
}
