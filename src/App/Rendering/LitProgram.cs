/*
 * Compiles a lighting shader into a raylib material and resends its light, fog, eye and emissive
 * uniforms only when they change. The constructor sets up both and needs a live GL context. Each
 * frame SetFrame comes first; then either SetSurface and Draw run for each mesh, or a merged draw
 * takes Material and issues its own calls. The remembered values hold true only while nothing else
 * writes these uniforms.
 */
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
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison reports a change and the first
    /// value is sent even when it is zero. The vectors below start the same way.
    /// </summary>
    private float currentEmissive = float.NaN;
    private Vector3 lightDirection = new(float.NaN);
    private Vector3 lightColor = new(float.NaN);
    private Vector3 ambient = new(float.NaN);
    private Vector3 viewPosition = new(float.NaN);
    private Vector3 fogColor = new(float.NaN);
    private Vector3 fogRange = new(float.NaN);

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

    /// <summary>Sends the frame's light, fog and eye; a program keeps its uniforms, so only values that changed go.</summary>
    public void SetFrame(in FrameView view, in SceneLook look)
    {
        Set(ref lightDirection, lightDirectionLoc, look.LightDirection);
        Set(ref lightColor, lightColorLoc, look.LightColor);
        Set(ref ambient, ambientLoc, look.Ambient);
        Set(ref viewPosition, viewPositionLoc, view.Position);
        Set(ref fogColor, fogColorLoc, look.FogColor);
        Set(ref fogRange, fogRangeLoc, look.Fog);
    }

    public unsafe void SetSurface(Raylib_cs.Color color, float emissive)
    {
        // Maps is a pointer, so this write also reaches copies already handed out through
        // Material. The colour needs no change check because raylib sends it with each DrawMesh.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (emissive != currentEmissive)
        {
            currentEmissive = emissive;
            Raylib.SetShaderValue(material.Shader, emissiveLoc, emissive, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// The caller transposes first: System.Numerics keeps the translation in the fourth row, raylib
    /// in the fourth column.
    /// </summary>
    public void Draw(Mesh mesh, in Matrix4x4 transposed) => Raylib.DrawMesh(mesh, material, transposed);

    private void Set(ref Vector3 sent, int location, Vector3 value)
    {
        if (value != sent)
        {
            sent = value;
            Raylib.SetShaderValue(material.Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Also unloads the shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(material);
}
