using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;
using EngineColor = TetherRun.Engine.Rendering.Color;

namespace TetherRun.App.Rendering;

/// <summary>Draws the registered debug overlays as raylib lines inside the 3D pass.</summary>
internal sealed class DebugLinePass : IDebugLines
{
    public void Draw(IReadOnlyList<IDebugDrawing> drawings)
    {
        for (var i = 0; i < drawings.Count; i++)
        {
            drawings[i].Draw(this);
        }
    }

    public void Line(Vector3 from, Vector3 to, EngineColor color) => Raylib.DrawLine3D(from, to, color.ToRaylib());
}
