using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// Extended position-based dynamics (XPBD): per sub-step the particles move under gravity, then the links, the
/// bends, the end-to-end tether, the long-range limits and the obstacles correct them. A body at an end takes part
/// in the solve with its effective mass, and the corrections it received become one impulse at the end of the pass.
/// </summary>
internal sealed partial class RopeChain
{
    /// <summary>Faster particles are slowed to this, so a jerk cannot whip the rope into a blur.</summary>
    private const float MaxParticleSpeed = 60f;

    /// <summary>Velocity change the rope may give a body in one pass; a limit for the cases that must not explode.</summary>
    private const float MaxBodySpeedChange = 15f;

    /// <summary>The rope stops pulling a body in once it closes on the other end this fast.</summary>
    private const float MaxPullSpeed = 12f;

    /// <summary>The hard limit at <see cref="Rope.MaxStretch"/> pulls a body in by at most this per pass.</summary>
    private const float MaxClampSpeedChange = 6f;

    /// <summary>A link may stretch this much beyond its share before the long-range limits hold it.</summary>
    private const float LongRangeSlack = 1.02f;

    /// <summary>Damping ratio of the end-to-end tether, so a tug does not ring like a spring.</summary>
    private const float TetherDamping = 1f;

    /// <summary>A holder that moves farther than this in one step was placed there, not carried.</summary>
    private const float TeleportDistanceSquared = 2f * 2f;

    private EndState startState;
    private EndState endState;
    private float particleInverseMass;
    private float linkRest;
    private bool warnedOutOfRange;

    /// <summary>Starts a physics step: impulses are summed from here for the ends' pull.</summary>
    public void BeginStep()
    {
        startState.Impulse = Vector3.Zero;
        endState.Impulse = Vector3.Zero;
    }

    /// <summary>Ends a physics step of <paramref name="stepSeconds"/>: the pull each end felt.</summary>
    public void EndStep(Rope rope, float stepSeconds)
    {
        rope.Start.Pull = startState.Impulse / stepSeconds;
        rope.End.Pull = endState.Impulse / stepSeconds;
        rope.MeasureLength();
    }

    /// <summary>Simulates <paramref name="seconds"/> in <paramref name="substeps"/> steps, right after the bodies moved through them.</summary>
    public void Pass(Rope rope, float seconds, int substeps, Vector3 gravity)
    {
        var points = rope.Segments + 1;
        if (rope.LayoutDue || count != points || rope.Start.Changed || rope.End.Changed)
        {
            LayOut(rope, points);
        }

        linkRest = rope.RestLength / rope.Segments;
        particleInverseMass = 1f / (rope.MassPerMetre * linkRest);
        var last = count - 1;
        var startJump = Prepare(ref startState, rope.Start, positions[1]);
        var endJump = Prepare(ref endState, rope.End, positions[last - 1]);
        if (startJump != Vector3.Zero || endJump != Vector3.Zero)
        {
            Carry(startJump, endJump);
        }

        var h = seconds / substeps;
        var settings = new PassSettings(rope, h, substeps);
        Obstacles.Refresh();
        for (var step = 1; step <= substeps; step++)
        {
            Advance(h, step / (float)substeps, gravity, settings.Keep);
            SolveLinks(settings.LinkCompliance, h);
            if (settings.BendCompliance >= 0f)
            {
                SolveBends(settings.BendCompliance);
            }

            SolveTether(rope.RestLength, settings, h);
            LimitLongRange();
            Obstacles.Resolve(positions, previous, startState.Held ? 1 : 0, endState.Held ? last - 1 : last, rope.Radius, rope.Friction);
            UpdateVelocities(h);
        }

        Finish(ref startState, in endState, rope.Start, seconds);
        Finish(ref endState, in startState, rope.End, seconds);
        HoldLimit(rope, rope.RestLength * Rope.MaxStretch, seconds);
        if (!AllFinite())
        {
            // Once per rope: a holder stuck out of range would otherwise flood the log every step.
            if (!warnedOutOfRange)
            {
                warnedOutOfRange = true;
                rope.Runtime.Log.Warning($"Rope on '{rope.Name}': the simulation went out of range; it is laid out again.");
            }

            LayOut(rope, points);
        }
    }

    private static float EffectiveInverseMass(JBody body, Vector3 anchor, Vector3 direction)
    {
        ref var data = ref body.Data;
        var n = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var linear = Vector3.Dot(n * (Vector3)data.InverseMassVector, n);
        JVector arm = Vector3.Cross(anchor - (Vector3)data.Position, n);
        var turned = JVector.Transform(arm, data.InverseInertiaWorld);
        return linear + Vector3.Dot(arm, turned);
    }

    private void LayOut(Rope rope, int points)
    {
        var fromHeld = rope.Start.TryHeldPosition(out var from);
        var toHeld = rope.End.TryHeldPosition(out var to);
        if (!fromHeld && !toHeld)
        {
            from = rope.Transform.Position;
        }

        Layout(points, rope.RestLength, from, fromHeld, to, toHeld);
        rope.Start.Changed = false;
        rope.End.Changed = false;
        rope.LayoutDue = false;
        rope.Start.Position = positions[0];
        rope.End.Position = positions[count - 1];
    }

    /// <summary>Where the end goes during this pass and how heavy it is; returns the jump of a teleported end.</summary>
    private Vector3 Prepare(ref EndState state, RopeEnd end, Vector3 neighbour)
    {
        var wasHeld = state.Held;
        state.Held = end.TryHeldPosition(out var now);
        state.Offset = Vector3.Zero;
        state.VelocityChange = Vector3.Zero;
        state.Body = null;
        state.InverseMass = 0f;
        state.BodyInverseMass = 0f;
        state.PassImpulse = Vector3.Zero;
        state.MaxPull = end.MaxPull;
        if (!state.Held)
        {
            return Vector3.Zero;
        }

        var from = wasHeld ? state.To : now;
        state.From = from;
        state.To = now;
        if (end.PulledBody is { } body)
        {
            state.Body = body;
            state.BodyInverseMass = EffectiveInverseMass(body, now, neighbour - now);

            // A leading end is solved as if it could not be moved: the other end takes the whole pull.
            state.InverseMass = state.Leads ? 0f : state.BodyInverseMass;
        }

        // A holder that moved farther in one step than a runner could has been placed: the rope comes along.
        var jump = now - from;
        if (jump.LengthSquared() > TeleportDistanceSquared)
        {
            state.From = now;
            return jump;
        }

        return Vector3.Zero;
    }

    private void Finish(ref EndState state, in EndState other, RopeEnd end, float seconds)
    {
        if (!state.Held)
        {
            return;
        }

        end.Position = state.To;
        if (state.Leads)
        {
            Tow(ref state, seconds);
            return;
        }

        state.Impulse += state.PassImpulse;
        if (state.Body is null || !(state.InverseMass > 1e-9f))
        {
            return;
        }

        var change = LimitedChange(in state, in other, seconds);
        if (!(change.LengthSquared() > 1e-14f))
        {
            return;
        }

        JVector impulse = change / state.InverseMass;
        JVector at = state.To;
        state.Body.ApplyImpulse(impulse, at);
    }

    /// <summary>
    /// The velocity change the rope gives a body, kept sane: never more than <see cref="MaxBodySpeedChange"/> at
    /// once (see <see cref="Feel"/>), and no more pull once the body closes on the other end at <see cref="MaxPullSpeed"/>, so the energy
    /// of a rope stretched by a teleport is not let loose at once.
    /// </summary>
    private static Vector3 LimitedChange(in EndState state, in EndState other, float seconds)
    {
        var change = state.VelocityChange;
        if (!other.Held)
        {
            return change;
        }

        var towards = other.To - state.To;
        var distance = towards.Length();
        if (!(distance > 1e-6f))
        {
            return change;
        }

        var n = towards / distance;
        var otherVelocity = other.Body is { } body ? (Vector3)body.Velocity : (other.To - other.From) / seconds;
        var closing = Vector3.Dot((Vector3)state.Body!.Velocity - otherVelocity, n);
        var pull = Vector3.Dot(change, n);
        var allowed = MathF.Max(0f, MaxPullSpeed - closing);
        return pull > allowed ? change - (n * (pull - allowed)) : change;
    }

    /// <summary>Free particles fall and coast; held ends follow their holder's path plus what the rope did to it.</summary>
    private void Advance(float h, float along, Vector3 gravity, float keep)
    {
        var last = count - 1;
        var fall = gravity * h;
        for (var i = 0; i <= last; i++)
        {
            previous[i] = positions[i];
            if ((i == 0 && startState.Held) || (i == last && endState.Held))
            {
                continue;
            }

            var v = (velocities[i] + fall) * keep;
            velocities[i] = v;
            positions[i] += v * h;
        }

        if (startState.Held)
        {
            startState.Offset += startState.VelocityChange * h;
            positions[0] = Vector3.Lerp(startState.From, startState.To, along) + startState.Offset;
        }

        if (endState.Held)
        {
            endState.Offset += endState.VelocityChange * h;
            positions[last] = Vector3.Lerp(endState.From, endState.To, along) + endState.Offset;
        }
    }

    private float InverseMassOf(int i)
    {
        if (i == 0 && startState.Held)
        {
            return startState.InverseMass;
        }

        return i == count - 1 && endState.Held ? endState.InverseMass : particleInverseMass;
    }

    private void SolveLinks(float compliance, float h)
    {
        var last = count - 1;
        for (var i = 0; i < last; i++)
        {
            var a = i;
            var b = i + 1;
            var delta = positions[b] - positions[a];
            var distance = delta.Length();
            if (!(distance > 1e-7f))
            {
                continue;
            }

            var n = delta / distance;
            var stretch = distance - linkRest;
            if (stretch < 0f && ((a == 0 && startState.Held) || (b == last && endState.Held)))
            {
                // A rope cannot push what holds it: a short first or last link only spaces its particle.
                var startHeld = a == 0 && startState.Held;
                if (startHeld && b != last)
                {
                    positions[b] -= n * stretch;
                }
                else if (!startHeld)
                {
                    positions[a] += n * stretch;
                }

                continue;
            }

            var wa = InverseMassOf(a);
            var wb = InverseMassOf(b);
            var lambda = -stretch / (wa + wb + compliance);
            Correct(a, -n, wa * lambda, lambda, h);
            Correct(b, n, wb * lambda, lambda, h);
        }
    }

    /// <summary>Moves point <paramref name="i"/> along <paramref name="gradient"/>; at a held end it is the holder that moves, and it feels the impulse.</summary>
    private void Correct(int i, Vector3 gradient, float move, float lambda, float h)
    {
        var step = gradient * move;
        if (i == 0 && startState.Held)
        {
            step = Feel(ref startState, gradient, step, lambda, h);
        }
        else if (i == count - 1 && endState.Held)
        {
            step = Feel(ref endState, gradient, step, lambda, h);
        }

        positions[i] += step;
    }

    /// <summary>
    /// A held end takes the correction as a velocity change of its holder, up to <see cref="MaxBodySpeedChange"/>
    /// in one pass; beyond it the holder stays put, so the rope's idea of where the holder is matches what it gets.
    /// </summary>
    private static Vector3 Feel(ref EndState state, Vector3 gradient, Vector3 step, float lambda, float h)
    {
        state.PassImpulse += gradient * (lambda / h);
        var change = state.VelocityChange + (step / h);
        var size = change.Length();
        if (size > MaxBodySpeedChange)
        {
            var kept = (change * (MaxBodySpeedChange / size)) - state.VelocityChange;
            step = kept * h;
            change = state.VelocityChange + kept;
        }

        state.Offset += step;
        state.VelocityChange = change;
        return step;
    }

    /// <summary>Every other point is pushed apart when the rope folds; held ends do not take part.</summary>
    private void SolveBends(float compliance)
    {
        var reach = 2f * linkRest;
        var last = count - 1;
        for (var i = 0; i + 2 <= last; i++)
        {
            var a = i;
            var b = i + 2;
            var delta = positions[b] - positions[a];
            var distance = delta.Length();
            if (distance >= reach || !(distance > 1e-7f))
            {
                continue;
            }

            var wa = a == 0 && startState.Held ? 0f : particleInverseMass;
            var wb = b == last && endState.Held ? 0f : particleInverseMass;
            var lambda = -(distance - reach) / (wa + wb + compliance);
            var n = delta / distance;
            positions[a] -= n * (wa * lambda);
            positions[b] += n * (wb * lambda);
        }
    }

    /// <summary>
    /// The rope's pull between its held ends, solved directly between them so heavy bodies feel it at once instead
    /// of through a chain of light particles; past the stretch limit it becomes hard.
    /// </summary>
    private void SolveTether(float restLength, in PassSettings settings, float h)
    {
        if (!startState.Held || !endState.Held)
        {
            return;
        }

        var last = count - 1;
        var wa = startState.InverseMass;
        var wb = endState.InverseMass;
        var delta = positions[last] - positions[0];
        var distance = delta.Length();
        // Past the stretch limit the tension grows no further; the hard limit below takes over.
        var stretch = MathF.Min(distance - restLength, restLength * (Rope.MaxStretch - 1f));
        if (!(stretch > 0f) || !(distance > 1e-6f))
        {
            return;
        }

        var n = delta / distance;

        // Damping on the ends' separating motion (XPBD's gamma term) at a fixed ratio of critical, so a tug
        // settles instead of bouncing; a rope only ever pulls, so the sum never pushes the ends apart.
        var separating = Vector3.Dot((positions[last] - previous[last]) - (positions[0] - previous[0]), n);
        var gamma = wa + wb > 1e-9f ? 2f * TetherDamping * MathF.Sqrt(settings.TetherCompliance / (wa + wb)) : 0f;
        var lambda = MathF.Min(0f, -(stretch + (gamma * separating)) / (((1f + gamma) * (wa + wb)) + settings.TetherCompliance));
        Correct(0, -n, wa * lambda, lambda, h);
        Correct(last, n, wb * lambda, lambda, h);

        var beyond = Vector3.Distance(positions[0], positions[last]) - (restLength * Rope.MaxStretch);
        if (beyond > 0f && wa + wb > 1e-9f)
        {
            var hard = -MathF.Min(beyond, settings.ClampStep) / (wa + wb);
            Correct(0, -n, wa * hard, hard, h);
            Correct(last, n, wb * hard, hard, h);
        }
    }

    /// <summary>No particle gets farther from a held end than the rope between them is long.</summary>
    private void LimitLongRange()
    {
        var last = count - 1;
        for (var i = 1; i < last; i++)
        {
            if (startState.Held)
            {
                Reach(i, positions[0], i * linkRest * LongRangeSlack);
            }

            if (endState.Held)
            {
                Reach(i, positions[last], (last - i) * linkRest * LongRangeSlack);
            }
        }
    }

    private void Reach(int i, Vector3 anchor, float limit)
    {
        var delta = positions[i] - anchor;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared > limit * limit)
        {
            positions[i] = anchor + (delta * (limit / MathF.Sqrt(distanceSquared)));
        }
    }

    private void UpdateVelocities(float h)
    {
        var last = count - 1;
        var inverse = 1f / h;
        for (var i = 0; i <= last; i++)
        {
            var v = (positions[i] - previous[i]) * inverse;
            var speedSquared = v.LengthSquared();
            if (speedSquared > MaxParticleSpeed * MaxParticleSpeed)
            {
                v *= MaxParticleSpeed / MathF.Sqrt(speedSquared);
            }

            velocities[i] = v;
        }
    }

    private struct EndState
    {
        public bool Held;
        public Vector3 From;
        public Vector3 To;
        public Vector3 Offset;
        public Vector3 VelocityChange;
        /// <summary>The weight the solve gives the end: 0 for a leading end, else <see cref="BodyInverseMass"/>.</summary>
        public float InverseMass;
        public float BodyInverseMass;
        public float MaxPull;
        public JBody? Body;

        /// <summary>What the end felt over the physics step so far, for its pull.</summary>
        public Vector3 Impulse;

        /// <summary>What the solve put on the end in this pass.</summary>
        public Vector3 PassImpulse;

        public readonly bool Leads => MaxPull < float.PositiveInfinity;
    }

    /// <summary>The rope's settings turned into per-sub-step solver constants.</summary>
    private readonly struct PassSettings
    {
        public PassSettings(Rope rope, float h, int substeps)
        {
            var inverseH2 = 1f / (h * h);
            var link = rope.RestLength / rope.Segments;
            LinkCompliance = link / rope.Stiffness * inverseH2;
            TetherCompliance = rope.RestLength / rope.Stiffness * inverseH2;
            BendCompliance = rope.Bending > 0f ? 1e-4f / rope.Bending * inverseH2 : -1f;
            Keep = MathF.Exp(-rope.Damping * h);
            ClampStep = MaxClampSpeedChange * h / substeps;
        }

        public float LinkCompliance { get; }

        public float TetherCompliance { get; }

        public float BendCompliance { get; }

        public float Keep { get; }

        public float ClampStep { get; }
    }
}
