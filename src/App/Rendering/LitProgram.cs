using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>The lit shader in one variant (one part a call, or the frame's merged parts) with its material and uniforms.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int emissiveLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private Material material;
    private float currentEmissive = float.NaN;

    public LitProgram(string vertex, string fragment, string what)
    {
        var shader = ShaderSources.Compile(vertex, fragment, what);
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        emissiveLoc = Raylib.GetShaderLocation(shader, "emissive");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    public void SetFrame(in FrameView view, in SceneLook look)
    {
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, lightDirectionLoc, look.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, look.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, look.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, look.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, look.Fog, ShaderUniformDataType.Vec3);
        currentEmissive = float.NaN;
    }

    public unsafe void SetSurface(Raylib_cs.Color color, float emissive)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (emissive != currentEmissive)
        {
            currentEmissive = emissive;
            Raylib.SetShaderValue(material.Shader, emissiveLoc, emissive, ShaderUniformDataType.Float);
        }
    }

    public void Draw(Mesh mesh, in Matrix4x4 transposed) => Raylib.DrawMesh(mesh, material, transposed);

    /// <summary>Also unloads the shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(material);
}
