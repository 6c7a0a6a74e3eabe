using System.Numerics;
using GamePlay;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// What the rest of the game needs to know about the built level's course: the AI runners' waypoint sets, the
/// centre line with its jump marks (for the autoplay bot and the camera) and the start. Points are in level
/// coordinates, which are world coordinates because a level is always created at the origin.
/// </summary>
public sealed class LevelCourse : Component
{
    public WayPoint_Data[] StartingSets { get; internal set; } = [];

    public WayPoint_Data[] CourseSets { get; internal set; } = [];

    /// <summary>The centre line from the start line to inside the win trigger.</summary>
    public Vector3[] CoursePoints { get; internal set; } = [];

    /// <summary>Entry i is true when the runner should jump at <see cref="CoursePoints"/>[i] to clear the gap after it.</summary>
    public bool[] JumpAt { get; internal set; } = [];

    /// <summary>Centre of the start line: the player's spot, with the AI runners' starting points beside it.</summary>
    public Vector3 StartPosition { get; internal set; }

    public Vector3 StartForward { get; internal set; } = Vector3.UnitZ;
}
