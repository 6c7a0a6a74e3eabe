/*
 * Checks running, turning, jumping and crouching of a character motor that is driven through a
 * control pad in a small physics world. xUnit builds a new instance for each test, so the
 * constructor gives every test its own ground and a runner that has already settled on it. A test
 * sets values on the pad, steps frames and reads the outcome from the motor. A jump is a request
 * that stays on the pad until it is cleared through the control interface, so a pad still asking
 * for one shows that the jump was held back.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Puppets;

public sealed class CharacterMotorTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Pad pad;
    private readonly CharacterMotor motor;

    public CharacterMotorTests()
    {
        var ground = new SceneObject(world.Runtime, "Ground");
        // Half the slab's thickness below zero, which puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        var runner = new SceneObject(world.Runtime, "Runner") { Layer = 9 };
        runner.Transform.Position = new Vector3(0, 0.05f, 0);
        var body = runner.AddComponent<RigidBody>();
        body.Mass = 60;
        body.Locks = BodyLocks.Upright;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0, 0.85f, 0);
        capsule.Friction = 0;
        pad = runner.AddComponent<Pad>();
        motor = runner.AddComponent<CharacterMotor>();
        motor.GroundProbe = 0.85f;
        // Clears bit 9, the runner's own layer, so that the ground check cannot take the runner's
        // capsule for ground.
        motor.GroundMask = ~(1 << 9);
        // The runner starts 0.05 above the slab; these frames let it land before a test begins.
        world.Frames(60);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void FullMove_RunsAtRunningSpeed_AndTurnsTowardsIt()
    {
        pad.Move = Vector3.UnitX;
        world.Frames(90);

        Assert.InRange(motor.Speed, 3.4f, 3.5f);
        Assert.True(Vector3.Dot(motor.Transform.Forward, Vector3.UnitX) > 0.99f);

        // 0.4 of a full move should give 0.4 of the running speed: 0.4 * 3.5 = 1.4, the middle of
        // the range below.
        pad.Move = Vector3.UnitX * 0.4f;
        world.Frames(60);
        Assert.InRange(motor.Speed, 1.35f, 1.45f);
    }

    [Fact]
    public void RequestOnTheGround_JumpsAndIsCleared()
    {
        Assert.True(motor.IsGrounded);
        pad.Jump = true;

        world.Frames(10);

        Assert.False(pad.Jump);
        Assert.True(motor.Transform.Position.Y > 0.3f);
    }

    [Fact]
    public void RequestInTheAir_StaysPending_UntilLandedAndTheRepeatDelayHasPassed()
    {
        pad.Jump = true;
        world.Frames(5);
        // The first request was used up at take-off, so this is a second one, made in the air.
        pad.Jump = true;

        var jumpsSeen = 0;
        var landedFrame = -1;
        var secondJumpFrame = -1;
        // Subscribed after the first take-off, so a count of 1 means the second jump.
        motor.Jumped += () => jumpsSeen++;
        for (var frame = 0; frame < 200 && secondJumpFrame < 0; frame++)
        {
            world.Frames(1);
            if (landedFrame < 0 && motor.IsGrounded)
            {
                landedFrame = frame;
            }

            if (jumpsSeen == 1)
            {
                secondJumpFrame = frame;
            }
        }

        Assert.True(landedFrame > 20, "the first jump should take a while to come down");
        // The delay is in seconds and is turned into frames at 60 Hz; one frame is allowed for
        // rounding.
        Assert.True(secondJumpFrame - landedFrame >= (int)(motor.JumpRepeatDelay * 60) - 1, $"landed {landedFrame}, jumped again {secondJumpFrame}");
        Assert.False(pad.Jump);
    }

    [Fact]
    public void Crouching_HoldsTheJumpBack_AndSlowsTheRun()
    {
        pad.Crouch = true;
        pad.Jump = true;
        pad.Move = Vector3.UnitZ;
        world.Frames(60);
        Assert.True(pad.Jump);
        Assert.True(motor.IsCrouching);
        Assert.InRange(motor.Speed, 1.5f, 1.6f);

        pad.Crouch = false;
        world.Frames(5);
        // Nothing asked again after the crouch ended: the held request itself was carried out.
        Assert.False(pad.Jump);
    }

    private sealed class Pad : Component, ICharacterControl
    {
        public Vector3 Move { get; set; }

        public Vector3 LookPosition { get; set; } = new(0, 0, 100);

        public bool Crouch { get; set; }

        public bool Jump { get; set; }

        bool ICharacterControl.JumpRequested => Jump;

        void ICharacterControl.ClearJump() => Jump = false;
    }
}
