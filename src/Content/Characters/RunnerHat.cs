/*
 * Assembles a hat as a small tree of primitive meshes: one main piece hung on the head, and
 * smaller pieces hung on that main piece. Build picks the recipe by number and returns the main
 * piece, so the caller holds one object for the whole hat. The smaller pieces are placed and sized
 * in the main piece's own scaled space, not the head's, so resizing a main piece also moves and
 * resizes what sits on it.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>The hats a runner can wear over its hair, built of the same primitives as the body.</summary>
internal static class RunnerHat
{
    public const int StyleCount = 5;

    /// <summary>Style 1 to <see cref="StyleCount"/> on <paramref name="head"/>, in <paramref name="color"/> trimmed with <paramref name="trim"/>.</summary>
    public static SceneObject Build(Runtime runtime, SceneObject head, int style, Color color, Color trim)
    {
        switch (style)
        {
            case 1:
                var cap = PuppetBody.Child(runtime, head, "HatCap", MeshShape.Sphere, new Vector3(0f, 0.3f, -0.02f), new Vector3(1.12f, 0.62f, 1.12f), color);
                PuppetBody.Child(runtime, cap, "HatPeak", MeshShape.Box, new Vector3(0f, 0.05f, 0.55f), new Vector3(0.8f, 0.08f, 0.55f), trim);
                return cap;
            case 2:
                var beanie = PuppetBody.Child(runtime, head, "HatBeanie", MeshShape.Sphere, new Vector3(0f, 0.28f, -0.03f), new Vector3(1.14f, 0.86f, 1.14f), color);
                PuppetBody.Child(runtime, beanie, "HatPompom", MeshShape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.4f, 0.3f), trim);
                return beanie;
            case 3:
                var brim = PuppetBody.Child(runtime, head, "HatTop", MeshShape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(1.35f, 0.05f, 1.35f), color);
                // The parent brim is only 0.05 high, so its children need large Y numbers: the
                // scale of 12 comes out as 0.6 head units and the offset of 6 as 0.3, which rests
                // the crown's base on the brim.
                PuppetBody.Child(runtime, brim, "HatCrown", MeshShape.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.6f, 12f, 0.6f), color);
                PuppetBody.Child(runtime, brim, "HatBand", MeshShape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.62f, 2.4f, 0.62f), trim);
                return brim;
            case 4:
                var cone = PuppetBody.Child(runtime, head, "HatParty", MeshShape.Cone, new Vector3(0f, 0.78f, 0f), new Vector3(0.55f, 0.75f, 0.55f), color);
                PuppetBody.Child(runtime, cone, "HatPartyTop", MeshShape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(0.45f), trim);
                return cone;
            // A number outside 1 to 4 lands here, so an out-of-range style gives the crown just as
            // 5 does.
            default:
                var crown = PuppetBody.Child(runtime, head, "HatCrown", MeshShape.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.8f, 0.25f, 0.8f), color);
                for (var i = 0; i < 5; i++)
                {
                    // Spaces the points 72 degrees apart, starting at the front; i = 1 gives x
                    // 0.38 and z 0.12.
                    var (sin, cos) = MathF.SinCos(i * MathF.Tau / 5f);
                    PuppetBody.Child(runtime, crown, "HatCrownPoint", MeshShape.Cone, new Vector3(sin * 0.4f, 0.9f, cos * 0.4f), new Vector3(0.25f, 0.9f, 0.25f), color);
                }

                PuppetBody.Child(runtime, crown, "HatCrownJewel", MeshShape.Sphere, new Vector3(0f, 0f, 0.5f), new Vector3(0.2f, 0.5f, 0.1f), trim);
                return crown;
        }
    }
}
