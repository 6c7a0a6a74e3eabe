namespace TetherRun.Engine.Rendering;

/// <summary>
/// A debug overlay: while it is in <see cref="RenderRegistry.DebugDrawings"/> the renderer asks it for lines once
/// per frame, after the lit meshes. It only reads the state it shows.
/// </summary>
public interface IDebugDrawing
{
    void Draw(IDebugLines lines);
}
