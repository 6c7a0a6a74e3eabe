/*
 * Steers a runner round moving trigger boxes by predicting their poses up to a second ahead. Dodge
 * first has Observe turn each box's change of pose into a velocity and a spin, then Clear tests
 * candidate headings against the extrapolated boxes, while OnTrack keeps sidesteps and retreats
 * over ground. Dodge must be called once per frame with that frame's dt, since the movement since
 * the last call is divided by it.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content;
using TetherRun.Engine.Physics;

namespace TetherRun.App.Autoplay;

/// <summary>
/// The level's knockers as the bot sees them: their live trigger boxes, looked up once per scene, with how each
/// moved since the last frame, so it can guess where they will be in the next second and keep out of their way.
/// </summary>
internal sealed class KnockerWatch
{
    private const float Margin = 0.75f;
    private const float RunSpeed = 3.5f;
    /// <summary>
    /// Seconds ahead at which a heading is tested; at RunSpeed the last one lies 3.5 units along
    /// it.
    /// </summary>
    private static readonly float[] Horizons = [0f, 0.15f, 0.3f, 0.5f, 0.75f, 1f];
    /// <summary>
    /// About 40 degrees to either side, tried in this order, so the first wins when both are clear.
    /// </summary>
    private static readonly Quaternion[] Sidesteps =
    [
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f),
    ];

    private readonly List<BoxCollider> boxes = [];
    private readonly Vector3[] lastPosition;
    private readonly Quaternion[] lastRotation;
    private readonly Vector3[] velocity;
    private readonly Vector3[] spinAxis;
    private readonly float[] spinRate;
    private bool seen;

    public KnockerWatch(Scene scene)
    {
        var found = new List<TemporaryDeath_Obstacle>();
        scene.FindComponents(found, includeInactive: true);
        foreach (var knocker in found)
        {
            if (knocker.GetComponent<BoxCollider>() is { } box)
            {
                boxes.Add(box);
            }
        }

        // These arrays run parallel to boxes, which must not change after construction.
        lastPosition = new Vector3[boxes.Count];
        lastRotation = new Quaternion[boxes.Count];
        velocity = new Vector3[boxes.Count];
        spinAxis = new Vector3[boxes.Count];
        spinRate = new float[boxes.Count];
    }

    /// <summary>
    /// Straight on when that stays clear for the next second, else a clear sidestep, else waiting, else back where
    /// there is track behind. In the air it keeps its line: turning back mid-jump drops it into the gap.
    /// </summary>
    public Vector3 Dodge(Vector3 position, Vector3 direction, float dt, bool grounded)
    {
        // Runs even in the air, so the next velocity still spans a single frame.
        Observe(dt);
        if (!grounded || Clear(position, direction, RunSpeed))
        {
            return direction;
        }

        foreach (var turn in Sidesteps)
        {
            var side = Vector3.Transform(direction, turn);
            if (OnTrack(position + (side * 0.7f)) && OnTrack(position + (side * 1.5f)) && Clear(position, side, RunSpeed))
            {
                return side;
            }
        }

        // Waits if the spot itself stays clear or there is no ground 1.2 units behind; otherwise
        // backs off.
        return Clear(position, direction, 0f) || !OnTrack(position - (direction * 1.2f)) ? Vector3.Zero : -direction;
    }

    private void Observe(float dt)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var transform = boxes[i].Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            // The first call only records poses; rates stay zero, so boxes count as standing
            // still.
            if (seen && dt > 0f)
            {
                velocity[i] = (position - lastPosition[i]) / dt;
                var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(lastRotation[i]));
                // A quaternion and its negative are the same rotation; a positive W picks the
                // short way, so 350 degrees reads as 10 the other way.
                if (turn.W < 0f)
                {
                    turn = -turn;
                }

                var sin = new Vector3(turn.X, turn.Y, turn.Z).Length();
                // The vector part's length is the sine of half the angle, hence the doubling: 0.05
                // rad in 1/60 s gives 3 rad/s. Below the threshold the axis would be noise, so the
                // spin is zero.
                spinRate[i] = sin > 1e-5f ? 2f * MathF.Atan2(sin, turn.W) / dt : 0f;
                spinAxis[i] = sin > 1e-5f ? new Vector3(turn.X, turn.Y, turn.Z) / sin : Vector3.UnitY;
            }

            lastPosition[i] = position;
            lastRotation[i] = rotation;
        }

        seen = true;
    }

    private bool Clear(Vector3 position, Vector3 direction, float speed)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.Enabled || box.IsDestroyed)
            {
                continue;
            }

            foreach (var t in Horizons)
            {
                var at = position + (direction * (speed * t));
                var centre = lastPosition[i] + (velocity[i] * t);
                var rotation = Quaternion.CreateFromAxisAngle(spinAxis[i], spinRate[i] * t) * lastRotation[i];
                // A moving runner is also probed 0.6 units ahead; at speed 0 only the standing
                // spot counts.
                if (Near(box, centre, rotation, at) || (speed > 0f && Near(box, centre, rotation, at + (direction * 0.6f))))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Near(BoxCollider box, Vector3 position, Quaternion rotation, Vector3 point)
    {
        // Undoing the box's rotation lets the distance be measured along its own axes. With a half
        // width of 0.5, a point 1.2 out along X is 0.7 outside, within Margin. Height is dropped
        // from that distance and checked separately.
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation)) - box.Center;
        var half = box.Size / 2f;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        outside.Y = 0f;
        return outside.Length() < Margin && MathF.Abs(local.Y) < half.Y + 1.5f;
    }

    /// <summary>
    /// The ray starts one unit up, so ground from 1 above to 1.5 below the point counts.
    /// </summary>
    private static bool OnTrack(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, 2.5f, 1 << Layers.Ground);
}
