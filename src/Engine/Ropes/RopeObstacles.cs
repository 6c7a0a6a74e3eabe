using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// The static and kinematic colliders near one rope (but not those of what holds its ends), found once per physics step through the world's tree and
/// tested per particle as exact boxes, balls and capsules. Dynamic bodies are left to the rope's pull.
/// </summary>
internal sealed class RopeObstacles
{
    private const float BoundsMargin = 1e-3f;

    // Room for a rope lying across a cluttered stretch of track; more only grows it there.
    private Obstacle[] items = new Obstacle[32];
    private int count;

    /// <summary>Keeps the candidates among <paramref name="proxies"/> that the rope may lie on.</summary>
    public void Gather(List<IDynamicTreeProxy> proxies, int ropeLayer, PhysicsSettings settings, RopeEnd start, RopeEnd end)
    {
        count = 0;
        for (var i = 0; i < proxies.Count; i++)
        {
            // The shape's own copies first: most candidates are turned away without a visit to their collider.
            if (proxies[i] is not ColliderShape shape || shape.ActsAsTrigger || !settings.LayersCollide(ropeLayer, shape.Layer) || shape.RigidBody is not { } body)
            {
                continue;
            }

            if (body.MotionType == MotionType.Dynamic || shape.Owner.Body is { StandsInForDynamic: true } || start.IsHeldBy(shape.Owner) || end.IsHeldBy(shape.Owner))
            {
                continue;
            }

            var kind = shape.OriginalShape switch
            {
                BoxShape => ObstacleKind.Box,
                SphereShape => ObstacleKind.Ball,
                CapsuleShape => ObstacleKind.Capsule,
                _ => ObstacleKind.None,
            };
            if (kind == ObstacleKind.None)
            {
                continue;
            }

            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            items[count++] = new Obstacle { Shape = shape, Kind = kind };
        }

    }

    public void Clear() => count = 0;

    /// <summary>Reads the candidates' current poses; kinematic ones move within a step, static ones only when placed elsewhere.</summary>
    public void Refresh()
    {
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            var shape = item.Shape;
            var body = shape.RigidBody!;
            var position = body.Position;
            var orientation = body.Orientation;
            if (item.Read && body.MotionType == MotionType.Static && position == item.ReadPosition && orientation == item.ReadOrientation)
            {
                continue;
            }

            item.Read = true;
            item.ReadPosition = position;
            item.ReadOrientation = orientation;
            var rotation = (Quaternion)orientation;
            var frame = shape.Transformation;
            item.AxisX = Vector3.Transform(JVector.Transform(JVector.UnitX, frame), rotation);
            item.AxisY = Vector3.Transform(JVector.Transform(JVector.UnitY, frame), rotation);
            item.AxisZ = Vector3.Transform(JVector.Transform(JVector.UnitZ, frame), rotation);
            item.Centre = (Vector3)position + Vector3.Transform(shape.Translation, rotation);
            switch (shape.OriginalShape)
            {
                case BoxShape box:
                    item.Half = (Vector3)box.Size * 0.5f;
                    item.Reach = item.Half.Length();
                    break;
                case SphereShape ball:
                    item.Radius = ball.Radius;
                    item.Half = Vector3.Zero;
                    item.Reach = ball.Radius;
                    break;
                case CapsuleShape capsule:
                    item.Radius = capsule.Radius;
                    item.Half = new Vector3(0f, capsule.Length * 0.5f, 0f);
                    item.Reach = item.Half.Y + capsule.Radius;
                    break;
            }

            // World-axis half extents: a long piece of track is far narrower than its reach across most axes.
            var extent = (Vector3.Abs(item.AxisX) * item.Half.X) + (Vector3.Abs(item.AxisY) * item.Half.Y)
                + (Vector3.Abs(item.AxisZ) * item.Half.Z) + new Vector3(item.Kind == ObstacleKind.Box ? 0f : item.Radius);
            item.Min = item.Centre - extent;
            item.Max = item.Centre + extent;
        }
    }

    /// <summary>
    /// Pushes the points <paramref name="first"/> to <paramref name="last"/> out of every candidate by the rope's
    /// radius and cancels part of their sliding there. Held ends are skipped by the caller's range.
    /// </summary>
    public void Resolve(Vector3[] positions, Vector3[] previous, int first, int last, float radius, float friction)
    {
        for (var o = 0; o < count; o++)
        {
            ref readonly var item = ref items[o];
            var reach = item.Reach + radius;
            var reachSquared = reach * reach;

            // A point outside the bounds grown by the radius (and a margin for rounding) cannot touch the obstacle.
            var grow = new Vector3(radius + BoundsMargin);
            var min = item.Min - grow;
            var max = item.Max + grow;
            for (var i = first; i <= last; i++)
            {
                var p = positions[i];
                if (Vector3.DistanceSquared(p, item.Centre) > reachSquared || IsOutside(p, min, max)
                    || !Penetration(in item, p, previous[i], radius, out var normal, out var depth))
                {
                    continue;
                }

                p += normal * depth;
                var moved = p - previous[i];
                var sliding = moved - (normal * Vector3.Dot(moved, normal));
                positions[i] = p - (sliding * friction);
            }
        }
    }

    private static bool IsOutside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z;

    private static bool Penetration(in Obstacle item, Vector3 point, Vector3 before, float radius, out Vector3 normal, out float depth)
    {
        var local = item.ToLocal(point);
        Vector3 localNormal;
        switch (item.Kind)
        {
            case ObstacleKind.Box:
                if (!BoxPenetration(local, item.ToLocal(before), item.Half, radius, out localNormal, out depth))
                {
                    normal = default;
                    return false;
                }

                break;
            default:
                // A ball is a capsule without a straight part.
                var along = Math.Clamp(local.Y, -item.Half.Y, item.Half.Y);
                // With Half.Y 1 and a local point (0.2, 1.3, 0), along is 1 and the offset (0.2,
                // 0.3, 0), about 0.36 long; radii of 0.4 and 0.05 then leave a depth of about
                // 0.09.
                var off = local - new Vector3(0f, along, 0f);
                var distance = off.Length();
                depth = item.Radius + radius - distance;
                if (depth <= 0f)
                {
                    normal = default;
                    return false;
                }

                // A point on the axis has no direction to leave by, and dividing by zero would
                // give NaN; local Y is used instead.
                localNormal = distance > 1e-6f ? off / distance : Vector3.UnitY;
                break;
        }

        normal = (item.AxisX * localNormal.X) + (item.AxisY * localNormal.Y) + (item.AxisZ * localNormal.Z);
        return true;
    }

    private static bool BoxPenetration(Vector3 local, Vector3 before, Vector3 half, float radius, out Vector3 normal, out float depth)
    {
        // Outside the box, the offset from the closest point gives the normal, so edges and
        // corners act as rounded: an offset of (0.03, 0.04, 0) yields (0.6, 0.8, 0).
        var closest = Vector3.Clamp(local, -half, half);
        var off = local - closest;
        var distanceSquared = off.LengthSquared();
        if (distanceSquared > 1e-12f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            depth = radius - distance;
            normal = off / distance;
            return depth > 0f;
        }

        // Inside: back out through the face the point came in by, else the nearest one. A point that crossed a
        // thin slab in one sub-step would otherwise come out on the far side.
        var outside = Vector3.Abs(before) - half;
        var room = half - Vector3.Abs(local);
        var cameIn = outside.X > 0f || outside.Y > 0f || outside.Z > 0f;
        var axis = cameIn ? LargestAxis(outside) : SmallestAxis(room);
        var reference = cameIn ? before : local;
        // Zero counts as positive, so the normal is never a zero vector.
        var sign = (axis switch { 0 => reference.X, 1 => reference.Y, _ => reference.Z }) >= 0f ? 1f : -1f;
        normal = axis switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            _ => new Vector3(0f, 0f, sign),
        };
        var face = axis switch
        {
            0 => half.X - (sign * local.X),
            1 => half.Y - (sign * local.Y),
            _ => half.Z - (sign * local.Z),
        };
        // For a slab of half height 0.1, a point that was at Y 0.3 and is now at -0.05 has a face
        // distance of 0.15; a radius of 0.05 makes the depth 0.2 and lifts it to 0.15, on the side
        // it came from.
        depth = face + radius;
        return true;
    }

    /// <summary>
    /// Ties go to X, then Y, here and in SmallestAxis.
    /// </summary>
    private static int LargestAxis(Vector3 v) => v.X >= v.Y && v.X >= v.Z ? 0 : v.Y >= v.Z ? 1 : 2;

    private static int SmallestAxis(Vector3 v) => v.X <= v.Y && v.X <= v.Z ? 0 : v.Y <= v.Z ? 1 : 2;

    private enum ObstacleKind
    {
        None,
        Box,
        Ball,
        Capsule,
    }

    private struct Obstacle
    {
        public ColliderShape Shape;
        public ObstacleKind Kind;
        public Vector3 Centre;
        public Vector3 AxisX;
        public Vector3 AxisY;
        public Vector3 AxisZ;
        public Vector3 Half;
        public float Radius;
        public float Reach;
        public Vector3 Min;
        public Vector3 Max;

        /// <summary>The body pose the rest was read at; a static body still there is not read again.</summary>
        public bool Read;
        public JVector ReadPosition;
        public JQuaternion ReadOrientation;

        /// <summary>
        /// Dot products undo the rotation because the axes are perpendicular unit vectors; lengths
        /// are kept, so radii and depths need no scaling.
        /// </summary>
        public readonly Vector3 ToLocal(Vector3 point)
        {
            var d = point - Centre;
            return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
        }
    }
}
