using System.Numerics;

namespace TetherRun.Engine.Ropes;

/// <summary>The particles of one rope and the state its solver keeps between steps; buffers grow, never shrink.</summary>
internal sealed partial class RopeChain
{
    private Vector3[] positions = new Vector3[17];
    private Vector3[] previous = new Vector3[17];
    private Vector3[] velocities = new Vector3[17];
    private int count;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    public RopeObstacles Obstacles { get; } = new();

    public float MeasureLength()
    {
        var length = 0f;
        for (var i = 1; i < count; i++)
        {
            length += Vector3.Distance(positions[i - 1], positions[i]);
        }

        return length;
    }

    /// <summary>
    /// Puts <paramref name="points"/> particles at rest on the straight line between the ends (a loose end hangs
    /// down from the other one); a slack rope then falls into its sag. Laying it out sagging could put it inside
    /// the ground between two runners, and it would come out underneath.
    /// </summary>
    public void Layout(int points, float restLength, Vector3 from, bool fromHeld, Vector3 to, bool toHeld)
    {
        if (positions.Length < points)
        {
            positions = new Vector3[points];
            previous = new Vector3[points];
            velocities = new Vector3[points];
        }

        count = points;
        if (!fromHeld && toHeld)
        {
            from = to - new Vector3(0f, restLength, 0f);
        }
        else if (!toHeld)
        {
            to = from - new Vector3(0f, restLength, 0f);
        }

        for (var i = 0; i < points; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)(points - 1));
            positions[i] = p;
            previous[i] = p;
            velocities[i] = Vector3.Zero;
        }

        startState = default;
        endState = default;
    }

    /// <summary>Moves every particle by a blend of the two ends' jumps, so a teleported end carries the rope along.</summary>
    private void Carry(Vector3 startJump, Vector3 endJump)
    {
        var last = count - 1;
        for (var i = 0; i <= last; i++)
        {
            var jump = Vector3.Lerp(startJump, endJump, i / (float)last);
            positions[i] += jump;
            previous[i] += jump;
        }
    }

    private bool AllFinite()
    {
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var v = velocities[i];
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
            {
                return false;
            }
        }

        return true;
    }
}
