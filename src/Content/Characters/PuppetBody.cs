/*
 * Builds a runner's visible body from simple capsules and spheres coloured by its look. Build
 * makes one part per puppet bone through Part, which places the mesh at the bone's rest centre and
 * hands it to the puppet to carry. Eyes and shoes go through Child instead: they are parented to a
 * finished part and follow it without a bone of their own. Both paths end in AddRenderer.
 */
using System.Numerics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>
/// The low-poly body of a runner drawn on its rig: every mesh hangs on one of the puppet's bodies, so the
/// runner looks animated while it stands and tumbles with the rig when it falls.
/// </summary>
internal static class PuppetBody
{
    /// <summary>Builds the meshes and returns the head, where hair and hats go; without a puppet they stand in the rest pose.</summary>
    public static SceneObject Build(Runtime runtime, SceneObject root, Puppet? puppet, RunnerLook look)
    {
        Part(runtime, root, puppet, PuppetBone.Pelvis, "Hips", MeshShape.Capsule, new Vector3(0.36f, 0.13f, 0.26f), look.Shorts);
        Part(runtime, root, puppet, PuppetBone.Chest, "Torso", MeshShape.Capsule, new Vector3(0.42f, 0.22f, 0.3f), look.Shirt);
        // Kept because the eyes hang on it and the caller gets it back; whatever is parented to it
        // inherits its 0.36 scale.
        var head = Part(runtime, root, puppet, PuppetBone.Head, "Head", MeshShape.Sphere, new Vector3(0.36f), look.Skin);
        // Offsets and sizes are fractions of the head's scale: 0.42 forward is 0.42 × 0.36, about
        // 0.15 m from its centre. Resizing the head moves and resizes the eyes with it.
        Child(runtime, head, "LeftEye", MeshShape.Sphere, new Vector3(-0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), Palette.Eyes);
        Child(runtime, head, "RightEye", MeshShape.Sphere, new Vector3(0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), Palette.Eyes);
        Part(runtime, root, puppet, PuppetBone.LeftUpperArm, "LeftUpperArmMesh", MeshShape.Capsule, new Vector3(0.13f, 0.17f, 0.13f), look.Shirt);
        Part(runtime, root, puppet, PuppetBone.RightUpperArm, "RightUpperArmMesh", MeshShape.Capsule, new Vector3(0.13f, 0.17f, 0.13f), look.Shirt);
        Part(runtime, root, puppet, PuppetBone.LeftLowerArm, "LeftLowerArmMesh", MeshShape.Capsule, new Vector3(0.11f, 0.16f, 0.11f), look.Skin);
        Part(runtime, root, puppet, PuppetBone.RightLowerArm, "RightLowerArmMesh", MeshShape.Capsule, new Vector3(0.11f, 0.16f, 0.11f), look.Skin);
        Part(runtime, root, puppet, PuppetBone.LeftUpperLeg, "LeftUpperLegMesh", MeshShape.Capsule, new Vector3(0.17f, 0.22f, 0.17f), look.Shorts);
        Part(runtime, root, puppet, PuppetBone.RightUpperLeg, "RightUpperLegMesh", MeshShape.Capsule, new Vector3(0.17f, 0.22f, 0.17f), look.Shorts);
        var leftShin = Part(runtime, root, puppet, PuppetBone.LeftLowerLeg, "LeftLowerLegMesh", MeshShape.Capsule, new Vector3(0.14f, 0.22f, 0.14f), look.Skin);
        var rightShin = Part(runtime, root, puppet, PuppetBone.RightLowerLeg, "RightLowerLegMesh", MeshShape.Capsule, new Vector3(0.14f, 0.22f, 0.14f), look.Skin);
        // The shin's scale is uneven, so the shoe's numbers undo and reshape it: 1.4 × 0.14, 0.5 ×
        // 0.22 and 2 × 0.14 give about 0.2 m wide, 0.11 m high and 0.28 m long. Changing the
        // shin's scale distorts the shoe.
        Child(runtime, leftShin, "LeftShoe", MeshShape.Sphere, new Vector3(0f, -0.8f, 0.35f), new Vector3(1.4f, 0.5f, 2f), look.Shoes);
        Child(runtime, rightShin, "RightShoe", MeshShape.Sphere, new Vector3(0f, -0.8f, 0.35f), new Vector3(1.4f, 0.5f, 2f), look.Shoes);
        return head;
    }

    private static SceneObject Part(Runtime runtime, SceneObject root, Puppet? puppet, PuppetBone bone, string name, MeshShape shape, Vector3 scale, Color color)
    {
        var part = new SceneObject(runtime, name, root);
        // Local to the root, so with no puppet to carry it the part simply stays here in the rest
        // pose.
        part.Transform.LocalPosition = Puppet.RestCenter(bone);
        part.Transform.LocalScale = scale;
        AddRenderer(part, shape, color);
        puppet?.Carry(part, bone);
        return part;
    }

    /// <summary>A mesh inside a part's scaled frame.</summary>
    internal static SceneObject Child(Runtime runtime, SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        // Parented to the part, not the root, so position and scale are multiplied by the part's
        // own scale.
        var child = new SceneObject(runtime, name, parent);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale;
        AddRenderer(child, shape, color);
        return child;
    }

    private static void AddRenderer(SceneObject target, MeshShape shape, Color color)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
