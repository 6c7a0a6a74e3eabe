using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// The enabled ropes of one scene, solved inside its physics world: obstacles are gathered before each step, every
/// rope runs its sub-steps right after each of the world's sub-steps, and the ends' pull and the lengths are
/// read off after the step. Made with the first rope, disposed with the scene.
/// </summary>
internal sealed class RopeSystem : IEngineSystem, IDisposable
{
    /// <summary>Rope sub-steps per physics step, shared out over the world's own sub-steps; many small ones keep a chain stiff.</summary>
    private const int SubstepsPerStep = 8;

    /// <summary>Room around a rope in which colliders are gathered, for what the rope and its ends travel in one step.</summary>
    private const float GatherMargin = 0.75f;

    private readonly Runtime runtime;
    private readonly PhysicsWorld world;
    private readonly PhysicsSettings settings;
    private readonly List<Rope> ropes = new(16);
    private readonly List<IDynamicTreeProxy> found = [];
    private readonly World.WorldStep beforeStep;
    private readonly World.WorldStep afterSubstep;
    private readonly World.WorldStep afterStep;
    private float stepSeconds = 1f / 60f;
    private bool disposed;

    private RopeSystem(PhysicsWorld world)
    {
        runtime = world.Scene.Runtime;
        this.world = world;
        settings = PhysicsSettings.Of(runtime);
        beforeStep = BeforeStep;
        afterSubstep = AfterSubstep;
        afterStep = AfterStep;
        var native = world.Native;
        native.PreStep += beforeStep;
        native.PostSubStep += afterSubstep;
        native.PostStep += afterStep;

        // A rope's box may take in every shape there is: room for them as shapes join the world, not once a rope finds them.
        world.ShareShapeRoom(found);
    }

    /// <summary>The rope system of the world <paramref name="target"/>'s colliders would join.</summary>
    public static RopeSystem For(SceneObject target) =>
        PhysicsWorld.ForObject(target).Scene.GetOrAddSystem(FramePhase.BeforeLateUpdate, static s => new RopeSystem(PhysicsWorld.Of(s)));

    public void Add(Rope rope)
    {
        if (rope.System == this)
        {
            return;
        }

        rope.System = this;
        ropes.Add(rope);
    }

    public void Remove(Rope rope)
    {
        if (rope.System != this)
        {
            return;
        }

        rope.System = null;
        rope.Chain.Obstacles.Clear();
        var slot = ropes.IndexOf(rope);
        ropes[slot] = ropes[^1];
        ropes.RemoveAt(ropes.Count - 1);
    }

    /// <summary>Per frame, after the routines: the trace.</summary>
    public void Advance(float deltaTime)
    {
        for (var i = 0; i < ropes.Count; i++)
        {
            ropes[i].TraceTick(deltaTime);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        runtime.RemoveSystem(FramePhase.BeforeLateUpdate, this);
        var native = world.Native;
        native.PreStep -= beforeStep;
        native.PostSubStep -= afterSubstep;
        native.PostStep -= afterStep;
        for (var i = 0; i < ropes.Count; i++)
        {
            ropes[i].System = null;
        }

        ropes.Clear();
    }

    private void BeforeStep(TimeStep step)
    {
        stepSeconds = step.StepDt;
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            rope.Chain.BeginStep();
            if (rope.BeginDetailStep(world.UnplaceCount))
            {
                GatherObstacles(rope);
            }
        }
    }

    private void AfterSubstep(TimeStep step)
    {
        var substeps = Math.Max(1, (SubstepsPerStep + step.SubstepCount - 1) / step.SubstepCount);
        var gravity = world.Gravity;
        for (var i = 0; i < ropes.Count; i++)
        {
            if (!ropes[i].IsResting)
            {
                ropes[i].Chain.Pass(ropes[i], step.SubstepDt, substeps, gravity);
            }
        }
    }

    private void AfterStep(TimeStep step)
    {
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            if (rope.IsResting)
            {
                // Once per step, after the bodies moved through all of it.
                rope.Chain.Pass(rope, stepSeconds, Rope.RestingSubsteps, world.Gravity);
            }

            rope.Chain.EndStep(rope, stepSeconds);
        }
    }

    private void GatherObstacles(Rope rope)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var points = rope.Chain.Positions;
        for (var i = 0; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        if (rope.Start.TryHeldPosition(out var start))
        {
            min = Vector3.Min(min, start);
            max = Vector3.Max(max, start);
        }

        if (rope.End.TryHeldPosition(out var end))
        {
            min = Vector3.Min(min, end);
            max = Vector3.Max(max, end);
        }

        if (points.Length == 0)
        {
            // Not laid out yet: a loose rope may hang its full length below what holds it.
            min -= new Vector3(rope.RestLength);
            max += new Vector3(rope.RestLength);
        }

        var margin = new Vector3(rope.Radius + GatherMargin);
        min -= margin;
        max += margin;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            rope.Chain.Obstacles.Clear();
            return;
        }

        found.Clear();
        var box = new JBoundingBox(min, max);
        world.Native.DynamicTree.Query(found, box);
        rope.Chain.Obstacles.Gather(found, rope.SceneObject.Layer, settings, rope.Start, rope.End);
    }
}
