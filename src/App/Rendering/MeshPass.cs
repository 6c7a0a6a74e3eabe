using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Rendering.Geometry;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> that the camera can see with the lit shader, in two steps:
/// the opaque ones nearest first, merged into a few meshes (<see cref="MergedParts"/>), then (after the sky)
/// the see-through ones farthest first, and last the opaque ones that stand in the camera's line of sight,
/// faded (see <see cref="SightFade"/>), one call each.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private static readonly MeshShape[] Shapes = Enum.GetValues<MeshShape>();

    private readonly Mesh[] meshes = new Mesh[Shapes.Length];
    private readonly float[] radii = new float[Shapes.Length];
    private readonly DrawList opaque = new();
    private readonly DrawList translucent = new();
    private readonly DrawList faded = new();
    private readonly float[] fadedOpacities = new float[SightFade.Capacity];
    private readonly SightFade fade = new();
    private MergedParts? merged;
    private LitProgram? single;
    private LitProgram? mergedProgram;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draw calls of the last frame's meshes; the opaque ones share a few.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Loads the shaders and parts; <paramref name="vertexLit"/> lights per vertex, for a renderer that shades pixels on the CPU.</summary>
    public void Load(bool vertexLit)
    {
        var fragment = vertexLit ? ShaderSources.VertexLitFragment : ShaderSources.LitFragment;
        single = new LitProgram(vertexLit ? ShaderSources.VertexLitVertex : ShaderSources.LitVertex, fragment, "lighting");
        mergedProgram = vertexLit
            ? new LitProgram(ShaderSources.VertexLitMergedVertex, fragment, "merged lighting")
            : new LitProgram(ShaderSources.LitMergedVertex, ShaderSources.LitMergedFragment, "merged lighting");
        var shapes = new MeshData[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            shapes[i] = PrimitiveMeshes.Create(Shapes[i]);
            meshes[i] = Upload(shapes[i]);
            radii[i] = PrimitiveMeshes.BoundingRadius(Shapes[i]);
        }

        merged = new MergedParts(shapes);

        fade.SetShapes(LocalBounds(min: true), LocalBounds(min: false));
    }

    /// <summary>
    /// Opaque meshes nearest first, so the depth test rejects hidden pixels before they are shaded, all of them
    /// placed into a few merged meshes. An opaque part between the camera and <paramref name="sight"/> is held
    /// back for <see cref="DrawTranslucent"/> to draw faded.
    /// </summary>
    public void DrawOpaque(ComponentSet<MeshRenderer> renderers, in FrameView view, in SceneLook look, Vector3? sight, float deltaTime)
    {
        single!.SetFrame(in view, in look);
        mergedProgram!.SetFrame(in view, in look);
        opaque.Clear();
        translucent.Clear();
        faded.Clear();
        fade.Begin(view.Position, sight, deltaTime);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var alpha = renderer.Color.A;
            if (alpha <= 0.004f || !Visible(renderer, in view, out var depth, out var radius))
            {
                continue;
            }

            if (alpha < 0.996f)
            {
                translucent.Add(renderer, depth);
                continue;
            }

            var opacity = fade.OpacityOf(renderer, renderer.DrawMatrix, radius);
            if (opacity < 0.996f && faded.Count < fadedOpacities.Length)
            {
                fadedOpacities[faded.Count] = opacity;
                faded.Add(renderer, depth);
            }
            else
            {
                opaque.Add(renderer, depth);
            }
        }

        fade.End();

        opaque.SortNearestFirst();
        merged!.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            var renderer = opaque[i];
            merged.Add((int)renderer.Shape, renderer.DrawMatrix, renderer.Color.ToRaylib(), renderer.Emissive);
        }

        merged.Draw(mergedProgram.Material);
        DrawnCount = opaque.Count;
        DrawCalls = merged.Calls;
    }

    /// <summary>
    /// See-through meshes farthest first, after the sky, so each blends over what is behind it; then the parts
    /// in the line of sight, which are nearer the camera than the runner they would hide.
    /// </summary>
    public void DrawTranslucent()
    {
        if (translucent.Count > 0 || faded.Count > 0)
        {
            // Glass and ghosts read the depth of what is behind them without hiding each other.
            Rlgl.DisableDepthMask();
            translucent.SortNearestFirst();
            for (var i = translucent.Count - 1; i >= 0; i--)
            {
                var renderer = translucent[i];
                single!.SetSurface(renderer.Color.ToRaylib(), renderer.Emissive);
                single.Draw(meshes[(int)renderer.Shape], Matrix4x4.Transpose(renderer.DrawMatrix));
            }

            for (var i = 0; i < faded.Count; i++)
            {
                var renderer = faded[i];
                var color = renderer.Color with { A = fadedOpacities[i] };
                single!.SetSurface(color.ToRaylib(), renderer.Emissive);
                single.Draw(meshes[(int)renderer.Shape], Matrix4x4.Transpose(renderer.DrawMatrix));
            }

            Rlgl.EnableDepthMask();
        }

        DrawnCount += translucent.Count + faded.Count;
        DrawCalls += translucent.Count + faded.Count;
        opaque.Clear();
        translucent.Clear();
        faded.Clear();
    }

    public void Dispose()
    {
        if (single is null)
        {
            return;
        }

        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        single.Dispose();
        mergedProgram?.Dispose();
        merged?.Dispose();
        single = null;
        mergedProgram = null;
        merged = null;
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

    private bool Visible(MeshRenderer renderer, in FrameView view, out float depth, out float radius)
    {
        var matrix = renderer.DrawMatrix;
        var shape = (int)renderer.Shape;
        depth = Vector3.Dot(matrix.Translation - view.Position, view.Forward);
        radius = (uint)shape < (uint)meshes.Length ? radii[shape] * MaxScale(in matrix) : 0f;
        return (uint)shape < (uint)meshes.Length && view.CanSee(matrix.Translation, radius);
    }

    /// <summary>The corner of each shape's local box, lowest or highest, indexed by shape.</summary>
    private static Vector3[] LocalBounds(bool min)
    {
        var bounds = new Vector3[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            var positions = PrimitiveMeshes.Create(Shapes[i]).Positions;
            var corner = positions[0];
            for (var v = 1; v < positions.Count; v++)
            {
                corner = min ? Vector3.Min(corner, positions[v]) : Vector3.Max(corner, positions[v]);
            }

            bounds[i] = corner;
        }

        return bounds;
    }
}
