/*
 * Builds the start of a level under one group: the painted line, the solid barrier, a hidden
 * look-alike of it and the particle emitters. The group also carries the components that act on
 * these parts, so the parts are made first and then handed over by reference.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Course;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>The start line, the barrier that holds the runners until the countdown ends, and the effects that greet the start.</summary>
internal static class StartBuilder
{
    private static readonly Color LineColor = Palette.White;

    public static void Build(Runtime runtime, SceneObject root, LevelStart start)
    {
        var group = MeshParts.Group(runtime, "Start", root);
        var line = MeshParts.Child(runtime, "Start Line", group, start.Position, MathEx.FromEulerDegrees(start.Rotation));
        // Centred at half its thickness so that the line rests on the track.
        MeshParts.Mesh(line, MeshShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(start.Width, 0.03f, 0.35f), LineColor);

        var barrier = MeshParts.Child(runtime, "Barrier", group, start.Barrier.Position, MathEx.FromEulerDegrees(start.Barrier.Rotation));
        MeshParts.Mesh(barrier, MeshShape.Box, Vector3.Zero, start.Barrier.Size, start.Barrier.Color);
        MeshParts.Box(barrier, Vector3.Zero, start.Barrier.Size);
        // Same place, size and colour as the barrier but without a collider, so it can be shown in
        // the barrier's stead without blocking runners. It stays inactive until then.
        var ghost = MeshParts.Child(runtime, "Barrier Drop", group, start.Barrier.Position, MathEx.FromEulerDegrees(start.Barrier.Rotation));
        MeshParts.Mesh(ghost, MeshShape.Box, Vector3.Zero, start.Barrier.Size, start.Barrier.Color);
        ghost.SetActive(false);
        var drop = group.AddComponent<BarrierDrop>();
        drop.Ghost = ghost;
        // The barrier's full height, which is enough to take the look-alike out of sight below
        // where it stood.
        drop.Depth = start.Barrier.Size.Y;

        // Without emitters this is an empty array, not null.
        var particles = new ParticleSystem[start.Emitters.Count];
        for (var i = 0; i < particles.Length; i++)
        {
            var emitter = start.Emitters[i];
            var effect = MeshParts.Child(runtime, $"{emitter.Kind} {i}", group, emitter.Position, MathEx.FromEulerDegrees(emitter.Rotation));
            particles[i] = effect.AddComponent<ParticleSystem>();
            StartEffects.Configure(particles[i], emitter.Kind);
        }

        var checkpoint = group.AddComponent<Level_Start_CheckPoint>();
        checkpoint._Barrier = barrier;
        checkpoint._Particles = particles;
    }
}
