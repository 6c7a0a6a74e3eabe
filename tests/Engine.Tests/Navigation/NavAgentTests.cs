/*
 * Checks how NavMeshAgent moves its object over the fixture's track: speed, height, avoidance,
 * partial paths, warping, switches and links over a gap. Xunit makes a new instance for each test
 * case, so each gets its own world with a surface carrying the mesh without links; the link tests
 * swap in the linked mesh before they add an agent. Tests set a destination, run frames and
 * compare the result with numbers taken from the fixture's sizes.
 */
using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly NavMeshSurface track;

    public NavAgentTests()
    {
        track = new SceneObject(world.Runtime, "Track").AddComponent<NavMeshSurface>();
        track.Mesh = NavFixture.Mesh();
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(2f, 0f, 1f, 0f, 0f, 9f)]
    [InlineData(3.2f, 0f, 1f, 0f, 0f, 9f)]
    [InlineData(5f, -2f, 1f, 2f, 0f, 9f)]
    [InlineData(3.2f, 0f, 2f, 0f, 2f, 24f)]
    public void Agent_ReachesItsDestinationAtItsSpeed(float speed, float x0, float z0, float x1, float y1, float z1)
    {
        var start = new Vector3(x0, 0f, z0);
        var destination = new Vector3(x1, y1, z1);
        var agent = Agent("Runner", start, destination);
        agent.Speed = speed;
        // Such a high acceleration makes starting and braking take next to no time, so the trip
        // should last distance divided by speed.
        agent.Acceleration = 1000f;

        var frames = 0;
        while (Vector3.Distance(agent.Transform.Position, destination) > 0.02f && frames < 1000)
        {
            world.Frames(1);
            frames++;
        }

        // The distance is taken on the ground plan. From z 2 to z 24 at 3.2 that is 22 / 3.2,
        // about 6.9 s; the ramp's slope adds only 0.2 units to the way, well within the 5 percent
        // allowed.
        var expected = Vector2.Distance(new Vector2(x0, z0), new Vector2(x1, z1)) / speed;
        Assert.InRange(frames * (float)TestWorld.Dt, expected * 0.95f, expected * 1.05f);
        // The loop can end up to 0.02 short of the goal with the agent still moving; one more
        // frame lets it arrive and its velocity drop to exactly zero.
        world.Frames(1);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_FollowsTheRampHeight()
    {
        var agent = Agent("Runner", new Vector3(0f, 0f, 2f), new Vector3(0f, 2f, 24f));

        while (agent.Transform.Position.Z < 15f)
        {
            world.Frames(1);
        }

        // The ramp climbs 2 units over z 10 to 20, so the height is (z - 10) / 5, for example 1 at
        // z 15. Both sides are scaled by 5, so the tolerance of 0.15 means 0.03 in height.
        Assert.Equal(agent.Transform.Position.Z - 10f, agent.Transform.Position.Y * 5f, 0.15f);
    }

    [Fact]
    public void AgentsCrossingHeadOn_PassWithoutOverlapping()
    {
        // Both run on the line x 0 in opposite directions, so they are bound to meet unless they
        // step aside.
        var north = Agent("North", new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 9f));
        var south = Agent("South", new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 1f));
        north.Speed = south.Speed = 3.2f;

        var closest = float.MaxValue;
        for (var frame = 0; frame < 300; frame++)
        {
            world.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(north.Transform.Position, south.Transform.Position));
        }

        // Distances run from centre to centre, so touching means the sum of the two radii; 0.1 of
        // overlap is let through.
        Assert.True(closest >= north.Radius + south.Radius - 0.1f, $"they came within {closest}");
        Assert.True(Vector3.Distance(north.Transform.Position, north.Destination) < 0.1f, $"north ended at {north.Transform.Position}");
        Assert.True(Vector3.Distance(south.Transform.Position, south.Destination) < 0.1f, $"south ended at {south.Transform.Position}");
    }

    [Fact]
    public void AgentMeetingAnObstacle_WalksRoundIt()
    {
        var agent = Agent("Runner", new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 9f));
        var player = new SceneObject(world.Runtime, "Player");
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        var obstacle = player.AddComponent<NavObstacle>();

        var closest = float.MaxValue;
        for (var frame = 0; frame < 300; frame++)
        {
            // The obstacle walks slowly towards the agent, as a player might.
            player.Transform.Position -= new Vector3(0f, 0f, 0.5f * (float)TestWorld.Dt);
            // The obstacle is moved before the frame runs, so the distance below is measured after
            // the agent has had its step against the new place.
            world.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(agent.Transform.Position, player.Transform.Position));
        }

        Assert.True(closest >= agent.Radius + obstacle.Radius - 0.1f, $"it came within {closest}");
        Assert.True(Vector3.Distance(agent.Transform.Position, agent.Destination) < 0.1f, $"it ended at {agent.Transform.Position}");
    }

    [Fact]
    public void AgentsSentToOneSpot_SettleSideBySideInsteadOfJostling()
    {
        var spot = new Vector3(0f, 0f, 8f);
        var agents = new[]
        {
            Agent("A", new Vector3(-2f, 0f, 1f), spot),
            Agent("B", new Vector3(0f, 0f, 1f), spot),
            Agent("C", new Vector3(2f, 0f, 1f), spot),
        };

        world.Frames(600);

        foreach (var agent in agents)
        {
            Assert.True(agent.Velocity.Length() < 0.01f, $"{agent.Name} still moves at {agent.Velocity}");
            // Only one agent can stand on the spot itself, so the others may rest anywhere within
            // 2 units of it, as long as they are still and apart.
            Assert.True(Vector3.Distance(agent.Transform.Position, spot) < 2f, $"{agent.Name} waits at {agent.Transform.Position}");
        }

        Assert.True(Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position) > 0.7f);
        Assert.True(Vector3.Distance(agents[1].Transform.Position, agents[2].Transform.Position) > 0.7f);
        Assert.True(Vector3.Distance(agents[0].Transform.Position, agents[2].Transform.Position) > 0.7f);
    }

    [Fact]
    public void AgentSentOverTheGap_StopsAtTheEdgeWithAPartialPath()
    {
        var agent = Agent("Runner", new Vector3(0f, 0f, 2f), NavFixture.BeyondGap);

        world.Frames(600);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The platform ends at z 26 and the mesh stops one radius short of it, so the agent waits
        // at 25.6, at the platform's height of 2.
        Assert.Equal(26f - NavFixture.Radius, agent.Transform.Position.Z, 0.05f);
        Assert.Equal(2f, agent.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Warp_MovesAtOnceOntoTheMeshAndRefusesPointsFarFromIt()
    {
        var agent = Agent("Runner", new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 8f));
        world.Frames(10);

        // The point is 0.5 above the platform, and the agent must land on the mesh below it, not
        // at the point given.
        Assert.True(agent.Warp(NavFixture.OnPlatform + new Vector3(0f, 0.5f, 0f)));
        Assert.Equal(NavFixture.OnPlatform, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.IsOnNavMesh);

        // This point is 17 units beside the floor's edge. A refused warp returns false and must
        // leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(20f, 0f, 5f)));
        Assert.Equal(NavFixture.OnPlatform, agent.Transform.Position);
    }

    [Fact]
    public void Switches_StopTheAgentOrItsWrites()
    {
        var stopped = Agent("Stopped", new Vector3(-2f, 0f, 2f), new Vector3(-2f, 0f, 8f));
        stopped.IsStopped = true;
        var ghost = Agent("Ghost", new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 8f));
        ghost.UpdatePosition = false;
        var off = Agent("Off", new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 8f));
        // The path is already found before the agent is switched off, so the later check shows
        // that the status outlives the switch.
        Assert.Equal(NavPathStatus.Complete, off.PathStatus);
        off.IsOn = false;

        world.Frames(60);

        Assert.Equal(2f, stopped.Transform.Position.Z, 0.01f);
        Assert.Equal(2f, ghost.Transform.Position.Z, 0.01f);
        // With UpdatePosition off the agent still walks its path in NextPosition; only its object
        // stays behind.
        Assert.True(ghost.NextPosition.Z > 4f);
        Assert.Equal(2f, off.Transform.Position.Z, 0.01f);
        Assert.False(off.IsOnNavMesh);
        Assert.Equal(NavPathStatus.Complete, off.PathStatus);

        // Switched back on, it stands on the mesh at once and walks on from where its object is.
        off.Transform.Position = new Vector3(2f, 0f, 5f);
        off.IsOn = true;
        Assert.True(off.IsOnNavMesh);
        world.Frames(60);
        Assert.True(off.Transform.Position.Z > 7f);
    }

    [Fact]
    public void SteadySteps_AndRepeatedPathRequests_AllocateNothing()
    {
        var agents = new NavMeshAgent[6];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent($"Runner {i}", new Vector3(i - 2.5f, 0f, 1f), NavFixture.OnPlatform);
        }

        var navigation = NavigationWorld.Find(world.Runtime.Scenes.ActiveScene)!;
        var view = NavDebugView.Of(world.Runtime);
        var lines = new CountingLines();
        void Frame(int frame)
        {
            // The mesh has no link over the gap, so one destination gives a complete path and the
            // other a partial one. Swapping them every 15 frames puts both kinds of request into
            // the measurement.
            for (var i = 0; i < agents.Length; i++)
            {
                // Like the runners' driver: a destination every frame, a new one now and then, the status read back.
                agents[i].Destination = frame % 30 < 15 ? NavFixture.OnPlatform : NavFixture.BeyondGap;
                _ = agents[i].PathStatus;
            }

            navigation.Advance((float)TestWorld.Dt);
            view.Draw(lines);
        }

        // Four full swaps there and back run before the count, so buffers that grow on first use
        // do not show up in it.
        for (var frame = 0; frame < 120; frame++)
        {
            Frame(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            Frame(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the debug view did draw; without lines the zero above would say nothing about
        // drawing.
        Assert.True(lines.Count > 0);
    }

    [Fact]
    public void AgentThatTraversesLinks_HopsTheGapAndGoesOn()
    {
        track.Mesh = NavFixture.LinkedMesh();
        var agent = Agent("Runner", NavFixture.OnPlatform, NavFixture.BeyondGap);

        var highest = float.MinValue;
        var hopped = false;
        for (var frame = 0; frame < 300 && Vector3.Distance(agent.Transform.Position, NavFixture.BeyondGap) > 0.02f; frame++)
        {
            world.Frames(1);
            // Read after every frame, because the flag is down again once the agent has landed, as
            // the last check requires.
            hopped |= agent.IsOnOffMeshLink;
            highest = MathF.Max(highest, agent.Transform.Position.Y);
        }

        Assert.True(hopped);
        // Both platforms lie at height 2, so only a hop in an arc, not a straight slide across,
        // gets above 2.3.
        Assert.True(highest > 2.3f, $"the hop rose to {highest}");
        Assert.True(Vector3.Distance(NavFixture.BeyondGap, agent.Transform.Position) < 0.02f, $"ended at {agent.Transform.Position}");
        Assert.False(agent.IsOnOffMeshLink);
    }

    [Fact]
    public void AgentThatDoesNotTraverseLinks_WaitsAtTheTakeOff_UntilItIsSentOverAlongTheLink()
    {
        track.Mesh = NavFixture.LinkedMesh();
        var agent = Agent("Runner", NavFixture.OnPlatform, NavFixture.BeyondGap);
        // The test before this one leaves the switch at its default and hops by itself; here the
        // agent must wait for CrossOffMeshLink.
        agent.AutoTraverseOffMeshLink = false;

        world.Frames(180);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(NavFixture.GapLink.Start.Z, agent.Transform.Position.Z, 0.25f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The link leads towards +z. A call pointing backwards must be refused, and must leave the
        // agent still able to take the right one next.
        Assert.False(agent.CrossOffMeshLink(-Vector3.UnitZ));
        Assert.True(agent.CrossOffMeshLink(Vector3.UnitZ));
        world.Frames(240);
        Assert.True(Vector3.Distance(NavFixture.BeyondGap, agent.Transform.Position) < 0.02f, $"ended at {agent.Transform.Position}");
    }

    private NavMeshAgent Agent(string name, Vector3 start, Vector3 destination)
    {
        var runner = new SceneObject(world.Runtime, name);
        runner.Transform.Position = start;
        var agent = runner.AddComponent<NavMeshAgent>();
        agent.Destination = destination;
        return agent;
    }

    private sealed class CountingLines : IDebugLines
    {
        public int Count { get; private set; }

        /// <summary>
        /// Only counts, so the sink adds no allocations of its own to the measured frames.
        /// </summary>
        public void Line(Vector3 from, Vector3 to, Color color) => Count++;
    }
}
