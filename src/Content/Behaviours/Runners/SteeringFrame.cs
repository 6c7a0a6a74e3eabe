using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Settings;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>
/// The frame the player's input is relative to: the course heading at the runner, not the camera's current
/// (late, smoothed) rotation. It faces a point a few metres ahead on the course's centre line, so holding
/// forward follows the course round its corners and drifts back to the middle; the camera still swings
/// round to the same heading on its own. Without a course, or with the player's steering set to
/// <see cref="Steering.Camera"/>, the camera is the frame.
/// </summary>
[StepOrder(StepOrders.InputFrame)]
public sealed class SteeringFrame : Component
{
    /// <summary>How far ahead along the centre line the frame looks, in metres.</summary>
    public const float LookAhead = 4f;

    private LevelCourse? course;
    private int segment;
    private Action<string, string?>? onChanged;

    public UserControlThirdPerson? Control { get; set; }

    /// <summary>The player's steering setting, followed as it changes.</summary>
    public Steering Mode { get; private set; }

    /// <summary>The heading in radians about +Y (0 along +Z) the input is turned by.</summary>
    public float Heading { get; private set; }

    protected override void OnEnable()
    {
        onChanged ??= OnPreferenceChanged;
        Runtime.Prefs.Changed += onChanged;
        Mode = PlayerSettings.Steering(Runtime);
    }

    protected override void OnDisable() => Runtime.Prefs.Changed -= onChanged;

    protected override void OnUpdate()
    {
        if (Control is null)
        {
            return;
        }

        if (Mode == Steering.Camera)
        {
            if (Control.cam == Transform)
            {
                Control.cam = Camera.Main?.Transform;
            }

            return;
        }

        if (course is null || course.IsDestroyed)
        {
            course = Runtime.Scenes.FindComponent<LevelCourse>();
            segment = 0;
        }

        if (course is null || course.CoursePoints.Length < 2)
        {
            return;
        }

        var position = Control.Transform.Position;
        var target = PointAhead(course.CoursePoints, position);
        var toTarget = new Vector2(target.X - position.X, target.Z - position.Z);
        if (toTarget.LengthSquared() > 1e-6f)
        {
            Heading = MathF.Atan2(toTarget.X, toTarget.Y);
        }

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading);
        if (Control.cam != Transform)
        {
            Control.cam = Transform;
        }
    }

    private void OnPreferenceChanged(string key, string? value)
    {
        if (key == PlayerSettings.SteeringKey)
        {
            Mode = PlayerSettings.Steering(Runtime);
        }
    }

    /// <summary>The centre-line point <see cref="LookAhead"/> metres on from the runner's nearest point.</summary>
    private Vector3 PointAhead(Vector3[] points, Vector3 position)
    {
        segment = NearestSegment(points, position);
        var a = points[segment];
        var b = points[segment + 1];
        var t = Along(position, a, b);
        var at = Vector3.Lerp(a, b, t);
        var left = LookAhead;
        for (var i = segment; i < points.Length - 1; i++)
        {
            var end = points[i + 1];
            var length = Flat(end - at).Length();
            if (length >= left)
            {
                return at + ((end - at) * (left / length));
            }

            left -= length;
            at = end;
        }

        // Past the last point: keep going the way the course ends.
        var last = Vector3.Normalize(Flat(points[^1] - points[^2]) + new Vector3(0f, 0f, 1e-6f));
        return points[^1] + (last * left);
    }

    /// <summary>The closest segment near the last one, so a course that doubles back is not skipped ahead.</summary>
    private int NearestSegment(Vector3[] points, Vector3 position)
    {
        var best = segment;
        var bestDistance = float.MaxValue;
        var last = points.Length - 2;
        for (var i = Math.Max(0, segment - 1); i <= Math.Min(last, segment + 3); i++)
        {
            var t = Along(position, points[i], points[i + 1]);
            var distance = Flat(position - Vector3.Lerp(points[i], points[i + 1], t)).Length();
            if (distance < bestDistance - 0.01f)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    private static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var length = ab.LengthSquared();
        return length < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / length, 0f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
