/*
 * Turns a level's waypoint positions into scene objects and returns the component arrays that
 * refer to them. Build makes one parent group, then runs Sets once for the starting sets and once
 * for the course sets. Both results keep the level's order, so set s and point i here match set s
 * and point i in the definition.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Building;

/// <summary>One object with a <see cref="WayPoint_Info"/> per waypoint, grouped per set, under "WayPoints".</summary>
internal static class WayPointBuilder
{
    public static (WayPoint_Data[] Starting, WayPoint_Data[] Course) Build(Runtime runtime, SceneObject root, LevelDefinition level)
    {
        var group = MeshParts.Group(runtime, "WayPoints", root);
        return (Sets(runtime, group, "Start", level.StartingSets), Sets(runtime, group, "Course", level.CourseSets));
    }

    private static WayPoint_Data[] Sets(Runtime runtime, SceneObject group, string kind, IReadOnlyList<IReadOnlyList<Vector3>> sets)
    {
        var data = new WayPoint_Data[sets.Count];
        for (var s = 0; s < sets.Count; s++)
        {
            var set = MeshParts.Group(runtime, $"{kind} {s}", group);
            var points = new WayPoint_Info[sets[s].Count];
            // The array was sized from the set, so an empty set gives an empty Points array rather
            // than null.
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = MeshParts.Child(runtime, $"Point {i}", set, sets[s][i], Quaternion.Identity).AddComponent<WayPoint_Info>();
            }

            data[s] = new WayPoint_Data { Points = points };
        }

        return data;
    }
}
