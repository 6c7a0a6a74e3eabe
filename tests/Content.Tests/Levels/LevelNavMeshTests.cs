/*
 * Checks the navigation mesh of each shipped level against its designed course. Theory rows are
 * slot numbers: slot 0 is the tutorial and slot n is entry n - 1 of the normal levels. One test
 * finds paths between neighbouring course points and samples along their corners, the other looks
 * for the mesh near the waypoints. Both load the level and build the mesh afresh for their row.
 */
using System.Numerics;
using TetherRun.Content.Levels;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelNavMeshTests
{
    public static TheoryData<int> LevelSlots()
    {
        var data = new TheoryData<int>();
        var count = LevelCatalogue.Load(ShippedLevels.Directory).Levels.Count;
        // The bound is inclusive because the tutorial takes slot 0: five normal levels give slots
        // 0 to 5.
        for (var slot = 0; slot <= count; slot++)
        {
            data.Add(slot);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelSlots))]
    public void ShippedLevel_LinksStartToFinish_ExceptAcrossItsDesignedGaps(int slot)
    {
        var level = Level(slot);
        var query = new NavQuery(LevelNavMesh.Build(level));
        var path = new NavPath();

        var corners = new Vector3[32];
        for (var i = 0; i + 1 < level.Course.Count; i++)
        {
            // Jump on a point marks a gap between it and the next point. A complete path there
            // fails the test too, since the gap would no longer have to be jumped.
            var expected = level.Course[i].Jump ? NavPathStatus.Partial : NavPathStatus.Complete;
            var status = query.FindPath(level.Course[i].Position, level.Course[i + 1].Position, path);
            Assert.True(status == expected, $"{level.Name}: course point {i} to {i + 1} gives a {status} path, expected {expected}");

            // The corners pulled taut must still keep the walker on the mesh all the way.
            var count = query.FindCorners(path, path.Start, corners, out _);
            var from = path.Start;
            for (var c = 0; c < count; c++)
            {
                for (var step = 1; step <= 10; step++)
                {
                    var point = Vector3.Lerp(from, corners[c], step / 10f);
                    // The 0.02 sideways reach catches a corner cut over an edge, while 2.5
                    // vertically tolerates a straight line that runs above or below the surface.
                    // Step 10 tests the corner itself.
                    Assert.True(query.Mesh.FindNearest(point, new Vector3(0.02f, 2.5f, 0.02f), out _, out _), $"{level.Name}: the path from course point {i} leaves the mesh at {point}");
                }

                from = corners[c];
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelSlots))]
    public void ShippedLevel_HasEveryWaypointOnItsMesh(int slot)
    {
        var level = Level(slot);
        var mesh = LevelNavMesh.Build(level);

        foreach (var set in level.StartingSets.Concat(level.CourseSets))
        {
            foreach (var point in set)
            {
                Assert.True(mesh.FindNearest(point, NavQuery.DefaultExtents, out _, out _), $"{level.Name}: waypoint {point} is off the mesh");
            }
        }
    }

    private static LevelDefinition Level(int slot)
    {
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);
        return slot == 0 ? catalogue.Tutorial : catalogue.Levels[slot - 1];
    }
}
