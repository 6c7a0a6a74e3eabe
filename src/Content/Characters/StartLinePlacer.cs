/*
 * Moves its object to the course's start pose when the component starts, then turns the camera's
 * offset by the same rotation and aims the camera at the object; without a course, nothing moves.
 */
using TetherRun.Content.Levels;

namespace TetherRun.Content.Characters;

/// <summary>Puts the player on the level's start line, facing the course, and brings the camera along.</summary>
public sealed class StartLinePlacer : Component
{
    public CameraFollow? Camera { get; set; }

    protected override void OnStart()
    {
        var course = Runtime.Scenes.FindComponent<LevelCourse>();
        if (course is null)
        {
            return;
        }

        Transform.Position = course.StartPosition;
        Transform.Rotation = MathEx.LookRotation(course.StartForward, System.Numerics.Vector3.UnitY);
        if (Camera is not null)
        {
            // Overwrites the stored offset, so a second run would turn it twice; the position
            // below needs the turned value.
            Camera.Offset = System.Numerics.Vector3.Transform(Camera.Offset, Transform.Rotation);
            Camera.Transform.Position = Transform.Position + Camera.Offset;
            Camera.Transform.LookAt(Transform.Position);
        }
    }
}
