using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>The body's side of its world membership: the Jitter body and what the world tracks between steps.</summary>
public sealed partial class RigidBody
{
    /// <summary>The Jitter body while the component is in a world.</summary>
    internal JBody? Native { get; private set; }

    /// <summary>Colliders that are shapes of this body, in the order they joined.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal int Slot { get; set; } = -1;

    /// <summary>Number of ancestors; parents write their pose before their children.</summary>
    internal int Depth { get; set; }

    internal int SeenVersion { get; set; }

    internal int JoinedAtStep { get; set; }

    internal bool MassDirty { get; set; }

    /// <summary>The body is leaving for good; its colliders must look for another body.</summary>
    internal bool Releasing { get; private set; }

    /// <summary>A kinematic body that moved in the last step and is being driven.</summary>
    internal bool Moving { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal Quaternion? TurnTarget { get; set; }

    internal void Bind(JBody native, float stepSeconds)
    {
        Native = native;
        native.Tag = this;
        native.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = useGravity;
        native.EnableCcd = continuousCollision;
        native.AllowedMotion = AllowedMotion(locks);
        if (!isKinematic)
        {
            native.Velocity = velocity;
            native.AngularVelocity = angularVelocity;
        }

        ApplyDamping(stepSeconds);
        MassDirty = true;
    }

    /// <summary>Keeps the velocities for the next time the body joins, then lets go of the Jitter body.</summary>
    internal JBody Unbind()
    {
        var native = Native!;
        velocity = native.Velocity;
        angularVelocity = native.AngularVelocity;
        Native = null;
        World = null;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        MoveTarget = null;
        TurnTarget = null;
        Moving = false;
        return native;
    }

    /// <summary>Jitter damps per step; our drag is per second, so it is converted for the step length.</summary>
    internal void ApplyDamping(float stepSeconds)
    {
        if (Native is not null)
        {
            Native.Damping = (PerStep(drag, stepSeconds), PerStep(angularDrag, stepSeconds));
        }
    }

    internal void MarkReleasing() => Releasing = true;

    private static float PerStep(float perSecond, float stepSeconds) => Math.Clamp(1f - MathF.Exp(-perSecond * stepSeconds), 0f, 1f);
}
