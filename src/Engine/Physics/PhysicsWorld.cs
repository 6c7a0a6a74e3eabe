using System.Numerics;
using Jitter2;

namespace TetherRun.Engine.Physics;

/// <summary>
/// The simulation of one scene over a Jitter world, made on first use and disposed with the scene. Each fixed
/// step it carries moved transforms to static and kinematic volumes, steps the world on this thread (repeatable
/// for the same input, from run to run), writes dynamic poses back to their transforms and then reports triggers.
/// <para>Trigger rules: a trigger overlapping another collider reports enter once, stay on every fixed step
/// (asleep or not), and exit once the overlap ends, to every enabled component of both colliders' own objects
/// that handles that report, each hearing about the other collider's object. A pair reports only when at least one of the two colliders
/// belongs to a <see cref="RigidBody"/>; two triggers do report each other then. Layers that ignore each other,
/// colliders of one body and bodies of one <see cref="RigidBody.CollisionGroup"/> never pair. A collider switched
/// off, deactivated or destroyed reports nothing new; the pairs it was in end with an exit at the next step,
/// heard by whichever components are still enabled. Reports arrive after the step, in a stable order.</para>
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable, ITransformWatcher
{
    /// <summary>Smallest extent a volume is given, so a zero size or scale still makes a valid shape.</summary>
    internal const float MinimumSize = 1e-4f;

    private readonly Runtime runtime;
    private readonly PhysicsSettings settings;
    private readonly World jitter;
    private readonly TriggerReporter reporter;
    private readonly ArbiterRoom room;
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<RigidBody> bodies = [];
    private readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> pairFilter;

    // Transforms of members that changed since the last step, static volumes still being driven, and shapes
    // that enter the broad phase at the next step, where they are, instead of at the origin they were made at.
    private readonly List<Transform> moved = [];
    private readonly List<Collider> driven = [];
    private readonly List<Collider> pendingInserts = [];
    private bool writingBack;
    private int nextColliderId;
    private int settingsVersion;
    private int stepCount;
    private bool pairsStale;
    private float stepSeconds;
    private bool bodyOrderDirty;
    private bool warnedBadRay;
    private bool disposed;

    private PhysicsWorld(Scene scene)
    {
        runtime = scene.Runtime;
        Scene = scene;
        settings = PhysicsSettings.Of(runtime);
        settingsVersion = settings.Version;
        stepSeconds = runtime.Time.FixedDeltaTime;
        var contactFilter = new ContactFilter(settings);
        jitter = new World
        {
            Gravity = settings.Gravity,
            SubstepCount = 1,
            SolverIterations = (6, 4),
            AllowDeactivation = true,

            // The regular solver's contact order is not repeatable from one process to the next, even stepped
            // on one thread, once a scene holds a few hundred bodies; this one sorts contacts and joints first.
            SolveMode = SolveMode.Deterministic,
        };
        pairFilter = contactFilter.MayPair;
        jitter.DynamicTree.Filter = pairFilter;
        reporter = new TriggerReporter(settings);
        room = new ArbiterRoom(this, jitter);
        room.Share(reporter.Candidates);
        runtime.AddSystem(FramePhase.AfterLateUpdate, room);
        rayFilter = AcceptRayProxy;
        rayHitFilter = AcceptRayHit;
    }

    public Scene Scene { get; }

    public bool IsDisposed => disposed;

    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set
        {
            if (!Collider.IsFinite(value))
            {
                runtime.Log.Warning($"Physics: gravity {value} ignored.");
                return;
            }

            jitter.Gravity = value;
        }
    }

    /// <summary>Sub-steps per fixed step, 1 to 16; ropes and rag-dolls hold together better with 2 to 4.</summary>
    public int SubstepCount
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = Clamped(value, 1, 16, nameof(SubstepCount));
    }

    /// <summary>Contact and joint solver passes per sub-step, 1 to 64; 6 by default.</summary>
    public int SolverIterations
    {
        get => jitter.SolverIterations.solver;
        set => jitter.SolverIterations = (Clamped(value, 1, 64, nameof(SolverIterations)), jitter.SolverIterations.relaxation);
    }

    /// <summary>Bodies that stay still for a second fall asleep and cost nothing until woken.</summary>
    public bool AllowSleeping
    {
        get => jitter.AllowDeactivation;
        set => jitter.AllowDeactivation = value;
    }

    /// <summary>
    /// From this many bodies on, a step runs on Jitter's worker threads in its deterministic solve mode (same
    /// results as any other run with the same bodies); 0, the default, keeps every step on the calling thread.
    /// </summary>
    public int ParallelFrom
    {
        get;
        set => field = Math.Max(0, value);
    }

    public int BodyCount => bodies.Count;

    /// <summary>Colliders taken out of the world so far; what holds on to their shapes between steps must let go when it changes.</summary>
    internal int UnplaceCount { get; private set; }

    public int ColliderCount => colliders.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => reporter.PairCount;

    /// <summary>The world of <paramref name="scene"/>, made and registered for the fixed step on first use.</summary>
    public static PhysicsWorld Get(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Runtime != runtime)
        {
            throw new ArgumentException($"The scene '{scene.Name}' runs in another runtime.", nameof(scene));
        }

        return Of(scene);
    }

    /// <summary>The world of <paramref name="scene"/>, made and registered for the fixed step on first use.</summary>
    internal static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(FramePhase.FixedStep, static s => new PhysicsWorld(s));

    /// <summary>The world of <paramref name="scene"/> if anything made one.</summary>
    public static PhysicsWorld? Find(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Service<PhysicsWorld>();
    }

    /// <summary>One fixed step: transforms in, simulate, poses out, trigger reports.</summary>
    public void Advance(float deltaTime)
    {
        if (disposed || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }

        if (deltaTime != stepSeconds)
        {
            stepSeconds = deltaTime;
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].ApplyDamping(deltaTime);
            }
        }

        SyncBeforeStep(deltaTime);
        if (pairsStale)
        {
            pairsStale = false;
            jitter.DynamicTree.Filter = pairFilter;
        }

        // Bodies made since the end of the last frame (a scene built at its load) get their room before they step.
        room.Fit();
        var parallel = ParallelFrom > 0 && bodies.Count >= ParallelFrom;
        if (parallel)
        {
            jitter.SolveMode = SolveMode.Deterministic;
        }

        jitter.Step(deltaTime, multiThread: parallel);
        SyncAfterStep();
        stepCount++;
        reporter.Collect(triggers, jitter.DynamicTree);
        reporter.Dispatch();
    }

    /// <summary>Gives <paramref name="list"/>, which box queries of the broad phase fill, room for every shape of this world, as shapes join it.</summary>
    internal void ShareShapeRoom(List<Jitter2.Collision.IDynamicTreeProxy> list) => room.Share(list);

    /// <summary>
    /// A body in the broad phase changed its group: the candidate pairs are made again (once, before the next step),
    /// unless no other body in the broad phase has either group, so that no pair can meet or part by it (a rag-doll's
    /// root joining the group of its rig, whose bodies are still to enter). Making them again costs a whole new pair
    /// table.
    /// </summary>
    internal void GroupChanged(RigidBody body, int from, int to)
    {
        if (!GroupInBroadPhase(from, body) && !GroupInBroadPhase(to, body))
        {
            return;
        }

        for (var i = 0; i < body.Colliders.Count; i++)
        {
            PairRulesChanged(body.Colliders[i]);
        }
    }

    private bool GroupInBroadPhase(int group, RigidBody except)
    {
        if (group == 0)
        {
            return false;
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (other == except || other.CollisionGroup != group)
            {
                continue;
            }

            for (var c = 0; c < other.Colliders.Count; c++)
            {
                if (other.Colliders[c].InsertSlot < 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A collider in the broad phase meets others by other rules now (a group, layer or trigger flag changed): pairs
    /// the broad phase kept out may meet, and pairs it kept may not, so the candidates are made again.
    /// </summary>
    private void PairRulesChanged(Collider collider)
    {
        if (collider.InsertSlot < 0 && collider.Placement is ColliderPlacement.Static or ColliderPlacement.Attached)
        {
            pairsStale = true;
        }
    }

    void ITransformWatcher.Changed(Transform transform)
    {
        // Poses written back from the step move only what rides on the bodies, which the write-back settles itself.
        if (!writingBack)
        {
            transform.WatchPending = true;
            moved.Add(transform);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        runtime.RemoveSystem(FramePhase.FixedStep, this);
        runtime.RemoveSystem(FramePhase.AfterLateUpdate, room);
        StrandMembers();
        jitter.Dispose();
    }

    /// <summary>The world <paramref name="target"/>'s colliders join; those of objects kept across loads join the active scene's.</summary>
    internal static PhysicsWorld ForObject(SceneObject target) => Of(target.Runtime.Scenes.SystemsSceneOf(target));

    /// <summary>The world <paramref name="target"/>'s colliders join, if one was made.</summary>
    internal static PhysicsWorld? FindFor(SceneObject target) => Find(target.Runtime.Scenes.SystemsSceneOf(target));

    private int Clamped(int value, int min, int max, string property)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var clamped = Math.Clamp(value, min, max);
        runtime.Log.Warning($"Physics: {property} {value} is outside {min} to {max}; using {clamped}.");
        return clamped;
    }

    private void ClearAllContacts()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Native!.ClearContactCache();
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].OwnBody?.ClearContactCache();
        }
    }
}
