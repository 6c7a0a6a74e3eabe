using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Rendering.Geometry;

namespace TetherRun.App.Rendering;

/// <summary>Draws every enabled <see cref="MeshRenderer"/> with the lit shader: opaque ones first, then see-through ones.</summary>
internal sealed class MeshPass : IDisposable
{
    private static readonly MeshShape[] Shapes = Enum.GetValues<MeshShape>();

    private readonly Mesh[] meshes = new Mesh[Shapes.Length];
    private readonly float[] radii = new float[Shapes.Length];
    private MeshRenderer[] translucent = new MeshRenderer[32];
    private Material material;
    private Shader shader;
    private int lightDirectionLoc;
    private int lightColorLoc;
    private int ambientLoc;
    private int viewPositionLoc;
    private int emissiveLoc;
    private int fogColorLoc;
    private int fogRangeLoc;
    private float currentEmissive;
    private bool loaded;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnCount { get; private set; }

    public unsafe void Load()
    {
        shader = ShaderSources.Compile(ShaderSources.LitVertex, ShaderSources.LitFragment, "lighting");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        emissiveLoc = Raylib.GetShaderLocation(shader, "emissive");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        for (var i = 0; i < Shapes.Length; i++)
        {
            meshes[i] = Upload(PrimitiveMeshes.Create(Shapes[i]));
            radii[i] = PrimitiveMeshes.BoundingRadius(Shapes[i]);
        }

        loaded = true;
    }

    public void Draw(ComponentSet<MeshRenderer> renderers, in FrameView view, in SceneLook look)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, look.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, look.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, look.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPositionLoc, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, look.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, look.Fog, ShaderUniformDataType.Vec3);
        currentEmissive = -1f;
        SetEmissive(0f);

        var drawn = 0;
        var translucentCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var alpha = renderer.Color.A;
            if (alpha <= 0.004f)
            {
                continue;
            }

            if (alpha < 0.996f)
            {
                if (translucentCount == translucent.Length)
                {
                    Array.Resize(ref translucent, translucent.Length * 2);
                }

                translucent[translucentCount++] = renderer;
                continue;
            }

            drawn += DrawOne(renderer, in view) ? 1 : 0;
        }

        if (translucentCount > 0)
        {
            // Glass and ghosts read the depth of what is behind them without hiding each other.
            Rlgl.DisableDepthMask();
            for (var i = 0; i < translucentCount; i++)
            {
                drawn += DrawOne(translucent[i], in view) ? 1 : 0;
            }

            Rlgl.EnableDepthMask();
            Array.Clear(translucent, 0, translucentCount);
        }

        DrawnCount = drawn;
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }

        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        // Also unloads the shader.
        Raylib.UnloadMaterial(material);
        loaded = false;
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private unsafe bool DrawOne(MeshRenderer renderer, in FrameView view)
    {
        var matrix = renderer.DrawMatrix;
        var shape = (int)renderer.Shape;
        if ((uint)shape >= (uint)meshes.Length || !view.CanSee(matrix.Translation, radii[shape] * MaxScale(in matrix)))
        {
            return false;
        }

        SetEmissive(renderer.Emissive);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Color.ToRaylib();
        Raylib.DrawMesh(meshes[shape], material, Matrix4x4.Transpose(matrix));
        return true;
    }

    private void SetEmissive(float value)
    {
        if (value == currentEmissive)
        {
            return;
        }

        currentEmissive = value;
        Raylib.SetShaderValue(shader, emissiveLoc, value, ShaderUniformDataType.Float);
    }
}
