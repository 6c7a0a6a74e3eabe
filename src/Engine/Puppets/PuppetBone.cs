namespace TetherRun.Engine.Puppets;

/// <summary>The bodies of a puppet's rig; parents come before their children.</summary>
public enum PuppetBone
{
    Pelvis,
    Chest,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
