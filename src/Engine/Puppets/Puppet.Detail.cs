using System.Numerics;
using Jitter2.Dynamics.Constraints;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// Level of detail: a balanced, living puppet farther than <see cref="FarDistance"/> from <see cref="Focus"/> rests
/// its joints and carries its bodies kinematically along the animated pose, so a crowd costs what is near the camera.
/// It wakes when it comes near or when something hits it.
/// </summary>
public sealed partial class Puppet
{
    private const float NearShare = 0.9f;
    private const float WakeHold = 1f;
    private readonly List<Constraint> joints = [];
    private bool resting;
    private float wokenFor;

    /// <summary>The point that detail is kept near (the camera); null keeps the full rig everywhere.</summary>
    public Transform? Focus { get; set; }

    /// <summary>Metres from <see cref="Focus"/> past which a balanced puppet rests; 0 (the default) never rests.</summary>
    public float FarDistance { get; set; }

    /// <summary>Summed contact impulse of one step, in N·s, that wakes a resting puppet.</summary>
    public float WakeImpulse { get; set; } = 5f;

    /// <summary>True while the rig rests: kinematic bodies on the animated pose, no joint solving.</summary>
    public bool IsResting => resting;

    /// <summary>Rests or wakes the rig for this step; a hit keeps it awake for a moment so it can be knocked over.</summary>
    private void UpdateDetail(float dt)
    {
        if (resting && LastImpulse > WakeImpulse)
        {
            wokenFor = WakeHold;
        }
        else if (wokenFor > 0f)
        {
            wokenFor -= dt;
        }

        var rest = false;
        if (Focus is not null && FarDistance > 0f && wokenFor <= 0f && life == PuppetLife.Alive && balance == PuppetBalance.Balanced)
        {
            var limit = resting ? FarDistance * NearShare : FarDistance;
            rest = Vector3.DistanceSquared(Transform.Position, Focus.Position) > limit * limit;
        }

        SetResting(rest);
    }

    private void SetResting(bool value)
    {
        if (value == resting)
        {
            return;
        }

        resting = value;
        SetKinematic(value);
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i]!.StandsInForDynamic = value;
        }

        SetJoints(!value);
    }

    /// <summary>Wakes a resting rig at once and keeps it awake for a moment, before a push or a change of life.</summary>
    private void Wake()
    {
        if (resting)
        {
            wokenFor = WakeHold;
            SetResting(false);
        }
    }

    private void SetJoints(bool enabled)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].IsEnabled = enabled;
        }
    }

    /// <summary>Carries the resting bodies onto this step's target pose; being kinematic, they push what they meet.</summary>
    private void Follow()
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i]!;
            body.MovePosition(targetPositions[i]);
            body.MoveRotation(targetRotations[i]);
        }
    }
}
