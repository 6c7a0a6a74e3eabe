using Jitter2.Collision;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer matrix and collision groups. Jitter asks again on
/// every step for every overlapping pair, so a change of layer or group takes effect at once.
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
}
