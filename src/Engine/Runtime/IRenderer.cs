namespace TetherRun.Engine;

/// <summary>Draws a frame: 3D scene, world-space text, screen interface, then the immediate-mode pass.</summary>
public interface IRenderer
{
    /// <summary>Draws the runtime's scenes; calls <see cref="Runtime.RunGuiPass"/> when the immediate-mode layer is due.</summary>
    void Render(Runtime runtime);
}
