using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Puppets;

/// <summary>A rig on a root that something else throws, and a rig that is down with its root following it.</summary>
public sealed class PuppetFlightTests
{
    /// <summary>
    /// A runner moved like an agent (kinematic, 3 m/s), then made physical and thrown as a jump throws it: the rig
    /// flies with its root, on its feet. Throws measured in races: long and high, steep and sideways, a hop.
    /// </summary>
    [Theory]
    [InlineData(-14f, 17f, 1.6f)]
    [InlineData(1.1f, 20.7f, 13.9f)]
    [InlineData(0f, 5f, 0f)]
    public void ThrownFromAnAgentsRun_TheRigFliesWithItsRoot_OnItsFeet(float x, float y, float z)
    {
        using var stage = new PuppetStage();
        var (root, puppet) = stage.AddAgentRunner("Agent runner", new Vector3(3f, 0f, 0f));
        stage.Frames(30);
        var body = root.GetComponent<RigidBody>()!;
        var run = new Vector3(0f, 0f, 3f);
        for (var frame = 0; frame < 60; frame++)
        {
            root.Transform.Position += run * (float)TestWorld.Dt;
            stage.Frames(1);
        }

        Assert.Equal(PuppetBalance.Balanced, puppet.Balance);
        body.IsKinematic = false;
        body.AddVelocityChange(new Vector3(x, y, z));
        var start = root.Transform.Position;
        for (var frame = 0; frame < 30; frame++)
        {
            stage.Frames(1);
            Assert.True(puppet.Balance == PuppetBalance.Balanced, $"lost its balance {frame + 1} frames into the flight");
        }

        Assert.True(Vector3.Distance(root.Transform.Position, start) > 2f, "the root should have flown");
        Assert.True(Vector3.Distance(puppet.FootPosition, root.Transform.Position) < 0.6f, $"the body is at {puppet.FootPosition}, its root at {root.Transform.Position}");
    }

    /// <summary>
    /// A body that is down leads its root, a physical capsule, which is taken along once the body is well above
    /// it. Thrown up hard (a yank, a blast), the body must fly no higher than the throw carries it: the root
    /// following the body must not carry the body along in turn, or each feeds the other until they fly off.
    /// </summary>
    [Fact]
    public void DownAndThrownUp_FliesNoHigherThanTheThrow()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(90);
        var from = stage.Pelvis.Y;
        const float Throw = 12f;
        stage.Puppet.Shove(new Vector3(0f, Throw, 0f));

        var highest = from;
        for (var frame = 0; frame < 180; frame++)
        {
            stage.Frames(1);
            Assert.True(stage.AllFinite(), $"non-finite body at frame {frame}");
            highest = MathF.Max(highest, stage.Pelvis.Y);
        }

        var apex = from + (Throw * Throw / (2f * 9.81f));
        Assert.InRange(highest, from + 3f, apex + 0.5f);
    }

    /// <summary>A body hanging on a rope with nothing under it stays down; getting up there would stand it on air.</summary>
    [Fact]
    public void HangingOverNothing_StaysDown()
    {
        using var stage = new PuppetStage();
        stage.Root.Transform.Position = new Vector3(50f, 0f, 30f);
        stage.Frames(1);
        var rope = new SceneObject(stage.World.Runtime, "Rope").AddComponent<Rope>();
        rope.RestLength = 2f;
        rope.Start.AttachTo(new Vector3(50f, 3f, 30f));
        rope.End.AttachTo(stage.Puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Alive;

        for (var frame = 0; frame < 360; frame++)
        {
            stage.Frames(1);
            Assert.True(stage.Puppet.Balance == PuppetBalance.LostBalance, $"{stage.Puppet.Balance} in mid-air, {frame + 1} frames after coming to");
        }
    }
}
