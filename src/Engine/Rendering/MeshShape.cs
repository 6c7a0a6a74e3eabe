namespace TetherRun.Engine.Rendering;

/// <summary>The unit primitives a <see cref="MeshRenderer"/> can draw, all centred on the object's origin.</summary>
public enum MeshShape
{
    /// <summary>1 x 1 x 1.</summary>
    Box,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Height 2, radius 0.5, along Y.</summary>
    Capsule,

    /// <summary>Height 1, radius 0.5, along Y.</summary>
    Cylinder,

    /// <summary>1 x 1 on XZ, facing up.</summary>
    Plane,

    /// <summary>Height 1 along Y, base radius 0.5, tip up.</summary>
    Cone,

    /// <summary>A 1 x 1 x 1 ramp rising towards +Z: full height at the far end, a sharp edge at the near end.</summary>
    Ramp,
}
