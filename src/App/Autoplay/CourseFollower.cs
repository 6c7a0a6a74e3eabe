using System.Numerics;
using TetherRun.Content.Levels.Building;

namespace TetherRun.App.Autoplay;

/// <summary>
/// Walks the level's centre line point by point and says which way to run. Gaps need no key: the level's
/// auto-jump volumes lift a runner that passes the take-off points, so the bot runs right through them.
/// </summary>
internal sealed class CourseFollower
{
    private const float ReachRadius = 1.3f;

    // A take-off point is run up to closely: leaping early falls short of the far side.
    private const float TakeOffRadius = 0.35f;
    private int index;
    private float bestDistance = float.MaxValue;
    private int framesWithoutProgress;

    /// <summary>No progress towards the next point for a few seconds: a hop may free the runner.</summary>
    public bool IsStuck => framesWithoutProgress > 240 && framesWithoutProgress % 90 == 0;

    public void Reset()
    {
        index = 0;
        bestDistance = float.MaxValue;
        framesWithoutProgress = 0;
    }

    public Vector3 Next(LevelCourse course, Vector3 position)
    {
        var points = course.CoursePoints;
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        while (index < points.Length - 1 && (Flat(points[index] - position).Length() < Reach(course, index) || PassedSegment(points, position)))
        {
            index++;
            bestDistance = float.MaxValue;
        }

        var toTarget = Flat(points[index] - position);
        var distance = toTarget.Length();
        if (distance < bestDistance - 0.05f)
        {
            bestDistance = distance;
            framesWithoutProgress = 0;
        }
        else
        {
            framesWithoutProgress++;
        }

        return distance < 1e-4f ? Vector3.Zero : toTarget / distance;
    }

    /// <summary>Past the current point along the course, although not within reach of it.</summary>
    private bool PassedSegment(Vector3[] points, Vector3 position)
    {
        if (index + 1 >= points.Length)
        {
            return false;
        }

        var along = Flat(points[index + 1] - points[index]);
        return along.LengthSquared() > 1e-6f && Vector3.Dot(Flat(position - points[index]), along) > 0f;
    }

    private static float Reach(LevelCourse course, int i) => i < course.JumpAt.Length && course.JumpAt[i] ? TakeOffRadius : ReachRadius;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
