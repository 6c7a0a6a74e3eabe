/*
 * Drives a puppet through standing, running, jumping, being knocked down, pulled and frozen, and
 * checks its balance state, pelvis height and joints. Each test works on a fresh PuppetStage: it
 * sets the pad, the puppet's Life or a body's velocity, then steps frames and reads the outcome.
 * Knock-down tests set Life to Dead, run some frames and set it to Alive again, after which the
 * puppet goes from LostBalance through GettingUp to Balanced. Frame counts are at 60 a second, so
 * 90 frames are 1.5 seconds.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Engine.Tests.Puppets;

public sealed class PuppetTests
{
    [Fact]
    public void StandingAlive_StaysUprightAndWhole_For600Frames()
    {
        using var stage = new PuppetStage();
        // Both start at the opposite extreme, so the first frame's height replaces them. Checking
        // the lowest and highest afterwards proves that the pelvis stayed within the band on all
        // 600 frames, not just the last.
        var low = float.MaxValue;
        var high = float.MinValue;
        var gap = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            stage.Frames(1);
            low = MathF.Min(low, stage.Pelvis.Y);
            high = MathF.Max(high, stage.Pelvis.Y);
            gap = MathF.Max(gap, stage.WorstJointGap());
            Assert.True(stage.AllFinite(), $"non-finite body at frame {frame}");
        }

        Assert.InRange(low, 0.85f, 1f);
        Assert.InRange(high, 0.85f, 1f);
        Assert.True(gap < 0.02f, $"a joint opened by {gap} m");
        Assert.Equal(PuppetBalance.Balanced, stage.Puppet.Balance);
    }

    [Fact]
    public void RunningAtFullSpeed_KeepsUpWithItsRoot_AndStaysBalanced()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        stage.Pad.Move = Vector3.UnitZ;
        var lag = 0f;
        var gap = 0f;
        for (var frame = 0; frame < 300; frame++)
        {
            stage.Frames(1);
            var offset = stage.Pelvis - stage.Root.Transform.Position;
            // The pelvis rides well above the root, so height is dropped and only the horizontal
            // distance counts as lag.
            offset.Y = 0f;
            lag = MathF.Max(lag, offset.Length());
            gap = MathF.Max(gap, stage.WorstJointGap());
        }

        // 300 frames are 5 seconds, so 15 m asks for an average above 3 m/s. Without this, a root
        // that never moved would pass the lag check.
        Assert.True(stage.Root.Transform.Position.Z > 15f, "the root should have run on");
        Assert.True(lag < 0.15f, $"pelvis fell {lag} m behind its root");
        Assert.True(gap < 0.05f, $"a joint opened by {gap} m");
        Assert.Equal(PuppetBalance.Balanced, stage.Puppet.Balance);
    }

    [Fact]
    public void JumpingWhileRunning_StaysBalancedThroughTakeOffAndLanding()
    {
        using var stage = new PuppetStage();
        stage.Pad.Move = Vector3.UnitZ;
        stage.Frames(60);
        var changes = 0;
        // Counting changes catches a stumble that recovers before the last frame, which reading
        // Balance at the end would miss.
        stage.Puppet.Changed += _ => changes++;
        stage.Pad.Jump = true;
        var highest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            stage.Frames(1);
            highest = MathF.Max(highest, stage.Pelvis.Y);
        }

        Assert.True(highest > 1.8f, $"the pelvis rose only to {highest:F2}");
        Assert.True(stage.Motor.IsGrounded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void SetDeadFromStanding_CollapsesBelow04Within15Seconds_AndAliveGetsUpAgain()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);

        stage.Puppet.Life = PuppetLife.Dead;
        // Read before any frame is run: control must be gone as soon as Life is set.
        Assert.False(stage.Puppet.CanMove);
        var fell = stage.FramesUntil(() => stage.Pelvis.Y < 0.4f, 90);
        // FramesUntil gives a positive frame count on success, so the lower bound of 1 rejects a
        // wait that ran out.
        Assert.InRange(fell, 1, 90);

        stage.Puppet.Life = PuppetLife.Alive;
        var stood = stage.FramesUntil(() => stage.Puppet.Balance == PuppetBalance.Balanced, 240);
        Assert.InRange(stood, 1, 240);
        Assert.InRange(stage.Pelvis.Y, 0.8f, 1.05f);
        Assert.True(Vector3.Distance(stage.Root.Transform.Position, stage.Puppet.FootPosition) < 0.2f, "the root should stand under the body");
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(1f, false)]
    public void HitOnTheChest_AboveTheThresholdLosesBalanceAndGetsUpWithin4Seconds_BelowItStays(float speed, bool knocked)
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        var seen = new List<PuppetBalance>();
        // Records the whole sequence of states, so a second fall or a skipped GettingUp fails the
        // test even if the puppet ends up standing.
        stage.Puppet.Changed += p => seen.Add(p.Balance);

        var ball = new SceneObject(stage.World.Runtime, "Ball");
        ball.Transform.Position = new Vector3(-1.2f, 1.25f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 60f;
        // Without gravity the ball keeps its height of 1.25 and reaches the chest at either speed.
        // The slow ball needs under a second to cross the gap, well within the 240 frames.
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);
        stage.Frames(240);

        if (knocked)
        {
            Assert.Equal([PuppetBalance.LostBalance, PuppetBalance.GettingUp, PuppetBalance.Balanced], seen);
        }
        else
        {
            Assert.Empty(seen);
        }

        Assert.Equal(PuppetBalance.Balanced, stage.Puppet.Balance);
    }

    [Fact]
    public void PulledFarFromItsTarget_LosesBalance_ALightTugDoesNot()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        // The light tug must come first, as both pulls share one stage and Pull does nothing to a
        // puppet that is already down. Over 30 frames it adds 0.3 × 30 = 9 m/s in small steps, the
        // strong one up to 90.
        Assert.Equal(PuppetBalance.Balanced, Pull(0.3f));
        Assert.Equal(PuppetBalance.LostBalance, Pull(3f));

        PuppetBalance Pull(float perFrame)
        {
            var pelvis = stage.Puppet.Body(PuppetBone.Pelvis)!;
            for (var frame = 0; frame < 30 && stage.Puppet.Balance == PuppetBalance.Balanced; frame++)
            {
                pelvis.AddVelocityChange(new Vector3(perFrame, 0f, 0f));
                stage.Frames(1);
            }

            return stage.Puppet.Balance;
        }
    }

    [Fact]
    public void WhileNotBalanced_TheControllerIgnoresMove_AndKeepsTheJumpPending()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        var start = stage.Root.Transform.Position;
        stage.Pad.Move = Vector3.UnitX;
        stage.Pad.Jump = true;

        stage.Frames(30);

        Assert.True(Vector3.Distance(start, stage.Root.Transform.Position) < 0.05f, "the root moved while the puppet was down");
        // The request is held rather than performed or dropped, even after 30 frames on the
        // ground.
        Assert.True(stage.Motor.JumpPending);
        Assert.True(stage.Motor.IsGrounded);
    }

    // Regression: a request made while the runner lay or rose was thrown away instead of waiting for it.
    [Theory]
    [InlineData(PuppetBalance.LostBalance)]
    [InlineData(PuppetBalance.GettingUp)]
    public void JumpRequestedWhileDown_IsPerformedOnceBackOnItsFeet(PuppetBalance requestedIn)
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        var jumps = 0;
        var jumpedWhileDown = false;
        stage.Motor.Jumped += () =>
        {
            jumps++;
            // Sampled at the moment of the jump and kept by the or, so one jump made while down is
            // remembered to the end.
            jumpedWhileDown |= !stage.Puppet.CanMove;
        };
        stage.Puppet.Life = PuppetLife.Dead;
        stage.Frames(10);
        if (requestedIn == PuppetBalance.LostBalance)
        {
            stage.Pad.Jump = true;
        }

        // With the 10 frames above, the puppet lies for 60 frames before it is revived, whichever
        // case runs.
        stage.Frames(50);
        stage.Puppet.Life = PuppetLife.Alive;
        Assert.True(stage.FramesUntil(() => stage.Puppet.Balance == PuppetBalance.GettingUp, 300) > 0, "never began to get up");
        if (requestedIn == PuppetBalance.GettingUp)
        {
            stage.Pad.Jump = true;
        }

        Assert.True(stage.FramesUntil(() => stage.Puppet.CanMove, 300) > 0, "never stood up");
        var groundY = stage.Root.Transform.Position.Y;
        var highest = groundY;
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Frames(1);
            highest = MathF.Max(highest, stage.Root.Transform.Position.Y);
        }

        Assert.Equal(1, jumps);
        Assert.False(jumpedWhileDown);
        // The test never clears the flag itself, so finding it false shows that the request was
        // taken from the pad.
        Assert.False(stage.Pad.Jump);
        Assert.True(highest > groundY + 0.5f, $"rose only {highest - groundY:F2} m");
    }

    [Fact]
    public void Frozen_HoldsTheRigWhereItIs()
    {
        using var stage = new PuppetStage();
        stage.Frames(30);
        stage.Puppet.Life = PuppetLife.Dead;
        // Frozen only 10 frames after the knock-down, rather than once it has settled. The
        // comparison below is exact, with no tolerance for drift.
        stage.Frames(10);
        var held = stage.Pelvis;

        stage.Puppet.Life = PuppetLife.Frozen;
        stage.Frames(60);

        Assert.Equal(held, stage.Pelvis);
    }

    [Fact]
    public void SameSeed_SameBodyPositionsAfter600Frames()
    {
        // The two runs use separate stages, and the arrays are compared bone by bone for exact
        // equality, so any state leaking between stages or varying order of work shows up here.
        Assert.Equal(Run(), Run());

        static Vector3[] Run()
        {
            using var stage = new PuppetStage();
            stage.Pad.Move = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
            // The 200, 100 and 300 frames take the rig through a run, a collapse and a recovery,
            // so contacts and balance changes are covered as well as plain motion.
            stage.Frames(200);
            stage.Puppet.Life = PuppetLife.Dead;
            stage.Frames(100);
            stage.Puppet.Life = PuppetLife.Alive;
            stage.Frames(300);
            var positions = new Vector3[Puppet.BoneCount];
            for (var i = 0; i < positions.Length; i++)
            {
                // The cast relies on the PuppetBone values running from 0 to BoneCount - 1 without
                // gaps.
                positions[i] = stage.Puppet.Body((PuppetBone)i)!.Transform.Position;
            }

            return positions;
        }
    }

    /// <summary>
    /// A runner pulled along while it gets up (a rope towing it) stands up where its body has been pulled to, and
    /// keeps its feet: left standing where it began to rise, it was far from its body and fell again at once.
    /// </summary>
    [Fact]
    public void PulledAlongWhileGettingUp_StandsWhereTheBodyIs_AndKeepsItsFeet()
    {
        using var stage = new PuppetStage();
        var (root, puppet) = stage.AddAgentRunner("Runner", new Vector3(3f, 0f, 0f));
        stage.Frames(30);
        puppet.Life = PuppetLife.Dead;
        stage.Frames(90);
        puppet.Life = PuppetLife.Alive;
        Assert.True(stage.FramesUntil(() => puppet.Balance == PuppetBalance.GettingUp, 600) > 0, "it never began to get up");
        var from = root.Transform.Position;

        const float Pull = 1.5f;
        for (var frame = 0; frame < 120 && puppet.Balance == PuppetBalance.GettingUp; frame++)
        {
            var velocity = puppet.Body(PuppetBone.Pelvis)!.Velocity;
            // Tops the pelvis up to 1.5 m/s instead of adding speed each frame: at 0.5 m/s the
            // shove is 1, at 1.5 it is zero, and above that it brakes. This tows the body
            // steadily, without the runaway a constant push would give.
            puppet.Shove(new Vector3(Pull - velocity.X, 0f, 0f));
            stage.Frames(1);
        }

        Assert.Equal(PuppetBalance.Balanced, puppet.Balance);
        // Measured from where the rise began. At 1.5 m/s, 0.6 m is about 0.4 seconds of towing, so
        // a root left behind at its starting point fails.
        Assert.True(root.Transform.Position.X - from.X > 0.6f, $"the root stayed at {root.Transform.Position}, the body is at {puppet.FootPosition}");
        // Standing up is not enough: a root far from its body would lose balance shortly after, so
        // another second is watched frame by frame.
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Frames(1);
            Assert.True(puppet.Balance == PuppetBalance.Balanced, $"fell again {frame + 1} frames after standing up");
        }
    }
}
