namespace TetherRun.Engine.Physics;

/// <summary>Where a collider's shape lives in its world.</summary>
internal enum ColliderPlacement
{
    /// <summary>Not in any world: disabled, inactive or not yet enabled.</summary>
    Outside,

    /// <summary>Enabled, but its body is switched off, so the shape waits outside the simulation.</summary>
    Parked,

    /// <summary>A volume of its own that follows its transform.</summary>
    Static,

    /// <summary>One shape of its body's compound.</summary>
    Attached,
}
