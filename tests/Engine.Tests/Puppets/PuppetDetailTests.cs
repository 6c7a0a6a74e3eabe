using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Engine.Tests.Puppets;

public sealed class PuppetDetailTests
{
    [Fact]
    public void FarFromTheFocus_RunsRestingOnItsRoot_AndWakesWhenTheFocusComesNear()
    {
        using var stage = new PuppetStage();
        var focus = new SceneObject(stage.World.Runtime, "Camera");
        focus.Transform.Position = new Vector3(0f, 4f, -100f);
        stage.Puppet.Focus = focus.Transform;
        stage.Frames(30);
        // The focus is already 100 m away here, so distance alone must not start resting while no
        // far distance is set.
        Assert.False(stage.Puppet.IsResting, "no far distance, no resting");

        stage.Puppet.FarDistance = 30f;
        // Runs along +Z, away from the focus, so the distance only grows and the puppet stays far.
        stage.Pad.Move = Vector3.UnitZ;
        var lag = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            stage.Frames(1);
            var offset = stage.Pelvis - stage.Root.Transform.Position;
            // The pelvis rides about a metre above the root, so only the horizontal offset counts
            // as lag.
            offset.Y = 0f;
            lag = MathF.Max(lag, offset.Length());
        }

        Assert.True(stage.Puppet.IsResting);
        Assert.True(stage.Puppet.Body(PuppetBone.Pelvis)!.IsKinematic);
        Assert.True(stage.Root.Transform.Position.Z > 10f, "the root should have run on");
        Assert.True(lag < 0.15f, $"pelvis fell {lag} m behind its root");
        Assert.InRange(stage.Pelvis.Y, 0.8f, 1.1f);

        // About 7.2 m from the root (4 up, 6 back), well inside the 30 m limit; one frame must be
        // enough to wake.
        focus.Transform.Position = stage.Root.Transform.Position + new Vector3(0f, 4f, -6f);
        stage.Frames(1);
        Assert.False(stage.Puppet.IsResting);
        Assert.False(stage.Puppet.Body(PuppetBone.Pelvis)!.IsKinematic);
        stage.Frames(120);
        Assert.Equal(PuppetBalance.Balanced, stage.Puppet.Balance);
        Assert.True(stage.WorstJointGap() < 0.05f, $"a joint opened by {stage.WorstJointGap()} m");
    }

    [Theory]
    [InlineData("shove")]
    [InlineData("dead")]
    [InlineData("ball")]
    public void Resting_WakesWhenHit_AndFallsLikeAFullRig(string hit)
    {
        using var stage = new PuppetStage();
        var focus = new SceneObject(stage.World.Runtime, "Camera");
        focus.Transform.Position = new Vector3(0f, 4f, -100f);
        stage.Puppet.Focus = focus.Transform;
        stage.Puppet.FarDistance = 30f;
        stage.Frames(60);
        Assert.True(stage.Puppet.IsResting);

        switch (hit)
        {
            case "shove":
                stage.Puppet.Shove(new Vector3(8f, 1f, 0f));
                break;
            case "dead":
                stage.Puppet.Life = PuppetLife.Dead;
                break;
            default:
                var ball = new SceneObject(stage.World.Runtime, "Ball");
                // Starts 2 m to the side at 12 m/s, so it arrives within about 10 frames, inside
                // the 30 allowed for waking.
                ball.Transform.Position = stage.Pelvis + new Vector3(-2f, 0.4f, 0f);
                ball.AddComponent<SphereCollider>().Radius = 0.3f;
                var body = ball.AddComponent<RigidBody>();
                body.Mass = 80f;
                body.Velocity = new Vector3(12f, 0f, 0f);
                break;
        }

        // FramesUntil gives -1 when the limit runs out and counts from 1 otherwise, so a positive
        // result means it happened.
        var woke = stage.FramesUntil(() => !stage.Puppet.IsResting, 30);
        Assert.True(woke > 0, "the hit should wake the rig");
        var down = stage.FramesUntil(() => stage.Puppet.Balance != PuppetBalance.Balanced, 120);
        Assert.True(down > 0, "the hit should knock the rig over");
        Assert.True(stage.AllFinite());
    }
}
