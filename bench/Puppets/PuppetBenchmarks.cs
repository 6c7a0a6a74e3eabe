/*
 * Times whole frames of rag-doll runners spread over a floor. Setup places them on a square grid
 * and runs 180 frames, three seconds, before timing starts. Each runner combines an upright
 * capsule body, a motor and a puppet, while CircleRun supplies the movement input, which is zero
 * when Running is false.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Bench.Puppets;

/// <summary>
/// One 60 Hz frame of N rag-doll runners on a floor, standing or running in circles: the controllers, the
/// muscles and pins, and the physics step with its sub-steps. Allocated bytes are per frame.
/// </summary>
[MemoryDiagnoser]
public class PuppetBenchmarks
{
    private const int CharacterLayer = 9;
    private Runtime runtime = null!;

    [Params(1, 8, 64)]
    public int Puppets { get; set; }

    [Params(false, true)]
    public bool Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        var ground = new SceneObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // The smallest square grid that holds them all: 1, 8 and 64 puppets give 1, 3 and 8
        // columns. Cells are 10 units apart, which leaves room between circles of radius 3.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Puppets));
        for (var i = 0; i < Puppets; i++)
        {
            Runner(new Vector3(((i % columns) - (columns / 2f)) * 10f, 0f, ((i / columns) - (columns / 2f)) * 10f));
        }

        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    private void Runner(Vector3 position)
    {
        var root = new SceneObject(runtime, "Runner") { Layer = CharacterLayer };
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 60f;
        body.Locks = BodyLocks.Upright;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        // Half the height, so the capsule's bottom end is at the root's position, which is placed
        // at floor level.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        capsule.Friction = 0f;
        root.AddComponent<CircleRun>().Running = Running;
        var motor = root.AddComponent<CharacterMotor>();
        motor.GroundProbe = 0.85f;
        // Every layer except the characters' own, so a runner's own parts and its neighbours are
        // not taken for ground.
        motor.GroundMask = ~(1 << CharacterLayer);
        root.AddComponent<Puppet>().GroundMask = motor.GroundMask;
    }

    /// <summary>Runs round a circle about where it started, so the runners never leave the floor.</summary>
    private sealed class CircleRun : Component, ICharacterControl
    {
        private Vector3 centre;

        public bool Running { get; set; }

        public Vector3 Move
        {
            get
            {
                if (!Running)
                {
                    return Vector3.Zero;
                }

                var offset = Transform.Position - centre;
                offset.Y = 0f;
                var tangent = new Vector3(-offset.Z, 0f, offset.X);
                // The tangent alone would drift outwards, so a fifth of the offset pulls back
                // towards the centre. From the start, offset (3, 0, 0) gives tangent (0, 0, 3) and
                // a direction of about (-0.2, 0, 0.98). Within 0.01 of the centre there is no
                // usable tangent, and the fixed direction avoids normalising a zero vector.
                return tangent.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(tangent + (offset * -0.2f));
            }
        }

        public Vector3 LookPosition => Transform.Position + Vector3.UnitZ;

        public bool Crouch => false;

        public bool JumpRequested => false;

        /// <summary>
        /// Nothing to clear, as a jump is never requested.
        /// </summary>
        public void ClearJump()
        {
        }

        /// <summary>
        /// The centre lies 3 units to the side of the starting position, so the root must be placed
        /// before this runs.
        /// </summary>
        protected internal override void OnStart() => centre = Transform.Position - (Vector3.UnitX * 3f);
    }
}
