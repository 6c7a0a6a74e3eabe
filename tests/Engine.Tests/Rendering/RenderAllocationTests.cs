/*
 * Measures the managed memory a playing scene allocates and requires it to be zero bytes. The test
 * builds a camera, lighting, fifty meshes, a label and three particle effects, runs warm-up
 * frames, then compares the allocation counter before and after a hundred more. AddEffect creates
 * the effects, and Frames moves the meshes, reads what a renderer would and steps the world.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class RenderAllocationTests
{
    [Fact]
    public void A_playing_scene_allocates_nothing_per_frame()
    {
        using var world = new TestWorld();
        var runtime = world.Runtime;
        var camera = new SceneObject(runtime, "Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject(runtime, "Lighting").AddComponent<SceneLighting>();
        var meshes = new MeshRenderer[50];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = new SceneObject(runtime, "Mesh").AddComponent<MeshRenderer>();
        }

        var label = new SceneObject(runtime, "Label").AddComponent<WorldText>();
        label.Text = "YOU";
        AddEffect(runtime, s => s.RatePerSecond = 80f);
        AddEffect(runtime, s =>
        {
            s.BurstCount = 60;
            s.Duration = 0.5f;
            s.Shape = ParticleShape.Sphere;
            s.GravityMultiplier = 1f;
        });
        AddEffect(runtime, s =>
        {
            s.RatePerSecond = 30f;
            s.Palette = [Color.Red, Color.Blue];
            s.Mesh = ParticleMesh.Flake;
            s.Spin = new FloatRange(-300f, 300f);
            s.Drag = 1f;
        });

        // Warm up until the pools are as full as they get and every lazy cache exists.
        Frames(world, meshes, camera, 120);
        // This counter covers only the calling thread and never falls when garbage is collected,
        // so the difference is what these frames allocated here. The assertion stays outside the
        // measured stretch because it may allocate itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(world, meshes, camera, 100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void AddEffect(Runtime runtime, Action<ParticleSystem> setup)
    {
        var system = new SceneObject(runtime, "Effect").AddComponent<ParticleSystem>();
        system.Lifetime = new FloatRange(0.5f, 1f);
        system.StartSpeed = new FloatRange(1f, 3f);
        // The callback runs last so that an effect can override the shared lifetime and speed.
        setup(system);
    }

    private static void Frames(TestWorld world, MeshRenderer[] meshes, Camera camera, int count)
    {
        for (var f = 0; f < count; f++)
        {
            // What a renderer reads each frame, with everything moving.
            for (var i = 0; i < meshes.Length; i++)
            {
                // The position depends on the frame, so the matrix read next belongs to a mesh
                // that has just moved. The results are discarded because only the cost of the
                // calls matters.
                meshes[i].Transform.Position = new Vector3(i, MathF.Sin(f * 0.1f), f * 0.01f);
                _ = meshes[i].DrawMatrix;
            }

            _ = Camera.Main!.WorldToScreen(meshes[0].Transform.Position);
            _ = camera.ScreenPointToRay(new Vector2(10f, 10f));
            world.Frames(1);
        }
    }
}
