/*
 * Builds the scene the puppet tests share and offers the measurements they assert on. The
 * constructor makes the world, a ground slab and a first runner, whose parts are exposed as
 * properties; further runners can be added to the same world. Tests steer through the pad or the
 * puppet, advance time with Frames or FramesUntil, and then read pelvis height, joint gaps or
 * finiteness. The stage owns the world, so disposing the stage ends the world with it.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Puppets;

/// <summary>A ground slab and one runner (capsule root, control pad, motor, puppet), stepped at 60 Hz.</summary>
internal sealed class PuppetStage : IDisposable
{
    public const int CharacterLayer = 9;

    public PuppetStage(int seed = 1, float groundLength = 200f)
    {
        World = new TestWorld(seed);
        var ground = new SceneObject(World.Runtime, "Ground");
        // The slab's top is at y = 0 and it reaches from z = -20 to groundLength - 20, so 200
        // gives 180 m of ground ahead of a runner at the origin.
        ground.Transform.Position = new Vector3(0, -0.5f, (groundLength / 2f) - 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, groundLength);
        (Root, Pad, Motor, Puppet) = AddRunner("Runner", Vector3.Zero);
    }

    public TestWorld World { get; }

    public SceneObject Root { get; }

    public ControlPad Pad { get; }

    public CharacterMotor Motor { get; }

    public Puppet Puppet { get; }

    public (SceneObject Root, ControlPad Pad, CharacterMotor Motor, Puppet Puppet) AddRunner(string name, Vector3 position)
    {
        var root = Capsule(name, position);
        var pad = root.AddComponent<ControlPad>();
        var motor = root.AddComponent<CharacterMotor>();
        motor.GroundProbe = 0.85f;
        // Leaves out the characters' own layer, so a runner cannot stand on its own capsule or on
        // another runner's.
        motor.GroundMask = ~(1 << CharacterLayer);
        var puppet = root.AddComponent<Puppet>();
        // Motor and puppet must agree on what counts as ground, so they share one mask.
        puppet.GroundMask = motor.GroundMask;
        return (root, pad, motor, puppet);
    }

    /// <summary>A runner with no motor: its root is kinematic and moved the way a navigation agent moves it.</summary>
    public (SceneObject Root, Puppet Puppet) AddAgentRunner(string name, Vector3 position)
    {
        var root = Capsule(name, position);
        // A kinematic body is not moved by forces or gravity; the test moves the root through its
        // transform.
        root.GetComponent<RigidBody>()!.IsKinematic = true;
        var puppet = root.AddComponent<Puppet>();
        puppet.GroundMask = ~(1 << CharacterLayer);
        return (root, puppet);
    }

    private SceneObject Capsule(string name, Vector3 position)
    {
        var root = new SceneObject(World.Runtime, name) { Layer = CharacterLayer };
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 60;
        body.Locks = BodyLocks.Upright;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0, 0.85f, 0);
        capsule.Friction = 0;
        return root;
    }

    public void Frames(int count) => World.Frames(count);

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; the number of frames it took, or -1.</summary>
    public int FramesUntil(Func<bool> done, int limit)
    {
        // The condition is tested after each step, so one that holds from the start gives 1 and
        // not 0.
        for (var frame = 1; frame <= limit; frame++)
        {
            World.Frames(1);
            if (done())
            {
                return frame;
            }
        }

        return -1;
    }

    public Vector3 Pelvis => Puppet.Body(PuppetBone.Pelvis)!.Transform.Position;

    /// <summary>The widest gap between the two ends of any joint of the rig, in metres.</summary>
    public float WorstJointGap()
    {
        var worst = 0f;
        // Relies on the order of the enum's values: a bone declared after RightLowerLeg would be
        // left out here and in AllFinite. The pelvis is not measured.
        for (var bone = PuppetBone.Chest; bone <= PuppetBone.RightLowerLeg; bone++)
        {
            worst = MathF.Max(worst, Puppet.JointGap(bone));
        }

        return worst;
    }

    public bool AllFinite()
    {
        for (var bone = PuppetBone.Pelvis; bone <= PuppetBone.RightLowerLeg; bone++)
        {
            var body = Puppet.Body(bone)!;
            var p = body.Transform.Position;
            var v = body.Velocity;
            // NaN or infinity in any term makes the sum non-finite, so one test covers all six
            // numbers.
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Holds what a test wants the character to do. Jump stays set until ClearJump is called
    /// through the interface, so a test can read it to see whether the request was taken.
    /// </summary>
    internal sealed class ControlPad : Component, ICharacterControl
    {
        public Vector3 Move { get; set; }

        public Vector3 LookPosition { get; set; } = new(0, 0, 1000);

        public bool Crouch { get; set; }

        public bool Jump { get; set; }

        bool ICharacterControl.JumpRequested => Jump;

        void ICharacterControl.ClearJump() => Jump = false;
    }
}
