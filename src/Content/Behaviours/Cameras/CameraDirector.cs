using System.Numerics;
using TetherRun.Content.Levels.Building;

namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// Swings the follow camera's offset round behind the runner as the course turns, so a corner never leaves
/// the player running across the screen. It only turns the offset; the follow itself still smooths it.
/// </summary>
[StepOrder(StepOrders.CameraOffset)]
public sealed class CameraDirector : Component
{
    private const float TurnRate = 1.6f;
    private LevelCourse? course;
    private int segment;
    private float yaw;

    public CameraFollow? Follow { get; set; }

    public Transform? Runner { get; set; }

    /// <summary>Extra turn round the runner in radians, on top of the course heading (the finish swings it to the front).</summary>
    public float Orbit { get; set; }

    /// <summary>The offset for a course heading along +Z.</summary>
    public Vector3 BaseOffset { get; set; }

    /// <summary>Puts the camera behind the start line at once.</summary>
    public void Snap()
    {
        course = Runtime.Scenes.FindComponent<LevelCourse>();
        segment = 0;
        if (course is not null)
        {
            yaw = Heading(course.StartForward);
        }

        Apply();
    }

    protected override void OnLateUpdate()
    {
        if (course is null || Runner is null || course.CoursePoints.Length < 2)
        {
            return;
        }

        var points = course.CoursePoints;
        segment = NearestSegment(points, Runner.Position);
        var target = Heading(points[segment + 1] - points[segment]) + Orbit;
        var delta = MathF.IEEERemainder(target - yaw, MathF.Tau);
        yaw += delta * Math.Clamp(TurnRate * Clock.DeltaTime, 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        if (Follow is not null)
        {
            Follow.Offset = Vector3.Transform(BaseOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }
    }

    /// <summary>The closest course segment near the last one, so a course that doubles back is not skipped ahead.</summary>
    private int NearestSegment(Vector3[] points, Vector3 position)
    {
        var best = segment;
        var bestDistance = float.MaxValue;
        var last = points.Length - 2;
        for (var i = Math.Max(0, segment - 2); i <= Math.Min(last, segment + 3); i++)
        {
            var distance = DistanceToSegment(position, points[i], points[i + 1]);
            if (distance < bestDistance - 0.01f)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var length = ab.LengthSquared();
        var t = length < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / length, 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);
}
