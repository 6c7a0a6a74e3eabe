namespace TetherRun.Engine.Physics;

/// <summary>Which colliders may meet at all, for contacts and triggers alike.</summary>
internal static class PairRules
{
    public static bool MayMeet(Collider a, Collider b, PhysicsSettings settings)
    {
        if (!settings.LayersCollide(a.Layer, b.Layer))
        {
            return false;
        }

        var groupA = a.Body?.CollisionGroup ?? 0;
        return groupA == 0 || groupA != (b.Body?.CollisionGroup ?? 0);
    }

    /// <summary>The same rules read off the shapes' copies, which are at hand wherever the broad phase hands out pairs.</summary>
    public static bool MayMeet(ColliderShape a, ColliderShape b, PhysicsSettings settings) =>
        settings.LayersCollide(a.Layer, b.Layer) && (a.Group == 0 || a.Group != b.Group);
}
