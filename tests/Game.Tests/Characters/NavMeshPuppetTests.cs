/*
 * Drives a NavMeshPuppet with a ScriptedAgent, so the tests choose velocity, path status and mesh
 * state themselves. The constructor puts Puppet, Animator and driver on one runner, stands it on a
 * ground box and records the driver's three events in two lists. Each test then sets agent or
 * puppet state, steps the world by frames, and reads the agent, the animator and the lists. xUnit
 * builds a new instance for each test case, so the lists start empty each time.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Engine.Animation;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class NavMeshPuppetTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly ScriptedAgent agent = new();
    private readonly NavMeshPuppet driver;
    private readonly Animator animator;
    private readonly Puppet puppet;
    private readonly List<string> events = [];
    private readonly List<int> requests = [];

    public NavMeshPuppetTests()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0, where the
        // runner stands.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<TetherRun.Engine.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var runner = new SceneObject("Runner");
        puppet = runner.AddComponent<Puppet>();
        animator = runner.AddComponent<Animator>();
        driver = runner.AddComponent<NavMeshPuppet>();
        driver.agent = agent;
        driver.puppet = puppet;
        driver.animator = animator;
        driver.MyIndex = 3;
        driver.target = new SceneObject("Target").Transform;
        driver.target.Position = new Vector3(1f, 0f, 40f);
        driver.PuppetEvent += () => events.Add("puppet");
        driver.StumbleEvent += () => events.Add("stumble");
        driver.NextWayPoint += requests.Add;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 3.2f, 0f, 1.6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1.2f, 0.9f, 0f, 0.75f)]
    public void Forward_IsHalfTheAgentsSpeed(float x, float y, float z, float forward)
    {
        // Forward comes from the length of the whole vector, vertical part included: (1.2, 0.9, 0)
        // has length 1.5 and gives 0.75.
        agent.Velocity = new Vector3(x, y, z);

        world.Frames(1);

        Assert.True(agent.IsOn);
        Assert.Equal(driver.target!.Position, agent.Destination);
        Assert.Equal(forward, animator.GetFloat("Forward"), 4);
    }

    [Fact]
    public void BalanceChanges_SwitchTheAgent_AndRaiseOneEventEach_AndFreezeForwardWhileDown()
    {
        agent.Velocity = new Vector3(0f, 0f, 3f);
        world.Frames(3);
        // Three balanced frames leave one entry, so the event marks a change of balance and is not
        // repeated per frame.
        Assert.Equal(["puppet"], events);

        puppet.Life = PuppetLife.Dead;
        // Both values are changed while the puppet is down. Forward must keep 1.5, half of the
        // earlier speed 3, and the zeroed destination must not be overwritten with the target.
        agent.Velocity = new Vector3(0f, 0f, 1f);
        agent.Destination = Vector3.Zero;
        world.Frames(30);
        Assert.False(agent.IsOn);
        Assert.Equal(["puppet", "stumble"], events);
        Assert.Equal(1.5f, animator.GetFloat("Forward"));
        Assert.Equal(Vector3.Zero, agent.Destination);

        puppet.Life = PuppetLife.Alive;
        var seen = new HashSet<PuppetBalance>();
        // Getting up takes a varying number of frames, so the loop stops at balance or after 600
        // frames. The agent must match the balance after each single step, which also covers the
        // getting-up phase.
        for (var frame = 0; frame < 600 && puppet.Balance != PuppetBalance.Balanced; frame++)
        {
            seen.Add(puppet.Balance);
            world.Frames(1);
            Assert.True(agent.IsOn == (puppet.Balance == PuppetBalance.Balanced), $"agent on {agent.IsOn} while {puppet.Balance}");
        }

        Assert.Contains(PuppetBalance.GettingUp, seen);
        world.Frames(1);

        Assert.Equal(PuppetBalance.Balanced, puppet.Balance);
        Assert.True(agent.IsOn);
        Assert.Equal(["puppet", "stumble", "puppet"], events);
        // Forward follows the agent again: the velocity of 1 set while down now gives 0.5.
        Assert.Equal(0.5f, animator.GetFloat("Forward"));
    }

    [Fact]
    public void RunnersStumble_PlaysTheStumbleSoundOnce()
    {
        using (world.Runtime.Lifecycle.Build())
        {
            var info = driver.SceneObject.AddComponent<Character_AI_Info>();
            info._NavMeshPuppet = driver;
            info._NavMeshAgent = new SceneObject("Spare agent").AddComponent<NavMeshAgent>();
            info._GameSetting = world.Assets.Settings;
            info._AudioSourcce = driver.SceneObject.AddComponent<TetherRun.Engine.Audio.AudioSource>();
        }

        world.Frames(2);

        puppet.Life = PuppetLife.Dead;
        world.Frames(30);

        // Fails on silence as well as on a repeat during the 30 frames spent down.
        Assert.Single(world.Trace.OfKind("sound"));
    }

    [Theory]
    [InlineData(NavPathStatus.Complete, 4)]
    [InlineData(NavPathStatus.Partial, 0)]
    [InlineData(NavPathStatus.Invalid, 0)]
    public void CompletePath_AsksForTheNextWaypointEveryFrame(NavPathStatus status, int asked)
    {
        agent.PathStatus = status;

        world.Frames(4);

        // Four frames with a complete path give four requests, each carrying MyIndex 3. In the
        // zero cases the check on the indices passes on an empty list.
        Assert.Equal(asked, requests.Count);
        Assert.All(requests, index => Assert.Equal(3, index));
    }

    [Fact]
    public void OffTheMesh_NoDestinationAndNoForward_ButTheRequestStillFollowsThePath()
    {
        agent.IsOnNavMesh = false;
        agent.PathStatus = NavPathStatus.Complete;
        agent.Velocity = Vector3.UnitZ;

        world.Frames(1);

        // The scripted destination starts at zero and the target lies at (1, 0, 40), so zero here
        // means the driver never wrote it.
        Assert.Equal(Vector3.Zero, agent.Destination);
        Assert.False(animator.HasFloat("Forward"));
        Assert.Single(requests);
    }

    [Fact]
    public void MissingAgent_DoesNothing()
    {
        // Only the driver's reference is cleared. The scripted agent still reports a complete
        // path, which would otherwise produce a request per frame.
        driver.agent = null;
        agent.PathStatus = NavPathStatus.Complete;

        world.Frames(3);

        Assert.Empty(events);
        Assert.Empty(requests);
    }
}
