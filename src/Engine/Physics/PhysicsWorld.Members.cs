/*
 * Brings colliders and bodies into and out of the Jitter world and keeps each collider outside,
 * parked, static on a native body of its own, or attached to a rigid body. Joining, leaving and
 * re-parenting all come down to Place, which asks ResolveBody for the nearest body and picks the
 * placement, and Unplace, which undoes it and must run before a collider is placed again. New
 * shapes wait in pendingInserts until InsertPending hands them to their native bodies. Members
 * store their own index in each list, with -1 for absent, so removals go through RemoveAt to keep
 * those indices true.
 */
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>Colliders and bodies joining, leaving and finding each other.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A body that leaves for good hands its parked colliders to the next body up, or makes them static.</summary>
    internal static void ReleaseParked(RigidBody body)
    {
        // Marked first because ResolveBody passes over a releasing body; otherwise Place would
        // hand the colliders straight back to it.
        body.MarkReleasing();
        if (body.SceneObject.ActiveInHierarchy)
        {
            ReleaseTree(body.SceneObject, body);
        }
    }

    internal void Join(Collider collider)
    {
        // In a disposed world the collider is left untouched, without a slot or a watch on its
        // transform.
        if (disposed)
        {
            return;
        }

        collider.World = this;
        if (collider.IdOwner != this)
        {
            // DropSpare finds the spare's world through IdOwner, so it must run before IdOwner is
            // overwritten. A collider that comes back to the same world skips this block and keeps
            // both its id and its spare body.
            DropSpare(collider);
            collider.Id = ++nextColliderId;
            collider.IdOwner = this;
        }

        collider.Slot = colliders.Count;
        colliders.Add(collider);

        // Room made while the scene fills up, for the frames in which everything moves at once.
        moved.EnsureCapacity(colliders.Count + bodies.Count);
        driven.EnsureCapacity(colliders.Count);

        Watch(collider.Transform);
        Place(collider);
    }

    /// <summary>
    /// The collider must hold a valid Slot, that is, have joined this world. Unplace keeps the
    /// native body of a static collider as its spare, so leaving and rejoining as a static volume
    /// creates no second one.
    /// </summary>
    internal void Leave(Collider collider)
    {
        Unplace(collider);
        RemoveAt<Collider, ColliderSlot>(colliders, collider.Slot);
        Unwatch(collider.Transform);
        collider.Slot = -1;
        collider.World = null;
    }

    internal void AddBody(RigidBody body)
    {
        if (disposed)
        {
            return;
        }

        var native = jitter.CreateRigidBody();
        room.Made(native, isStatic: false);
        body.World = this;
        body.Bind(native, stepSeconds);
        native.Position = body.Transform.Position;
        native.Orientation = body.Transform.Rotation;
        body.Slot = bodies.Count;
        bodies.Add(body);
        body.Depth = DepthOf(body.Transform);
        // The native body already has this pose, so the version counts as seen; SyncBody then
        // reacts only to moves made after this point.
        body.SeenVersion = body.Transform.Version;
        // While this equals stepCount the body is new: a changed pose is teleported to, not turned
        // into a velocity.
        body.JoinedAtStep = stepCount;
        bodyOrderDirty = true;
        Watch(body.Transform);
        // Comes last because Place attaches a collider only when body.World is this world, and
        // Attach needs the fields set above. It also picks up colliders that RemoveBody parked on
        // this body earlier.
        Adopt(body.SceneObject, body);
    }

    internal void RemoveBody(RigidBody body)
    {
        // Runs backwards because Unplace takes the collider out of body.Colliders. It must finish
        // before Unbind, since Unplace still removes shapes from body.Native.
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = body.Colliders[i];
            Unplace(collider);
            // Parked colliders stay in the world's list but out of the simulation, until the body
            // joins again or ReleaseParked lets them go.
            Park(collider, body);
        }

        RemoveAt<RigidBody, BodySlot>(bodies, body.Slot);
        Unwatch(body.Transform);
        body.Slot = -1;
        bodyOrderDirty = true;
        jitter.Remove(body.Unbind());
    }

    internal void ChangeTrigger(Collider collider)
    {
        // Nothing to update without a live shape; Place reads IsTrigger afresh through
        // SetTriggerRole when the collider comes back.
        if (collider.Placement is ColliderPlacement.Outside or ColliderPlacement.Parked)
        {
            return;
        }

        // ActsAsTrigger is the role in force and IsTrigger the one asked for. They are compared
        // before SetTriggerRole makes them equal.
        if (collider.ActsAsTrigger != collider.IsTrigger)
        {
            PairRulesChanged(collider);
        }

        SetTriggerRole(collider);
        collider.Native!.ClearContactCache();
        // Triggers carry no weight in RefreshMass, so a change of role changes the mass
        // distribution of an attached collider's body.
        MarkMassDirty(collider);
    }

    internal void Refit(Collider collider)
    {
        // The pattern covers both placements, so FitShape runs only for a collider with a live
        // shape. For a static one the mark below does nothing.
        if (collider.Placement is ColliderPlacement.Static or ColliderPlacement.Attached && FitShape(collider))
        {
            MarkMassDirty(collider);
        }
    }

    internal void RefreshMaterial(Collider collider)
    {
        // A static collider owns its native body and writes its material straight to it. An
        // attached one shares the body, so RefreshMass has to combine the materials again.
        if (collider.Placement == ColliderPlacement.Static)
        {
            ApplyMaterial(collider.OwnBody!, collider);
        }

        MarkMassDirty(collider);
    }

    internal void RefreshDamping(RigidBody body) => body.ApplyDamping(stepSeconds);

    private static void ReleaseTree(SceneObject target, RigidBody body)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Colliders parked on some other body below this one are left alone; the walk itself
            // still goes through the whole subtree.
            if (components[i] is Collider { Placement: ColliderPlacement.Parked } collider && collider.Body == body)
            {
                var world = collider.World!;
                world.Unplace(collider);
                world.Place(collider);
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ReleaseTree(children[i].SceneObject, body);
        }
    }

    /// <summary>The nearest body on the collider's object or an ancestor, skipping one that is going away.</summary>
    private static RigidBody? ResolveBody(Collider collider)
    {
        // Starts at the collider's own object, so a body there wins over one on a parent. The body
        // found may belong to no world or to another one; Place then parks the collider.
        for (var target = collider.SceneObject; target is not null; target = target.Parent)
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsDestroyed: false, Releasing: false } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Counts ancestors: a root has depth 0, its grandchild 2.
    /// </summary>
    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static void ApplyMaterial(JBody native, Collider collider)
    {
        native.Friction = collider.Friction;
        native.Restitution = collider.Restitution;
    }

    /// <summary>A body whose shapes changed recomputes its mass before the next step, and wakes to feel the change.</summary>
    private static void MarkMassDirty(Collider collider)
    {
        if (collider.Placement == ColliderPlacement.Attached)
        {
            // RefreshMass does the work in the next SyncBody, so several changes between two steps
            // cost one recalculation.
            collider.Body!.MassDirty = true;
            collider.Body.Native!.SetActivationState(true);
        }
    }

    /// <summary>Removes by swapping the last item in, so removal costs the same however long the list is.</summary>
    private static void RemoveAt<T, TSlot>(List<T> list, int slot)
        where TSlot : ISlot<T>
    {
        // With five items and slot 1, item 4 moves to index 1, is told its new slot, and the tail
        // is cut off. The removed item keeps its old slot number, so the caller must reset it.
        // Order in the list is not kept.
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            TSlot.Set(moved, slot);
        }

        list.RemoveAt(last);
    }

    /// <summary>
    /// Expects a collider that is not placed yet. Layer and transform version are recorded here, so
    /// SyncCollider reacts only to later changes.
    /// </summary>
    private void Place(Collider collider)
    {
        collider.Layer = PhysicsSettings.Sanitize(collider.SceneObject.Layer);
        collider.SeenVersion = collider.Transform.Version;
        collider.JoinedAtStep = stepCount;
        var body = ResolveBody(collider);
        if (body is null)
        {
            MakeStatic(collider);
        }
        else if (body.World == this)
        {
            Attach(collider, body);
        }
        else
        {
            // The nearest body is not simulated in this world, so the collider waits for it and
            // does not become a static volume in the meantime.
            Park(collider, body);
        }
    }

    private void Unplace(Collider collider)
    {
        UnplaceCount++;
        var shape = collider.Shape;
        // A shape still waiting in pendingInserts was never added to a native body, so it is only
        // struck off the list. RemoveShape is for shapes already added.
        var inserted = collider.InsertSlot < 0;
        if (!inserted)
        {
            RemoveAt<Collider, InsertSlot>(pendingInserts, collider.InsertSlot);
            collider.InsertSlot = -1;
        }

        switch (collider.Placement)
        {
            case ColliderPlacement.Static:
                if (inserted)
                {
                    collider.OwnBody!.RemoveShape(shape!, MassInertiaUpdateMode.Preserve);
                }

                // The emptied native body stays in the Jitter world as a spare, which MakeStatic
                // reuses or DropSpare removes.
                collider.SpareBody = collider.OwnBody;
                collider.OwnBody = null;
                break;
            case ColliderPlacement.Attached:
                var body = collider.Body!;
                if (inserted)
                {
                    body.Native!.RemoveShape(shape!, MassInertiaUpdateMode.Preserve);
                }

                body.Colliders.Remove(collider);
                body.MassDirty = true;
                break;
        }

        if (collider.TriggerSlot >= 0)
        {
            RemoveAt<Collider, TriggerSlot>(triggers, collider.TriggerSlot);
            collider.TriggerSlot = -1;
        }

        collider.Placement = ColliderPlacement.Outside;
        collider.Body = null;
        // With Moving cleared, StopResting drops the collider from driven without touching
        // OwnBody, which is null by now.
        collider.Moving = false;
    }

    private static void Park(Collider collider, RigidBody body)
    {
        collider.Placement = ColliderPlacement.Parked;
        collider.Body = body;
    }

    private void MakeStatic(Collider collider)
    {
        ShapeOf(collider);
        var native = TakeSpare(collider);
        if (native is null)
        {
            native = jitter.CreateRigidBody();
            room.Made(native, isStatic: true);
        }
        else if (native.MotionType != MotionType.Static)
        {
            // A spare that was once driven is still kinematic and can hold its last velocity, so
            // it is stopped before turning static.
            Stop(native);
        }

        // Static before placing: a body placed while still dynamic keeps a pending wake-up that later stops it
        // from ever waking as a kinematic one.
        native.MotionType = MotionType.Static;
        native.Tag = collider;
        native.Position = collider.Transform.Position;
        native.Orientation = collider.Transform.Rotation;
        collider.Placement = ColliderPlacement.Static;
        collider.OwnBody = native;
        // FitShape chooses its frame of reference by Placement, so that is set beforehand.
        FitShape(collider);
        QueueInsert(collider);
        ApplyMaterial(native, collider);
        SetTriggerRole(collider);
    }

    /// <summary>The spare body leaves its world for good: the collider is destroyed, joins another world or now rides on a body.</summary>
    internal static void DropSpare(Collider collider)
    {
        // Only a live world needs the body taken out; after disposal the reference is merely
        // forgotten.
        if (collider.SpareBody is { } spare && collider.IdOwner is { IsDisposed: false } owner)
        {
            owner.jitter.Remove(spare);
        }

        collider.SpareBody = null;
    }

    /// <summary>The collider's spare body; one left in another world was dropped when the collider joined this one.</summary>
    private static JBody? TakeSpare(Collider collider)
    {
        var spare = collider.SpareBody;
        collider.SpareBody = null;
        return spare;
    }

    private void Attach(Collider collider, RigidBody body)
    {
        // An attached collider uses the body's native, so a spare from its static days has no
        // further use.
        DropSpare(collider);
        ShapeOf(collider);
        collider.Placement = ColliderPlacement.Attached;
        collider.Body = body;
        // Placement and Body must be set by now: FitShape uses them to express the shape in the
        // body's frame.
        FitShape(collider);
        QueueInsert(collider);
        body.Colliders.Add(collider);
        body.MassDirty = true;
        SetTriggerRole(collider);
    }

    private void SetTriggerRole(Collider collider)
    {
        // Can be called repeatedly: TriggerSlot tells whether the collider is already listed, so
        // it is neither added twice nor removed twice.
        collider.ActsAsTrigger = collider.IsTrigger;
        if (collider.IsTrigger && collider.TriggerSlot < 0)
        {
            collider.TriggerSlot = triggers.Count;
            triggers.Add(collider);
        }
        else if (!collider.IsTrigger && collider.TriggerSlot >= 0)
        {
            RemoveAt<Collider, TriggerSlot>(triggers, collider.TriggerSlot);
            collider.TriggerSlot = -1;
        }
    }

    /// <summary>Moves every collider below <paramref name="target"/> whose nearest body is <paramref name="body"/> onto it.</summary>
    private void Adopt(SceneObject target, RigidBody body)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A collider below a nearer body resolves to that body and stays there. One that was
            // static, parked, or attached to a body further up moves over.
            if (components[i] is Collider collider && collider.World == this
                && !(collider.Placement == ColliderPlacement.Attached && collider.Body == body)
                && ResolveBody(collider) == body)
            {
                Unplace(collider);
                Place(collider);
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveInHierarchy)
            {
                Adopt(children[i].SceneObject, body);
            }
        }
    }

    private void QueueInsert(Collider collider)
    {
        // The index lets Unplace cancel the insert before it has happened.
        collider.InsertSlot = pendingInserts.Count;
        pendingInserts.Add(collider);
    }

    /// <summary>
    /// Puts waiting shapes into the broad phase. A body or volume made since the last step goes where its
    /// transform is now first: shapes inserted at the origin and moved later would all overlap there, which made
    /// spawning many at once cost the square of their number.
    /// </summary>
    private void InsertPending()
    {
        for (var i = 0; i < pendingInserts.Count; i++)
        {
            var collider = pendingInserts[i];
            // From here on -1 means the shape is in its native body, which is how Unplace decides
            // whether to remove it.
            collider.InsertSlot = -1;
            JBody native;
            if (collider.Placement == ColliderPlacement.Static)
            {
                native = collider.OwnBody!;
                Teleport(native, collider.Transform.Position, collider.Transform.Rotation);
            }
            else
            {
                var body = collider.Body!;
                native = body.Native!;
                // A body that has been through a step keeps its simulated pose; only one made
                // since then is placed first.
                if (body.JoinedAtStep == stepCount)
                {
                    Teleport(native, body.MoveTarget ?? body.Transform.Position, body.TurnTarget ?? body.Transform.Rotation);
                }
            }

            // Mass is preserved here because RefreshMass sets it from the solid shapes, triggered
            // by MassDirty.
            native.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        }

        pendingInserts.Clear();
    }

    private void Watch(Transform transform)
    {
        // A transform has one watcher, so a new world takes it over and starts counting afresh. An
        // Unwatch from the earlier world then finds another watcher and changes nothing.
        if (transform.Watcher != this)
        {
            transform.Watcher = this;
            transform.WatchCount = 0;
            transform.WatchPending = false;
        }

        transform.WatchCount++;
    }

    private void Unwatch(Transform transform)
    {
        // Colliders and a body on one object share the transform: with a body and two colliders
        // the count is 3, and only the third Unwatch ends the watch.
        if (transform.Watcher == this && --transform.WatchCount <= 0)
        {
            transform.Watcher = null;
            transform.WatchCount = 0;
            transform.WatchPending = false;
        }
    }

    /// <summary>Hands members that outlive the world (objects kept across loads) to the next scene's world.</summary>
    private void StrandMembers()
    {
        var handover = WorldHandover.Of(runtime);
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var body = bodies[i];
            // The native body is not removed from Jitter one by one as in RemoveBody; only the
            // reference is let go.
            body.Unbind();
            Unwatch(body.Transform);
            body.Slot = -1;
            body.Colliders.Clear();
            handover.Keep(body);
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var collider = colliders[i];
            collider.Placement = ColliderPlacement.Outside;
            collider.Body = null;
            collider.OwnBody = null;
            collider.SpareBody = null;
            // The shape belongs to this world's native bodies, so it is dropped and ShapeOf builds
            // a new one in the next world.
            collider.Shape = null;
            collider.Slot = -1;
            collider.TriggerSlot = -1;
            collider.InsertSlot = -1;
            collider.World = null;
            Unwatch(collider.Transform);
            handover.Keep(collider);
        }

        bodies.Clear();
        colliders.Clear();
        triggers.Clear();
        moved.Clear();
        driven.Clear();
        pendingInserts.Clear();
    }
}
