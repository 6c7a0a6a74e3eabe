using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// Every waypoint must be somewhere a runner's agent can stand: on the navigation mesh the level builds, not on a
/// piece too narrow for it, in the rim kept clear of open edges by more than a little, or high above the floor.
/// </summary>
internal static class WayPointMeshRules
{
    /// <summary>How far a waypoint may lie from the mesh: the agent radius and a margin across, a step up or down.</summary>
    public static readonly Vector3 Reach = new(0.5f, 1f, 0.5f);

    public static void Check(LevelDefinition level, FaultList faults)
    {
        var mesh = LevelShapes.Of(level).NavMesh;
        CheckSets(mesh, level.StartingSets, "startingSets", faults);
        CheckSets(mesh, level.CourseSets, "courseSets", faults);
    }

    private static void CheckSets(NavMesh mesh, IReadOnlyList<IReadOnlyList<Vector3>> sets, string member, FaultList faults)
    {
        for (var s = 0; s < sets.Count; s++)
        {
            for (var i = 0; i < sets[s].Count; i++)
            {
                var path = $"$.{member}[{s}][{i}]";
                if (!faults.Has(path) && !mesh.FindNearest(sets[s][i], Reach, out _, out _))
                {
                    faults.Add(path, $"{Describe(sets[s][i])} is off the walkable mesh: no ground a runner can stand on within {JsonText.Number(Reach.X)} units (too near an open edge, on a piece too narrow to run on, or above the floor)");
                }
            }
        }
    }

    private static string Describe(Vector3 p) => $"({JsonText.Number(p.X)}, {JsonText.Number(p.Y)}, {JsonText.Number(p.Z)})";
}
