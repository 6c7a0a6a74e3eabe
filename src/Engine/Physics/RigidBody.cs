using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Makes its object simulated. The colliders on the object and on descendants without a nearer body become its
/// shapes. A dynamic body is moved by the simulation and writes its pose to the transform after every step; a
/// kinematic one follows its transform (or <see cref="MovePosition"/>) and pushes what it meets with the velocity
/// of that motion. Moving a dynamic body's transform teleports it. The body's origin is its object's origin.
/// <para>Switched off or deactivated, the body and its shapes leave the world and keep their velocity for when
/// they come back.</para>
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private float drag;
    private float angularDrag = 0.05f;
    private BodyLocks locks;
    private int collisionGroup;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Kilograms, more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Runtime.Log.Warning($"RigidBody on '{Name}': mass {value} must be a number above 0; it stays {mass}.");
                return;
            }

            mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Switching to kinematic stops the body; switching back to dynamic keeps the velocity of its last motion.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }

            if (Native is not null)
            {
                Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    // Jitter keeps the velocity of a body turned kinematic; it would coast on forever.
                    Native.Velocity = JVector.Zero;
                    Native.AngularVelocity = JVector.Zero;
                }

                Native.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Native is not null)
            {
                Native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Sweeps fast motion so thin walls are not skipped; costs more, use it on fast small bodies only.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Native is not null)
            {
                Native.EnableCcd = value;
            }
        }
    }

    /// <summary>Linear velocity decay per second: with no other force the speed falls as e^(-Drag·t).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (AcceptsDrag(value, nameof(Drag)))
            {
                drag = value;
                World?.RefreshDamping(this);
            }
        }
    }

    /// <summary>Angular velocity decay per second, like <see cref="Drag"/>; rag-doll limbs settle better with a few per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (AcceptsDrag(value, nameof(AngularDrag)))
            {
                angularDrag = value;
                World?.RefreshDamping(this);
            }
        }
    }

    public BodyLocks Locks
    {
        get => locks;
        set
        {
            locks = value & BodyLocks.All;
            if (Native is not null)
            {
                Native.AllowedMotion = AllowedMotion(locks);
            }
        }
    }

    /// <summary>Locks or frees turning about every axis at once.</summary>
    public bool FreezeRotation
    {
        get => (locks & BodyLocks.Turn) == BodyLocks.Turn;
        set => Locks = value ? locks | BodyLocks.Turn : locks & ~BodyLocks.Turn;
    }

    /// <summary>Bodies sharing a group other than 0 never collide with each other (rope links, rag-doll limbs).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            if (value != collisionGroup)
            {
                World?.GroupChanged(this, collisionGroup, value);
            }

            collisionGroup = value;
            for (var i = 0; i < Colliders.Count; i++)
            {
                Colliders[i].Shape?.Refresh();
            }

            Native?.ClearContactCache();
        }
    }

    /// <summary>
    /// A kinematic body that stands in for a dynamic one, carried along an animated pose (a resting rag-doll):
    /// ropes leave it to the pull at their ends, as they do the dynamic body it replaces.
    /// </summary>
    internal bool StandsInForDynamic { get; set; }

    /// <summary>Metres per second. A kinematic body reports the velocity of its last motion; setting it does nothing.</summary>
    public Vector3 Velocity
    {
        get => Native is null ? velocity : Native.Velocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Runtime.Log.Warning($"RigidBody on '{Name}': velocity {value} ignored.");
                return;
            }

            if (isKinematic)
            {
                return;
            }

            velocity = value;
            if (Native is not null)
            {
                Native.Velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is null ? angularVelocity : Native.AngularVelocity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Runtime.Log.Warning($"RigidBody on '{Name}': angular velocity {value} ignored.");
                return;
            }

            if (isKinematic)
            {
                return;
            }

            angularVelocity = value;
            if (Native is not null)
            {
                Native.AngularVelocity = value;
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest; it wakes when touched, moved or pushed.</summary>
    public bool IsSleeping => Native is not null && !Native.IsActive;

    /// <summary>The world the body is in, or null while it is switched off.</summary>
    public PhysicsWorld? World { get; internal set; }

    public void WakeUp() => Native?.SetActivationState(true);

    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass; a kinematic body ignores it.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (isKinematic || !Usable(change, "velocity change"))
        {
            return;
        }

        if (Native is null)
        {
            velocity += change;
            return;
        }

        Native.Velocity += change;
        Native.SetActivationState(true);
    }

    /// <summary>An impulse in newton-seconds, applied at once: the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddVelocityChange(impulse / mass);

    /// <summary>A force in newtons acting over the next step; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force)
    {
        if (Usable(force, "force"))
        {
            PendingForce += force;
        }
    }

    /// <summary>A force in newtons at a world point acting over the next step; off the origin it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Usable(force, "force") && Usable(worldPoint, "force position"))
        {
            PendingForce += force;
            PendingTorque += Vector3.Cross(worldPoint - Transform.Position, force);
        }
    }

    /// <summary>Carries a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way; a dynamic body jumps there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Usable(position, "position"))
        {
            return;
        }

        if (Native is null)
        {
            Transform.Position = position;
            return;
        }

        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; a dynamic body jumps there.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Runtime.Log.Warning($"RigidBody on '{Name}': rotation {rotation} ignored.");
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        if (Native is null)
        {
            Transform.Rotation = rotation;
            return;
        }

        TurnTarget = rotation;
    }

    protected internal override void OnEnable() => PhysicsWorld.ForObject(SceneObject).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy() => PhysicsWorld.ReleaseParked(this);

    private static MotionAxes AllowedMotion(BodyLocks locks)
    {
        var allowed = MotionAxes.All;
        if ((locks & BodyLocks.MoveX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((locks & BodyLocks.MoveY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((locks & BodyLocks.MoveZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((locks & BodyLocks.TurnX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((locks & BodyLocks.TurnY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((locks & BodyLocks.TurnZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    private bool AcceptsDrag(float value, string property)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }

        Runtime.Log.Warning($"RigidBody on '{Name}': {property} {value} must be 0 or more; the old value stays.");
        return false;
    }

    private bool Usable(Vector3 value, string what)
    {
        if (Collider.IsFinite(value))
        {
            return true;
        }

        Runtime.Log.Warning($"RigidBody on '{Name}': {what} {value} ignored.");
        return false;
    }
}
