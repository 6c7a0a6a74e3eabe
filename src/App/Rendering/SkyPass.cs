using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>
/// Paints the sky gradient and the sun's glow from the camera's view rays, as a screen-filling quad at the far
/// plane: drawn after the opaque meshes, it shades only the pixels they left empty.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private Shader shader;
    private int resolutionLoc;
    private int rightLoc;
    private int upLoc;
    private int forwardLoc;
    private int tanHalfLoc;
    private int zenithLoc;
    private int horizonLoc;
    private int groundLoc;
    private int sunDirectionLoc;
    private int sunColorLoc;
    private bool loaded;

    public void Load()
    {
        shader = ShaderSources.Compile(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        resolutionLoc = Raylib.GetShaderLocation(shader, "resolution");
        rightLoc = Raylib.GetShaderLocation(shader, "cameraRight");
        upLoc = Raylib.GetShaderLocation(shader, "cameraUp");
        forwardLoc = Raylib.GetShaderLocation(shader, "cameraForward");
        tanHalfLoc = Raylib.GetShaderLocation(shader, "tanHalf");
        zenithLoc = Raylib.GetShaderLocation(shader, "zenith");
        horizonLoc = Raylib.GetShaderLocation(shader, "horizon");
        groundLoc = Raylib.GetShaderLocation(shader, "ground");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        loaded = true;
    }

    /// <param name="resolution">The size in pixels of the surface drawn on: the window, or the scene's smaller target.</param>
    public void Draw(in FrameView view, in SceneLook look, Vector2 resolution)
    {
        Raylib.SetShaderValue(shader, resolutionLoc, resolution, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, rightLoc, view.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, upLoc, view.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, forwardLoc, view.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalfLoc, view.TanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, zenithLoc, look.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizonLoc, look.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundLoc, look.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunDirectionLoc, -look.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, look.LightColor, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (loaded)
        {
            // raylib skips its own plain shader here, so a failed compile is safe to unload.
            Raylib.UnloadShader(shader);
            loaded = false;
        }
    }
}
