/*
 * Tests two jump components that share a name, on a runner whose movement passes between its agent
 * and its rigid body. At rest the body is kinematic and the agent moves the runner; in a jump the
 * body is dynamic and the agent is stopped. The constructor builds the runner and a distant
 * player, and each test adds one jump component, raises the static Jump event and steps frames.
 * The checks cover the delay, the take-off speed, the hand-back and the cases where no hand-back
 * comes.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class RunnerJumpTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly ScriptedAgent agent = new() { IsOn = true, UpdatePosition = true, Velocity = new Vector3(0f, 0f, 3f) };
    private readonly SceneObject runner = new("Runner");
    private readonly RigidBody body;
    private readonly RigidBody player;

    public RunnerJumpTests()
    {
        body = runner.AddComponent<RigidBody>();
        body.Locks = BodyLocks.Upright;
        body.IsKinematic = true;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        // Half of the height 1.7, so the capsule's lowest point is at the runner's origin, which
        // starts 0.02 above the ground's top face.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        runner.Transform.Position = new Vector3(0f, 0.02f, 0f);

        var playerObject = new SceneObject("Player");
        player = playerObject.AddComponent<RigidBody>();
        // Without gravity the player does not fall, so its velocity stays the one a test assigns.
        player.UseGravity = false;
        playerObject.Transform.Position = new Vector3(20f, 5f, 0f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The world steps 60 frames a second: 0.2 s is 12 frames. Rounding avoids losing a frame when
    /// the product falls just below a whole number.
    /// </summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    private void Ground(float size = 40f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// The bare name is a different type from GamePlay.NavMeshAgentJump. This one also needs the
    /// player's body, for forward momentum, and an object to cast its ground ray from.
    /// </summary>
    private NavMeshAgentJump Full(float delay = 0.2f)
    {
        var jump = runner.AddComponent<NavMeshAgentJump>();
        jump.agent = agent;
        jump._DelayJumpValue = delay;
        jump._PlayerRigidbody = player;
        jump.RaycastPosition = runner;
        return jump;
    }

    private GamePlay.NavMeshAgentJump Reduced(float delay = 0.2f)
    {
        var jump = runner.AddComponent<GamePlay.NavMeshAgentJump>();
        jump.agent = agent;
        jump._DelayJumpValue = delay;
        return jump;
    }

    /// <summary>
    /// A standing player adds no forward speed, while a player moving at 4 gives a take-off of
    /// about 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 15f)]
    public void TakeOff_AfterTheDelay_ThrowsUpAndForwardWithThePlayersMomentum(float playerSpeed, float forward)
    {
        Ground();
        var jump = Full();
        world.Frames(2);
        player.Velocity = new Vector3(0f, 0f, playerSpeed);

        Static_Events.Jump.Jump?.Invoke();
        // The flag is raised at the request, before the delay has passed, while the body is still
        // kinematic.
        Assert.True(jump.isJumping);
        // Ten of the twelve delay frames pass with the body still kinematic; three more reach
        // frame 13, just past take-off.
        world.Frames(Frames(0.2) - 2);
        Assert.True(body.IsKinematic);
        world.Frames(3);

        Assert.False(body.IsKinematic);
        Assert.True(agent.IsStopped);
        Assert.False(agent.UpdatePosition);
        // The range is wider below than above, so some speed may be lost after take-off but almost
        // none gained.
        Assert.InRange(body.Velocity.Z, forward - 0.5f, forward + 0.01f);
        Assert.InRange(body.Velocity.Y, 3.5f, 5f);
    }

    [Fact]
    public void Landing_HandsTheRunnerBackToItsAgent_OnceTheRayFindsGround()
    {
        Ground();
        var jump = Full();
        world.Frames(2);
        Static_Events.Jump.Jump?.Invoke();
        // 96 frames cover the 12-frame delay, the flight and the landing.
        world.Frames(Frames(1.6));

        Assert.False(jump.isJumping);
        Assert.True(body.IsKinematic);
        Assert.False(agent.IsStopped);
        Assert.True(agent.UpdatePosition);
    }

    public enum Case
    {
        AgentOff,
        WhileJumping,
        NoGround,
        DisabledMidJump,
    }

    [Theory]
    [InlineData(Case.AgentOff)]
    [InlineData(Case.WhileJumping)]
    [InlineData(Case.NoGround)]
    [InlineData(Case.DisabledMidJump)]
    public void EdgeCases(Case which)
    {
        if (which != Case.NoGround)
        {
            Ground();
        }

        var jump = Full();
        world.Frames(2);
        switch (which)
        {
            case Case.AgentOff:
                // With the agent off the request is refused outright: no flag, no stopped agent
                // and no take-off later.
                agent.IsOn = false;
                Static_Events.Jump.Jump?.Invoke();
                world.Frames(Frames(0.5));
                Assert.False(jump.isJumping);
                Assert.True(body.IsKinematic);
                Assert.False(agent.IsStopped);
                break;
            case Case.WhileJumping:
                Static_Events.Jump.Jump?.Invoke();
                // 24 frames is twice the delay, so the runner is already in the air when the
                // second request comes.
                world.Frames(Frames(0.4));
                var airborne = body.Velocity;
                Static_Events.Jump.Jump?.Invoke();
                world.Frames(1);
                Assert.True(body.Velocity.Y < airborne.Y, "a second take-off while airborne");
                world.Frames(Frames(1.5));
                Assert.False(jump.isJumping);
                break;
            case Case.NoGround:
                Static_Events.Jump.Jump?.Invoke();
                // Three seconds without ground leave the runner in its jump state, because this
                // component hands back only when its ray hits something.
                world.Frames(Frames(3));
                Assert.True(jump.isJumping);
                Assert.False(body.IsKinematic);
                Assert.True(agent.IsStopped);
                Assert.False(agent.UpdatePosition);
                break;
            case Case.DisabledMidJump:
                Static_Events.Jump.Jump?.Invoke();
                world.Frames(Frames(0.4));
                // Disabling stops the hand-back: two seconds later the flag, the stopped agent and
                // the dynamic body are all unchanged.
                jump.Enabled = false;
                world.Frames(Frames(2));
                Assert.True(jump.isJumping);
                Assert.True(agent.IsStopped);
                Assert.False(agent.UpdatePosition);
                Assert.False(body.IsKinematic);
                Static_Events.Jump.Jump?.Invoke();
                Assert.True(jump.isJumping);
                break;
        }
    }

    [Fact]
    public void Reduced_JumpsStraightUp_AndHandsBackRightAfterTheDuration_WithoutAGroundTest()
    {
        // No ground at all: the reduced jump hands back anyway.
        var jump = Reduced();
        world.Frames(2);
        // The player moves, but this component has no reference to its body, so the runner's
        // forward speed must stay 0.
        player.Velocity = new Vector3(0f, 0f, 4f);
        Static_Events.Jump.Jump?.Invoke();
        world.Frames(Frames(0.2) + 1);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.InRange(body.Velocity.Y, 4f, 5f);

        // The jump lasts one second after the 12-frame delay, so it ends around frame 72. Here 71
        // frames have passed and it is still running; three more bring it to 74, past the end.
        world.Frames(Frames(1) - 2);
        Assert.True(jump.isJumping);
        world.Frames(3);
        Assert.False(jump.isJumping);
        Assert.True(body.IsKinematic);
        Assert.False(agent.IsStopped);
        Assert.True(agent.UpdatePosition);
    }
}
