using System.Numerics;
using GamePlay;

namespace TetherRun.Content.Levels.Building;

/// <summary>The win and fail areas: a trigger volume with its relay, watched by the area's detector.</summary>
internal static class AreaBuilder
{
    public static TDetector Trigger<TDetector>(Runtime runtime, string name, SceneObject parent, Vector3 localPosition, Quaternion localRotation, Vector3 size)
        where TDetector : Area_Detector, new()
    {
        var area = MeshParts.Child(runtime, name, parent, localPosition, localRotation);
        MeshParts.Box(area, Vector3.Zero, size, trigger: true);
        var relay = area.AddComponent<Generic_Trigger_Enter>();
        var detector = area.AddComponent<TDetector>();
        detector._GenericTriggerEnter = relay;
        return detector;
    }
}
