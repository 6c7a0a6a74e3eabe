using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Puppets;

/// <summary>The target pose on the root and the muscles and pins that pull the rig towards it.</summary>
public sealed partial class Puppet
{
    private const float StrideLength = 1.1f;
    /// <summary>The speed of the full run cycle when no motor says what running speed is.</summary>
    private const float FullRunSpeed = 3.5f;
    private const float TeleportDistance = 1.5f;
    private const float MaxDriveSpeed = 12f;
    private const float MaxDriveTurn = 30f;
    private const float LostPoseGain = 0.15f;
    private readonly PuppetPose pose = new();
    private readonly Vector3[] targetPositions = new Vector3[RigLayout.Count];
    private readonly Quaternion[] targetRotations = new Quaternion[RigLayout.Count];
    private readonly Vector3[] risePositions = new Vector3[RigLayout.Count];
    private readonly Quaternion[] riseRotations = new Quaternion[RigLayout.Count];
    private CharacterMotor? motor;
    private RigidBody? rootBody;
    private Vector3 lastRoot;
    private Vector3 lastRootVelocity;

    /// <summary>A change of the root body's velocity in one step beyond this (m/s) is a throw or a stop the whole rig takes at once.</summary>
    private const float ThrowChange = 8f;
    private Vector3 nextRootPosition;
    private Quaternion nextRootRotation = Quaternion.Identity;
    private float phase;

    /// <summary>The run cycle's angle in radians, -pi..pi; a foot comes down each time its sine changes sign.</summary>
    public float RunPhase => phase;
    private float run;
    private float air;

    private void TrackRoot(float dt)
    {
        var root = Transform.Position;
        if (Vector3.Distance(root, lastRoot) > TeleportDistance)
        {
            // Moved by hand (a start line, a respawn): carry the whole rig rather than tear it there.
            Snap();
            return;
        }

        var moved = root - lastRoot;
        FollowThrow(moved, dt);
        var speed = motor?.Speed ?? (new Vector2(moved.X, moved.Z).Length() / dt);
        lastRoot = root;
        nextRootPosition = root;
        nextRootRotation = Transform.Rotation;
        if (rootBody is { IsKinematic: false })
        {
            nextRootPosition += rootBody.Velocity * dt;
            var yaw = rootBody.AngularVelocity.Y * dt;
            nextRootRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * nextRootRotation);
        }

        var blend = Math.Clamp(dt * 10f, 0f, 1f);
        phase = MathF.IEEERemainder(phase + (speed / StrideLength * MathF.PI * dt), MathF.Tau);
        var fullSpeed = motor is { RunSpeed: > 0f } ? motor.RunSpeed : FullRunSpeed;
        run += (Math.Clamp(speed / fullSpeed, 0f, 1f) - run) * blend;
        var airborne = motor is { IsGrounded: false } ? 1f : 0f;
        air += (airborne - air) * Math.Clamp(dt * 8f, 0f, 1f);
    }

    /// <summary>
    /// A root body thrown (or stopped) harder than the pins can follow in a step carries the rig with it, so a
    /// thrown character flies as one instead of leaving its body behind and losing its balance. A root that was
    /// moved kinematically (by an agent) had that motion, and the rig with it, so the change is counted from there.
    /// </summary>
    private void FollowThrow(Vector3 moved, float dt)
    {
        var velocity = rootBody is { IsKinematic: false } ? rootBody.Velocity : dt > 0f ? moved / dt : Vector3.Zero;
        var change = velocity - lastRootVelocity;
        lastRootVelocity = velocity;

        // A body that is down leads its root (see FollowFall); carrying it along with the root as well would
        // feed each one's motion back into the other, faster at every step.
        var down = balance == PuppetBalance.LostBalance || (life != PuppetLife.Alive && !spared);
        if (down || !(change.LengthSquared() > ThrowChange * ThrowChange) || !float.IsFinite(change.LengthSquared()))
        {
            return;
        }

        PushAll(change);

        // The root has already flown one step at its new speed; the rig catches up by as much.
        var lead = change * dt;
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i]!.Transform.Position += lead;
        }
    }

    /// <summary>World targets of every bone at the end of this step, blended from the lying pose while getting up.</summary>
    private void EvaluatePose(float dt)
    {
        if (dt <= 0f)
        {
            nextRootPosition = Transform.Position;
            nextRootRotation = Transform.Rotation;
        }

        pose.Evaluate(phase, run, air, motor is { IsCrouching: true } ? 1f : 0f);
        var rise = balance == PuppetBalance.GettingUp ? RiseBlend() : 1f;
        for (var i = 0; i < targetPositions.Length; i++)
        {
            var position = pose.Positions[i];
            var rotation = pose.Rotations[i];
            if (rise < 1f)
            {
                position = Vector3.Lerp(risePositions[i], position, rise);
                rotation = Quaternion.Slerp(riseRotations[i], rotation, rise);
            }

            targetPositions[i] = nextRootPosition + Vector3.Transform(position, nextRootRotation);
            targetRotations[i] = Quaternion.Normalize(nextRootRotation * rotation);
        }
    }

    private void Drive(float dt)
    {
        var (muscle, pin) = Weights();

        // Down, the weak muscles mostly damp the joints and only hint at the pose, so the rig comes to rest.
        var poseGain = balance == PuppetBalance.LostBalance ? LostPoseGain : 1f;

        // The pins catch up at most so fast relative to a flying root, so a thrown rig keeps the throw.
        var carried = rootBody is { IsKinematic: false } ? rootBody.Velocity : Vector3.Zero;
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i]!;
            var velocity = body.Velocity;
            var spin = body.AngularVelocity;
            var bonePin = i == 0 ? pin : pin * LimbPinShare;
            if (bonePin > 0f)
            {
                var wanted = carried + Clamp(((targetPositions[i] - body.Transform.Position) / dt) - carried, MaxDriveSpeed);
                var change = (wanted - velocity) * bonePin;
                // Pins hold the weight up freely but pull sideways only so hard: a strong push or pull wins.
                var side = Clamp(new Vector3(change.X, 0f, change.Z), PinPull * dt);
                change = new Vector3(side.X, change.Y, side.Z);
                velocity += change;
            }

            if (i == 0)
            {
                if (pin > 0f)
                {
                    spin += (Clamp(TurnBetween(body.Transform.Rotation, targetRotations[0]) / dt, MaxDriveTurn) - spin) * pin;
                }
            }
            else if (muscle > 0f)
            {
                // The muscle works on the joint: the bone's target relative to where its parent is now.
                var parent = bodies[(int)RigLayout.Bones[i].Parent]!;
                var parentTarget = targetRotations[(int)RigLayout.Bones[i].Parent];
                var wantedRotation = parent.Transform.Rotation * Quaternion.Conjugate(parentTarget) * targetRotations[i];
                var wantedSpin = parent.AngularVelocity + Clamp(TurnBetween(body.Transform.Rotation, wantedRotation) * (poseGain / dt), MaxDriveTurn);
                spin += (wantedSpin - spin) * muscle;
            }

            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    private (float Muscle, float Pin) Weights()
    {
        if (life != PuppetLife.Alive && !spared)
        {
            return (0f, 0f);
        }

        var weak = MuscleStrength * WeakShare;
        return balance switch
        {
            PuppetBalance.Balanced => (MuscleStrength, PinWeight),
            PuppetBalance.GettingUp => (weak + ((MuscleStrength - weak) * RiseBlend()), PinWeight * RiseBlend()),
            _ => (weak, 0f),
        };
    }

    /// <summary>0 to 1 over the get-up, eased at both ends so the rise reads.</summary>
    private float RiseBlend()
    {
        var t = Math.Clamp(riseTime / MathF.Max(GetUpTime, 1e-3f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as an axis times angle, in radians.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        return sinHalf < 1e-7f ? Vector3.Zero : axis * (2f * MathF.Atan2(sinHalf, delta.W) / sinHalf);
    }

    private static Vector3 Clamp(Vector3 value, float max)
    {
        var length = value.Length();
        return length > max ? value * (max / length) : value;
    }
}
