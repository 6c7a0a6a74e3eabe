using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>An agent this close to the take-off point of the off-mesh link ahead is on it.</summary>
    private const float LinkArrival = 0.2f;

    /// <summary>The hop over a link rises this share of its length at the middle.</summary>
    private const float HopRise = 0.25f;

    /// <summary>However slow the agent, a hop takes no longer than its length at this speed.</summary>
    private const float MinimumHopSpeed = 1.5f;

    private NavLink nextLink;
    private bool onLink;
    private bool crossing;
    private Vector3 crossFrom;
    private Vector3 crossTo;
    private int crossPolygon;
    private float crossTime;
    private float crossDuration;

    /// <summary>The agent stands at the take-off of an off-mesh link, or is hopping over it.</summary>
    public bool IsOnOffMeshLink => onLink || crossing;

    /// <summary>
    /// Hops an agent that waits at an off-mesh link over it, as one that traverses links by itself would, if
    /// the link leads along <paramref name="towards"/>; false when it waits at none or the link leads elsewhere.
    /// </summary>
    public bool CrossOffMeshLink(Vector3 towards)
    {
        if (!onLink || crossing || (towards.X * nextLink.Across.X) + (towards.Z * nextLink.Across.Z) <= 0f)
        {
            return false;
        }

        return StartCrossing();
    }

    /// <summary>Stands still at a link it may not cross by itself, or starts the hop over one it may.</summary>
    private void ArriveAtLink(NavLink link)
    {
        var arrived = link.IsOffMesh && cornerCount > 0
            && Vector2.DistanceSquared(new Vector2(corners[cornerCount - 1].X, corners[cornerCount - 1].Z), HorizontalPosition) <= LinkArrival * LinkArrival;
        onLink = arrived;
        nextLink = link;
        if (arrived && AutoTraverseOffMeshLink && !IsStopped)
        {
            StartCrossing();
        }
    }

    private bool StartCrossing()
    {
        var mesh = world?.Mesh;
        if (mesh is null || !mesh.FindNearest(NextPosition + nextLink.Across, PlacementExtents, out crossPolygon, out crossTo))
        {
            return false;
        }

        crossFrom = NextPosition;
        var length = new Vector2(crossTo.X - crossFrom.X, crossTo.Z - crossFrom.Z).Length();
        crossDuration = MathF.Max(length / MathF.Max(Speed, MinimumHopSpeed), 0.05f);
        crossTime = 0f;
        crossing = true;
        onLink = false;
        velocity = (crossTo - crossFrom) / crossDuration;
        return true;
    }

    /// <summary>One step of the hop; a stopped agent hangs where it is until it goes on.</summary>
    private void Cross(float deltaTime)
    {
        if (IsStopped)
        {
            return;
        }

        crossTime += deltaTime;
        var s = MathF.Min(1f, crossTime / crossDuration);
        var rise = 4f * HopRise * Vector3.Distance(crossFrom, crossTo) * s * (1f - s);
        NextPosition = Vector3.Lerp(crossFrom, crossTo, s) + (Vector3.UnitY * rise);
        velocity = (crossTo - crossFrom) / crossDuration;
        Turn(new Vector2(velocity.X, velocity.Z), deltaTime);
        if (s >= 1f)
        {
            crossing = false;
            Polygon = crossPolygon;
            NextPosition = crossTo;
        }

        if (UpdatePosition)
        {
            Transform.Position = NextPosition;
            lastWritten = NextPosition;
        }
    }

    /// <summary>Whatever puts the agent down elsewhere ends a hop or a wait at a link.</summary>
    private void LeaveLink()
    {
        onLink = false;
        crossing = false;
    }
}
