using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>An outside move of the object farther than this puts the agent down again where the object now is.</summary>
    private const float ExternalMoveSquared = 1e-6f;

    private const float ArrivedDistance = 1e-3f;

    /// <summary>The velocity the agent would like this step, seen from above (X, Z).</summary>
    internal Vector2 Desired { get; private set; }

    /// <summary>The velocity avoidance picked for this step.</summary>
    internal Vector2 Chosen { get; set; }

    /// <summary>How far overlaps with other agents push the agent this step.</summary>
    internal Vector2 Push { get; set; }

    /// <summary>Distance left along the corners to the path's end, or infinity when the end lies beyond them.</summary>
    internal float RemainingDistance { get; private set; } = float.PositiveInfinity;

    internal Vector2 HorizontalPosition => new(NextPosition.X, NextPosition.Z);

    internal Vector2 HorizontalVelocity => new(velocity.X, velocity.Z);

    /// <summary>Forget where the agent stands and what it planned, because the mesh changed or the agent came back on.</summary>
    internal void Replace()
    {
        LeaveLink();
        Polygon = -1;
        pathDirty = hasDestination;
        cornerCount = 0;
    }

    /// <summary>Gets the agent ready for this frame's step; false when it has no place on the mesh.</summary>
    internal bool PrepareStep(NavQuery query, float deltaTime)
    {
        var mesh = query.Mesh;
        var objectPosition = Transform.Position;
        if (Polygon < 0 || (UpdatePosition && Vector3.DistanceSquared(objectPosition, lastWritten) > ExternalMoveSquared))
        {
            if (!Place(mesh, objectPosition))
            {
                velocity = Vector3.Zero;
                return false;
            }
        }

        if (crossing)
        {
            Desired = Chosen = HorizontalVelocity;
            Push = Vector2.Zero;
            return true;
        }

        EnsurePath(query);
        // Off its corridor (pushed aside in a crowd, moved by its body) the agent always plans again from where it
        // stands: steering on by corners of a corridor it left can pin it against a joint for good.
        if (status != NavPathStatus.Invalid && !path.AdvanceTo(Polygon))
        {
            pathDirty = true;
            EnsurePath(query);
        }

        var link = default(NavLink);
        cornerCount = status == NavPathStatus.Invalid ? 0 : query.FindCorners(path, NextPosition, corners, out reachesEnd, out link);
        ArriveAtLink(link);
        RemainingDistance = reachesEnd ? RemainingAlongCorners() : float.PositiveInfinity;
        Desired = AroundHazards(DesiredVelocity(deltaTime));
        Chosen = Desired;
        Push = Vector2.Zero;
        return true;
    }

    /// <summary>Accelerates towards the chosen velocity and moves over the surface.</summary>
    internal void Move(NavMesh mesh, float deltaTime)
    {
        if (crossing)
        {
            Cross(deltaTime);
            return;
        }

        if (bracedFor > 0f)
        {
            bracedFor -= deltaTime;
            velocity = Vector3.Zero;
            return;
        }

        var current = HorizontalVelocity;
        var change = (IsStopped ? Vector2.Zero : Chosen) - current;
        var maxChange = Acceleration * deltaTime * (dodging ? DodgeGrip : 1f);
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change *= maxChange / change.Length();
        }

        var next = current + change;
        if (reachesEnd && !IsStopped)
        {
            // However fast it comes in, the agent does not overshoot its end point.
            var remaining = RemainingAlongCorners() - StoppingDistance;
            var stepLength = next.Length() * deltaTime;
            if (remaining <= ArrivedDistance)
            {
                next = Vector2.Zero;
            }
            else if (stepLength > remaining)
            {
                next *= remaining / stepLength;
            }
        }

        var step = (next * deltaTime) + Push;
        var from = NextPosition;
        Polygon = mesh.MoveAlongSurface(Polygon, from, new Vector3(from.X + step.X, from.Y, from.Z + step.Y), out var end);
        NextPosition = end;
        velocity = (end - from) / deltaTime;
        Turn(next, deltaTime);
        if (UpdatePosition)
        {
            Transform.Position = end;
            lastWritten = end;
        }
    }

    private bool Place(NavMesh mesh, Vector3 position)
    {
        LeaveLink();
        if (!mesh.FindNearest(position, PlacementExtents, out var polygon, out var point))
        {
            Polygon = -1;
            return false;
        }

        Polygon = polygon;
        NextPosition = point;
        lastWritten = UpdatePosition ? position : lastWritten;
        pathDirty |= hasDestination;
        return true;
    }

    private void EnsurePath(NavQuery query)
    {
        if (!pathDirty)
        {
            return;
        }

        if (Polygon < 0 && !Place(query.Mesh, Transform.Position))
        {
            status = NavPathStatus.Invalid;
            return;
        }

        status = query.FindPath(Polygon, NextPosition, destination, NavQuery.DefaultExtents, path);
        pathDirty = false;
    }

    private Vector2 DesiredVelocity(float deltaTime)
    {
        if (!hasDestination || IsStopped || cornerCount == 0 || onLink)
        {
            return Vector2.Zero;
        }

        var towards = new Vector2(corners[0].X - NextPosition.X, corners[0].Z - NextPosition.Z);
        var distance = towards.Length();
        var speed = Speed;
        if (reachesEnd)
        {
            var remaining = RemainingAlongCorners() - StoppingDistance;
            if (remaining <= ArrivedDistance)
            {
                return Vector2.Zero;
            }

            if (AutoBraking)
            {
                speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * remaining));
            }

            speed = MathF.Min(speed, remaining / deltaTime);
        }

        return distance > ArrivedDistance ? towards * (speed / distance) : Vector2.Zero;
    }

    private float RemainingAlongCorners()
    {
        var total = 0f;
        var from = NextPosition;
        for (var i = 0; i < cornerCount; i++)
        {
            total += MathF.Sqrt(((corners[i].X - from.X) * (corners[i].X - from.X)) + ((corners[i].Z - from.Z) * (corners[i].Z - from.Z)));
            from = corners[i];
        }

        return total;
    }

    private void Turn(Vector2 heading, float deltaTime)
    {
        if (!UpdateRotation || heading.LengthSquared() < 0.01f)
        {
            return;
        }

        var target = MathF.Atan2(heading.X, heading.Y);
        var delta = MathF.IEEERemainder(target - yaw, 2f * MathF.PI);
        var maxTurn = AngularSpeed * MathEx.Deg2Rad * deltaTime;
        yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
