using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Engine.Tests.Puppets;

/// <summary>What fells a standing puppet and what it takes on its feet, and the cause it names for a fall.</summary>
public sealed class PuppetFallTests
{
    /// <summary>Knocked again while it lies, rises or has just stood up, a runner is not floored, nor kept down, a second time.</summary>
    [Theory]
    [InlineData(PuppetBalance.LostBalance, 0)]
    [InlineData(PuppetBalance.GettingUp, 0)]
    [InlineData(PuppetBalance.Balanced, 10)]
    public void KnockedAgainWhileItRecovers_DoesNotFallAgain(PuppetBalance when, int framesAfter)
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        var falls = 0;
        var was = PuppetBalance.Balanced;
        stage.Puppet.Changed += p =>
        {
            falls += p.Balance == PuppetBalance.LostBalance && was != PuppetBalance.LostBalance ? 1 : 0;
            was = p.Balance;
        };

        stage.Puppet.Life = PuppetLife.Dead;
        Assert.Equal(PuppetFall.KnockDown, stage.Puppet.LastFall);
        stage.Frames(120);
        stage.Puppet.Life = PuppetLife.Alive;
        Assert.True(stage.Puppet.Balance == when || stage.FramesUntil(() => stage.Puppet.Balance == when, 300) > 0, $"never {when}");
        stage.Frames(framesAfter);

        // The knock-down's second of limpness does not keep it down: it is rising or up before that second ends.
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(59);
        Assert.NotEqual(PuppetBalance.LostBalance, stage.Puppet.Balance);
        Assert.Equal(1, falls);
    }

    /// <summary>A knock-down that finds it already lying (still in the sweep) does not start its time down over when it ends.</summary>
    [Fact]
    public void KnockedAgainWhileItLies_GetsUpWhenTheFirstKnockDownSaysSo()
    {
        using var stage = new PuppetStage();
        stage.Puppet.SettleSpeed = 0f;
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(60);
        stage.Puppet.Life = PuppetLife.Alive;
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(60);
        Assert.Equal(PuppetBalance.LostBalance, stage.Puppet.Balance);

        stage.Puppet.Life = PuppetLife.Alive;

        var left = (int)(stage.Puppet.MaxLostTime * 60f) - 90;
        Assert.True(stage.FramesUntil(() => stage.Puppet.Balance != PuppetBalance.LostBalance, left + 5) > 0, "the second knock-down kept it down");
    }

    [Fact]
    public void KnockedWellAfterStandingUp_FallsAgain()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(60);
        stage.Puppet.Life = PuppetLife.Alive;
        Assert.True(stage.FramesUntil(() => stage.Puppet.Balance == PuppetBalance.Balanced, 300) > 0);
        stage.Frames((int)(Puppet.RiseGrace * 60f) + 30);

        stage.Puppet.Life = PuppetLife.Dead;

        Assert.Equal(PuppetBalance.LostBalance, stage.Puppet.Balance);
        Assert.True(stage.FramesUntil(() => stage.Pelvis.Y < 0.4f, 90) > 0, "the second knock-down should floor it too");
    }

    /// <summary>
    /// A pull on the body with no shove behind it is followed by the feet of a puppet that keeps them; a shove of
    /// the rig, a hard push, fells it all the same, and so does the pull one that does not keep its feet.
    /// </summary>
    [Theory]
    [InlineData(true, false, PuppetBalance.Balanced)]
    [InlineData(false, false, PuppetBalance.LostBalance)]
    [InlineData(true, true, PuppetBalance.LostBalance)]
    public void PulledOrShoved_KeepsItsFeetOnlyWhenNothingShovedIt(bool keepFeet, bool shove, PuppetBalance expected)
    {
        using var stage = new PuppetStage();
        stage.Puppet.KeepFeet = keepFeet;
        stage.Frames(30);
        var from = stage.Root.Transform.Position;
        var pelvis = stage.Puppet.Body(PuppetBone.Pelvis)!;
        for (var frame = 0; frame < 30 && stage.Puppet.Balance == PuppetBalance.Balanced; frame++)
        {
            if (shove)
            {
                stage.Puppet.Shove(new Vector3(3f, 0f, 0f));
            }
            else
            {
                pelvis.AddVelocityChange(new Vector3(3f, 0f, 0f));
            }

            stage.Frames(1);
        }

        Assert.Equal(expected, stage.Puppet.Balance);
        if (expected == PuppetBalance.Balanced)
        {
            Assert.True(stage.Root.Transform.Position.X - from.X > 1f, $"the feet stayed at {stage.Root.Transform.Position}");
        }
        else
        {
            Assert.Equal(PuppetFall.Drift, stage.Puppet.LastFall);
        }
    }

    /// <summary>The same blow that fells a runner when the course deals it only shoves it when another runner does.</summary>
    [Theory]
    [InlineData(false, PuppetBalance.LostBalance)]
    [InlineData(true, PuppetBalance.Balanced)]
    public void ABlowFromAnotherRunner_DoesNotKnock(bool fromRunner, PuppetBalance expected)
    {
        using var stage = new PuppetStage();
        stage.Puppet.KeepFeet = true;
        stage.Frames(30);
        var ball = new SceneObject(stage.World.Runtime, "Ball");
        ball.Transform.Position = new Vector3(-1.2f, 1.25f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        if (fromRunner)
        {
            ball.AddComponent<PuppetPart>();
        }

        var body = ball.AddComponent<RigidBody>();
        body.Mass = 60f;
        body.UseGravity = false;
        body.Velocity = new Vector3(9f, 0f, 0f);
        var lowest = PuppetBalance.Balanced;
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Frames(1);
            lowest = stage.Puppet.Balance == PuppetBalance.LostBalance ? PuppetBalance.LostBalance : lowest;
        }

        Assert.Equal(expected, lowest);
        if (!fromRunner)
        {
            Assert.Equal(PuppetFall.Hit, stage.Puppet.LastFall);
        }
    }
}
