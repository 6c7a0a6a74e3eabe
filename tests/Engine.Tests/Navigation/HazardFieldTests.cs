/*
 * Checks how a scene's HazardField steers runners round boxes that knock them down or slow them.
 * Most tests register boxes, let a NavMeshAgent run frame by frame and judge its track afterwards;
 * two ask the field directly through Steer and IsClear, with no agent. The constructor puts the
 * fixture's mesh into the scene and takes the field from that scene's navigation world, so the
 * boxes and the agents share one world. The last test steps the navigation alone to count its
 * allocations.
 */
using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Navigation;

/// <summary>An agent on the fixture's floor (x -3..3) sent from z 1 to z 9 past hazards the field knows about.</summary>
public sealed class HazardFieldTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 0f, 1f);
    private static readonly Vector3 End = new(0f, 0f, 9f);

    private readonly TestWorld world = new();
    private readonly HazardField hazards;

    public HazardFieldTests()
    {
        new SceneObject(world.Runtime, "Track").AddComponent<NavMeshSurface>().Mesh = NavFixture.Mesh();
        hazards = NavigationWorld.Get(world.Runtime, world.Runtime.Scenes.ActiveScene).Hazards;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KnockerOnTheLine_IsSteppedRoundWhileLive_AndRunThroughWhenOff(bool live)
    {
        // A burner covering the left half of the floor and the straight line, as a fire that may be off.
        var fire = Box("Fire", new Vector3(-1.2f, 0.5f, 5f), new Vector3(2.6f, 1f, 0.6f));
        // The fire spans x -2.5 to 0.1 and z 4.7 to 5.3, so the line at x 0 runs just inside its
        // right edge and the free way round is on the right.
        hazards.AddKnocker(fire);
        fire.Enabled = live;
        var agent = Agent();

        var widest = 0f;
        var touched = false;
        // The count is only an upper limit, as the loop ends on arrival: the straight 8 units take
        // about 2.3 s at speed 3.5.
        for (var frame = 0; frame < 300 && Vector3.Distance(agent.Transform.Position, End) > 0.05f; frame++)
        {
            world.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(agent.Transform.Position.X));
            touched |= Inside(fire, agent.Transform.Position, agent.Radius);
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, End) < 0.05f, $"it ended at {agent.Transform.Position}");
        if (live)
        {
            Assert.False(touched);
            Assert.True(widest > 0.5f, $"it strayed only {widest} from the line");
        }
        else
        {
            Assert.True(widest < 0.05f, $"it strayed {widest} from the line");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(1.4f)]
    [InlineData(2.1f)]
    public void BlockSlidingAcrossTheWholeTrack_NeverCatchesTheAgent(float phase)
    {
        // The phase is in seconds and shifts the swing, so the runner meets the block at different
        // places: 0.7 starts it near x 2.3 moving right, 2.1 near x -0.4 moving left. The position
        // given here is replaced before the first frame runs.
        var block = Box("Block", new Vector3(-2f, 0.5f, 5f), new Vector3(1.2f, 1f, 0.8f));
        hazards.AddKnocker(block);
        var agent = Agent();

        var touched = false;
        for (var frame = 0; frame < 600 && Vector3.Distance(agent.Transform.Position, End) > 0.05f; frame++)
        {
            // To and fro over the floor every four seconds.
            var t = phase + (frame * (float)TestWorld.Dt);
            block.Transform.Position = new Vector3(2.6f * MathF.Sin(t * MathF.PI / 2f), 0.5f, 5f);
            world.Frames(1);
            touched |= Inside(block, agent.Transform.Position, agent.Radius);
        }

        Assert.False(touched);
        Assert.True(Vector3.Distance(agent.Transform.Position, End) < 0.05f, $"it ended at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, 3f, 1f)]
    [InlineData(2.5f, -2f, -1f)]
    public void CaughtInASweep_BacksOutOnlyWhereThatIsClear(float from, float speed, float way)
    {
        // A block as wide as the floor, sliding along the run: across the runner's lane or head-on at it.
        var block = Box("Block", Vector3.Zero, new Vector3(6.5f, 1f, 1.2f));
        hazards.AddKnocker(block);
        var here = new Vector3(0f, 0f, 5f);
        // The sign of the speed also picks the axis. Positive slides along x: the right edge
        // starts at -3.5 + 3.25 = -0.25, just beside the runner at x 0. Negative comes down z: the
        // near face starts at 7.5 - 0.6 = 6.9, ahead of the runner at z 5.
        var at = speed > 0f ? new Vector3(-3.5f + from, 0.5f, 5f) : new Vector3(0f, 0.5f, 5f + from);
        for (var frame = 0; frame < 3; frame++)
        {
            // The speed is not handed to the field; the block shows it only by its change of place
            // over these frames.
            block.Transform.Position = at + ((speed > 0f ? Vector3.UnitX : Vector3.UnitZ) * (speed * frame * (float)TestWorld.Dt));
            world.Frames(1);
        }

        // The wanted direction is +z. Beside the sideways block the runner must keep to it (1),
        // and before the oncoming one it must turn right back (-1).
        Assert.Equal(Vector3.UnitZ * way, hazards.Steer(here, Vector3.UnitZ, 3.5f, new Floor()));
    }

    [Theory]
    [InlineData(2f, 0.2f, true)]
    [InlineData(2f, 1.5f, false)]
    [InlineData(0f, 1.5f, true)]
    public void FireSwitchedOff_IsClearOnlyUntilItIsDueBackOn(float offFor, float offSince, bool clear)
    {
        var fire = Box("Fire", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 1f));
        hazards.AddKnocker(fire, offFor);
        // The fire burns for two frames first, so that going off is a change the field can see and
        // offSince counts from there.
        world.Frames(2);
        fire.Enabled = false;
        world.Frames((int)MathF.Round(offSince / (float)TestWorld.Dt));

        // The fire covers z 3.5 to 4.5, so from z 2 at speed 3.5 the far side is 2.5 / 3.5, about
        // 0.7 s, away. Off for 2 s, it leaves 1.8 s after 0.2 s, which is enough, but only 0.5 s
        // after 1.5 s. With an offFor of 0 no return is known, and the fire counts as clear while
        // it is off.
        Assert.Equal(clear, hazards.IsClear(new Vector3(0f, 0f, 2f), Vector3.UnitZ, 3.5f));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(6.5f, false)]
    public void MudPatch_IsSkirtedWhereTheTrackLeavesRoom_AndWadedOtherwise(float width, bool dryWay)
    {
        // Width 3 covers x -1.5 to 1.5 and leaves dry floor on both sides; width 6.5 reaches past
        // both edges of the 6-wide floor. The runner must arrive either way, so mud may cost time
        // but not bar the way.
        var mud = Box("Mud", new Vector3(0f, 0.6f, 5f), new Vector3(width, 1.2f, 1.5f));
        hazards.AddSlowing(mud);
        var agent = Agent();

        var wet = false;
        for (var frame = 0; frame < 400 && Vector3.Distance(agent.Transform.Position, End) > 0.05f; frame++)
        {
            world.Frames(1);
            wet |= hazards.IsSlowing(agent.Transform.Position);
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, End) < 0.05f, $"it ended at {agent.Transform.Position}");
        Assert.Equal(dryWay, !wet);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    [InlineData(0f, false)]
    public void ThrowIntoAKnocker_IsBracedFor_AndTheRunGoesOnAfter(float across, bool braces)
    {
        // A hammer's box beside the line on the right: clear to run past, not to be thrown into.
        hazards.AddKnocker(Box("Hammer", new Vector3(2.6f, 0.5f, 4f), new Vector3(0.8f, 1f, 3f)));
        var agent = Agent();
        // The agent has to be at speed first, or the standstill checked below could not be put
        // down to the brace.
        world.Frames(30);
        Assert.True(agent.Velocity.Length() > 2f, $"it runs at only {agent.Velocity.Length()}");

        // Only the throw towards positive x, where the hammer stands, is braced for; one away from
        // it and one of zero length return false and leave the run alone.
        Assert.Equal(braces, agent.BraceAgainst(new Vector3(across, 0f, 0f), 0.15f));
        world.Frames(3);
        Assert.Equal(braces, agent.Velocity.Length() < 1e-3f);

        // Nothing here releases the brace: it must end by itself and let the agent pick up speed
        // again within these frames.
        world.Frames(30);
        Assert.True(agent.Velocity.Length() > 2f, $"it runs at only {agent.Velocity.Length()} after the throw");
    }

    [Fact]
    public void SteadyStepsPastHazards_AllocateNothing()
    {
        var block = Box("Block", new Vector3(0f, 0.5f, 5f), new Vector3(1.2f, 1f, 0.8f));
        hazards.AddKnocker(block);
        hazards.AddSlowing(Box("Mud", new Vector3(1.5f, 0.6f, 3f), new Vector3(2f, 1.2f, 1f)));
        var agents = new NavMeshAgent[4];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent();
            // Agent puts each runner on the same Start, so they are spread out here to x -1.5,
            // -0.5, 0.5 and 1.5.
            agents[i].Transform.Position = new Vector3(i - 1.5f, 0f, 1f);
        }

        var navigation = NavigationWorld.Find(world.Runtime.Scenes.ActiveScene)!;
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                block.Transform.Position = new Vector3(2f * MathF.Sin(frame * 0.05f), 0.5f, 5f);
                for (var i = 0; i < agents.Length; i++)
                {
                    agents[i].Destination = frame % 120 < 60 ? End : Start;
                }

                // Advances the navigation alone rather than the whole world, so the bytes counted
                // are those of the navigation and of this loop.
                navigation.Advance((float)TestWorld.Dt);
            }
        }

        // A warm-up over one full cycle of 120 frames, with 60 towards each end, lets buffers grow
        // before the count starts. The measured run then repeats that cycle twice.
        Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The speed of 3.5 matches the one passed to Steer and IsClear in the direct tests.
    /// </summary>
    private NavMeshAgent Agent()
    {
        var runner = new SceneObject(world.Runtime, "Runner");
        runner.Transform.Position = Start;
        var agent = runner.AddComponent<NavMeshAgent>();
        agent.Speed = 3.5f;
        agent.Destination = End;
        return agent;
    }

    private BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var holder = new SceneObject(world.Runtime, name);
        holder.Transform.Position = at;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger does not block, so only the steering can keep a runner out of the box.
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Whether a runner of <paramref name="radius"/> standing at <paramref name="point"/> overlaps the box, seen from above.</summary>
    private static bool Inside(BoxCollider box, Vector3 point, float radius)
    {
        // Takes how far the point lies beyond the box's half size on x and z, with negative parts
        // cut to 0, and compares that length with the radius. With half sizes 1.3 and 0.3, a point
        // 1.5 and 0.4 from the centre is 0.2 and 0.1 outside, about 0.22 away, so a radius of 0.4
        // overlaps. The box's rotation is not used, so this holds only for boxes square to the
        // axes.
        var local = point - box.Transform.Position;
        var half = box.Size / 2f;
        var outside = Vector2.Max(new Vector2(MathF.Abs(local.X) - half.X, MathF.Abs(local.Z) - half.Z), Vector2.Zero);
        return outside.Length() < radius;
    }

    /// <summary>The fixture's floor, as a dodge may step on it.</summary>
    private sealed class Floor : ITrackProbe
    {
        public bool OnTrack(Vector3 point) => MathF.Abs(point.X) <= 3f && point.Z is >= 0f and <= 10f;
    }
}
