using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>One live particle, in world space. The simulation keeps <see cref="Size"/> and <see cref="Color"/> current.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Edge length in world units at the current age.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>The axis a cube or flake tumbles about; billboards turn in the screen plane.</summary>
    public Vector3 SpinAxis { get; internal set; }

    /// <summary>Current turn about <see cref="SpinAxis"/>, in radians.</summary>
    public float Angle { get; internal set; }

    internal float Spin { get; set; }

    internal float StartSize { get; set; }

    internal float EndSize { get; set; }

    internal Color Tint { get; set; }
}
