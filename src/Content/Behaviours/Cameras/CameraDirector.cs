using System.Numerics;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Settings;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// Swings the follow camera's offset round behind the runner as the course turns, so a corner never leaves
/// the player running across the screen. Before the race it also draws the offset back until the whole start
/// line is in frame (every runner and its tag, on a portrait or a landscape screen), and eases it in once the
/// race is on. It only turns and stretches the offset; the follow itself still smooths it. With the player
/// steering by the camera it stops turning with the course, so the camera keeps its follow offset and the
/// keys keep their meaning on the screen.
/// </summary>
[StepOrder(StepOrders.CameraOffset)]
public sealed class CameraDirector : Component
{
    private const float TurnRate = 1.6f;

    /// <summary>Longest the start view draws the offset out to, as a multiple of it.</summary>
    public const float MaxPull = 2.6f;

    // Share of the half view a runner may use across and, for the interface at the top and bottom, up and down.
    private const float AcrossUse = 0.88f;
    private const float UpUse = 0.62f;
    private const float DownUse = 0.7f;
    private const float TagHalfWidth = 0.7f;
    private const float TagTop = 2.6f;
    private const float EaseRate = 1.5f;
    private LevelCourse? course;
    private NameTagLayout? runners;
    private float pull = 1f;
    private int segment;
    private float yaw;
    private float heading;

    public CameraFollow? Follow { get; set; }

    public Transform? Runner { get; set; }

    /// <summary>Extra turn round the runner in radians, on top of the course heading (the finish swings it to the front).</summary>
    public float Orbit { get; set; }

    /// <summary>The offset for a course heading along +Z.</summary>
    public Vector3 BaseOffset { get; set; }

    /// <summary>Says whether the player steers by the track (the camera turns with it) or by the camera.</summary>
    public SteeringFrame? Frame { get; set; }

    /// <summary>Tells the start view (before the race) from the race.</summary>
    public GameSetting_ScriptableObject? Settings { get; set; }

    /// <summary>How far the offset is drawn out now, 1 in the race.</summary>
    public float Pull => pull;

    /// <summary>Puts the camera behind the start line at once.</summary>
    public void Snap()
    {
        course = Runtime.Scenes.FindComponent<LevelCourse>();
        runners = Runtime.Scenes.FindComponent<NameTagLayout>();
        segment = 0;
        if (course is not null)
        {
            yaw = Heading(course.StartForward);
            heading = yaw;
        }

        pull = StartView ? StartPull() : 1f;
        Apply();
    }

    private bool StartView => Settings is { _GameState: GameSetting_ScriptableObject.GameState.Non or GameSetting_ScriptableObject.GameState.PreGameStart };

    protected override void OnLateUpdate()
    {
        if (course is null || Runner is null || course.CoursePoints.Length < 2)
        {
            return;
        }

        // The start view follows the line as the runners take their places; the race eases back in.
        pull = StartView ? StartPull() : pull + ((1f - pull) * Math.Clamp(EaseRate * Clock.DeltaTime, 0f, 1f));

        var points = course.CoursePoints;
        segment = NearestSegment(points, Runner.Position);
        if (Frame is not { Mode: Steering.Camera })
        {
            heading = Heading(points[segment + 1] - points[segment]);
        }

        var target = heading + Orbit;
        var delta = MathF.IEEERemainder(target - yaw, MathF.Tau);
        yaw += delta * Math.Clamp(TurnRate * Clock.DeltaTime, 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        if (Follow is not null)
        {
            Follow.Offset = Offset(pull);
        }
    }

    private Vector3 Offset(float stretch) => Vector3.Transform(BaseOffset * stretch, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

    /// <summary>
    /// The least stretch of the offset that keeps every runner's feet and tag inside the view. Drawn back along
    /// its own line, the camera keeps each point's place across and up the view and only adds depth, so each
    /// point gives its stretch at once: |across| / use = depth + stretch * length.
    /// </summary>
    private float StartPull()
    {
        var camera = Follow?.GetComponent<Camera>();
        if (Follow?.Target is not { } target || camera is null || runners is null)
        {
            return 1f;
        }

        var offset = Offset(1f);
        var length = offset.Length();
        if (length < 1e-3f)
        {
            return 1f;
        }

        var forward = -offset / length;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
        var aspect = Runtime.Screen.Width / (float)Math.Max(1, Runtime.Screen.Height);
        var across = tanV * aspect * AcrossUse;
        var stretch = 1f;
        var tags = runners.Tags;
        for (var i = 0; i < tags.Count; i++)
        {
            if (!tags[i].IsActiveAndEnabled || tags[i].Transform.Parent is not { } runner)
            {
                continue;
            }

            for (var end = 0; end < 2; end++)
            {
                var point = runner.Position + (Vector3.UnitY * (end * TagTop)) - target.Position;
                var depth = Vector3.Dot(point, forward);
                var side = MathF.Abs(Vector3.Dot(point, right)) + TagHalfWidth;
                var rise = Vector3.Dot(point, up);
                var needed = MathF.Max(side / across, MathF.Abs(rise) / (tanV * (rise > 0f ? UpUse : DownUse)));
                stretch = MathF.Max(stretch, (needed - depth) / length);
            }
        }

        return MathF.Min(stretch, MaxPull);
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
