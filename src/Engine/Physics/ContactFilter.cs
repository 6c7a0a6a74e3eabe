using Jitter2;
using Jitter2.Collision;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer matrix and collision groups. Jitter asks again on
/// every step for every overlapping pair, so a change of layer or group takes effect at once.
/// <see cref="MayPair"/> keeps such pairs (a rag-doll's limbs, a trigger and the track) out of the broad phase's
/// candidate pairs altogether, so they cost nothing per step.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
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

        return !a.Owner.ActsAsTrigger && !b.Owner.ActsAsTrigger && PairRules.MayMeet(a.Owner, b.Owner, settings);
    }

    /// <summary>
    /// The broad phase's own test, when two shapes start to overlap: never two shapes of one body, and none of the
    /// pairs <see cref="Filter"/> refuses, so they are not even candidates. A pair refused here that may meet later
    /// (a group left, a layer or trigger flag changed) is caught up by <see cref="PhysicsWorld"/> making the
    /// candidate pairs again.
    /// </summary>
    public bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB) && Filter(proxyA, proxyB);
}
