using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Local avoidance by sampled reciprocal velocity obstacles: each agent tries velocities around the one it wants,
/// scores each by how far it strays from it and how soon it would meet a neighbour if both sides took half the
/// evasion (the reciprocal rule; an obstacle takes none, so the agent takes it all), and takes the best. Passing
/// on the right wins a tie, so two runners meeting head-on step aside to opposite sides instead of mirroring each
/// other. Overlaps left over push apart directly.
/// </summary>
public sealed partial class NavigationWorld
{
    private const float CellSize = 4f;
    private const float NeighbourRange = 6f;
    private const float NeighbourHeight = 2f;
    private const float TimeHorizon = 1.5f;
    private const float CollisionWeight = 4f;
    private const float LeftPenalty = 0.15f;
    private const int MaxNeighbours = 8;

    private readonly int[] neighbours = new int[MaxNeighbours];
    private readonly float[] neighbourDistances = new float[MaxNeighbours];
    private int[] cellHeads = new int[64];
    private int[] nextInCell = new int[16];
    private Vector3[] positions = new Vector3[16];
    private Vector2[] velocities = new Vector2[16];
    private float[] radii = new float[16];
    private int participants;

    private static (int Neighbours, int Rings, int Directions) Effort(AvoidanceQuality quality) => quality switch
    {
        AvoidanceQuality.Low => (3, 1, 8),
        AvoidanceQuality.Medium => (4, 2, 8),
        AvoidanceQuality.Good => (6, 2, 12),
        AvoidanceQuality.High => (MaxNeighbours, 3, 16),
        _ => (0, 0, 0),
    };

    /// <summary>Participants 0 to active.Length - 1 are the agents, the rest the obstacles.</summary>
    private void Avoid(Span<NavMeshAgent> active)
    {
        Gather(active);
        if (participants < 2)
        {
            return;
        }

        FillCells();
        for (var i = 0; i < active.Length; i++)
        {
            var agent = active[i];
            var (wanted, rings, directions) = Effort(agent.AvoidanceQuality);
            if (wanted == 0)
            {
                continue;
            }

            var count = FindNeighbours(i, wanted);
            agent.Push = Separation(i, active.Length, count);
            if (agent.Desired.LengthSquared() <= 1e-4f)
            {
                continue;
            }

            agent.Chosen = EndTaken(agent, i, count) ? Vector2.Zero : BestVelocity(agent, i, active.Length, count, rings, directions);
        }
    }

    /// <summary>
    /// Close to its end with someone standing on it, an agent waits instead of shoving: runners sent to one spot
    /// at a gap's edge then settle side by side rather than jostle for good.
    /// </summary>
    private bool EndTaken(NavMeshAgent agent, int self, int count)
    {
        if (agent.RemainingDistance > (4f * radii[self]) + agent.StoppingDistance)
        {
            return false;
        }

        var end = agent.Path.End;
        for (var n = 0; n < count; n++)
        {
            var other = neighbours[n];
            var dx = positions[other].X - end.X;
            var dz = positions[other].Z - end.Z;
            var reach = radii[self] + radii[other];
            if (velocities[other].LengthSquared() < 0.25f && (dx * dx) + (dz * dz) < reach * reach)
            {
                return true;
            }
        }

        return false;
    }

    private void Gather(Span<NavMeshAgent> active)
    {
        participants = active.Length + obstacles.Count;
        if (positions.Length < participants)
        {
            var size = Math.Max(participants, positions.Length * 2);
            positions = new Vector3[size];
            velocities = new Vector2[size];
            radii = new float[size];
            nextInCell = new int[size];
        }

        for (var i = 0; i < active.Length; i++)
        {
            positions[i] = active[i].NextPosition;
            velocities[i] = active[i].HorizontalVelocity;
            radii[i] = active[i].Radius;
        }

        for (var k = 0; k < obstacles.Count; k++)
        {
            positions[active.Length + k] = obstacles[k].Position;
            velocities[active.Length + k] = obstacles[k].Velocity;
            radii[active.Length + k] = obstacles[k].Radius;
        }
    }

    private void FillCells()
    {
        var size = 64;
        while (size < participants * 2)
        {
            size *= 2;
        }

        if (cellHeads.Length != size)
        {
            cellHeads = new int[size];
        }

        Array.Fill(cellHeads, -1);
        for (var i = 0; i < participants; i++)
        {
            var key = CellKey(CellOf(positions[i].X), CellOf(positions[i].Z));
            nextInCell[i] = cellHeads[key];
            cellHeads[key] = i;
        }
    }

    private int FindNeighbours(int self, int wanted)
    {
        var p = positions[self];
        var count = 0;
        var x0 = CellOf(p.X - NeighbourRange);
        var x1 = CellOf(p.X + NeighbourRange);
        var z0 = CellOf(p.Z - NeighbourRange);
        var z1 = CellOf(p.Z + NeighbourRange);
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                for (var j = cellHeads[CellKey(cx, cz)]; j >= 0; j = nextInCell[j])
                {
                    var other = positions[j];
                    if (j == self || CellOf(other.X) != cx || CellOf(other.Z) != cz || MathF.Abs(other.Y - p.Y) >= NeighbourHeight)
                    {
                        continue;
                    }

                    var dx = other.X - p.X;
                    var dz = other.Z - p.Z;
                    var distance = (dx * dx) + (dz * dz);
                    var reach = NeighbourRange + radii[self] + radii[j];
                    if (distance < reach * reach)
                    {
                        count = Insert(j, distance, count, wanted);
                    }
                }
            }
        }

        return count;
    }

    /// <summary>Keeps the nearest <paramref name="wanted"/> neighbours, nearest first.</summary>
    private int Insert(int index, float distance, int count, int wanted)
    {
        if (count == wanted && distance >= neighbourDistances[count - 1])
        {
            return count;
        }

        var at = count == wanted ? count - 1 : count;
        while (at > 0 && neighbourDistances[at - 1] > distance)
        {
            neighbours[at] = neighbours[at - 1];
            neighbourDistances[at] = neighbourDistances[at - 1];
            at--;
        }

        neighbours[at] = index;
        neighbourDistances[at] = distance;
        return count == wanted ? count : count + 1;
    }

    private Vector2 Separation(int self, int agentCount, int count)
    {
        var push = Vector2.Zero;
        var here = Horizontal(positions[self]);
        for (var n = 0; n < count; n++)
        {
            var other = neighbours[n];
            var apart = here - Horizontal(positions[other]);
            var distance = apart.Length();
            var overlap = radii[self] + radii[other] - distance;
            if (overlap > 0f)
            {
                // Two agents take half each; against an obstacle the agent takes it all. Exactly on top, part along X.
                var share = other < agentCount ? 0.5f : 1f;
                push += (distance > 1e-5f ? apart / distance : Vector2.UnitX) * (overlap * share);
            }
        }

        var limit = radii[self] * 0.5f;
        return push.LengthSquared() > limit * limit ? Vector2.Normalize(push) * limit : push;
    }

    private Vector2 BestVelocity(NavMeshAgent agent, int self, int agentCount, int count, int rings, int directions)
    {
        var desired = agent.Desired;
        var speed = desired.Length();
        var forward = desired / speed;
        var best = desired;
        var bestScore = Score(self, agentCount, count, desired, desired, forward, speed, float.MaxValue);
        for (var ring = 1; ring <= rings; ring++)
        {
            var magnitude = speed * ring / rings;
            for (var d = 0; d < directions; d++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * d / directions);

                // Turning clockwise seen from above is to the right: +X when facing +Z.
                var candidate = new Vector2((forward.X * cos) + (forward.Y * sin), (forward.Y * cos) - (forward.X * sin)) * magnitude;
                var score = Score(self, agentCount, count, candidate, desired, forward, speed, bestScore);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = candidate;
                }
            }
        }

        return best;
    }

    /// <summary>Lower is better; stops early once the score cannot beat <paramref name="toBeat"/>.</summary>
    private float Score(int self, int agentCount, int count, Vector2 candidate, Vector2 desired, Vector2 forward, float speed, float toBeat)
    {
        var score = Vector2.Distance(candidate, desired);
        var leftward = (forward.X * candidate.Y) - (forward.Y * candidate.X);
        if (leftward > 0f)
        {
            score += LeftPenalty * leftward / speed;
        }

        if (score >= toBeat)
        {
            return score;
        }

        var danger = 0f;
        var own = velocities[self];
        var here = Horizontal(positions[self]);
        for (var n = 0; n < count && danger < 1f; n++)
        {
            var other = neighbours[n];
            var relative = other < agentCount ? (2f * candidate) - own - velocities[other] : candidate - velocities[other];
            var time = TimeToCollision(Horizontal(positions[other]) - here, relative, radii[self] + radii[other]);
            if (time < TimeHorizon)
            {
                danger = MathF.Max(danger, (TimeHorizon - time) / TimeHorizon);
            }
        }

        return score + (CollisionWeight * danger);
    }

    /// <summary>When a disc moving at <paramref name="relative"/> first touches one of <paramref name="radius"/> at <paramref name="offset"/>; infinity if never.</summary>
    private static float TimeToCollision(Vector2 offset, Vector2 relative, float radius)
    {
        var closing = Vector2.Dot(offset, relative);
        var gap = offset.LengthSquared() - (radius * radius);
        if (gap < 0f)
        {
            // Already overlapping: only moving further in counts, and as if it were now.
            return closing > 0f ? 0f : float.PositiveInfinity;
        }

        var speedSquared = relative.LengthSquared();
        if (closing <= 0f || speedSquared < 1e-8f)
        {
            return float.PositiveInfinity;
        }

        var discriminant = (closing * closing) - (speedSquared * gap);
        return discriminant < 0f ? float.PositiveInfinity : (closing - MathF.Sqrt(discriminant)) / speedSquared;
    }

    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);

    private static int CellOf(float value) => (int)MathF.Floor(value / CellSize);

    private int CellKey(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (cellHeads.Length - 1);
}
