/*
 * Assembles a runner's visible body from primitive meshes and wires it to the component that
 * animates it. Build makes a "Body" node under the given root, hangs torso, hips and head on it
 * through Part, and gets each arm and leg from Limb. Limb returns the transform of an empty joint
 * rather than of a mesh, and Build hands those four joints and the body node to a RunnerAnimator
 * on the root.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>
/// The low-poly body of a runner, built under a visual root apart from the physics capsule: hips at 0.85,
/// head at about 1.6, limbs hung from pivots so the animator can swing them.
/// </summary>
internal static class RunnerBody
{
    public static RunnerAnimator Build(Runtime runtime, SceneObject root, RunnerLook look)
    {
        var body = new SceneObject(runtime, "Body", root);
        Part(runtime, body, "Torso", MeshShape.Capsule, new Vector3(0f, 1.17f, 0f), new Vector3(0.44f, 0.3f, 0.32f), look.Shirt);
        Part(runtime, body, "Hips", MeshShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.12f, 0.3f), look.Shorts);
        var head = Part(runtime, body, "Head", MeshShape.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.4f), look.Skin);
        // The eyes are children of the head, so its 0.4 scale applies to them too: 0.42 forward
        // here comes out as about 0.17 from the head's centre.
        Part(runtime, head, "LeftEye", MeshShape.Sphere, new Vector3(-0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), Palette.Eyes);
        Part(runtime, head, "RightEye", MeshShape.Sphere, new Vector3(0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), Palette.Eyes);

        var leftLeg = Limb(runtime, body, "LeftLeg", new Vector3(-0.12f, 0.86f, 0f), 0.8f, 0.2f, look.Shorts, look.Shoes);
        var rightLeg = Limb(runtime, body, "RightLeg", new Vector3(0.12f, 0.86f, 0f), 0.8f, 0.2f, look.Shorts, look.Shoes);
        var leftArm = Limb(runtime, body, "LeftArm", new Vector3(-0.29f, 1.36f, 0f), 0.58f, 0.14f, look.Shirt, look.Skin);
        var rightArm = Limb(runtime, body, "RightArm", new Vector3(0.29f, 1.36f, 0f), 0.58f, 0.14f, look.Shirt, look.Skin);

        var animator = root.AddComponent<RunnerAnimator>();
        animator.Body = body.Transform;
        animator.LeftLeg = leftLeg;
        animator.RightLeg = rightLeg;
        animator.LeftArm = leftArm;
        animator.RightArm = rightArm;
        return animator;
    }

    private static Transform Limb(Runtime runtime, SceneObject body, string name, Vector3 pivot, float length, float thickness, Color upper, Color end)
    {
        // The joint has no mesh and no scale of its own, so turning it swings the whole limb about
        // its top end without distorting the parts below.
        var joint = new SceneObject(runtime, name, body);
        joint.Transform.LocalPosition = pivot;
        Part(runtime, joint, name + "Upper", MeshShape.Capsule, new Vector3(0f, -length * 0.45f, 0f), new Vector3(thickness, length * 0.45f, thickness), upper);
        // The end sits a full length below the pivot: for a leg, 0.86 - 0.8 puts the shoe's centre
        // 0.06 above the body's origin. Changing a pivot height or a length alone lifts the feet
        // or sinks them.
        Part(runtime, joint, name + "End", MeshShape.Sphere, new Vector3(0f, -length, 0.03f), new Vector3(thickness * 1.25f, thickness, thickness * 1.5f), end);
        return joint.Transform;
    }

    private static SceneObject Part(Runtime runtime, SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(runtime, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return part;
    }
}
