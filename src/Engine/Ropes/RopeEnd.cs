using System.Numerics;
using TetherRun.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// One end of a <see cref="Rope"/>: held by a body (pulled by the rope), by a transform or a world point (not
/// pulled), or loose. After every physics step it reports the pull the rope put on it.
/// </summary>
public sealed class RopeEnd
{
    private readonly Rope rope;

    internal RopeEnd(Rope rope)
    {
        this.rope = rope;
    }

    /// <summary>The body the end hangs on; the rope pulls it with the tension it carries.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>The transform the end follows when no body holds it; nothing is pulled.</summary>
    public Transform? Target { get; private set; }

    /// <summary>In the frame of <see cref="Body"/> or <see cref="Target"/>, or a world point when neither is set.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>True while the end is held by something; a loose end moves like the rest of the rope.</summary>
    public bool IsAttached { get; private set; }

    /// <summary>Newtons the rope pulled on this end over the last physics step, in world axes, pointing into the rope.</summary>
    public Vector3 Pull { get; internal set; }

    /// <summary>The size of <see cref="Pull"/>.</summary>
    public float Tension => Pull.Length();

    /// <summary>
    /// Newtons at most that the rope pulls this end's holder with; unlimited by default. An end with a cap leads:
    /// the rope is solved as if it could not be moved, so the other end takes the whole pull and is kept within
    /// the stretch limit, and this end only feels a tug of up to the cap (a tow and what it tows).
    /// </summary>
    public float MaxPull
    {
        get;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                rope.Runtime.Log.Warning($"Rope end: a pull cap of {value} N is not a force; it stays {field} N.");
                return;
            }

            field = value;
        }
    } = float.PositiveInfinity;

    /// <summary>Where the end is held now, or where it was last held.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Set when the end changed, so the rope lays itself out again between its ends.</summary>
    internal bool Changed { get; set; }

    public void AttachTo(RigidBody body, Vector3 localPoint)
    {
        ArgumentNullException.ThrowIfNull(body);
        Set(body, null, localPoint, true);
    }

    public void AttachTo(Transform target, Vector3 localPoint)
    {
        ArgumentNullException.ThrowIfNull(target);
        Set(null, target, localPoint, true);
    }

    public void AttachTo(Vector3 worldPoint) => Set(null, null, worldPoint, true);

    public void Detach() => Set(null, null, Vector3.Zero, false);

    /// <summary>The Jitter body that takes the rope's pull, or null when the end cannot be pulled right now.</summary>
    internal JBody? PulledBody => Body is { IsKinematic: false, Native: { } native } && !Body.IsDestroyed ? native : null;

    /// <summary>True when <paramref name="collider"/> belongs to what holds this end; the rope never lies on its holder.</summary>
    internal bool IsHeldBy(Collider collider)
    {
        if (!IsAttached)
        {
            return false;
        }

        return Body is not null
            ? collider.AttachedBody == Body || collider.SceneObject == Body.SceneObject
            : Target is not null && collider.SceneObject == Target.SceneObject;
    }

    /// <summary>Where the holder puts the end now; false for a loose end or one whose holder is gone.</summary>
    internal bool TryHeldPosition(out Vector3 position)
    {
        if (!IsAttached)
        {
            position = default;
            return false;
        }

        if (Body is not null)
        {
            if (Body.Native is { } native)
            {
                position = (Vector3)native.Position + Vector3.Transform(Point, (Quaternion)native.Orientation);
                return Finite(ref position);
            }

            return TryTransformPoint(Body.IsDestroyed ? null : Body.Transform, out position);
        }

        if (Target is not null)
        {
            return TryTransformPoint(Target, out position);
        }

        position = Point;
        return true;
    }

    private bool TryTransformPoint(Transform? transform, out Vector3 position)
    {
        if (transform is null || transform.SceneObject.IsDestroyed)
        {
            // The holder is gone: the end stays where it was last held rather than falling loose.
            position = Position;
            return true;
        }

        position = transform.TransformPoint(Point);
        return Finite(ref position);
    }

    /// <summary>A holder that went out of range leaves the end where it was last held.</summary>
    private bool Finite(ref Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            position = Position;
        }

        return true;
    }

    private void Set(RigidBody? body, Transform? target, Vector3 point, bool attached)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z))
        {
            rope.Runtime.Log.Warning($"Rope end: point {point} ignored; the end stays as it was.");
            return;
        }

        if (Body == body && Target == target && Point == point && IsAttached == attached)
        {
            // The same attachment again (a script re-asserting it each frame) must not keep laying the rope out.
            return;
        }

        Body = body;
        Target = target;
        Point = point;
        IsAttached = attached;
        Changed = true;
    }
}
