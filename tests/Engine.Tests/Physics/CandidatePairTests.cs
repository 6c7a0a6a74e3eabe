using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>
/// Pairs that may not meet are kept out of the broad phase's candidates. When a change lets two still, overlapping
/// bodies meet after all, neither moves out of its fat bounds to be looked at again, so the candidates must be made
/// anew or the two would stay inside each other for good.
/// </summary>
public sealed class CandidatePairTests : IDisposable
{
    private readonly PhysicsRig rig = new();

    public void Dispose() => rig.Dispose();

    public enum Change
    {
        LeaveGroup,
        StopBeingTrigger,
        MoveToMeetingLayer,
        MeetAgainInSettings,
    }

    [Theory]
    [InlineData(Change.LeaveGroup)]
    [InlineData(Change.StopBeingTrigger)]
    [InlineData(Change.MoveToMeetingLayer)]
    [InlineData(Change.MeetAgainInSettings)]
    public void A_still_overlapping_pair_allowed_to_meet_later_is_pushed_apart(Change change)
    {
        var settings = PhysicsSettings.Of(rig.Runtime);
        var block = rig.Box("Block", Vector3.Zero, new Vector3(1f), Motion.Kinematic);
        block.Layer = 4;
        var ball = rig.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        switch (change)
        {
            case Change.LeaveGroup:
                block.GetComponent<RigidBody>()!.CollisionGroup = 7;
                ball.GetComponent<RigidBody>()!.CollisionGroup = 7;
                break;
            case Change.StopBeingTrigger:
                ball.GetComponent<SphereCollider>()!.IsTrigger = true;
                break;
            default:
                ball.Layer = 3;
                settings.IgnoreLayerCollision(3, 4);
                break;
        }

        rig.Frames(10);
        Assert.Equal(0.6f, ball.Transform.Position.Y, 1e-4f);

        switch (change)
        {
            case Change.LeaveGroup:
                ball.GetComponent<RigidBody>()!.CollisionGroup = 0;
                break;
            case Change.StopBeingTrigger:
                ball.GetComponent<SphereCollider>()!.IsTrigger = false;
                break;
            case Change.MoveToMeetingLayer:
                ball.Layer = 5;
                break;
            case Change.MeetAgainInSettings:
                settings.IgnoreLayerCollision(3, 4, ignore: false);
                break;
        }

        rig.Frames(30);

        Assert.True(ball.Transform.Position.Y > 0.7f, $"the ball should be pushed out of the block, y = {ball.Transform.Position.Y}");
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
