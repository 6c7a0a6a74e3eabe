/*
 * Builds the puppet's jointed bodies at the root's rest pose, keeps them joined in whichever
 * physics world they are in, and measures the contacts they take. Build runs once from OnStart: it
 * makes the bodies, hangs the waiting items, then calls EnsureJoints, which later runs again at
 * each fixed step and returns early while the joints still fit. EnsureJoints also subscribes
 * SenseContacts to the world's sub-steps. That handler adds into stepImpulses and stepBumps, which
 * TakeImpulses reads and clears at the next fixed step.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using TetherRun.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Puppets;

/// <summary>The rig's bodies, joints and the contact impulses they feel.</summary>
public sealed partial class Puppet
{
    private const int FirstGroup = 1 << 20;
    private static int nextGroup = FirstGroup;
    /// <summary>
    /// Indexed by bone number, with the pelvis in slot 0; the slots are null until Build fills
    /// them, which is what IsBuilt tests.
    /// </summary>
    private readonly RigidBody?[] bodies = new RigidBody?[RigLayout.Count];
    private readonly List<(SceneObject Item, PuppetBone Bone)> carried = [];
    /// <summary>
    /// One number per puppet, shared by its bones and, from OnStart, its root body; the atomic
    /// increment keeps two puppets from drawing the same one.
    /// </summary>
    private readonly int group = Interlocked.Increment(ref nextGroup);
    private SceneObject? rig;
    private World? jointWorld;
    /// <summary>
    /// The native pelvis the present joints were made for; a different one means the bodies were
    /// recreated and need joining again.
    /// </summary>
    private JBody? jointedPelvis;
    private World.WorldStep? senseContacts;
    private readonly float[] stepImpulses = new float[RigLayout.Count];
    /// <summary>
    /// The part of stepImpulses dealt by other runners, kept per bone so that Blow can subtract it.
    /// </summary>
    private readonly float[] stepBumps = new float[RigLayout.Count];

    /// <summary>The world-space rest pose of a root-frame point, for building and hanging items.</summary>
    private Vector3 RestPoint(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    private void Build()
    {
        if (IsBuilt)
        {
            return;
        }

        var scene = SceneObject.Scene;
        var layer = RigLayer >= 0 ? RigLayer : SceneObject.Layer;
        rig = new SceneObject(Runtime, Name + " Rig") { Layer = layer };
        if (rig.Scene != scene)
        {
            Runtime.Log.Warning($"Puppet on '{Name}': its rig was made in another scene than the character.");
        }

        var layouts = RigLayout.Bones;
        for (var i = 0; i < layouts.Length; i++)
        {
            var layout = layouts[i];
            var bone = new SceneObject(Runtime, layout.Name, rig) { Layer = layer };
            // Every bone starts with the root's rotation, so at rest its own axes are the root's;
            // Hang and JointGap rely on this when they use plain differences of layout points as
            // local offsets.
            bone.Transform.SetPositionAndRotation(RestPoint(layout.Center), Transform.Rotation);
            bone.AddComponent<PuppetPart>().Puppet = this;
            var body = bone.AddComponent<RigidBody>();
            body.Mass = layout.Mass;
            body.Drag = 0.1f;
            body.AngularDrag = 3f;
            body.CollisionGroup = group;
            Collider collider;
            if (layout.IsBox)
            {
                collider = bone.AddComponent<BoxCollider>();
                ((BoxCollider)collider).Size = layout.Size;
            }
            else
            {
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.Radius = layout.Radius;
                capsule.Height = layout.Length;
                collider = capsule;
            }

            collider.Friction = 0.5f;
            bodies[i] = body;
        }

        // Items given to Carry before the rig existed waited here, since Hang needs the bone's
        // body to parent them to.
        for (var i = 0; i < carried.Count; i++)
        {
            Hang(carried[i].Item, carried[i].Bone);
        }

        carried.Clear();
        // Without this the first TrackRoot would measure from the world origin and take a distant
        // start for a teleport.
        lastRoot = Transform.Position;
        var world = PhysicsWorld.ForObject(SceneObject);
        // Only ever raised, because the world is shared and something else in it may have asked
        // for more.
        if (world.SubstepCount < Substeps)
        {
            world.SubstepCount = Substeps;
        }

        EnsureJoints();
        EvaluatePose(0f);
    }

    private void Hang(SceneObject item, PuppetBone bone)
    {
        // The offset comes from the root's rest pose, not from where the bone is now, so an item
        // hung on a fallen body still sits as it would standing. An item 1.5 m above the root on a
        // bone centred at 1.2 m gets a local height of 0.3 m.
        var toRoot = Quaternion.Conjugate(Transform.Rotation);
        var position = Vector3.Transform(item.Transform.Position - Transform.Position, toRoot);
        var rotation = toRoot * item.Transform.Rotation;
        item.Transform.SetParent(bodies[(int)bone]!.Transform, keepWorld: false);
        item.Transform.LocalPosition = position - RigLayout.Bones[(int)bone].Center;
        item.Transform.LocalRotation = rotation;
    }

    /// <summary>(Re)joins the bodies whenever they are in a world without joints, as after the rig was switched off and on.</summary>
    private void EnsureJoints()
    {
        var pelvis = bodies[0]!.Native;
        if (pelvis is null || ReferenceEquals(pelvis, jointedPelvis))
        {
            return;
        }

        // The handler must leave the old world before jointWorld is overwritten, or that world
        // would go on calling it.
        Unsubscribe();
        var world = bodies[0]!.World!.Native;
        jointedPelvis = pelvis;
        jointWorld = world;
        var layouts = RigLayout.Bones;
        joints.Clear();
        // Starts at 1 because the pelvis is the top of the tree and has no joint above it.
        for (var i = 1; i < layouts.Length; i++)
        {
            Join(world, layouts[i]);
        }

        SetJoints(!resting);

        senseContacts ??= SenseContacts;
        world.PostSubStep += senseContacts;
    }

    private void Join(World world, BoneLayout layout)
    {
        var parent = bodies[(int)layout.Parent]!.Native!;
        var child = bodies[(int)layout.Bone]!.Native!;
        var turn = Transform.Rotation;
        var anchor = RestPoint(layout.Joint);
        var socket = world.CreateConstraint<BallSocket>(parent, child);
        socket.Initialize(anchor);
        joints.Add(socket);
        // The ball socket holds the two ends together in both cases. A hinge adds one angle limit
        // about its axis; any other joint adds a cone for swing and a separate limit for twist.
        if (layout.Kind == JointKind.Hinge)
        {
            var axis = Vector3.Transform(layout.Axis, turn);
            var hinge = world.CreateConstraint<HingeAngle>(parent, child);
            hinge.Initialize(axis, AngularLimit.FromDegree(layout.TwistMin, layout.TwistMax));
            joints.Add(hinge);
            return;
        }

        // Points from the joint along the bone, so the layout's joint and centre must differ or
        // the direction is not a number. The cone opens around the layout's axis instead, which
        // lets the allowed swing lie off-centre from the rest direction.
        var restAxis = Vector3.Normalize(layout.Center - layout.Joint);
        var bone = Vector3.Transform(restAxis, turn);
        var cone = Vector3.Transform(layout.Axis, turn);
        var coneLimit = world.CreateConstraint<ConeLimit>(parent, child);
        coneLimit.Initialize(cone, bone, AngularLimit.FromDegree(0f, layout.Cone));
        var twist = world.CreateConstraint<TwistAngle>(parent, child);
        twist.Initialize(bone, bone, AngularLimit.FromDegree(layout.TwistMin, layout.TwistMax));
        joints.Add(coneLimit);
        joints.Add(twist);
    }

    /// <summary>How far apart the two ends of the joint above <paramref name="bone"/> are, in metres.</summary>
    internal float JointGap(PuppetBone bone)
    {
        var layout = RigLayout.Bones[(int)bone];
        var parentLayout = RigLayout.Bones[(int)layout.Parent];
        var parent = bodies[(int)layout.Parent]!.Transform;
        var child = bodies[(int)bone]!.Transform;
        // Each body carries the same rest point in its own frame; the two results coincide while
        // the joint holds, and their distance is how far it has been pulled apart.
        var onParent = parent.Position + Vector3.Transform(layout.Joint - parentLayout.Center, parent.Rotation);
        var onChild = child.Position + Vector3.Transform(layout.Joint - layout.Center, child.Rotation);
        return Vector3.Distance(onParent, onChild);
    }

    private void Unsubscribe()
    {
        if (jointWorld is not null && senseContacts is not null)
        {
            jointWorld.PostSubStep -= senseContacts;
        }

        jointWorld = null;
    }

    /// <summary>Sums each body's contact impulses over the sub-steps of a step; the largest sum is the step's hit.</summary>
    private void SenseContacts(TimeStep step)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var native = bodies[i]?.Native;
            if (native is null)
            {
                continue;
            }

            var sum = 0f;
            var bump = 0f;
            foreach (var arbiter in native.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var mask = data.UsageMask;
                var impulse = Impulse(mask, 0, data.Contact0.Impulse) + Impulse(mask, 1, data.Contact1.Impulse) + Impulse(mask, 2, data.Contact2.Impulse) + Impulse(mask, 3, data.Contact3.Impulse);
                sum += impulse;
                // Small contacts still count in the sum but skip the component lookups: 0.8 adds
                // to the blow and never to the bump.
                if (impulse > BumpFloor && IsRunner(arbiter.Body1 == native ? arbiter.Body2 : arbiter.Body1))
                {
                    bump += impulse;
                }
            }

            // Added, not assigned, as this runs once per sub-step: 20 and then 45 newton-seconds
            // leave 65 for the step.
            stepImpulses[i] += sum;
            stepBumps[i] += bump;
        }
    }

    /// <summary>Another runner's body: a bone of a rig or a character's root.</summary>
    private static bool IsRunner(JBody other) =>
        other.Tag is RigidBody body && (body.GetComponent<PuppetPart>() is not null || body.GetComponent<Puppet>() is not null);

    /// <summary>
    /// A slot counts only if its mask bit is set, so mask 5 reads slots 0 and 2; negative values
    /// become 0 so they cannot cancel another contact's push.
    /// </summary>
    private static float Impulse(uint mask, int slot, float impulse) => (mask & (1u << slot)) != 0 ? MathF.Max(impulse, 0f) : 0f;

    /// <summary>
    /// Needs a built rig, which SetLife checks first; bodies are kinematic only while the puppet is
    /// frozen.
    /// </summary>
    private void SetKinematic(bool kinematic)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i]!.IsKinematic = kinematic;
        }
    }
}
