/*
 * Carries poses between the scene's transforms and the Jitter bodies around each step.
 * SyncBeforeStep first handles the colliders whose transforms reported a change, stops volumes
 * that came to rest, then syncs the bodies and inserts waiting shapes; SyncAfterStep writes
 * simulated poses back. Both directions share the SeenVersion stamps, which keep the world's own
 * writes from being read as moves by the game. New members are teleported to their pose, while
 * kinematic bodies and moving volumes get the velocity that takes them there in one step.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Transforms into the world before a step, poses out of it after. Colliders are visited only when their
/// transform or layer changed (their transforms tell the world), so a level's many still volumes cost nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void SyncBeforeStep(float dt)
    {
        // A changed layer matrix can forbid pairs already in contact, so the contacts are thrown
        // away and the pairs marked stale.
        if (settings.Version != settingsVersion)
        {
            settingsVersion = settings.Version;
            ClearAllContacts();
            pairsStale = true;
        }

        // The order matters: this pass stamps DrivenAtStep, which StopResting reads, and may
        // attach colliders and mark masses dirty, which SyncBody then deals with.
        SyncMovedColliders(dt);
        StopResting();
        if (bodyOrderDirty)
        {
            SortBodiesByDepth();
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            SyncBody(bodies[i], dt);
        }

        InsertPending();
    }

    private void SyncMovedColliders(float dt)
    {
        // Indexed, not enumerated: a re-placed collider may report its transform again while this runs.
        for (var i = 0; i < moved.Count; i++)
        {
            var transform = moved[i];
            // A transform can still be listed after its last member left or another world took it
            // over.
            if (transform.Watcher != this)
            {
                continue;
            }

            // Cleared before the work, so a change reported during it is queued again and reached
            // by this same loop.
            transform.WatchPending = false;
            var components = transform.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider collider && collider.World == this)
                {
                    SyncCollider(collider, dt);
                }
            }
        }

        moved.Clear();
    }

    /// <summary>Volumes that were driven and did not move again since come to a stop.</summary>
    private void StopResting()
    {
        for (var i = driven.Count - 1; i >= 0; i--)
        {
            var collider = driven[i];
            // A volume driven at step 41 stays in the list for that step; at step 42, if it did
            // not move again, the stamps differ and it is stopped.
            if (collider.Moving && collider.World == this && collider.DrivenAtStep == stepCount)
            {
                continue;
            }

            // A collider that was unplaced has Moving cleared, so it is only dropped from the list
            // and its native body is not touched.
            if (collider.Moving && collider.World == this)
            {
                collider.Moving = false;
                // Without this it would coast on at its last velocity. It stays kinematic, ready
                // for the next Drive.
                Stop(collider.OwnBody!);
            }

            // Swapped out, the last one in: their order does not matter.
            driven[i] = driven[^1];
            driven.RemoveAt(driven.Count - 1);
        }
    }

    private void SyncAfterStep()
    {
        writingBack = true;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var native = body.Native!;
            if (body.IsKinematic)
            {
                if (body.MoveTarget is null && body.TurnTarget is null)
                {
                    // SeenVersion is deliberately not updated: if a parent written earlier in this
                    // pass carried the body along, the next SyncBody sees the move and drives it
                    // there.
                    continue;
                }

                // The transform follows a kinematic move once the body got there.
                body.Transform.SetPositionAndRotation(body.MoveTarget ?? body.Transform.Position, body.TurnTarget ?? body.Transform.Rotation);
                body.MoveTarget = null;
                body.TurnTarget = null;
            }
            else if (native.IsActive || body.Transform.Version != body.SeenVersion)
            {
                // A parent body written earlier in this pass moves the child's transform; rewrite the child too.
                body.Transform.SetPositionAndRotation(native.Position, native.Orientation);
            }
            else
            {
                continue;
            }

            // Marks the write above as seen; otherwise the next SyncBody would take it for a move
            // by the game and teleport the body.
            body.SeenVersion = body.Transform.Version;
            var attached = body.Colliders;
            for (var c = 0; c < attached.Count; c++)
            {
                // Attached colliders moved along with the body, and their place relative to it is
                // unchanged, so they need no new fit.
                attached[c].SeenVersion = attached[c].Transform.Version;
            }
        }

        writingBack = false;
    }

    private void SyncCollider(Collider collider, float dt)
    {
        if (collider.Placement == ColliderPlacement.Parked)
        {
            // Layer and version are read again by Place when the collider returns.
            return;
        }

        // Checked before the version, because a layer can change while the transform stays as it
        // was.
        var layer = PhysicsSettings.Sanitize(collider.SceneObject.Layer);
        if (layer != collider.Layer)
        {
            PairRulesChanged(collider);
            collider.Layer = layer;
            collider.Native!.ClearContactCache();
        }

        var version = collider.Transform.Version;
        if (version == collider.SeenVersion)
        {
            return;
        }

        collider.SeenVersion = version;
        // Compares the body the hierarchy gives now with the one recorded at placement; null on
        // both sides means a static collider that stays static.
        if (ResolveBody(collider) != collider.Body)
        {
            // Re-parented under another body, or away from its own.
            Unplace(collider);
            Place(collider);
            return;
        }

        // Moving alone leaves a static shape as it is, since its native body carries the pose. A
        // new scale, or a new pose relative to an attached body, changes the fit.
        if (FitShape(collider))
        {
            MarkMassDirty(collider);
        }

        if (collider.Placement == ColliderPlacement.Static)
        {
            var native = collider.OwnBody!;
            var transform = collider.Transform;
            // Driving a new volume from where it was created would give it a huge velocity: 50
            // units in a step of 0.02 seconds is 2500 units per second.
            if (collider.JoinedAtStep == stepCount)
            {
                Teleport(native, transform.Position, transform.Rotation);
                return;
            }

            if (native.MotionType == MotionType.Static)
            {
                // A volume that moves is driven like a kinematic body, so what it meets is pushed, not overlapped.
                native.MotionType = MotionType.Kinematic;
            }

            Drive(native, transform.Position, transform.Rotation, dt);
            collider.DrivenAtStep = stepCount;
            // Moving also guards the list, so a volume in continuous motion is added to driven
            // only once.
            if (!collider.Moving)
            {
                collider.Moving = true;
                driven.Add(collider);
            }
        }
    }

    private void SyncBody(RigidBody body, float dt)
    {
        var native = body.Native!;
        // Comes before the forces, because torque is turned into spin through the inertia set
        // here.
        if (body.MassDirty)
        {
            RefreshMass(body);
        }

        var transform = body.Transform;
        var moved = transform.Version != body.SeenVersion;
        if (moved)
        {
            body.SeenVersion = transform.Version;
            var depth = DepthOf(transform);
            if (depth != body.Depth)
            {
                body.Depth = depth;
                // Only flagged: sorting now would shift bodies under the loop in SyncBeforeStep
                // that is calling this.
                bodyOrderDirty = true;
            }
        }

        if (body.IsKinematic)
        {
            // Forces do not act on a kinematic body, and dropping them keeps them from piling up
            // until it turns dynamic.
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            if (!moved && body.MoveTarget is null && body.TurnTarget is null)
            {
                // The velocity from the last Drive would carry the body past its target, so it is
                // stopped once; later idle steps skip this.
                if (body.Moving)
                {
                    body.Moving = false;
                    Stop(native);
                }

                return;
            }

            // An explicit target wins over the transform, each part on its own: with only
            // TurnTarget set, the position still comes from the transform. The targets stay set
            // until SyncAfterStep has written them back.
            var position = body.MoveTarget ?? transform.Position;
            var rotation = body.TurnTarget ?? transform.Rotation;
            if (body.JoinedAtStep == stepCount)
            {
                Teleport(native, position, rotation);
                return;
            }

            Drive(native, position, rotation, dt);
            body.Moving = true;
            return;
        }

        // A dynamic body gets its velocity change first; the teleports below alter only its pose
        // and leave that velocity in place.
        ApplyPendingForces(body, native, dt);
        if (body.MoveTarget is not null || body.TurnTarget is not null)
        {
            Teleport(native, body.MoveTarget ?? transform.Position, body.TurnTarget ?? transform.Rotation);
            body.MoveTarget = null;
            body.TurnTarget = null;
        }
        else if (moved)
        {
            Teleport(native, transform.Position, transform.Rotation);
        }
    }

    private static void ApplyPendingForces(RigidBody body, JBody native, float dt)
    {
        // Leaving early also avoids waking a sleeping body for nothing.
        if (body.PendingForce == Vector3.Zero && body.PendingTorque == Vector3.Zero)
        {
            return;
        }

        // Velocity grows by force times time over mass: a force of 10 on mass 2 over 0.02 seconds
        // adds 0.1.
        native.Velocity += (JVector)(body.PendingForce * (dt / body.Mass));
        if (body.PendingTorque != Vector3.Zero)
        {
            // The inverse inertia is held in the body's own axes, while the torque and the angular
            // velocity are in world axes, so it is rotated first.
            var orientation = JMatrix.CreateFromQuaternion(native.Orientation);
            var inverseLocal = native.InverseInertia;
            var inverseWorld = JSymmetricMatrix.Transform(inverseLocal, orientation);
            JVector torque = body.PendingTorque * dt;
            native.AngularVelocity += JVector.Transform(torque, inverseWorld);
        }

        native.SetActivationState(true);
        // Cleared so that a push acts for one step only.
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
    }

    /// <summary>Mass and inertia from the solid shapes only: triggers ride along without weight.</summary>
    private static void RefreshMass(RigidBody body)
    {
        body.MassDirty = false;
        var native = body.Native!;
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        var friction = 0f;
        var restitution = 0f;
        var solid = false;
        foreach (var collider in body.Colliders)
        {
            if (collider.ActsAsTrigger)
            {
                continue;
            }

            collider.Shape!.CalculateMassInertia(out var shapeInertia, out _, out var mass);
            inertia += shapeInertia;
            shapeMass += mass;
            // The body has a single material, so the roughest and the bounciest solid shape decide
            // it.
            friction = MathF.Max(friction, collider.Friction);
            restitution = MathF.Max(restitution, collider.Restitution);
            solid = true;
        }

        native.Friction = solid ? friction : Collider.DefaultFriction;
        native.Restitution = restitution;
        // A body with triggers only, or with shapes of zero or unbounded mass, has nothing to
        // scale by and takes the plain inertia at the end.
        if (shapeMass > 1e-9f && float.IsFinite(shapeMass))
        {
            // The shapes' own mass serves only as a distribution: shapes adding up to 8 on a body
            // of mass 2 have their inertia multiplied by 0.25.
            var scaled = inertia * (body.Mass / shapeMass);
            try
            {
                native.SetMassInertia(in scaled, body.Mass, false);
                return;
            }
            catch (ArgumentException)
            {
                // Degenerate shapes; fall back to the plain inertia below.
            }
        }

        native.SetMassInertia(body.Mass);
    }

    /// <summary>
    /// Changes the pose and leaves the velocities alone. Each part is written only if it differs.
    /// </summary>
    private static void Teleport(JBody native, Vector3 position, Quaternion rotation)
    {
        if ((Vector3)native.Position != position)
        {
            native.Position = position;
        }

        if ((Quaternion)native.Orientation != rotation)
        {
            native.Orientation = rotation;
        }
    }

    /// <summary>Sets the velocities that carry the body to the target pose over one step.</summary>
    private static void Drive(JBody native, Vector3 position, Quaternion rotation, float dt)
    {
        if (!native.IsActive)
        {
            // A sleeping or just-unfrozen body ignores its velocity unless it is woken first.
            native.SetActivationState(true);
        }

        native.Velocity = (position - (Vector3)native.Position) / dt;
        // The rotation that leads from the current orientation to the wanted one.
        var delta = rotation * Quaternion.Conjugate(native.Orientation);
        // A quaternion and its negation are the same rotation; a positive W picks the short way
        // round, so 350 degrees becomes 10 degrees the other way.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        // The axis has length sinHalf, so dividing by it makes it a unit vector, and near zero
        // that division must be avoided. A quarter turn in 0.02 seconds has both parts at 0.707,
        // an angle of 1.571 and so about 78.5 radians per second.
        native.AngularVelocity = sinHalf < 1e-7f
            ? Vector3.Zero
            : axis * (2f * MathF.Atan2(sinHalf, delta.W) / (sinHalf * dt));
    }

    private static void Stop(JBody native)
    {
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
    }

    /// <summary>Places the collider's primitive in its body's frame at the current sizes; true when anything changed.</summary>
    private static bool FitShape(Collider collider)
    {
        var shape = collider.Shape!;
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        // Runs before the comparison below because it resizes the primitive as well as reporting a
        // change. Sizes use the absolute scale while the centre keeps its sign: with scale -2, a
        // centre of 1 goes to -2 and the size doubles.
        var changed = collider.FitPrimitive(shape.OriginalShape, Vector3.Abs(scale));
        var translation = collider.Center * scale;
        var rotation = Quaternion.Identity;
        // On the body's own object the two frames are the same and the scaled centre is enough.
        // Elsewhere the centre goes to world space and back into the body's frame: body at x 10,
        // collider at x 12, neither rotated, gives 2.
        if (collider.Placement == ColliderPlacement.Attached && collider.Body!.SceneObject != collider.SceneObject)
        {
            var frame = collider.Body.Transform;
            var inverse = Quaternion.Conjugate(frame.Rotation);
            var center = transform.Position + Vector3.Transform(translation, transform.Rotation);
            translation = Vector3.Transform(center - frame.Position, inverse);
            rotation = inverse * transform.Rotation;
        }

        JVector jitterTranslation = translation;
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        if (!changed && shape.Translation == jitterTranslation && shape.Transformation == matrix)
        {
            return false;
        }

        // Both are written even if only the size changed, since the write to the translation
        // brings the bounds up to date.
        shape.Transformation = matrix;

        // Setting the translation last refreshes the shape's bounds.
        shape.Translation = jitterTranslation;
        return true;
    }

    /// <summary>
    /// Creates the shape on first use; it then survives Unplace, so placing the collider again only
    /// refits it.
    /// </summary>
    private static ColliderShape ShapeOf(Collider collider) =>
        collider.Shape ??= new ColliderShape(collider, collider.CreatePrimitive(Vector3.Abs(collider.Transform.LossyScale)));

    /// <summary>Parents first, so a child body is written after the parent that carries its transform.</summary>
    private void SortBodiesByDepth()
    {
        bodyOrderDirty = false;
        for (var i = 1; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var j = i - 1;
            // Bodies of equal depth keep their order. Depths 0, 2, 1 become 0, 1, 2 with one
            // shift, and an already sorted list is only read through.
            while (j >= 0 && bodies[j].Depth > body.Depth)
            {
                bodies[j + 1] = bodies[j];
                // Slots must follow the shifts, because RemoveBody finds the body by its Slot.
                bodies[j + 1].Slot = j + 1;
                j--;
            }

            bodies[j + 1] = body;
            body.Slot = j + 1;
        }
    }
}
