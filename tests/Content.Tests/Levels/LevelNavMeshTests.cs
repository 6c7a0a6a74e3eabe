using TetherRun.Content.Levels;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelNavMeshTests
{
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
    public void ShippedLevel_LinksStartToFinish_ExceptAcrossItsDesignedGaps(int slot)
    {
        var level = Level(slot);
        var query = new NavQuery(LevelNavMesh.Build(level));
        var path = new NavPath();

        for (var i = 0; i + 1 < level.Course.Count; i++)
        {
            var expected = level.Course[i].Jump ? NavPathStatus.Partial : NavPathStatus.Complete;
            var status = query.FindPath(level.Course[i].Position, level.Course[i + 1].Position, path);
            Assert.True(status == expected, $"{level.Name}: course point {i} to {i + 1} gives a {status} path, expected {expected}");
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
