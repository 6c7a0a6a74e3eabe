using System.Numerics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// The animated target skeleton: per bone a rotation relative to its parent (the run cycle, idle, the jump
/// tuck), turned into root-frame positions and rotations by forward kinematics. Never collides.
/// </summary>
internal sealed class PuppetPose
{
    private const float Deg = MathF.PI / 180f;
    private readonly Quaternion[] local = new Quaternion[RigLayout.Count];

    /// <summary>Root-frame centre of each bone for the last evaluated pose.</summary>
    public Vector3[] Positions { get; } = new Vector3[RigLayout.Count];

    /// <summary>Root-frame rotation of each bone for the last evaluated pose.</summary>
    public Quaternion[] Rotations { get; } = new Quaternion[RigLayout.Count];

    /// <param name="phase">Run-cycle angle in radians.</param>
    /// <param name="run">0 standing to 1 full running speed.</param>
    /// <param name="air">0 on the ground to 1 tucked in the air.</param>
    /// <param name="crouch">0 upright to 1 crouched.</param>
    public void Evaluate(float phase, float run, float air, float crouch)
    {
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        var ground = 1f - air;
        var hipL = ((45f * s * run) * ground) + (40f * air) + (25f * crouch);
        var hipR = ((-45f * s * run) * ground) + (20f * air) + (25f * crouch);
        var kneeL = ((10f + (50f * MathF.Max(0f, c))) * run * ground) + (70f * air) + (50f * crouch);
        var kneeR = ((10f + (50f * MathF.Max(0f, -c))) * run * ground) + (40f * air) + (50f * crouch);
        var armL = (-40f * s * run * ground) + (100f * air);
        var armR = (40f * s * run * ground) + (60f * air);
        var elbow = 10f + (70f * run * ground) + (30f * air);

        local[(int)PuppetBone.Pelvis] = Pitch(4f * run);
        local[(int)PuppetBone.Chest] = Pitch((8f * run) + (15f * crouch));
        local[(int)PuppetBone.Head] = Pitch(-6f * run);
        local[(int)PuppetBone.LeftUpperArm] = Swing(armL, -8f - (25f * air));
        local[(int)PuppetBone.RightUpperArm] = Swing(armR, 8f + (25f * air));
        local[(int)PuppetBone.LeftLowerArm] = Pitch(-elbow);
        local[(int)PuppetBone.RightLowerArm] = Pitch(-elbow);
        local[(int)PuppetBone.LeftUpperLeg] = Swing(hipL, 0f);
        local[(int)PuppetBone.RightUpperLeg] = Swing(hipR, 0f);
        local[(int)PuppetBone.LeftLowerLeg] = Pitch(kneeL);
        local[(int)PuppetBone.RightLowerLeg] = Pitch(kneeR);

        var bob = (((0.04f * MathF.Abs(s)) + 0.02f) * run * ground) - (0.2f * crouch);
        Solve(new Vector3(0f, bob, 0f));
    }

    private void Solve(Vector3 pelvisOffset)
    {
        var bones = RigLayout.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            var layout = bones[i];
            if (i == (int)PuppetBone.Pelvis)
            {
                Rotations[i] = local[i];
                Positions[i] = layout.Center + pelvisOffset;
                continue;
            }

            var parent = (int)layout.Parent;
            var parentLayout = bones[parent];
            var parentRotation = Rotations[parent];
            var joint = Positions[parent] + Vector3.Transform(layout.Joint - parentLayout.Center, parentRotation);
            var rotation = parentRotation * local[i];
            Rotations[i] = rotation;
            Positions[i] = joint + Vector3.Transform(layout.Center - layout.Joint, rotation);
        }
    }

    /// <summary>A limb swung forward by <paramref name="forward"/> degrees and out to its side by <paramref name="side"/> (negative is to the left).</summary>
    private static Quaternion Swing(float forward, float side) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * Deg);

    /// <summary>Tips the top of a bone forward; for a hanging bone, swings its end backwards.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);
}
