using System.Numerics;
using GamePlay;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels;

/// <summary>
/// An auto-jump volume at every course point marked as a take-off: a thin trigger across the track whose
/// near face lies on the point, so a runner following the course leaves the ground right at the gap.
/// </summary>
internal static class AutoJumpBuilder
{
    private static readonly Vector3 VolumeSize = new(7f, 2.4f, 0.5f);

    // The painted take-off strip, narrow enough for the narrowest bridge.
    private static readonly Vector3 StripSize = new(2.2f, 0.02f, 0.45f);
    private static readonly Color StripColor = Palette.TakeOffStrip;

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<CoursePoint> course)
    {
        SceneObject? group = null;
        for (var i = 0; i + 1 < course.Count; i++)
        {
            if (!course[i].Jump)
            {
                continue;
            }

            var along = course[i + 1].Position - course[i].Position;
            along.Y = 0f;
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            group ??= MeshParts.Group(runtime, "AutoJumps", root);
            var centre = course[i].Position + (along * (VolumeSize.Z / 2f)) + new Vector3(0f, VolumeSize.Y / 2f, 0f);
            var volume = MeshParts.Child(runtime, $"AutoJump {i}", group, centre, MathEx.LookRotation(along, Vector3.UnitY));
            MeshParts.Box(volume, Vector3.Zero, VolumeSize, trigger: true);
            MeshParts.Mesh(volume, MeshShape.Box, new Vector3(0f, 0.012f - (VolumeSize.Y / 2f), 0f), StripSize, StripColor, emissive: 0.35f);
            volume.AddComponent<Character_Auto_Jump_Handler>()._TriggerEnter = volume.AddComponent<Generic_Trigger_Enter>();
        }
    }
}
