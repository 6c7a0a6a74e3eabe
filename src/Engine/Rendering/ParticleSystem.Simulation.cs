/*
 * Moves a particle effect forward one frame and births its new particles. Simulate is the entry:
 * it first ages the particles already alive, then, while the system plays and its cycle is
 * emitting, releases the burst and the steady stream through Spawn. Live particles fill the first
 * count slots of pool, which ageing, spawning and drawing rely on. Spawn and AgeParticles both
 * finish a particle with Refresh, which derives its size and colour from its age.
 */
using System.Numerics;

namespace TetherRun.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Advances the live particles by <paramref name="deltaTime"/>, then emits what the settings ask for.</summary>
    internal void Simulate(float deltaTime, SharedRandom random)
    {
        // Written as a negated test so that NaN is turned away along with zero and negative steps.
        if (!(deltaTime > 0f))
        {
            return;
        }

        // Ageing comes before emission, because newborns already get their share of this frame in
        // Spawn. It also runs after a stop, so particles in the air finish their flight.
        AgeParticles(deltaTime);
        if (!playing)
        {
            return;
        }

        if (cycleEmitting)
        {
            Emit(deltaTime, random);
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    private void AgeParticles(float deltaTime)
    {
        var pull = Gravity * (GravityMultiplier * deltaTime);
        // Dividing keeps the factor above 0 however long the step, so drag never reverses a
        // particle: Drag 2 over 0.5 s keeps half the velocity.
        var keep = 1f / (1f + (Drag * deltaTime));
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; order does not matter to the drawing.
                p = pool[--count];
                // i stays put, so the particle just moved into this slot is aged in this pass too.
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Angle += p.Spin * deltaTime;
            Refresh(ref p);
            i++;
        }
    }

    private void Emit(float deltaTime, SharedRandom random)
    {
        var frame = new EmitFrame(this);
        if (burstDue)
        {
            // Cleared even when emission is off: that cycle's burst is lost, not postponed.
            burstDue = false;
            if (EmissionEnabled)
            {
                for (var n = 0; n < BurstCount; n++)
                {
                    Spawn(in frame, random, 0f);
                }
            }
        }

        if (EmissionEnabled && RatePerSecond > 0f)
        {
            // Fractions of a particle carry over: 10 per second over 0.25 s adds 2.5, giving two
            // births aged 0.15 s and 0.05 s and leaving 0.5.
            rateCredit += RatePerSecond * deltaTime;
            while (rateCredit >= 1f)
            {
                rateCredit -= 1f;

                // Born part-way through the frame: spread them out instead of releasing a clump.
                Spawn(in frame, random, MathF.Min(deltaTime, rateCredit / RatePerSecond));
            }
        }
        else
        {
            rateCredit = 0f;
        }

        cycleTime += deltaTime;
        // A long frame can pass several cycles, yet burstDue is one flag, so only one burst
        // follows, on the next step.
        while (cycleTime >= Duration && cycleEmitting)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                burstDue = true;
            }
            else
            {
                cycleEmitting = false;
            }
        }
    }

    private void Spawn(in EmitFrame frame, SharedRandom random, float age)
    {
        // A full pool drops the birth; the caller's credit is spent all the same.
        if (count == pool.Length)
        {
            return;
        }

        Vector3 local;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnitVector(random);
                // The cube root fills the volume evenly: a draw of 0.125 lands at half the radius,
                // which encloses an eighth of the volume.
                local = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Box:
                local = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = frame.InCone(random);
                break;
            default:
                // The square root spreads points evenly over the disc's area.
                var radius = ShapeRadius * MathF.Sqrt(random.Value);
                var turn = random.Value * MathF.Tau;
                local = (frame.Side * (MathF.Cos(turn) * radius)) + (frame.Lift * (MathF.Sin(turn) * radius));
                direction = frame.InCone(random);
                break;
        }

        // Only rotated, so the object's scale shifts birth positions but not speed.
        var velocity = Vector3.Transform(direction, frame.Rotation) * StartSpeed.Lerp(random.Value);
        var sizeDraw = random.Value;
        var palette = Palette;
        // The slot may hold a dead particle's values, so set everything Refresh reads before
        // calling it.
        ref var p = ref pool[count++];
        p.Velocity = velocity;
        p.Position = Vector3.Transform(local, frame.World) + (velocity * age);
        p.Age = age;
        p.Lifetime = Lifetime.Lerp(random.Value);
        p.StartSize = StartSize.Lerp(sizeDraw);
        p.EndSize = EndSize.Lerp(sizeDraw);
        p.Tint = palette is { Count: > 0 } ? palette[random.Range(0, palette.Count)] : Color.White;
        p.Spin = Spin.Lerp(random.Value) * MathEx.Deg2Rad;
        p.Angle = random.Value * MathF.Tau;
        p.SpinAxis = RandomUnitVector(random);
        Refresh(ref p);
    }

    private void Refresh(ref Particle p)
    {
        var t = p.Age / p.Lifetime;
        p.Size = p.StartSize + ((p.EndSize - p.StartSize) * t);
        p.Color = Color.Lerp(StartColor, EndColor, t) * p.Tint;
    }

    private static Vector3 RandomUnitVector(SharedRandom random)
    {
        var z = random.Range(-1f, 1f);
        var turn = random.Value * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(turn), ring * MathF.Sin(turn), z);
    }

    /// <summary>The emitter's placement and direction basis, worked out once per frame rather than per particle.</summary>
    private readonly struct EmitFrame
    {
        public EmitFrame(ParticleSystem system)
        {
            World = system.Transform.LocalToWorld;
            Rotation = system.Transform.Rotation;
            Axis = system.Direction;
            // Crossing with a nearly parallel vector would give almost zero length and spoil the
            // normalizing, so a steep axis uses X instead.
            var helper = MathF.Abs(Axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            Side = Vector3.Normalize(Vector3.Cross(helper, Axis));
            Lift = Vector3.Cross(Axis, Side);
            CosSpread = MathF.Cos(system.SpreadAngle * MathEx.Deg2Rad);
        }

        public Matrix4x4 World { get; }

        public Quaternion Rotation { get; }

        public Vector3 Axis { get; }

        public Vector3 Side { get; }

        public Vector3 Lift { get; }

        public float CosSpread { get; }

        /// <summary>A direction uniformly spread over the cap of the spread cone, in local axes.</summary>
        public Vector3 InCone(SharedRandom random)
        {
            // Even steps in cosine cover the cap evenly: a 60 degree spread has CosSpread 0.5, so
            // a draw of 0.5 gives 0.75.
            var cos = 1f - (random.Value * (1f - CosSpread));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var turn = random.Value * MathF.Tau;
            return (Axis * cos) + (Side * (sin * MathF.Cos(turn))) + (Lift * (sin * MathF.Sin(turn)));
        }
    }
}
