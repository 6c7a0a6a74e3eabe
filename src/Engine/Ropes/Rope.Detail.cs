using System.Numerics;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// Level of detail: a rope farther than <see cref="FarDistance"/> from <see cref="Focus"/> whose two ends both rest
/// (held by something the rope cannot pull, such as a resting rig's kinematic pelvis, or by a sleeping body) is
/// solved once per physics step, in one sub-step, instead of at every world sub-step. Nothing it holds feels
/// the difference; the rope only hangs a little looser. Its obstacles are gathered every few steps instead of at
/// every step. It comes back to the full solve as soon as either end can be pulled again or it comes near the focus.
/// </summary>
public sealed partial class Rope
{
    /// <summary>Rope sub-steps of a resting rope's one pass per physics step: it hangs about 3 % longer than at the full solve.</summary>
    internal const int RestingSubsteps = 1;

    /// <summary>Physics steps between two gathers of a resting rope's obstacles; the gather's margin covers a runner's travel over them.</summary>
    private const int GatherEvery = 6;

    /// <summary>A resting rope wakes nearer than this share of <see cref="FarDistance"/>, so it does not flicker at the edge.</summary>
    private const float NearShare = 0.9f;

    private bool resting;
    private int stepsSinceGather;
    private int seenUnplaceCount;

    /// <summary>The point that detail is kept near (the camera); null keeps the full solve everywhere.</summary>
    public Transform? Focus { get; set; }

    /// <summary>Metres from <see cref="Focus"/> past which a rope with resting ends rests too; 0 (the default) never rests.</summary>
    public float FarDistance
    {
        get;
        set => field = Accept(value, 0f, 1e6f, field, nameof(FarDistance));
    }

    /// <summary>True while the rope is solved once per physics step.</summary>
    public bool IsResting => resting;

    /// <summary>
    /// Decides at the start of each physics step whether the rope rests through it; true when its obstacles are to be
    /// gathered now. A collider taken out of the world since the last gather may be in the list, so that one is due too.
    /// </summary>
    internal bool BeginDetailStep(int unplaceCount)
    {
        resting = Focus is { } focus && FarDistance > 0f && !LayoutDue
            && !focus.SceneObject.IsDestroyed && Rests(Start) && Rests(End) && IsFar(focus.Position);
        if (resting && unplaceCount == seenUnplaceCount && ++stepsSinceGather < GatherEvery)
        {
            return false;
        }

        stepsSinceGather = 0;
        seenUnplaceCount = unplaceCount;
        return true;
    }

    private static bool Rests(RopeEnd end) =>
        end.IsAttached && !end.Changed && end.PulledBody is not { IsActive: true };

    private bool IsFar(Vector3 focus)
    {
        var limit = resting ? FarDistance * NearShare : FarDistance;
        var limitSquared = limit * limit;
        return Vector3.DistanceSquared(Start.Position, focus) > limitSquared
            && Vector3.DistanceSquared(End.Position, focus) > limitSquared;
    }
}
