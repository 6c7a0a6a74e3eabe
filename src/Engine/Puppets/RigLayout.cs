/*
 * Holds the fixed table from which Build makes bodies and Join makes joints, and on which
 * PuppetPose places its target skeleton. Because both read the same centres and joint points, the
 * pose the muscles aim for fits the bodies they turn. Lengths are in metres in the root's frame
 * with the origin at the feet, and limits are in degrees.
 */
using System.Numerics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// The rig of every puppet: eleven bodies of about 62 kg standing 1.75 high, with anatomical joint limits (cone
/// and twist at hips, shoulders, neck and waist; hinges at knees and elbows, bending the natural way only).
/// </summary>
internal static class RigLayout
{
    /// <summary>
    /// BodyPosition and FootPosition use this too. The other bones' heights are plain numbers and
    /// do not follow a change here.
    /// </summary>
    public const float PelvisHeight = 0.95f;

    /// <summary>
    /// Rows must stand in PuppetBone order, since code looks them up by the enum's value, and a
    /// parent must come before its children, since PuppetPose.Solve reads the parent's finished
    /// result. Limits must leave room for the poses: a crouched knee in the air can bend 70 + 50 =
    /// 120 degrees, within its 140.
    /// </summary>
    public static readonly BoneLayout[] Bones =
    [
        new(PuppetBone.Pelvis, PuppetBone.Pelvis, "Pelvis", new(0f, PelvisHeight, 0f), new(0f, PelvisHeight, 0f), 0f, 0f, new(0.32f, 0.2f, 0.22f), 12f, JointKind.None, Vector3.Zero, 0f, 0f, 0f),
        new(PuppetBone.Chest, PuppetBone.Pelvis, "Chest", new(0f, 1.25f, 0f), new(0f, 1.06f, 0f), 0f, 0f, new(0.38f, 0.36f, 0.24f), 16f, JointKind.Socket, Vector3.UnitY, 35f, -25f, 25f),
        new(PuppetBone.Head, PuppetBone.Chest, "Head", new(0f, 1.6f, 0f), new(0f, 1.45f, 0f), 0.13f, 0.26f, Vector3.Zero, 5f, JointKind.Socket, Vector3.UnitY, 40f, -50f, 50f),
        new(PuppetBone.LeftUpperArm, PuppetBone.Chest, "LeftUpperArm", new(-0.25f, 1.26f, 0f), new(-0.25f, 1.4f, 0f), 0.06f, 0.32f, Vector3.Zero, 2f, JointKind.Socket, -Vector3.UnitY, 110f, -70f, 70f),
        new(PuppetBone.LeftLowerArm, PuppetBone.LeftUpperArm, "LeftLowerArm", new(-0.25f, 0.97f, 0f), new(-0.25f, 1.1f, 0f), 0.055f, 0.3f, Vector3.Zero, 1.5f, JointKind.Hinge, Vector3.UnitX, 0f, -140f, 5f),
        new(PuppetBone.RightUpperArm, PuppetBone.Chest, "RightUpperArm", new(0.25f, 1.26f, 0f), new(0.25f, 1.4f, 0f), 0.06f, 0.32f, Vector3.Zero, 2f, JointKind.Socket, -Vector3.UnitY, 110f, -70f, 70f),
        new(PuppetBone.RightLowerArm, PuppetBone.RightUpperArm, "RightLowerArm", new(0.25f, 0.97f, 0f), new(0.25f, 1.1f, 0f), 0.055f, 0.3f, Vector3.Zero, 1.5f, JointKind.Hinge, Vector3.UnitX, 0f, -140f, 5f),
        new(PuppetBone.LeftUpperLeg, PuppetBone.Pelvis, "LeftUpperLeg", new(-0.1f, 0.68f, 0f), new(-0.1f, 0.88f, 0f), 0.08f, 0.42f, Vector3.Zero, 7f, JointKind.Socket, Vector3.Normalize(new(0f, -1f, 0.45f)), 80f, -30f, 30f),
        new(PuppetBone.LeftLowerLeg, PuppetBone.LeftUpperLeg, "LeftLowerLeg", new(-0.1f, 0.255f, 0f), new(-0.1f, 0.47f, 0f), 0.07f, 0.45f, Vector3.Zero, 4f, JointKind.Hinge, Vector3.UnitX, 0f, -5f, 140f),
        new(PuppetBone.RightUpperLeg, PuppetBone.Pelvis, "RightUpperLeg", new(0.1f, 0.68f, 0f), new(0.1f, 0.88f, 0f), 0.08f, 0.42f, Vector3.Zero, 7f, JointKind.Socket, Vector3.Normalize(new(0f, -1f, 0.45f)), 80f, -30f, 30f),
        new(PuppetBone.RightLowerLeg, PuppetBone.RightUpperLeg, "RightLowerLeg", new(0.1f, 0.255f, 0f), new(0.1f, 0.47f, 0f), 0.07f, 0.45f, Vector3.Zero, 4f, JointKind.Hinge, Vector3.UnitX, 0f, -5f, 140f),
    ];

    /// <summary>
    /// Sizes the body, impulse and pose arrays, so they follow the number of rows.
    /// </summary>
    public static int Count => Bones.Length;
}
