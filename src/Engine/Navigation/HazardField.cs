using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// The hazards of one scene as runners see them: knockers (trigger boxes that floor whoever they touch, moving or
/// not, live while their box is on) and slowing volumes. The navigation measures each knocker's motion once a frame,
/// so where it will be in the next second can be guessed; agents and the autoplay bot ask the same field and so dodge
/// by the same rules.
/// </summary>
public sealed class HazardField
{
    /// <summary>How far a runner keeps from a knocker's box, seen from above.</summary>
    public const float Margin = 0.75f;

    private const float SideReach = 0.7f;
    private const float FarSideReach = 1.5f;
    private const float BackReach = 1.2f;
    private const float WetLook = 3.5f;
    private const int WetSteps = 5;

    /// <summary>How long a knocker is watched before the span it sweeps is trusted to hold its guessed path.</summary>
    private const float SpanWatch = 3f;

    /// <summary>A fire may come back on a little before its time is up, as far as a runner can tell.</summary>
    private const float RelightSlack = 0.15f;

    private static readonly float[] Horizons = [0f, 0.15f, 0.3f, 0.5f, 0.75f, 1f];
    private static readonly Quaternion[] Sidesteps =
    [
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f),
    ];

    private readonly GameTime time;
    private readonly List<BoxCollider> slowing = [];
    private BoxCollider[] knockers = [];
    private Motion[] motions = [];
    private Switch[] switches = [];
    private int count;
    private int sampledFrame = -1;
    private float sampledAt;

    internal HazardField(GameTime time) => this.time = time;

    public int KnockerCount => count;

    public int SlowingCount => slowing.Count;

    /// <summary>
    /// Adds a knocker. One that is switched off for a known time, as a fire is, gives <paramref name="offFor"/>: while
    /// off it counts as clear only until it is due back on.
    /// </summary>
    public void AddKnocker(BoxCollider box, float offFor = 0f)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (Array.IndexOf(knockers, box, 0, count) >= 0)
        {
            return;
        }

        if (count == knockers.Length)
        {
            Array.Resize(ref knockers, Math.Max(8, count * 2));
            Array.Resize(ref motions, knockers.Length);
            Array.Resize(ref switches, knockers.Length);
        }

        knockers[count] = box;
        motions[count] = new Motion(box.Transform.Position, box.Transform.Rotation);
        switches[count] = new Switch(float.IsFinite(offFor) ? MathF.Max(offFor, 0f) : 0f, box.IsActiveAndEnabled, time.Time);
        count++;
    }

    public void AddSlowing(BoxCollider box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (!slowing.Contains(box))
        {
            slowing.Add(box);
        }
    }

    public void Clear()
    {
        Array.Clear(knockers);
        count = 0;
        slowing.Clear();
        sampledFrame = -1;
    }

    /// <summary>
    /// Which way to run from <paramref name="position"/> instead of <paramref name="direction"/> (flat, unit length):
    /// straight on when that stays clear of the knockers for the next second at <paramref name="speed"/>, else a clear
    /// sidestep, else waiting (zero) where it stands clear, else back where there is track behind. Between clear
    /// ways it takes one that stays dry when <paramref name="staysDry"/>, so it goes round mud and water where the
    /// track leaves room.
    /// </summary>
    public Vector3 Steer(Vector3 position, Vector3 direction, float speed, ITrackProbe track, bool staysDry = true)
    {
        ArgumentNullException.ThrowIfNull(track);
        var dry = staysDry && slowing.Count > 0;
        if (count == 0 && !dry)
        {
            return direction;
        }

        Sample();
        var straight = IsClear(position, direction, speed);
        if (straight && !(dry && WadesInto(position, direction)))
        {
            return direction;
        }

        foreach (var turn in Sidesteps)
        {
            var side = Vector3.Transform(direction, turn);
            if (Steppable(position, side, track) && IsClear(position, side, speed) && (!straight || !(dry && WadesInto(position, side))))
            {
                return side;
            }
        }

        if (straight)
        {
            return direction;
        }

        if (IsClear(position, direction, 0f) || !track.OnTrack(position - (direction * BackReach)))
        {
            return Vector3.Zero;
        }

        // Caught halfway across a sweep, backing out can take as long as going on: back only where that is clear.
        return IsClear(position, -direction, speed) ? -direction : direction;
    }

    /// <summary>Whether running from <paramref name="position"/> along <paramref name="direction"/> keeps clear of every live knocker for the next second.</summary>
    public bool IsClear(Vector3 position, Vector3 direction, float speed)
    {
        Sample();
        for (var i = 0; i < count; i++)
        {
            var box = knockers[i];
            if (box.IsDestroyed)
            {
                continue;
            }

            // An off knocker counts from when it is due back on, and not at all when nobody knows.
            var from = 0f;
            if (!box.IsActiveAndEnabled)
            {
                ref readonly var state = ref switches[i];
                if (state.OffFor <= 0f)
                {
                    continue;
                }

                from = state.OffFor - (sampledAt - state.OffSince) - RelightSlack;
            }

            ref readonly var motion = ref motions[i];
            foreach (var t in Horizons)
            {
                if (t < from)
                {
                    continue;
                }

                var at = position + (direction * (speed * t));
                var centre = motion.At(t);
                var rotation = Quaternion.CreateFromAxisAngle(motion.SpinAxis, motion.SpinRate * t) * motion.Rotation;
                if (Near(box, centre, rotation, at) || (speed > 0f && Near(box, centre, rotation, at + (direction * 0.6f))))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether <paramref name="point"/> lies in a slowing volume.</summary>
    public bool IsSlowing(Vector3 point)
    {
        for (var i = 0; i < slowing.Count; i++)
        {
            var box = slowing[i];
            if (box.IsDestroyed || !box.IsActiveAndEnabled)
            {
                continue;
            }

            var transform = box.Transform;
            var local = Vector3.Transform(point - transform.Position, Quaternion.Conjugate(transform.Rotation)) - box.Center;
            var half = box.Size / 2f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && MathF.Abs(local.Y) <= half.Y + 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a runner still dry would step into a slowing volume within the next few strides.</summary>
    private bool WadesInto(Vector3 position, Vector3 direction)
    {
        if (IsSlowing(position))
        {
            return false;
        }

        for (var step = 1; step <= WetSteps; step++)
        {
            if (IsSlowing(position + (direction * (WetLook * step / WetSteps))))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Steppable(Vector3 position, Vector3 side, ITrackProbe track) =>
        track.OnTrack(position + (side * SideReach)) && track.OnTrack(position + (side * FarSideReach));

    /// <summary>Measures how each knocker moved since the last sample, once per frame.</summary>
    internal void Sample()
    {
        if (sampledFrame == time.FrameCount)
        {
            return;
        }

        var now = time.Time;
        var elapsed = now - sampledAt;
        var measured = sampledFrame >= 0 && elapsed > 0f;
        for (var i = 0; i < count; i++)
        {
            var transform = knockers[i].Transform;
            motions[i] = measured ? motions[i].Then(transform.Position, transform.Rotation, elapsed) : new Motion(transform.Position, transform.Rotation);
            var live = knockers[i].IsActiveAndEnabled;
            ref var state = ref switches[i];
            if (state.Live && !live)
            {
                state.OffSince = now;
            }

            state.Live = live;
        }

        sampledFrame = time.FrameCount;
        sampledAt = now;
    }

    private static bool Near(BoxCollider box, Vector3 position, Quaternion rotation, Vector3 point)
    {
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation)) - box.Center;
        var half = box.Size / 2f;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        outside.Y = 0f;
        return outside.Length() < Margin && MathF.Abs(local.Y) < half.Y + 1.5f;
    }

    /// <summary>Whether a knocker is on, and since when it has been off.</summary>
    private record struct Switch(float OffFor, bool Live, float OffSince);

    /// <summary>
    /// Where a knocker was at the last sample, how it moved and turned over the frames before, and the span its centre
    /// has been seen to sweep: a slide or swing guessed on with its acceleration turns back as the real one does, and
    /// the guess never leaves the span.
    /// </summary>
    private readonly record struct Motion(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Acceleration, Vector3 SpinAxis, float SpinRate, Vector3 Low, Vector3 High, float Watched)
    {
        public Motion(Vector3 position, Quaternion rotation)
            : this(position, rotation, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0f, position, position, 0f)
        {
        }

        public Vector3 At(float t) => Watched < SpanWatch
            ? Position + (Velocity * t)
            : Vector3.Clamp(Position + (Velocity * t) + (Acceleration * (0.5f * t * t)), Low, High);

        public Motion Then(Vector3 position, Quaternion rotation, float elapsed)
        {
            var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(Rotation));
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            var sin = axis.Length();
            var velocity = (position - Position) / elapsed;
            var acceleration = Watched > 0f ? (velocity - Velocity) / elapsed : Vector3.Zero;
            var (spinAxis, spinRate) = sin > 1e-5f ? (axis / sin, 2f * MathF.Atan2(sin, turn.W) / elapsed) : (Vector3.UnitY, 0f);
            return new Motion(position, rotation, velocity, acceleration, spinAxis, spinRate, Vector3.Min(Low, position), Vector3.Max(High, position), Watched + elapsed);
        }
    }
}
