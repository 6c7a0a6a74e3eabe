namespace TetherRun.Engine.Rendering;

/// <summary>Where particles are born and which way they fly off.</summary>
public enum ParticleShape
{
    /// <summary>On a disc of <see cref="ParticleSystem.ShapeRadius"/> across the direction, flying within <see cref="ParticleSystem.SpreadAngle"/> of it.</summary>
    Cone,

    /// <summary>Inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/>, flying within <see cref="ParticleSystem.SpreadAngle"/> of the direction.</summary>
    Box,
}
