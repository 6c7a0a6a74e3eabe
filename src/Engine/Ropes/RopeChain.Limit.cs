using System.Numerics;
using Jitter2.LinearMath;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// The tow of a leading end, and the stretch limit held where the capped impulses of a pass fall short: the
/// holders are moved together and their separating motion is taken away, so no rope is ever longer than its
/// limit, however fast its ends part.
/// </summary>
internal sealed partial class RopeChain
{
    /// <summary>Halvings of the search for how far a rope past its limit is drawn straight.</summary>
    private const int StraightenSteps = 8;

    /// <summary>Holders past the limit are brought this share inside it, so rounding never leaves them just past it.</summary>
    private const float LimitMargin = 1e-3f;

    /// <summary>A leading end feels the pull the solve put on it, up to its cap.</summary>
    private static void Tow(ref EndState state, float seconds)
    {
        var impulse = state.PassImpulse;
        var cap = state.MaxPull * seconds;
        var size = impulse.Length();
        if (size > cap)
        {
            impulse *= cap / size;
            size = cap;
        }

        if (state.Body is not null && state.BodyInverseMass > 1e-9f && size * state.BodyInverseMass > MaxBodySpeedChange)
        {
            impulse *= MaxBodySpeedChange / (size * state.BodyInverseMass);
        }

        state.Impulse += impulse;
        if (state.Body is not null && state.BodyInverseMass > 1e-9f && impulse.LengthSquared() > 1e-14f)
        {
            JVector at = state.To;
            state.Body.ApplyImpulse(impulse, at);
        }
    }

    /// <summary>
    /// Holders farther apart than <paramref name="limit"/> are moved together, the bodies by their share of the
    /// inverse masses; of a tow only the towed end is moved.
    /// </summary>
    private void HoldLimit(Rope rope, float limit, float seconds)
    {
        if (!startState.Held || !endState.Held)
        {
            return;
        }

        var delta = endState.To - startState.To;
        var distance = delta.Length();
        if (distance > limit)
        {
            // A leading end is moved only when both lead; a tow whose towed end cannot be moved holds nothing.
            var ws = Movable(in startState, in endState);
            var we = Movable(in endState, in startState);

            if (ws + we > 1e-9f)
            {
                var n = delta / distance;
                var excess = distance - (limit * (1f - LimitMargin));
                var startShare = ws / (ws + we);
                var startMove = n * (excess * startShare);
                var endMove = -n * (excess * (1f - startShare));
                var separating = Vector3.Dot(VelocityOf(in endState, seconds) - VelocityOf(in startState, seconds), n);
                Project(ref startState, startMove, separating > 0f ? n * (separating * startShare) : Vector3.Zero);
                Project(ref endState, endMove, separating > 0f ? -n * (separating * (1f - startShare)) : Vector3.Zero);
                Carry(startMove, endMove);
                positions[0] = startState.To;
                positions[count - 1] = endState.To;
                rope.Start.Position = startState.To;
                rope.End.Position = endState.To;
            }
        }

        Straighten(limit);
    }

    private static float Movable(in EndState state, in EndState other) =>
        state.Body is null || (state.Leads && !other.Leads) ? 0f : state.BodyInverseMass;

    private static Vector3 VelocityOf(in EndState state, float seconds) =>
        state.Body is { } body ? (Vector3)body.Velocity : (state.To - state.From) / seconds;

    private static void Project(ref EndState state, Vector3 move, Vector3 velocityChange)
    {
        if (state.Body is not { } body || move == Vector3.Zero)
        {
            return;
        }

        body.Position = (Vector3)body.Position + move;
        body.Velocity = (Vector3)body.Velocity + velocityChange;
        state.To += move;
    }

    /// <summary>
    /// A rope whose ends are within the limit but whose points still make it longer (a sag, a drape over an edge)
    /// is drawn towards the straight line between its ends until it is no longer than the limit.
    /// </summary>
    private void Straighten(float limit)
    {
        var last = count - 1;
        if (last < 2 || !(MeasureLength() > limit))
        {
            return;
        }

        var a = positions[0];
        var b = positions[last];
        if (!(Vector3.Distance(a, b) <= limit))
        {
            return;
        }

        var low = 0f;
        var high = 1f;
        for (var step = 0; step < StraightenSteps; step++)
        {
            var middle = (low + high) * 0.5f;
            if (BlendedLength(a, b, middle) > limit)
            {
                high = middle;
            }
            else
            {
                low = middle;
            }
        }

        for (var i = 1; i < last; i++)
        {
            var straight = Vector3.Lerp(a, b, i / (float)last);
            var moved = Vector3.Lerp(straight, positions[i], low);
            previous[i] += moved - positions[i];
            positions[i] = moved;
        }
    }

    /// <summary>The rope's length with every inner point moved <paramref name="keep"/> of the way from the straight line back to where it is.</summary>
    private float BlendedLength(Vector3 a, Vector3 b, float keep)
    {
        var last = count - 1;
        var length = 0f;
        var before = a;
        for (var i = 1; i <= last; i++)
        {
            var point = i == last ? b : Vector3.Lerp(Vector3.Lerp(a, b, i / (float)last), positions[i], keep);
            length += Vector3.Distance(before, point);
            before = point;
        }

        return length;
    }
}
