/*
 * On start, moves its object to the course's start pose and then sets the camera at its offset
 * from its target, looking at it; without a LevelCourse nothing moves.
 */
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Content.Levels.Building;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>Puts the player on the level's start line, facing the course, and brings the camera along.</summary>
public sealed class StartLinePlacer : Component
{
    public CameraFollow? Camera { get; set; }

    public CameraFocus? Focus { get; set; }

    public CameraDirector? Director { get; set; }

    protected override void OnStart()
    {
        var course = Runtime.Scenes.FindComponent<LevelCourse>();
        if (course is null)
        {
            return;
        }

        Transform.Position = course.StartPosition;
        Transform.Rotation = MathEx.LookRotation(course.StartForward, System.Numerics.Vector3.UnitY);
        if (Camera?.Target is { } target)
        {
            // The target's position is read below only after the player has moved and both snaps
            // have run, so whatever they shift already counts.
            Director?.Snap();
            Focus?.Snap();
            Camera.Transform.Position = target.Position + Camera.Offset;
            Camera.Transform.LookAt(target.Position);
        }
    }
}
