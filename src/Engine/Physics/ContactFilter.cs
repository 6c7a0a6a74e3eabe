using Jitter2;
using Jitter2.Collision;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer matrix and collision groups, as the broad phase's own
/// test of two shapes that start to overlap: pairs that may not meet (a rag-doll's limbs, a trigger and the track)
/// are never candidates, so they cost nothing per step. A change of these rules makes <see cref="PhysicsWorld"/>
/// make the candidates again.
/// </summary>
internal sealed class ContactFilter
{
    private readonly PhysicsSettings settings;

    public ContactFilter(PhysicsSettings settings)
    {
        this.settings = settings;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        return !a.ActsAsTrigger && !b.ActsAsTrigger && PairRules.MayMeet(a, b, settings);
    }

    /// <summary>Never two shapes of one body, nor a pair <see cref="Filter"/> refuses.</summary>
    public bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB) && Filter(proxyA, proxyB);
}
