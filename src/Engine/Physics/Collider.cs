using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// A collision volume of a scene object. Sizes are in the object's local units and scaled by its lossy scale.
/// While the collider is enabled and its object active it takes part in the physics world of its scene: as one
/// shape of the nearest <see cref="RigidBody"/> on its object or an ancestor, or, with none, as a static volume
/// that follows its transform. A trigger pushes nothing and reports overlaps instead; the rules are on
/// <see cref="PhysicsWorld"/>. A collider switched off or deactivated takes no part and reports nothing new.
/// </summary>
public abstract class Collider : Component
{
    internal const float DefaultFriction = 0.2f;

    private Vector3 center;
    private bool isTrigger;
    private float friction = DefaultFriction;
    private float restitution;

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!IsFinite(value))
            {
                Reject(nameof(Center), value.ToString());
                return;
            }

            center = value;
            Refit();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            World?.ChangeTrigger(this);
        }
    }

    /// <summary>Sliding resistance, 0 or more; a pair of surfaces uses the larger of the two.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!Accepts(value, nameof(Friction)))
            {
                return;
            }

            friction = value;
            World?.RefreshMaterial(this);
        }
    }

    /// <summary>Bounciness from 0 (none) to 1; a pair of surfaces uses the larger of the two.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!Accepts(value, nameof(Restitution), 1f))
            {
                return;
            }

            restitution = value;
            World?.RefreshMaterial(this);
        }
    }

    /// <summary>The body this collider is a shape of; null for a static collider or one outside the world.</summary>
    public RigidBody? AttachedBody => Placement == ColliderPlacement.Attached ? Body : null;

    internal PhysicsWorld? World { get; set; }

    internal ColliderPlacement Placement { get; set; }

    /// <summary>The body the shape belongs to, or waits for while parked.</summary>
    internal RigidBody? Body
    {
        get;
        set
        {
            field = value;
            Shape?.Refresh();
        }
    }

    /// <summary>The own Jitter body of a static collider.</summary>
    internal JBody? OwnBody { get; set; }

    /// <summary>
    /// The static body of a volume switched off, kept in the world without its shape, so switching it on again
    /// (a fire coming back on) reuses it instead of making a new one.
    /// </summary>
    internal JBody? SpareBody { get; set; }

    internal ColliderShape? Shape
    {
        get;
        set
        {
            field = value;
            value?.Refresh();
        }
    }

    /// <summary>Names the collider in trigger pairs; kept while the collider stays in the same world.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld? IdOwner { get; set; }

    internal int Slot { get; set; } = -1;

    internal int TriggerSlot { get; set; } = -1;

    /// <summary>The trigger flag as the world applied it; the broad phase and the reporter read this one.</summary>
    internal bool ActsAsTrigger
    {
        get;
        set
        {
            field = value;
            Shape?.Refresh();
        }
    }

    internal int Layer
    {
        get;
        set
        {
            field = value;
            Shape?.Refresh();
        }
    }

    internal int SeenVersion { get; set; }

    internal int JoinedAtStep { get; set; }

    /// <summary>A static volume whose transform moved in the last step and is being driven there.</summary>
    internal bool Moving { get; set; }

    /// <summary>The last step whose sync drove this volume towards its moved transform.</summary>
    internal int DrivenAtStep { get; set; }

    /// <summary>Index in the world's list of shapes waiting to enter the broad phase, or -1 once they are in.</summary>
    internal int InsertSlot { get; set; } = -1;

    internal JBody? Native => Placement switch
    {
        ColliderPlacement.Static => OwnBody,
        ColliderPlacement.Attached => Body?.Native,
        _ => null,
    };

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Makes the Jitter primitive for the current sizes at the given absolute scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Brings the primitive to the current sizes; true when something changed.</summary>
    internal abstract bool FitPrimitive(RigidBodyShape primitive, Vector3 scale);

    protected internal sealed override void OnEnable() => PhysicsWorld.ForObject(SceneObject).Join(this);

    protected internal sealed override void OnDisable() => World?.Leave(this);

    protected internal override void OnDestroy() => PhysicsWorld.DropSpare(this);

    private protected static float Positive(float value) => MathF.Max(value, PhysicsWorld.MinimumSize);

    private protected void Refit() => World?.Refit(this);

    /// <summary>True for a finite value from 0 to <paramref name="max"/>; anything else is logged and refused.</summary>
    private protected bool Accepts(float value, string property, float max = float.PositiveInfinity)
    {
        if (float.IsFinite(value) && value >= 0f && value <= max)
        {
            return true;
        }

        Reject(property, value.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private protected void Reject(string property, string value)
    {
        string owner;
        try
        {
            owner = $" on '{Name}'";
        }
        catch (InvalidOperationException)
        {
            owner = "";
        }

        Runtime.Log.Warning($"{GetType().Name}{owner}: {property} {value} is not usable; the old value stays.");
    }
}
