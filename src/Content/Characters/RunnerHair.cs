using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>
/// Hair on a runner's head. Rivals carry the first four styles, all off until their hair manager picks one;
/// the player wears one style of the longer list, the one the wardrobe says.
/// </summary>
internal static class RunnerHair
{
    /// <summary>Styles 1 to this are the ones rivals draw from.</summary>
    public const int RivalStyles = 4;

    public const int StyleCount = 7;

    public static SceneObject[] Build(Runtime runtime, SceneObject head, Color color)
    {
        var variants = new SceneObject[RivalStyles];
        for (var i = 0; i < variants.Length; i++)
        {
            variants[i] = Style(runtime, head, i + 1, color);
            variants[i].SetActive(false);
        }

        return variants;
    }

    /// <summary>One style (1 to <see cref="StyleCount"/>) on <paramref name="head"/>, shown.</summary>
    public static SceneObject Style(Runtime runtime, SceneObject head, int style, Color color)
    {
        switch (style)
        {
            case 1:
                return PuppetBody.Child(runtime, head, "HairCap", MeshShape.Sphere, new Vector3(0f, 0.2f, -0.06f), new Vector3(1.08f, 0.75f, 1.08f), color);
            case 2:
                return PuppetBody.Child(runtime, head, "HairBun", MeshShape.Sphere, new Vector3(0f, 0.42f, -0.38f), new Vector3(0.5f), color);
            case 3:
                return PuppetBody.Child(runtime, head, "HairMohawk", MeshShape.Box, new Vector3(0f, 0.45f, -0.05f), new Vector3(0.18f, 0.4f, 0.9f), color);
            case 4:
                return PuppetBody.Child(runtime, head, "HairSpikes", MeshShape.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.85f, 0.6f, 0.85f), color);
            case 5:
                return PuppetBody.Child(runtime, head, "HairAfro", MeshShape.Sphere, new Vector3(0f, 0.3f, -0.1f), new Vector3(1.45f, 1.15f, 1.4f), color);
            case 6:
                var pony = PuppetBody.Child(runtime, head, "HairPonytail", MeshShape.Sphere, new Vector3(0f, 0.2f, -0.06f), new Vector3(1.08f, 0.75f, 1.08f), color);
                PuppetBody.Child(runtime, pony, "HairTail", MeshShape.Capsule, new Vector3(0f, -0.2f, -0.6f), new Vector3(0.28f, 0.6f, 0.28f), color);
                return pony;
            default:
                var cap = PuppetBody.Child(runtime, head, "HairLong", MeshShape.Sphere, new Vector3(0f, 0.2f, -0.06f), new Vector3(1.1f, 0.78f, 1.1f), color);
                PuppetBody.Child(runtime, cap, "HairBack", MeshShape.Box, new Vector3(0f, -0.55f, -0.32f), new Vector3(0.9f, 1.1f, 0.3f), color);
                return cap;
        }
    }
}
