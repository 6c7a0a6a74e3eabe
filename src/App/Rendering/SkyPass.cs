using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>
/// Paints the sky gradient and the sun's glow from the camera's view rays, as a screen-filling quad at the far
/// plane: drawn after the opaque meshes, it shades only the pixels they left empty.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    // What the program holds; it keeps its uniforms, so only values that changed are sent.
    private readonly Vector3[] sent = new Vector3[8];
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
    private Vector2 sentResolution;
    private Vector2 sentTanHalf;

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
        Array.Fill(sent, new Vector3(float.NaN));
        sentResolution = new Vector2(float.NaN);
        sentTanHalf = new Vector2(float.NaN);
        loaded = true;
    }

    /// <param name="resolution">The size in pixels of the surface drawn on: the window, or the scene's smaller target.</param>
    public void Draw(in FrameView view, in SceneLook look, Vector2 resolution)
    {
        if (resolution != sentResolution)
        {
            sentResolution = resolution;
            Raylib.SetShaderValue(shader, resolutionLoc, resolution, ShaderUniformDataType.Vec2);
        }

        if (view.TanHalf != sentTanHalf)
        {
            sentTanHalf = view.TanHalf;
            Raylib.SetShaderValue(shader, tanHalfLoc, view.TanHalf, ShaderUniformDataType.Vec2);
        }

        Set(0, rightLoc, view.Right);
        Set(1, upLoc, view.Up);
        Set(2, forwardLoc, view.Forward);
        Set(3, zenithLoc, look.Zenith);
        Set(4, horizonLoc, look.Horizon);
        Set(5, groundLoc, look.Ground);
        Set(6, sunDirectionLoc, -look.LightDirection);
        Set(7, sunColorLoc, look.LightColor);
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

    private void Set(int slot, int location, Vector3 value)
    {
        if (value != sent[slot])
        {
            sent[slot] = value;
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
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
