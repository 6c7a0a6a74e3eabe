using System.Numerics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// One body of the rig in the standing rest pose, in the root's frame (origin at the feet, +Z forward): its
/// shape, mass and the joint to its parent. Capsules lie along the bone's Y axis; a box has <see cref="Size"/>.
/// </summary>
internal sealed record BoneLayout(
    PuppetBone Bone,
    PuppetBone Parent,
    string Name,
    Vector3 Center,
    Vector3 Joint,
    float Radius,
    float Length,
    Vector3 Size,
    float Mass,
    JointKind Kind,
    Vector3 Axis,
    float Cone,
    float TwistMin,
    float TwistMax)
{
    public bool IsBox => Size != Vector3.Zero;
}
