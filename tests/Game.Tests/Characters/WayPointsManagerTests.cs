/*
 * Tests how WayPoints_Manager hands targets to two drivers: a starting set at first, course set 0
 * when the game starts, then one set per request. The runners share one index, so a request by
 * either moves it on for both. Build creates the waypoints and steps one frame so that the manager
 * starts; the tests then raise static events and compare the drivers' targets. Every point's
 * position encodes its set and runner, so a target shows where it came from.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Characters;

public sealed class WayPointsManagerTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly GameSetting_ScriptableObject settings;
    private readonly NavMeshPuppet[] drivers;
    /// <summary>
    /// No waypoint lies there, so a driver without a target cannot be mistaken for one that has a
    /// point.
    /// </summary>
    private static readonly Vector3 NoTarget = new(-1000f);
    private WayPoints_Manager manager = null!;

    public WayPointsManagerTests()
    {
        settings = world.Assets.Settings;
        settings.Initialization();
        var roster = new SceneObject("Roster").AddComponent<Characters_Manager>();
        drivers = [Driver("Runner 0"), Driver("Runner 1")];
        roster._AIPlayers = [drivers[0].SceneObject, drivers[1].SceneObject];
        roster._AIPuppets = drivers;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TwoRunnersThreeSets_SetZeroAtTheStart_ThenOneSetPerRequest_ClampedToTheLast()
    {
        Build(courseSets: 3);
        // Requests count only in the GamePlay state; in the others tested they change nothing.
        settings._GameState = GameSetting_ScriptableObject.GameState.GamePlay;

        Static_Events.GamePlayEvents.StartGame!.Invoke();
        Assert.Equal([Point(0, 0), Point(0, 1)], Targets());
        // Starting uses up set 0 for both runners, so the index already points at the set for the
        // next request.
        Assert.Equal(1, manager.CurrentIndex);

        Request(1);
        Assert.Equal([Point(0, 0), Point(1, 1)], Targets());
        Assert.Equal(2, manager.CurrentIndex);

        // Runner 0 jumps from set 0 to set 2, because runner 1's request used set 1. The index
        // stays at 2, the last set.
        Request(0);
        Assert.Equal([Point(2, 0), Point(1, 1)], Targets());
        Assert.Equal(2, manager.CurrentIndex);

        // The last set can be handed out again: runner 1 gets set 2 as well and the index does not
        // pass the end.
        Request(1);
        Assert.Equal([Point(2, 0), Point(2, 1)], Targets());
        Assert.Equal(2, manager.CurrentIndex);
    }

    [Fact]
    public void OneCourseSet_IndexStaysZero_AndEveryRequestUsesIt()
    {
        Build(courseSets: 1);
        settings._GameState = GameSetting_ScriptableObject.GameState.GamePlay;

        Static_Events.GamePlayEvents.StartGame!.Invoke();
        Assert.Equal(0, manager.CurrentIndex);
        Request(1);
        Request(1);

        Assert.Equal([Point(0, 0), Point(0, 1)], Targets());
        Assert.Equal(0, manager.CurrentIndex);
    }

    [Theory]
    [InlineData(GameSetting_ScriptableObject.GameState.PreGameStart)]
    [InlineData(GameSetting_ScriptableObject.GameState.Win)]
    [InlineData(GameSetting_ScriptableObject.GameState.Fail)]
    public void RequestsOutsideGameplay_ChangeNoTargetAndKeepTheIndex(GameSetting_ScriptableObject.GameState state)
    {
        Build(courseSets: 3);
        // Taken after Build, so these are the starting points, which must survive both requests.
        var before = Targets();
        settings._GameState = state;

        Request(0);
        Request(1);

        Assert.Equal(before, Targets());
        Assert.Equal(0, manager.CurrentIndex);
    }

    [Fact]
    public void Start_GivesEveryRunnerItsPointOfOneStartingSet_AndItsIndex()
    {
        Build(courseSets: 1, startingSets: 2);

        var targets = Targets();
        // Either starting set may be chosen, but both runners must get their points from the same
        // one; a mix such as set 0 for one and set 1 for the other fails.
        Assert.True(targets.SequenceEqual([Start(0, 0), Start(0, 1)]) || targets.SequenceEqual([Start(1, 0), Start(1, 1)]), string.Join(" ", targets));
        Assert.Equal([0, 1], drivers.Select(d => d.MyIndex));
    }

    private static NavMeshPuppet Driver(string name) => new SceneObject(name).AddComponent<NavMeshPuppet>();

    private void Build(int courseSets, int startingSets = 1)
    {
        var root = new SceneObject("Level");
        manager = root.AddComponent<WayPoints_Manager>();
        manager._GameSetting = settings;
        manager._StartingWayPoints = Sets(startingSets, z: -10f);
        manager._WayPoints = Sets(courseSets, z: 0f);
        // The manager's fields must be filled before this frame, in which it gives out starting
        // points and runner indices.
        world.Frames(1);
    }

    private static WayPoint_Data[] Sets(int count, float z)
    {
        var sets = new WayPoint_Data[count];
        for (var s = 0; s < count; s++)
        {
            sets[s] = new WayPoint_Data { Points = [PointObject(s, 0, z), PointObject(s, 1, z)] };
        }

        return sets;
    }

    private static WayPoint_Info PointObject(int set, int runner, float z)
    {
        var point = new SceneObject($"Set {set} Point {runner}");
        // Runner goes into x and set into z. With base -10, set 1 and runner 0 give (0, 0, -9),
        // which Start(1, 0) computes as well.
        point.Transform.Position = new Vector3(runner, 0f, z + set);
        return point.AddComponent<WayPoint_Info>();
    }

    private static Vector3 Point(int set, int runner) => new(runner, 0f, set);

    private static Vector3 Start(int set, int runner) => new(runner, 0f, -10f + set);

    private static void Request(int runner) => Static_Events.WayPointsEvents.MoveToNextWayPoints?.Invoke(runner);

    /// <summary>Each driver's destination; a driver without a target reads as <see cref="NoTarget"/>.</summary>
    private Vector3[] Targets() => [.. drivers.Select(d => d.target?.Position ?? NoTarget)];
}
