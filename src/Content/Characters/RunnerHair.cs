/*
 * Builds four alternative hair shapes in one colour as children of a runner's head and returns
 * them as an array for a hair manager to hold. The objects are created once per runner, so
 * choosing a style means switching one on, not building it.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>The hair variants every runner carries on its head, all off until its hair manager picks one.</summary>
internal static class RunnerHair
{
    public static SceneObject[] Build(Runtime runtime, SceneObject head, Color color)
    {
        SceneObject[] variants =
        [
            PuppetBody.Child(runtime, head, "HairCap", MeshShape.Sphere, new Vector3(0f, 0.2f, -0.06f), new Vector3(1.08f, 0.75f, 1.08f), color),
            PuppetBody.Child(runtime, head, "HairBun", MeshShape.Sphere, new Vector3(0f, 0.42f, -0.38f), new Vector3(0.5f), color),
            PuppetBody.Child(runtime, head, "HairMohawk", MeshShape.Box, new Vector3(0f, 0.45f, -0.05f), new Vector3(0.18f, 0.4f, 0.9f), color),
            PuppetBody.Child(runtime, head, "HairSpikes", MeshShape.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.85f, 0.6f, 0.85f), color),
        ];
        // A variant left active here would show together with whichever one is picked later.
        foreach (var variant in variants)
        {
            variant.SetActive(false);
        }

        return variants;
    }
}
