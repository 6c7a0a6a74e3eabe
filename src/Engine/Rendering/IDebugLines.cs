using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>Where a debug overlay draws: world-space line segments over the 3D scene.</summary>
public interface IDebugLines
{
    void Line(Vector3 from, Vector3 to, Color color);
}
