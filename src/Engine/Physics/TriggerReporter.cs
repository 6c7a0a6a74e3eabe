using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace TetherRun.Engine.Physics;

/// <summary>
/// Finds what each trigger overlaps after a step and turns the changes into enter, stay and exit reports.
/// Triggers stay out of the solver: each one asks the broad-phase tree for candidates in its bounds and tests
/// them exactly, so static, kinematic and sleeping colliders are seen like any other. Every list is reused, so a
/// steady step allocates nothing.
/// </summary>
internal sealed class TriggerReporter
{
    // Sized for a race at its busiest (six runners' bodies in the level's triggers), so that the lists of a new
    // scene's world grow while it loads, not in the race's frames.
    private const int ExpectedPairs = 128;

    private readonly PhysicsSettings settings;
    private readonly Dictionary<ulong, TriggerPair> pairs = new(ExpectedPairs);
    private readonly List<IDynamicTreeProxy> candidates = new(ExpectedPairs / 2);
    private readonly List<ulong> ended = new(ExpectedPairs / 4);
    private readonly List<TriggerEvent> events = new(ExpectedPairs);
    private int stamp;

    public TriggerReporter(PhysicsSettings settings)
    {
        this.settings = settings;
    }

    public int PairCount => pairs.Count;

    /// <summary>What a trigger's bounds take in from the broad phase; a trigger as wide as the finish takes in much of a level.</summary>
    public List<IDynamicTreeProxy> Candidates => candidates;

    public void Collect(List<Collider> triggers, DynamicTree tree)
    {
        stamp++;
        events.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            Probe(triggers[i], tree);
        }

        ended.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != stamp)
            {
                ended.Add(key);
                events.Add(new TriggerEvent(pair.A, pair.B, TriggerPhase.Exit, key));
            }
        }

        for (var i = 0; i < ended.Count; i++)
        {
            pairs.Remove(ended[i]);
        }
    }

    /// <summary>Calls the components; a report may switch colliders off, which silences their later reports of this step.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var report = events[i];
            if (report.Phase != TriggerPhase.Exit && !(IsPlaced(report.A) && IsPlaced(report.B)))
            {
                if (report.Phase == TriggerPhase.Enter)
                {
                    pairs.Remove(report.Key);
                }

                continue;
            }

            Deliver(report.A.SceneObject, report.B.SceneObject, report.Phase);
            Deliver(report.B.SceneObject, report.A.SceneObject, report.Phase);
        }

        events.Clear();
    }

    private static ulong KeyOf(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private static bool IsPlaced(Collider collider) => collider.Placement is ColliderPlacement.Static or ColliderPlacement.Attached;

    /// <summary>Only components whose type overrides the report's step hear it; the rest are not even visited by a call.</summary>
    private static void Deliver(SceneObject target, SceneObject other, TriggerPhase phase)
    {
        var wanted = phase switch
        {
            TriggerPhase.Enter => ComponentSteps.TriggerEnter,
            TriggerPhase.Stay => ComponentSteps.TriggerStay,
            _ => ComponentSteps.TriggerExit,
        };
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Steps & wanted) == 0 || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                component.Runtime.Log.Error($"{component.GetType().Name} on '{target.Name}' failed in a trigger report: {e}");
            }
        }
    }

    private void Probe(Collider trigger, DynamicTree tree)
    {
        var shape = trigger.Shape!;
        var native = trigger.Native!;
        var orientation = native.Orientation;
        var position = native.Position;
        shape.CalculateBoundingBox(in orientation, in position, out var bounds);
        candidates.Clear();
        tree.Query(candidates, in bounds);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape otherShape)
            {
                continue;
            }

            var otherNative = otherShape.RigidBody;
            if (otherNative == native || !PairRules.MayMeet(shape, otherShape, settings))
            {
                continue;
            }

            var other = otherShape.Owner;
            if (trigger.Body is null && other.Body is null)
            {
                continue;
            }

            var key = KeyOf(trigger.Id, other.Id);
            ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            var exists = !Unsafe.IsNullRef(ref known);
            if (exists && known.Stamp == stamp)
            {
                // Two triggers find each other; the first one already counted the pair.
                continue;
            }

            var otherOrientation = otherNative.Orientation;
            var otherPosition = otherNative.Position;
            if (!NarrowPhase.Overlap(in shape, in otherShape, in orientation, in otherOrientation, in position, in otherPosition))
            {
                continue;
            }

            if (exists)
            {
                known = known with { Stamp = stamp };
                events.Add(new TriggerEvent(known.A, known.B, TriggerPhase.Stay, key));
            }
            else
            {
                pairs.Add(key, new TriggerPair(trigger, other, stamp));
                events.Add(new TriggerEvent(trigger, other, TriggerPhase.Enter, key));
            }
        }
    }
}
