using System.Numerics;
using Jitter2.Collision;

namespace TetherRun.Engine.Physics;

/// <summary>Ray casts against the world as of the last step.</summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayHitFilter;
    private int rayLayerMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="hitTriggers"/>; a collider the ray
    /// starts inside is not hit. The direction need not be of unit length.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(length > 1e-12f) || !float.IsFinite(length) || !Collider.IsFinite(origin) || !(maxDistance >= 0f))
        {
            if (!disposed)
            {
                WarnBadRay(origin, direction, maxDistance);
            }

            return false;
        }

        // Colliders made since the last step are found where they are now.
        InsertPending();
        var unit = direction / length;
        rayLayerMask = layerMask;
        rayHitsTriggers = hitTriggers;
        if (!jitter.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, rayHitFilter, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * lambda), normal, lambda, ((ColliderShape)proxy!).Owner);
        return true;
    }

    /// <summary>A ray cast in the world <paramref name="target"/>'s colliders join; with none made yet, nothing is hit.</summary>
    internal static bool RaycastFor(SceneObject target, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        if (FindFor(target) is { } world)
        {
            return world.Raycast(origin, direction, out hit, maxDistance, layerMask);
        }

        hit = default;
        return false;
    }

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape
        && (rayLayerMask & (1 << PhysicsSettings.Sanitize(shape.Owner.SceneObject.Layer))) != 0
        && (rayHitsTriggers || !shape.Owner.ActsAsTrigger);

    private void WarnBadRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // Once per world: a bad ray in a per-frame step would flood the log.
        if (!warnedBadRay)
        {
            warnedBadRay = true;
            runtime.Log.Warning($"Physics: ray from {origin} along {direction} up to {maxDistance} is not usable; it hits nothing.");
        }
    }
}
