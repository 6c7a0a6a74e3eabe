/*
 * Proves that every shipped level can be run on its navigation mesh. One test asks for a path
 * between each pair of neighbouring course points and follows its corners over the mesh, allowing
 * a hop only where the course marks a jump. The other checks that the runners' waypoints lie on
 * the mesh. Both are run once per slot, and Level turns a slot back into a level.
 */
using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelNavMeshTests
{
    /// <summary>
    /// Slot 0 is the tutorial and slot n is the normal level at index n - 1, hence the loop
    /// includes count itself: five levels give slots 0 to 5. Other test classes use these slots too
    /// and must map them the same way.
    /// </summary>
    public static TheoryData<int> LevelSlots()
    {
        var data = new TheoryData<int>();
        var count = LevelCatalogue.Load(ShippedLevels.Directory).Levels.Count;
        for (var slot = 0; slot <= count; slot++)
        {
            data.Add(slot);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelSlots))]
    public void ShippedLevel_LinksStartToFinish_HoppingOnlyItsDesignedGaps(int slot)
    {
        var level = Level(slot);
        var query = new NavQuery(LevelNavMesh.Build(level));
        var path = new NavPath();

        var corners = new Vector3[32];
        for (var i = 0; i + 1 < level.Course.Count; i++)
        {
            var status = query.FindPath(level.Course[i].Position, level.Course[i + 1].Position, path);
            Assert.True(status == NavPathStatus.Complete, $"{level.Name}: course point {i} to {i + 1} gives a {status} path");

            // The corners pulled taut must keep the walker on the mesh up to the end, or up to the take-off of the
            // off-mesh link that a designed gap, and only a designed gap, has.
            var count = query.FindCorners(path, path.Start, corners, out _, out var link);
            // Fails in both directions: a hop where no jump is marked, and a marked jump that
            // turns out to be walkable.
            Assert.True(link.IsOffMesh == level.Course[i].Jump, $"{level.Name}: course point {i} to {i + 1} {(link.IsOffMesh ? "hops" : "walks")}");
            var from = path.Start;
            for (var c = 0; c < count; c++)
            {
                // Ten samples per stretch catch a straight line that cuts across a hole between
                // two good corners.
                for (var step = 1; step <= 10; step++)
                {
                    var point = Vector3.Lerp(from, corners[c], step / 10f);
                    // The box is tight sideways (0.02) but tall (2.5), because a straight line
                    // between corners may run above or below a sloping surface.
                    Assert.True(query.Mesh.FindNearest(point, new Vector3(0.02f, 2.5f, 0.02f), out _, out _), $"{level.Name}: the path from course point {i} leaves the mesh at {point}");
                }

                from = corners[c];
            }

            if (link.IsOffMesh)
            {
                // After the loop, from is the last corner, which is the take-off point, so adding
                // the link's vector gives the landing point.
                Assert.True(query.Mesh.FindNearest(from + link.Across, new Vector3(0.1f, 0.5f, 0.1f), out _, out _), $"{level.Name}: the hop from course point {i} lands off the mesh");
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
